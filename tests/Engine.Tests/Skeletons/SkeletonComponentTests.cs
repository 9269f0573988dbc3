/*
 * Runs the skeleton components in a stepped engine loop and checks what one frame leaves behind in
 * bones, follower transforms, the render queue and the UI mesh. Each test makes its loop first,
 * then the objects, sets an animation where it needs one, steps, and only then reads results.
 * Their assets come from the shared chain fixture, so the expected numbers follow from its bone
 * offsets and attachment sizes, times the scale given to Asset.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Skeletons;

public class SkeletonComponentTests
{
    private const float Tol = 1e-3f;

    /// <summary>
    /// The same atlas goes to the reader and to the asset, so the attachments' regions and the
    /// asset's pages lead to the same textures. The textures are blank ones of the size each page
    /// declares.
    /// </summary>
    private static SkeletonDataAsset Asset(float scale = 1)
    {
        var atlas = SkeletonAtlas.Parse(SkeletonFixtures.AtlasText, p => new Texture(p.Width, p.Height, p.Name));
        return new SkeletonDataAsset(SkeletonFixtures.Read(SkeletonFixtures.Chain(), scale, atlas), atlas);
    }

    [Fact]
    public void UpdateLocal_RotationEdit_IsInTheWorldPoseOfTheSameFrame()
    {
        var loop = new EngineLoop();
        var anim = SkeletonAnimation.NewSkeletonAnimationGameObject(Asset());
        anim.AnimationState!.SetAnimation(0, "walk", true);
        float seenInWorld = float.NaN;
        // At 0.25 the walk has turned upper to 90 + 10 degrees. Setting 0 here overrides that
        // after the animation is applied but before world transforms are worked out, so hand lies
        // at 10 + 20 + 5 * 2 = 40.
        anim.UpdateLocal += a => a.Skeleton!.FindBone("upper")!.Rotation = 0;
        anim.UpdateWorld += a => seenInWorld = a.Skeleton!.FindBone("hand")!.WorldX;
        loop.Step(0.25f);
        Assert.Equal(40, seenInWorld, Tol); // upper along +x, as in the pose test
        Assert.Equal(0.25f, anim.AnimationState.GetCurrent(0)!.TrackTime, Tol);
    }

    [Fact]
    public void BoneFollowers_FromUtility_TrackTheirBonesThroughTheObjectTransform()
    {
        var loop = new EngineLoop();
        var anim = SkeletonAnimation.NewSkeletonAnimationGameObject(Asset());
        anim.Transform.Position = new Vector3(100, 50, 0);
        var utility = anim.GameObject.AddComponent<SkeletonUtility>();
        var followers = utility.SpawnFollowers();
        Assert.Equal(new[] { "root", "upper", "lower", "hand" }, followers.Select(f => f.Bone!.Name));
        anim.AnimationState!.SetAnimation(0, "pose_a", true); // lower pushed 10 further along upper (which points up)
        loop.Step(1f / 60);

        var hand = utility.FindFollower("hand")!;
        // Upper starts at x = 10 and points up. Lower sits 20 + 10 along it and hand another 5 *
        // 2, which gives (10, 40) in the skeleton and (110, 90) with the object's position added.
        Assert.Equal(110, hand.Transform.Position.X, Tol);
        Assert.Equal(90, hand.Transform.Position.Y, Tol);
        Assert.Equal(90, hand.Transform.EulerAngles.Z, 0.01f);
        Assert.Equal(new Vector3(110, 90, 0), anim.GetBoneWorldPosition(anim.Skeleton!.FindBone("hand")!), new Vec3Comparer(Tol));
        // Hand has no scale of its own; the 2 is inherited from lower.
        Assert.Equal(2, hand.Transform.LocalScale.X, Tol);

        // A follower elsewhere in the scene follows in world space, turned with the bone.
        var free = new GameObject("free").AddComponent<BoneFollower>();
        free.SkeletonAnimation = anim;
        Assert.True(free.SetBone("upper"));
        // An unknown name is reported by the return value, not by an exception.
        Assert.False(free.SetBone("tail"));
        free.SetBone(anim.Skeleton.FindBone("upper")!);
        anim.AnimationState.SetAnimation(0, "pose_b", true); // upper at 180
        loop.Step(1f / 60);
        Assert.Equal(110, free.Transform.Position.X, Tol);
        // Half a turn may be read back as 180 or -180, so only its size is compared.
        Assert.Equal(180, MathF.Abs(free.Transform.EulerAngles.Z), 0.01f);
    }

    [Fact]
    public void SkeletonRenderer_InFrontOfCamera_SubmitsTintedTrianglesWithItsSortingOrder()
    {
        var loop = new EngineLoop();
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 50;
        var anim = SkeletonAnimation.NewSkeletonAnimationGameObject(Asset(0.1f));
        anim.SortingOrder = 7;
        anim.Skeleton!.Color = new Color(1, 1, 1, 0.5f);
        anim.Transform.Position = new Vector3(3, 0, 0);
        loop.Step(1f / 60);

        var queue = RenderSystem.Current.Queue;
        var draws = queue.Draws.Where(d => ReferenceEquals(d.Source, anim.Renderer)).ToList();
        Assert.NotEmpty(draws);
        Assert.All(draws, d => Assert.Equal(7, d.SortingOrder));
        // Two quads of six indices each. The hitbox is only a bounding box and glow has no
        // attachment, so neither adds triangles.
        Assert.Equal(12, draws.Sum(d => d.IndexCount)); // body and hand quads; no hat without a skin
        // A draw points into the index list, and the index found there points into the vertices.
        var first = queue.Vertices[queue.Indices[draws[0].FirstIndex]];
        Assert.Equal(0.5f, first.Color.A, Tol);
        Assert.Equal(3 - 2, first.Position.X, Tol); // body's left edge: 40 units wide at 0.1, moved by 3
    }

    [Fact]
    public void SkeletonGraphic_OnCanvas_BuildsScaledMeshAndAnimatesInUnscaledTime()
    {
        var (loop, canvas) = UITestScene.Create();
        var go = new GameObject("figure", canvas.Transform);
        go.AddComponent<RectTransform>();
        var graphic = go.AddComponent<SkeletonGraphic>();
        graphic.Initialize(Asset(0.01f));
        graphic.UnscaledTime = true;
        graphic.AnimationState!.SetAnimation(0, "walk", true);
        // With time stopped, the track can only reach 0.25 by using unscaled time.
        loop.Context.Time.TimeScale = 0;
        loop.Step(0.25f);

        Assert.Equal(0.25f, graphic.AnimationState.GetCurrent(0)!.TrackTime, Tol);
        var mesh = graphic.GetMesh();
        // Four corners each for the body and hand quads.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(-20, mesh.Vertices[0].Position.X, Tol); // skeleton units * 0.01 * 100
        Assert.Same(graphic.SkeletonDataAsset!.Atlas!.Pages[0].Texture, graphic.MainTexture);
        Assert.False(graphic.RaycastTarget);

        graphic.Clear();
        Assert.False(graphic.Draws);
        Assert.Equal(0, graphic.GetMesh().VertexCount);
    }

    /// <summary>
    /// Closeness within a tolerance can't be matched by a real hash: two vectors that count as
    /// equal could hash differently. The constant hash keeps the comparer's two methods consistent.
    /// </summary>
    private sealed class Vec3Comparer(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
        public int GetHashCode(Vector3 v) => 0;
    }
}
