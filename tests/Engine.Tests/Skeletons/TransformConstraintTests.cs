using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

/// <summary>Transform constraints in their four variants, against poses worked out by hand.</summary>
public class TransformConstraintTests
{
    private const float Tol = 1e-3f;

    // The target sits at (10, 0) turned 90 with x scale 3 (local values under a root turned 0); the bone sits
    // under a parent at (0, 5) turned 90 with its own local rotation 0 (so its world rotation is 90).
    private static Skeleton Build(string constraint)
    {
        var json = $$"""
        {
          "bones": [
            { "name": "root" },
            { "name": "target", "parent": "root", "x": 10, "rotation": 90, "scaleX": 3 },
            { "name": "holder", "parent": "root", "y": 5, "rotation": 90 },
            { "name": "bone", "parent": "holder" },
            { "name": "child", "parent": "bone", "x": 1 }
          ],
          "transform": [ { "name": "copy", "bones": [ "bone" ], "target": "target" {{constraint}} } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        return s;
    }

    [Theory]
    // World, absolute: at mix 0.5 half-way from (0,5) rotation 90 scale 1 toward (10,0) rotation 90 scale 3.
    [InlineData(", \"rotateMix\": 0.5, \"translateMix\": 0.5, \"scaleMix\": 0.5", 90, 5, 2.5f, 2)]
    // The offset is in the target's frame: 2 along its x axis, which points up with length 3.
    [InlineData(", \"translateMix\": 1, \"rotateMix\": 0, \"scaleMix\": 0, \"shearMix\": 0, \"x\": 2", 90, 10, 6, 1)]
    [InlineData(", \"rotation\": -30, \"translateMix\": 0, \"scaleMix\": 0", 60, 0, 5, 1)]
    [InlineData(", \"rotation\": -60, \"rotateMix\": 0.5, \"translateMix\": 0, \"scaleMix\": 0", 60, 0, 5, 1)]
    // World, relative: the target's rotation (90), position (10,0) and scale (3) are added on.
    [InlineData(", \"relative\": true, \"rotateMix\": 0.5, \"translateMix\": 0, \"scaleMix\": 0", 135, 0, 5, 1)]
    [InlineData(", \"relative\": true, \"rotateMix\": 0, \"translateMix\": 0.5, \"scaleMix\": 0.5", 90, 5, 5, 2)]
    // Local, absolute: the bone's local rotation 0 moves toward the target's 90, inside a parent turned 90.
    [InlineData(", \"local\": true, \"rotateMix\": 0.5, \"translateMix\": 0, \"scaleMix\": 0", 135, 0, 5, 1)]
    [InlineData(", \"local\": true, \"rotateMix\": 0, \"translateMix\": 0.5, \"scaleMix\": 0.5", 90, 0, 10, 2)]
    // Local, relative: the target's local rotation, position and scale factor added to the bone's.
    [InlineData(", \"local\": true, \"relative\": true, \"rotateMix\": 1, \"translateMix\": 0, \"scaleMix\": 0", 180, 0, 5, 1)]
    [InlineData(", \"local\": true, \"relative\": true, \"rotateMix\": 0, \"translateMix\": 1, \"scaleMix\": 1, \"scaleX\": 1", 90, 0, 15, 4)]
    public void Update_EachVariant_MatchesHandComputedPose(string constraint, float rotation, float x, float y, float scaleX)
    {
        var s = Build(constraint);
        var bone = s.FindBone("bone")!;
        Assert.Equal(0, Mathf.WrapAngle(bone.WorldRotationX - rotation), Tol);
        Assert.Equal(x, bone.WorldX, Tol);
        Assert.Equal(y, bone.WorldY, Tol);
        Assert.Equal(scaleX, bone.WorldScaleX, Tol);
        // The child is posed after the constraint, from the moved bone.
        bone.LocalToWorld(1, 0, out float cx, out float cy);
        var child = s.FindBone("child")!;
        Assert.Equal(cx, child.WorldX, Tol);
        Assert.Equal(cy, child.WorldY, Tol);
    }

    [Fact]
    public void Update_ShearMix_MovesTheAxesAngleTowardTheTargets()
    {
        // Target y axis sheared 30 from square; the bone is square: at mix 0.5 its y axis is 15 off.
        var json = """
        {
          "bones": [
            { "name": "root" },
            { "name": "target", "parent": "root", "shearY": 30 },
            { "name": "bone", "parent": "root" }
          ],
          "transform": [ { "name": "copy", "bones": [ "bone" ], "target": "target", "rotateMix": 0, "translateMix": 0, "scaleMix": 0, "shearMix": 0.5 } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        var bone = s.FindBone("bone")!;
        Assert.Equal(105, bone.WorldRotationY, Tol);
        Assert.Equal(0, bone.WorldRotationX, Tol);
    }

    [Fact]
    public void Timeline_KeysTheMixes_AndDurationCountsTheKeys()
    {
        var json = """
        {
          "bones": [ { "name": "root" }, { "name": "target", "parent": "root", "rotation": 80 }, { "name": "bone", "parent": "root" } ],
          "transform": [ { "name": "copy", "bones": [ "bone" ], "target": "target", "translateMix": 0, "scaleMix": 0, "shearMix": 0 } ],
          "animations": { "turn": { "transform": { "copy": [ { "time": 0, "rotateMix": 0, "translateMix": 0, "scaleMix": 0, "shearMix": 0 }, { "time": 2, "translateMix": 0, "scaleMix": 0, "shearMix": 0 } ] } } }
        }
        """;
        var data = SkeletonFixtures.Read(json);
        var anim = data.FindAnimation("turn")!;
        Assert.Equal(2, anim.Duration);
        var s = new Skeleton(data);
        anim.Apply(s, 0, 0.5f, false, null);
        s.UpdateWorldTransform();
        Assert.Equal(20, s.FindBone("bone")!.WorldRotationX, Tol);
        Assert.Equal(0.25f, s.FindTransformConstraint("copy")!.RotateMix, Tol);
    }
}
