/*
 * Checks the lifetime, placement and movement of 2D objects, and the turning of
 * SpineBoneRotationConstraint. Objects report their creation and destruction to Object2D.Host, so
 * Open makes an EngineLoop and installs a TestGame as host before an object is created.
 * Destruction is completed by stepping the loop, which is why tests step between destroying and
 * checking. The level test uses a GameWorld's game as host instead, and the constraint tests need
 * none.
 */
namespace Mondrels.Tests.Scenes;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Mondrels.Scenes;
using Mondrels.Tests.Games;

public class Object2DTests
{
    /// <summary>Stands in for the open game: keeps the objects' create and destroy notices.</summary>
    private sealed class TestGame : IObject2DHost
    {
        /// <summary>
        /// Keeps notices in order and with repeats, so comparing the whole list also catches a
        /// second destroy notice.
        /// </summary>
        public readonly List<string> Journal = new();
        public void OnObject2DCreate(Object2D obj) => Journal.Add("create " + obj.GetType().Name);
        public void OnObject2DDestroy(Object2D obj) => Journal.Add("destroy " + obj.GetType().Name);
    }

    /// <summary>A skeleton figure whose animation is over, without loading a skeleton.</summary>
    private sealed class FinishedSpine : SpineObject
    {
        public FinishedSpine() => m_gameObject = new GameObject("figure");
        public override bool IsAnimationFinished => true;
    }

    private static (EngineLoop Loop, TestGame Game) Open()
    {
        // The loop comes first: a new loop starts with no usable host, as the test without an open
        // game relies on.
        var loop = new EngineLoop();
        var game = new TestGame();
        Object2D.Host = game;
        return (loop, game);
    }

    /// <summary>
    /// The pivot is the fraction of the size that lies at the origin, so x runs from -px * w to (1
    /// - px) * w, and y likewise. Size 4 by 2 with pivot (0.5, 0) gives x from -2 to 2 and y from 0
    /// to 2. Vertices go bottom left, bottom right, top left, top right.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 0.5f, 0f, -2f, 0f, 2f, 0f, -2f, 2f, 2f, 2f)]
    [InlineData(1f, 1f, 0.5f, 0.5f, -0.5f, -0.5f, 0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2f, 3f, 0f, 1f, 0f, -3f, 2f, -3f, 0f, 0f, 2f, 0f)]
    public void QuadSizeAndPivot_Set_PlaceTheFourVertices(float w, float h, float px, float py,
        float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        Open();
        var quad = QuadObject.Create("q", "missing");
        quad.Pivot = new Vector2(px, py);
        quad.Size = new Vector2(w, h);
        var v = quad.Renderer!.Mesh.Vertices;
        Assert.Equal(new[] { new Vector3(x0, y0, 0), new Vector3(x1, y1, 0), new Vector3(x2, y2, 0), new Vector3(x3, y3, 0) }, v);
        Assert.Equal(new Vector2(0, 0), quad.Renderer.Mesh.UV[0]);
    }

    [Fact]
    public void Object2D_MadeWithoutAnOpenGame_FailsWithATypeError()
    {
        new EngineLoop();
        // The failure comes at creation, so an object without a host never gets into use.
        Assert.Throws<InvalidCastException>(() => QuadObject.Create("q", "t"));
    }

    [Fact]
    public void ObjectWithoutBody_VelocityOps_ReadZeroAndChangeNothing_PositionStillMoves()
    {
        var (_, game) = Open();
        var sprite = SpriteObject.Create("s", "missing");
        // Without a body there is nothing to hold a velocity, so these four writes are dropped
        // without an error.
        sprite.Velocity = new Vector2(3f, 4f);
        sprite.AddVelocity(new Vector2(1f, 1f));
        sprite.VelocityX = 5f;
        sprite.AddVelocityY(2f);
        Assert.Equal(Vector2.Zero, sprite.Velocity);
        Assert.Null(sprite.Rigidbody);

        sprite.Position = new Vector2(1f, 2f);
        sprite.AddPositionX(0.5f);
        // Position acts on the node directly and needs no body: 1 + 0.5 = 1.5.
        Assert.Equal(new Vector3(1.5f, 2f, 0f), sprite.GameObject!.Transform.Position);

        sprite.LocalScale = new Vector2(2f, 3f);
        // Setting a two-part scale leaves z at 0, not 1.
        Assert.Equal(new Vector3(2f, 3f, 0f), sprite.GameObject.Transform.LocalScale);
        Assert.Equal(new[] { "create SpriteObject" }, game.Journal);
    }

