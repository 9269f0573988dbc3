/*
 * Checks the order in which bones and constraints are updated, and that a constraint tied to a
 * skin works only while that skin is set. Build makes a skeleton where an IK constraint turns
 * "arm" and a transform constraint copies the arm's rotation, with the order of each given by the
 * test. UpdateWorldTransform then runs them, and the copied rotation tells which went first.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class ConstraintOrderTests
{
    private const float Tol = 1e-3f;

    // An IK turns "arm" (setup rotation 0) to point up at the target; a transform constraint copies the arm's
    // world rotation onto "copy". Whichever runs first decides what the copy sees.
    private static Skeleton Build(int ikOrder, int transformOrder)
    {
        var json = $$"""
        {
          "bones": [
            { "name": "root" },
            { "name": "arm", "parent": "root", "length": 10 },
            { "name": "hand", "parent": "arm", "x": 10 },
            { "name": "target", "parent": "root", "y": 10 },
            { "name": "copy", "parent": "root", "x": 50 },
            { "name": "copy_child", "parent": "copy", "x": 5 }
          ],
          "ik": [ { "name": "aim", "order": {{ikOrder}}, "bones": [ "arm" ], "target": "target" } ],
          "transform": [ { "name": "copy", "order": {{transformOrder}}, "bones": [ "copy" ], "target": "arm", "translateMix": 0, "scaleMix": 0, "shearMix": 0 } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        return s;
    }

    /// <summary>
    /// With the IK first the arm already points up, so the copy reads 90. With the copy first it
    /// reads the arm's setup rotation of 0, although the arm itself ends at 90 in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 90)]
    [InlineData(1, 0, 0)]
    [InlineData(5, 5, 90)] // equal orders: IK constraints come first
    public void UpdateWorldTransform_OrderAcrossKinds_DecidesWhatLaterConstraintsSee(int ikOrder, int transformOrder, float copyRotation)
    {
        var s = Build(ikOrder, transformOrder);
        Assert.Equal(90, s.FindBone("arm")!.WorldRotationX, Tol);
        // The arm's child is posed after the IK, from the turned arm.
        Assert.Equal(0, s.FindBone("hand")!.WorldX, Tol);
        Assert.Equal(10, s.FindBone("hand")!.WorldY, Tol);
        Assert.Equal(copyRotation, s.FindBone("copy")!.WorldRotationX, Tol);
        // And the copy's child follows the copy's final rotation.
        var child = s.FindBone("copy_child")!;
        // The child sits 5 along the copy, which is at x = 50: a rotation of 90 puts it at (50, 5)
        // and 0 puts it at (55, 0). A child posed before the constraint ran would miss the turn.
        Assert.Equal(50 + 5 * MathF.Cos(copyRotation * Mathf.Deg2Rad), child.WorldX, Tol);
        Assert.Equal(5 * MathF.Sin(copyRotation * Mathf.Deg2Rad), child.WorldY, Tol);
    }

    [Fact]
    public void UpdateOrder_EveryBoneOnceAndAfterItsParent()
    {
        var s = Build(1, 0);
        // The list mixes bones and constraints, so positions are compared in the whole list. Equal
        // counts together with no duplicates mean that no bone is missing or updated twice.
        var order = s.UpdateOrder.ToList();
        var bones = order.OfType<Bone>().ToList();
        Assert.Equal(s.Bones.Count, bones.Count);
        Assert.Equal(bones.Count, bones.Distinct().Count());
        foreach (var b in bones)
            if (b.Parent != null) Assert.True(order.IndexOf(b.Parent) < order.IndexOf(b));
        Assert.True(order.IndexOf(s.FindTransformConstraint("copy")!) < order.IndexOf(s.FindIkConstraint("aim")!));
    }

    [Fact]
    public void SkinRequiredConstraint_AppliesOnlyWithItsSkin()
    {
        var json = """
        {
          "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "length": 10 }, { "name": "target", "parent": "root", "y": 10 } ],
          "ik": [ { "name": "aim", "skin": true, "bones": [ "arm" ], "target": "target" } ],
          "skins": [ { "name": "default" }, { "name": "aiming", "ik": [ "aim" ] } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        Assert.Equal(0, s.FindBone("arm")!.WorldRotationX, Tol);
        // Setting the skin does not pose anything by itself here; the transforms are updated again
        // before the arm is read.
        s.SetSkin("aiming");
        s.UpdateWorldTransform();
        Assert.Equal(90, s.FindBone("arm")!.WorldRotationX, Tol);
    }
}
