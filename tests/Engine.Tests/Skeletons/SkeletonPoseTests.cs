/*
 * Checks how local bone values, inherit modes, skins and attachments turn into a skeleton's world
 * pose. SkeletonFixtures.NewSkeleton returns a skeleton whose world transforms are already
 * computed, so a test can read matrices at once, but after it edits a local value or the
 * skeleton's own position or scale it must call UpdateWorldTransform again. Expected numbers come
 * from one chain: root, upper, lower, hand. The bounding box tests then carry polygon corners
 * through such bone matrices.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class SkeletonPoseTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// A and C hold the bone's x axis, B and D its y axis. A point (x, y) in the bone lands at (A *
    /// x + B * y + WorldX, C * x + D * y + WorldY).
    /// </summary>
    private static void AssertMatrix(Bone b, float a, float bb, float c, float d, float x, float y)
    {
        Assert.Equal(a, b.A, Tol);
        Assert.Equal(bb, b.B, Tol);
        Assert.Equal(c, b.C, Tol);
        Assert.Equal(d, b.D, Tol);
        Assert.Equal(x, b.WorldX, Tol);
        Assert.Equal(y, b.WorldY, Tol);
    }

    [Fact]
    public void UpdateWorldTransform_ChainWithRotationAndScale_MatchesHandComputedMatrices()
    {
        var s = SkeletonFixtures.NewSkeleton();
        AssertMatrix(s.FindBone("root")!, 1, 0, 0, 1, 0, 0);
        AssertMatrix(s.FindBone("upper")!, 0, -1, 1, 0, 10, 0);
        // Upper is turned 90, so lower's local x of 20 becomes world y 20, and its x scale of 2
        // lengthens the x axis to (0, 2).
        AssertMatrix(s.FindBone("lower")!, 0, -1, 2, 0, 10, 20);
        var hand = s.FindBone("hand")!;
        // The hand's local x of 5 is stretched by lower's scale: 20 + 2 * 5 = 30.
        AssertMatrix(hand, 0, -1, 2, 0, 10, 30);
        Assert.Equal(90, hand.WorldRotationX, Tol);
        Assert.Equal(2, hand.WorldScaleX, Tol);
    }

    // The hand's parent (lower) points its x axis up with length 2: what each mode keeps of that.
    [Theory]
    [InlineData("normal", 0, -1, 2, 0)]
    [InlineData("onlyTranslation", 1, 0, 0, 1)]
    [InlineData("noRotationOrReflection", 1, 0, 0, 2)]
    [InlineData("noScale", 0, -1, 1, 0)]
    [InlineData("noScaleOrReflection", 0, -1, 1, 0)]
    public void UpdateWorldTransform_InheritMode_HandMatrixAsComputedByHand(string mode, float a, float b, float c, float d)
    {
        var s = SkeletonFixtures.NewSkeleton(mode);
        // The position is the same for the listed modes: a mode changes which axes the hand takes
        // over, not where its parent puts it.
        AssertMatrix(s.FindBone("hand")!, a, b, c, d, 10, 30);
    }

    [Fact]
    public void UpdateWorldTransform_SkeletonFlippedAndMoved_MirrorsEveryBone()
    {
        var s = SkeletonFixtures.NewSkeleton("onlyTranslation");
        s.ScaleX = -1;
        s.X = 100;
        s.UpdateWorldTransform();
        // The flip negates A and B and maps world x to 100 - x, so 10 becomes 90, while C, D and y
        // stay as they were.
        AssertMatrix(s.FindBone("lower")!, 0, 1, 2, 0, 90, 20);
        // Only translation still takes the skeleton's own flip.
        AssertMatrix(s.FindBone("hand")!, -1, 0, 0, 1, 90, 30);
    }

    [Fact]
    public void LocalRotationEdit_BeforeWorldUpdate_MovesChildren()
    {
        var s = SkeletonFixtures.NewSkeleton();
        s.FindBone("upper")!.Rotation = 0;
        // Setting Rotation alone leaves the world values stale; this call carries the edit down
        // the chain.
        s.UpdateWorldTransform();
        // Upper now points along +x: lower sits 20 further right, hand 5 * 2 beyond it.
        Assert.Equal(30, s.FindBone("lower")!.WorldX, Tol);
        Assert.Equal(40, s.FindBone("hand")!.WorldX, Tol);
        Assert.Equal(0, s.FindBone("hand")!.WorldY, Tol);
    }

    [Fact]
    public void WorldToLocal_RoundTripsLocalToWorld()
    {
        var lower = SkeletonFixtures.NewSkeleton().FindBone("lower")!;
        // With lower's matrix (3, -4) goes to (10 + 4, 20 + 2 * 3) = (14, 26). Its determinant is
        // 2, so the inverse exists and WorldToLocal returns true.
        lower.LocalToWorld(3, -4, out var wx, out var wy);
        Assert.True(lower.WorldToLocal(wx, wy, out var lx, out var ly));
        Assert.Equal(3, lx, Tol);
        Assert.Equal(-4, ly, Tol);
    }

    [Fact]
    public void SetSkin_SwitchAndSetupPose_SlotsShowTheNewSkinsAttachments()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var hat = s.FindSlot("hat")!;
        Assert.Null(hat.Attachment); // no skin: the default skin has no hat
        Assert.Equal("open", s.FindSlot("hand")!.Attachment?.Name);

        Assert.True(s.SetSkin("red"));
        Assert.Equal(8, ((RegionAttachment)hat.Attachment!).Width);

        // Disturb the pose, then switch: the setup pose comes back from the new skin.
        s.SetAttachment("hand", "fist");
        hat.Color = Color.Red;
        Assert.True(s.SetSkin("blue"));
        // SetSkin swaps the hat by itself, before any setup pose call. The tint and the fist are
        // only undone by SetSlotsToSetupPose below.
        Assert.Equal(12, ((RegionAttachment)hat.Attachment!).Width);
        s.SetSlotsToSetupPose();
        Assert.Equal("open", s.FindSlot("hand")!.Attachment?.Name);
        Assert.Equal(Color.White, hat.Color);
        Assert.Equal(12, ((RegionAttachment)hat.Attachment!).Width);

        // An unknown skin name is refused and the current skin stays.
        Assert.False(s.SetSkin("green"));
        Assert.Equal("blue", s.Skin?.Name);
    }

    [Fact]
    public void SetAttachment_UnknownSlotOrAttachment_ReturnsFalseAndKeepsThePose()
    {
        var s = SkeletonFixtures.NewSkeleton();
        Assert.False(s.SetAttachment("nope", "open"));
        Assert.False(s.SetAttachment("hand", "nope"));
        Assert.Equal("open", s.FindSlot("hand")!.Attachment?.Name);
        // Null is a valid request to empty the slot, so it returns true where an unknown name
        // returns false.
        Assert.True(s.SetAttachment("hand", null));
        Assert.Null(s.FindSlot("hand")!.Attachment);
    }

    [Fact]
    public void BoundingBox_OnTransformedBone_GivesPolygonInSkeletonAndBoneSpace()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var slot = s.FindSlot("hitbox")!;
        var box = Assert.IsType<BoundingBoxAttachment>(slot.Attachment);

        var world = box.GetSkeletonPolygon(slot);
        // The box's local corners (0, 0), (10, 0), (10, 5), (0, 5) map to (10 - y, 20 + 2 * x), so
        // (10, 5) lands at (5, 40).
        float[][] expected = { new[] { 10f, 20f }, new[] { 10f, 40f }, new[] { 5f, 40f }, new[] { 5f, 20f } };
        Assert.Equal(4, world.Length);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i][0], world[i].X, Tol);
            Assert.Equal(expected[i][1], world[i].Y, Tol);
        }

        // Bone space leaves out the bone's own transform, so the corners come back as they were
        // authored.
        var local = box.GetBonePolygon(slot)!;
        Assert.Equal(new[] { 0f, 10f, 10f, 0f }, local.Select(p => MathF.Round(p.X, 3)));
        Assert.Equal(new[] { 0f, 0f, 5f, 5f }, local.Select(p => MathF.Round(p.Y, 3)));
    }

    [Fact]
    public void BoundingBox_Weighted_AveragesItsBones()
    {
        const string json = """
        { "bones": [ { "name": "root" }, { "name": "a", "parent": "root", "x": 10 }, { "name": "b", "parent": "root", "y": 10 } ],
          "slots": [ { "name": "box", "bone": "root", "attachment": "box" } ],
          "skins": [ { "name": "default", "attachments": { "box": { "box": { "type": "boundingbox", "vertexCount": 3,
             "vertices": [ 1, 1, 0, 0, 1,   2, 1, 0, 0, 0.5, 2, 0, 0, 0.5,   1, 2, 1, 1, 1 ] } } } } ] }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        var slot = s.FindSlot("box")!;
        // Each corner is the weighted sum of its offset placed by each bone. The second is 0.5 *
        // (10, 0) + 0.5 * (0, 10) = (5, 5).
        var poly = ((BoundingBoxAttachment)slot.Attachment!).GetSkeletonPolygon(slot);
        Assert.Equal(10, poly[0].X, Tol); Assert.Equal(0, poly[0].Y, Tol);   // all on a
        Assert.Equal(5, poly[1].X, Tol); Assert.Equal(5, poly[1].Y, Tol);    // halfway between a and b
        Assert.Equal(1, poly[2].X, Tol); Assert.Equal(11, poly[2].Y, Tol);   // b plus its offset
    }
}