    [Fact]
    public void ObjectWithKinematicBody_Velocity_MovesItUnderScriptStepping()
    {
        Open();
        // With automatic simulation off, only the Simulate calls below move the body.
        Physics2D.AutoSimulation = false;
        var quad = QuadObject.Create("q", "missing");
        quad.AddRigidbody(RigidbodyType2D.Kinematic);
        quad.Position = new Vector2(1f, 0f);
        quad.Velocity = new Vector2(2f, 0f);
        quad.AddVelocityY(1f);
        Assert.Equal(new Vector2(2f, 1f), quad.Velocity);
        // 50 steps of 0.02 s make one second, so (1, 0) moving at (2, 1) ends at (3, 1).
        for (int i = 0; i < 50; i++)
            Physics2D.Simulate(0.02f);
        Assert.Equal(3f, quad.PositionX, 3);
        Assert.Equal(1f, quad.PositionY, 3);
        quad.Rotation = 30f;
        Assert.Equal(30f, quad.Rotation, 3);
    }

    [Theory]
    [InlineData(true, true, false, true)]    // destroy wins over hide
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    public void FinishedSpine_Update_DestroysBeforeHiding(bool destroy, bool hide, bool existsHidden, bool destroyed)
    {
        var (loop, game) = Open();
        var spine = new FinishedSpine { DestroyWhenAnimationFinished = destroy, HideWhenAnimationFinished = hide };
        var node = spine.GameObject!;
        spine.Update(0.02f);
        // Update only requests the destruction; the node counts as destroyed after this step.
        loop.Step(0.02f);
        Assert.Equal(destroyed, node.IsDestroyed);
        Assert.Equal(destroyed, game.Journal.Contains("destroy FinishedSpine"));
        Assert.Equal(existsHidden, !node.IsDestroyed && !node.ActiveSelf);
        // Holds in all three rows: a hidden figure and a destroyed one are both not visible.
        Assert.False(spine.Visible);
    }

    [Fact]
    public void QuadDestroy_ClearsNodeAndMaterial()
    {
        var (loop, game) = Open();
        var quad = QuadObject.Create("q", "missing");
        // Kept in a local because the quad drops its own reference, and the test must still see
        // that the material was destroyed.
        var material = quad.Material!;
        quad.Destroy();
        loop.Step(0.02f);
        Assert.Null(quad.GameObject);
        Assert.Null(quad.Material);
        Assert.True(material.IsDestroyed);
        Assert.False(quad.Visible);
        Assert.Equal(new[] { "create QuadObject", "destroy QuadObject" }, game.Journal);
    }

    /// <summary>A 2D object around a node it is given, as a pool hands them out.</summary>
    private sealed class Pooled : Object2D
    {
        public Pooled(GameObject node) => m_gameObject = node;
    }

    [Fact]
    public void LevelScene_LoadedAndUnloadedAgainAndAgain_ItsObjectsLeaveTheGamesListEachTime()
    {
        using var w = new GameWorld();
        var game = w.Game;
        // The game may already own objects, so the counts are compared with this baseline.
        int before = game.Objects2D.Count;
        var made = new List<Object2D>();
        // The builder runs on each load and fills the list, which is cleared before the next load.
        // It covers a plain object, a quad, a child under another node and a never-awoken pooled
        // one.
        SceneManager.RegisterBuildScene("Level", _ =>
        {
            var sprite = SpriteObject.Create("sprite", "missing");
            made.Add(sprite);
            made.Add(QuadObject.Create("quad", "missing"));
            var child = SpriteObject.Create("child", "missing");
            child.GameObject!.Transform.SetParent(sprite.GameObject!.Transform, false);
            made.Add(child);
            // Built inactive for a pool: never awoken before the level goes.
            made.Add(new Pooled(Prefabs.Build(() => new GameObject("pooled"), active: false)));
        });

        // Repeating the load makes leftover objects show up as a growing count.
        for (int level = 0; level < 3; level++)
        {
            made.Clear();
            var load = SceneManager.LoadSceneAsync("Level")!;
            while (!load.IsDone)
                w.Step();
            Assert.Equal(before + 4, game.Objects2D.Count);
            Assert.All(made, o => Assert.Same(load.Scene, o.GameObject!.Scene));

            var unload = SceneManager.UnloadSceneAsync("Level")!;
            while (!unload.IsDone)
                w.Step();
            // One more step after the unload reports done, before the objects must have left the
            // list.
            w.Step();
            Assert.Equal(before, game.Objects2D.Count);
            Assert.All(made, o => Assert.Equal((null, false), (o.GameObject, o.Visible)));
        }
    }

