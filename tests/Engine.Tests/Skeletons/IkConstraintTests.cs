/*
 * Builds small skeletons from JSON with one IK constraint each and compares the solved world
 * rotations, scales and tip positions with values worked out by hand. Arm gives a two-bone chain
 * with lengths 3 and 4, and Pointer gives a single bone of length 2 under a rotatable parent. Both
 * read the data and call UpdateWorldTransform, which runs the solver, so the tests can read the
 * result straight away. The last tests cover IK timelines and the rejection of bad constraint
 * data.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

/// <summary>IK poses checked against the triangle the bones make, solved by hand (law of cosines).</summary>
public class IkConstraintTests
{
    private const float Tol = 1e-3f;

    // root -> upper (length 3) -> lower (at 3 along upper, length 4); a target bone under root.
    private static Skeleton Arm(float tx, float ty, string ik, string upperExtra = "", string lowerExtra = "")
    {
        var json = $$"""
        {
          "bones": [
            { "name": "root" },
            { "name": "upper", "parent": "root", "length": 3 {{upperExtra}} },
            { "name": "lower", "parent": "upper", "x": 3, "length": 4 {{lowerExtra}} },
            { "name": "target", "parent": "root", "x": {{tx}}, "y": {{ty}} }
          ],
          "ik": [ { "name": "arm", "bones": [ "upper", "lower" ], "target": "target" {{ik}} } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        return s;
    }

    /// <summary>
    /// The tip is the point one bone length along the bone's own x axis, so the bone's world scale
    /// and mirroring are included.
    /// </summary>
    private static (float X, float Y) Tip(Bone b) { b.LocalToWorld(b.Data.Length, 0, out float x, out float y); return (x, y); }

    // Hand-solved: the elbow angle from the law of cosines on sides 3, 4 and the target distance; the
    // upper bone is turned from the target direction by the angle at the shoulder.
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(0, 6, true)]
    [InlineData(-2, -3, false)]
    public void TwoBones_TargetInReach_AnglesFromLawOfCosines(float tx, float ty, bool bendPositive)
    {
        var s = Arm(tx, ty, $", \"bendPositive\": {(bendPositive ? "true" : "false")}");
        // For the target (5, 0) the shoulder angle is acos(18 / 30) = 53.13 and the elbow turns by
        // 90. A positive bend puts upper at -53.13 and lower at 36.87, so the tip is at (1.8 +
        // 3.2, -2.4 + 2.4) = (5, 0).
        float d = MathF.Sqrt(tx * tx + ty * ty), dir = bendPositive ? 1 : -1;
        float shoulder = MathF.Acos((9 + d * d - 16) / (2 * 3 * d)) * Mathf.Rad2Deg;
        float elbow = 180 - MathF.Acos((9 + 16 - d * d) / (2 * 3 * 4)) * Mathf.Rad2Deg;
        float expectedUpper = MathF.Atan2(ty, tx) * Mathf.Rad2Deg - dir * shoulder;

        var upper = s.FindBone("upper")!;
        var lower = s.FindBone("lower")!;
        // The difference is wrapped before comparing, so angles a full turn apart count as equal.
        Assert.Equal(0, Mathf.WrapAngle(upper.WorldRotationX - expectedUpper), Tol);
        Assert.Equal(0, Mathf.WrapAngle(lower.WorldRotationX - upper.WorldRotationX - dir * elbow), Tol);
        var (x, y) = Tip(lower);
        Assert.Equal(tx, x, Tol);
        Assert.Equal(ty, y, Tol);
        // The constraint works on world transforms: the local values stay as animated.
        Assert.Equal(0, upper.Rotation);
    }

    [Fact]
    public void TwoBones_HalfMix_TurnsHalfWayFromThePose()
    {
        var s = Arm(5, 0, ", \"mix\": 0.5");
        // The target is at distance 5, so the shoulder cosine is (9 + 25 - 16) / (2 * 3 * 5) = 18
        // / 30. Half the mix applies half of each turn: half the shoulder angle on upper, and 45
        // of the elbow's 90 on lower.
        float shoulder = MathF.Acos(18f / 30) * Mathf.Rad2Deg;
        Assert.Equal(-shoulder / 2, s.FindBone("upper")!.WorldRotationX, Tol);
        Assert.Equal(-shoulder / 2 + 45, s.FindBone("lower")!.WorldRotationX, Tol);
    }

    [Theory]
    // Out of reach: straight toward the target; with stretch the upper bone scales to reach it.
    [InlineData(0, 10, false, 1)]
    [InlineData(0, 10, true, 10f / 7)]
    [InlineData(-8, -6, true, 10f / 7)]
    public void TwoBones_TargetOutOfReach_StraightAndStretchedWhenAsked(float tx, float ty, bool stretch, float expectedScale)
    {
        var s = Arm(tx, ty, $", \"stretch\": {(stretch ? "true" : "false")}");
        var upper = s.FindBone("upper")!;
        var lower = s.FindBone("lower")!;
        float dir = MathF.Atan2(ty, tx) * Mathf.Rad2Deg;
        Assert.Equal(0, Mathf.WrapAngle(upper.WorldRotationX - dir), Tol);
        Assert.Equal(0, Mathf.WrapAngle(lower.WorldRotationX - dir), Tol);
        Assert.Equal(expectedScale, upper.WorldScaleX, Tol);
        var (x, y) = Tip(lower);
        // The straight arm is 3 + 4 = 7 long. Stretched by 10 / 7 its tip reaches the target at
        // distance 10; without stretch the tip stops at 7 on the line to the target.
        float reach = 7 * expectedScale, d = MathF.Sqrt(tx * tx + ty * ty);
        Assert.Equal(tx * reach / d, x, Tol);
        Assert.Equal(ty * reach / d, y, Tol);
    }

    // Softness 1: at full reach (7) the tip lags by the eased amount 7 - 1 + 1 - 1/4 = 6.75; at 8 (reach plus
    // softness) the arm is straight.
    [Theory]
    [InlineData(7, 6.75f)]
    [InlineData(8, 7)]
    [InlineData(5, 5)]
    public void TwoBones_Softness_EasesTheLastStretchOfReach(float distance, float expectedTipDistance)
    {
        // The expected values follow 6 + t - t * t / 4, where t is the distance beyond 6, the
        // reach less the softness. At 7 that gives 6.75 and at 8 it gives 7. A target at 5 lies
        // before the eased range, so the tip meets it exactly.
        var s = Arm(distance, 0, ", \"softness\": 1");
        var (x, y) = Tip(s.FindBone("lower")!);
        Assert.Equal(expectedTipDistance, MathF.Sqrt(x * x + y * y), Tol);
        Assert.Equal(0, MathF.Atan2(y, x), Tol);
    }

    // Scaled and mirrored parents: whatever the solver does inside, the tip has to land on the target, with
    // the elbow on the side the bend asks for as seen on screen.
    [Theory]
    [InlineData(", \"scaleY\": 2", 4, 3)]
    [InlineData(", \"scaleX\": 1.5, \"scaleY\": 0.5", 6, -2)]
    [InlineData(", \"scaleX\": -1, \"rotation\": 180", 4, 3)]
    [InlineData(", \"scaleX\": 2, \"scaleY\": 2", 9, 5)]
    public void TwoBones_ScaledOrMirroredParent_TipReachesTargetAndBendsAsAsked(string upperExtra, float tx, float ty)
    {
        foreach (bool bendPositive in new[] { true, false })
        {
            var s = Arm(tx, ty, $", \"bendPositive\": {(bendPositive ? "true" : "false")}", upperExtra);
            // The origin of lower is the elbow, so its world position gives the side of the
            // shoulder-to-target line on which the arm bends. With no scaling and the target at
            // (5, 0), a positive bend puts the elbow at (1.8, -2.4), and the cross product is 5 *
            // -2.4 = -12.
            var lower = s.FindBone("lower")!;
            var (x, y) = Tip(lower);
            Assert.Equal(tx, x, 2e-3f);
            Assert.Equal(ty, y, 2e-3f);
            // Positive bend: the elbow lies clockwise of the shoulder-to-target line.
            float cross = tx * (lower.WorldY) - ty * (lower.WorldX);
            Assert.True(bendPositive ? cross < 0 : cross > 0, $"elbow on the wrong side ({upperExtra}, bend {bendPositive})");
        }
    }

    /// <summary>
    /// The "base" bone lets a test turn the parent, so the solver has to allow for a parent
    /// rotation to reach the expected world angle.
    /// </summary>
    private static Skeleton Pointer(float tx, float ty, string ik, string parentRotation = "0")
    {
        var json = $$"""
        {
          "bones": [
            { "name": "root" },
            { "name": "base", "parent": "root", "rotation": {{parentRotation}} },
            { "name": "pointer", "parent": "base", "length": 2 },
            { "name": "target", "parent": "root", "x": {{tx}}, "y": {{ty}} }
          ],
          "ik": [ { "name": "aim", "bones": [ "pointer" ], "target": "target" {{ik}} } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        return s;
    }

    /// <summary>
    /// The scale is the target distance over the bone length of 2, applied only in the direction
    /// asked for: compress at distance 1 gives 0.5, stretch at distance 4 gives 2, and stretch at
    /// distance 1 leaves 1. Uniform gives y the same scale as x. Mix eases both results: in the
    /// last row the turn of 90 becomes 45, and the scale goes halfway from 1 to 0.5, which is 0.75.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "", "0", 45, 1, 1)]
    [InlineData(-1, 0, "", "90", 180, 1, 1)]
    [InlineData(0, -3, ", \"mix\": 0.5", "0", -45, 1, 1)]
    [InlineData(1, 0, ", \"compress\": true", "0", 0, 0.5f, 1)]
    [InlineData(1, 0, ", \"stretch\": true", "0", 0, 1, 1)]
    [InlineData(4, 0, ", \"stretch\": true", "0", 0, 2, 1)]
    [InlineData(0, 4, ", \"stretch\": true, \"uniform\": true", "30", 90, 2, 2)]
    [InlineData(0, 1, ", \"compress\": true, \"stretch\": true, \"mix\": 0.5", "0", 45, 0.75f, 1)]
    public void OneBone_PointsAtTarget_CompressStretchUniformAsAsked(float tx, float ty, string ik, string parentRotation,
        float expectedRotation, float expectedScaleX, float expectedScaleY)
    {
        var bone = Pointer(tx, ty, ik, parentRotation).FindBone("pointer")!;
        Assert.Equal(0, Mathf.WrapAngle(bone.WorldRotationX - expectedRotation), Tol);
        Assert.Equal(expectedScaleX, bone.WorldScaleX, Tol);
        Assert.Equal(expectedScaleY, bone.WorldScaleY, Tol);
    }

    [Fact]
    public void Timeline_KeysMixAndBend_AndAnimationLastsToTheLastConstraintKey()
    {
        var json = """
        {
          "bones": [
            { "name": "root" },
            { "name": "upper", "parent": "root", "length": 3 },
            { "name": "lower", "parent": "upper", "x": 3, "length": 4 },
            { "name": "target", "parent": "root", "x": 5 }
          ],
          "ik": [ { "name": "arm", "bones": [ "upper", "lower" ], "target": "target", "mix": 0 } ],
          "animations": {
            "reach": {
              "bones": { "target": { "translate": [ { "time": 0 }, { "time": 0.5 } ] } },
              "ik": { "arm": [
                { "time": 0, "mix": 0 },
                { "time": 1, "mix": 1 },
                { "time": 1.5, "mix": 1, "bendPositive": false }
              ] }
            }
          }
        }
        """;
        var data = SkeletonFixtures.Read(json);
        var anim = data.FindAnimation("reach")!;
        // The bone keys end at 0.5, so the duration has to come from the last IK key.
        Assert.Equal(1.5f, anim.Duration);

        var s = new Skeleton(data);
        float shoulder = MathF.Acos(18f / 30) * Mathf.Rad2Deg;
        // Mix runs evenly from 0 to 1 over the first second, so at 0.5 half the shoulder angle is
        // applied. The key at 1.5 flips the bend, which changes the sign of the angle but not its
        // size.
        foreach (var (time, expected) in new[] { (0f, 0f), (0.5f, -shoulder / 2), (1f, -shoulder), (1.5f, shoulder) })
        {
            // Apply only sets the constraint's mix and bend; the bones turn when
            // UpdateWorldTransform solves with them.
            anim.Apply(s, 0, time, false, null);
            s.UpdateWorldTransform();
            Assert.Equal(expected, s.FindBone("upper")!.WorldRotationX, Tol);
        }
        // The reset must undo what the last key left, a mix of 1 and a negative bend, and go back
        // to the constraint's own setup values.
        s.SetToSetupPose();
        Assert.Equal(0, s.FindIkConstraint("arm")!.Mix);
        Assert.Equal(1, s.FindIkConstraint("arm")!.BendDirection);
    }

    /// <summary>
    /// The rows are two bones that are siblings instead of parent and child, the second also being
    /// the target; a target name that matches no bone; and an empty bone list. Reading itself must
    /// fail, before a skeleton is built.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"a\", \"bones\": [ \"upper\", \"target\" ], \"target\": \"target\" }")]
    [InlineData("{ \"name\": \"a\", \"bones\": [ \"upper\" ], \"target\": \"nowhere\" }")]
    [InlineData("{ \"name\": \"a\", \"bones\": [], \"target\": \"target\" }")]
    public void Read_BadIkConstraint_Throws(string ik)
    {
        var json = $$"""
        { "bones": [ { "name": "root" }, { "name": "upper", "parent": "root" }, { "name": "target", "parent": "root" } ], "ik": [ {{ik}} ] }
        """;
        Assert.Throws<SkeletonDataException>(() => SkeletonFixtures.Read(json));
    }
}