    [Theory]
    [InlineData("the object itself")]
    [InlineData("its node")]
    [InlineData("its node's parent")]
    [InlineData("the object, then its node")]
    public void Object_DestroyedByAnything_TheGameHearsOnce(string what)
    {
        var (loop, game) = Open();
        var parent = new GameObject("parent");
        var sprite = SpriteObject.Create("s", "missing");
        var node = sprite.GameObject!;
        node.Transform.SetParent(parent.Transform, false);
        sprite.AddRigidbody(RigidbodyType2D.Kinematic);

        switch (what)
        {
            case "the object itself": sprite.Destroy(); break;
            case "its node": EngineObject.Destroy(node); break;
            case "its node's parent": EngineObject.Destroy(parent); break;
            // Destroying both must still give a single notice, though the object is reached by two
            // routes.
            default: sprite.Destroy(); EngineObject.Destroy(node); break;
        }
        loop.Step(0.02f);
        // The second step would bring out a late duplicate notice.
        loop.Step(0.02f);

        Assert.Equal(new[] { "create SpriteObject", "destroy SpriteObject" }, game.Journal);
        Assert.True(node.IsDestroyed);
        Assert.Null(sprite.GameObject);
        Assert.Null(sprite.Rigidbody);
        // Reading the position after destruction gives zero instead of throwing.
        Assert.Equal(Vector2.Zero, sprite.Position);
    }

    [Fact]
    public void QuadNode_DestroyedWithItsParent_ReleasesTheQuadsMaterial()
    {
        var (loop, _) = Open();
        var parent = new GameObject("parent");
        var quad = QuadObject.Create("q", "missing");
        quad.GameObject!.Transform.SetParent(parent.Transform, false);
        var material = quad.Material!;

        // Only the parent is destroyed and the quad's own Destroy is never called, so the material
        // must be released by way of the node.
        EngineObject.Destroy(parent);
        loop.Step(0.02f);

        Assert.Null(quad.Material);
        Assert.True(material.IsDestroyed);
    }

    [Fact]
    public void BoneConstraint_TargetHundredDegreesAway_ReachedAfterTwoAndAHalfSecondsWithoutOvershoot()
    {
        new EngineLoop();
        var c = new GameObject("c").AddComponent<SpineBoneRotationConstraint>();
        c.MinRotation = -180f;
        c.MaxRotation = 180f;
        c.EnableRotationTarget = true;
        c.RotationTarget = 100f;
        float r = 0f, peak = 0f;
        int frames = 0;
        // The frame limit keeps a constraint that never arrives from looping for ever.
        while (r < 100f && frames < 1000)
        {
            r = c.Constrain(0f, 0.02f);
            peak = MathF.Max(peak, r);
            frames++;
        }
        // The turn is 40 degrees per second, or 0.8 per 0.02 s call, so 100 degrees take 125
        // calls; one either way allows for float rounding.
        Assert.InRange(frames, 124, 126);
        // Calls made after arrival show that the value stays on the target instead of swinging
        // past it.
        for (int i = 0; i < 20; i++)
            peak = MathF.Max(peak, c.Constrain(0f, 0.02f));
        Assert.Equal(100f, peak, 3);
        Assert.Equal(100f, c.CurrentRotationTarget, 3);

        c.RotationTarget = 150f;
        c.MaxRotation = 120f;
        // One call moves 0.8 on from 100. The target of 150 lies beyond the new maximum, so it is
        // cut to 120 and written back to RotationTarget.
        Assert.Equal(100.8f, c.Constrain(0f, 0.02f), 3);
        Assert.Equal(120f, c.RotationTarget);
    }

    /// <summary>
    /// Angles are measured from straight up, positive towards the left, so a point to the right
    /// gives -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]     // straight above
    [InlineData(-5f, 0f, 90f)]   // straight to the left
    [InlineData(5f, 0f, -90f)]
    public void BoneConstraint_TargetFromPoint_GivesDeltaPlusTheAngleFromUp(float x, float y, float angle)
    {
        Assert.Equal(angle, SpineBoneRotationConstraint.TargetFrom(new Vector2(1f, 1f), new Vector2(1f + x, 1f + y)), 3);
        // Whole turns are added or removed before the limits apply: -190 + 360 = 170, and 390 -
        // 360 = 30, which is just within its maximum.
        Assert.Equal(170f, SpineBoneRotationConstraint.ClampAngle(-190f, -180f, 180f), 3);
        Assert.Equal(30f, SpineBoneRotationConstraint.ClampAngle(390f, -180f, 30f), 3);
    }
}
