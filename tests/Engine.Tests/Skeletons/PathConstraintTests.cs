/*
 * Poses small skeletons whose bones are placed by a path constraint, and compares the result with
 * positions, headings and scales that can be worked out by hand. Build writes a skeleton as JSON
 * around a path and a constraint called "follow", reads it and poses it once, so a test can look
 * up bones b1, b2 and so on straight away. World values are worked out in UpdateWorldTransform, so
 * a test that applies an animation or moves a bone poses the skeleton again before reading them.
 * The weighted path test writes its own JSON because its path hangs on two bones.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

/// <summary>Path constraints along a straight line and a circle, where positions and directions are known by hand.</summary>
public class PathConstraintTests
{
    private const float Tol = 1e-3f;

    // A straight path from (0,0) to (100,0), handles a third of the way in: distance along it is x.
    private const string Line = """
        "type": "path", "vertexCount": 6, "lengths": [ 100 ],
        "vertices": [ -33.333333, 0, 0, 0, 33.333333, 0, 66.666667, 0, 100, 0, 133.333333, 0 ]
        """;

    // A circle of radius 100 about the origin in four curves, counter-clockwise from (100, 0).
    private const string Circle = """
        "type": "path", "closed": true, "vertexCount": 12, "lengths": [ 157.08, 314.16, 471.24, 628.32 ],
        "vertices": [
          100, -55.228475, 100, 0, 100, 55.228475,
          55.228475, 100, 0, 100, -55.228475, 100,
          -100, 55.228475, -100, 0, -100, -55.228475,
          -55.228475, -100, 0, -100, 55.228475, -100 ]
        """;

    /// <summary>
    /// The constraint and boneExtra texts are pasted after an existing property, so each must be
    /// empty or begin with a comma, while path is a bare list of properties. The bones are numbered
    /// from 1 and are all children of root at the origin, not a chain, so what spreads them out is
    /// the constraint alone.
    /// </summary>
    private static Skeleton Build(string path, string constraint, int boneCount = 3, string boneExtra = "", string animations = "{}")
    {
        var bones = string.Join(",\n", Enumerable.Range(1, boneCount).Select(i =>
            $"{{ \"name\": \"b{i}\", \"parent\": \"root\", \"length\": 20 {boneExtra} }}"));
        var names = string.Join(", ", Enumerable.Range(1, boneCount).Select(i => $"\"b{i}\""));
        // With two dollar signs only doubled braces insert a value, and the single braces stay as
        // JSON.
        var json = $$"""
        {
          "bones": [ { "name": "root" }, {{bones}} ],
          "slots": [ { "name": "track", "bone": "root", "attachment": "track" } ],
          "skins": [ { "name": "default", "attachments": { "track": { "track": { {{path}} } } } } ],
          "path": [ { "name": "follow", "bones": [ {{names}} ], "target": "track" {{constraint}} } ],
          "animations": {{animations}}
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        return s;
    }

    /// <summary>
    /// A position with no mode is a fraction of the path: 0.25 of 100 is 25. Spacing with no mode
    /// is added to the bone's length: 20 + 5 puts the bones at 10, 35 and 60. Percent spacing of
    /// 0.3 gives gaps of 30, and chainScale stretches a bone of length 20 to fill them, hence the
    /// scale 1.5. Distances of 120 and -50 lie off an open path, which carries on straight past its
    /// ends. A translate mix of 0.5 stops half-way between the setup place 0 and the path place 50,
    /// at 25.
    /// </summary>
    [Theory]
    [InlineData(", \"position\": 0.25, \"spacingMode\": \"fixed\", \"spacing\": 10", "25,0 35,0 45,0", 0, 1)]
    [InlineData(", \"positionMode\": \"fixed\", \"position\": 10, \"spacing\": 5", "10,0 35,0 60,0", 0, 1)]
    [InlineData(", \"positionMode\": \"fixed\", \"position\": 10, \"rotateMode\": \"chain\"", "10,0 30,0 50,0", 0, 1)]
    [InlineData(", \"spacingMode\": \"percent\", \"spacing\": 0.3, \"rotateMode\": \"chainScale\"", "0,0 30,0 60,0", 0, 1.5f)]
    [InlineData(", \"positionMode\": \"fixed\", \"position\": 120", "120,0 140,0 160,0", 0, 1)]
    [InlineData(", \"positionMode\": \"fixed\", \"position\": -50, \"spacingMode\": \"fixed\", \"spacing\": 20", "-50,0 -30,0 -10,0", 0, 1)]
    [InlineData(", \"position\": 0.5, \"rotation\": 90, \"spacingMode\": \"fixed\"", "50,0 50,0 50,0", 90, 1)]
    [InlineData(", \"position\": 0.5, \"translateMix\": 0.5, \"rotateMix\": 0, \"spacingMode\": \"fixed\"", "25,0 25,0 25,0", 0, 1)]
    public void Line_PlacesBonesAtKnownDistances(string constraint, string expected, float rotation, float scaleX)
    {
        var s = Build(Line, constraint);
        // Turns "25,0 35,0" into number pairs; pair i belongs to bone i + 1.
        var points = expected.Split(' ').Select(p => p.Split(',').Select(float.Parse).ToArray()).ToArray();
        for (int i = 0; i < points.Length; i++)
        {
            var b = s.FindBone($"b{i + 1}")!;
            Assert.Equal(points[i][0], b.WorldX, Tol);
            Assert.Equal(points[i][1], b.WorldY, Tol);
            // The difference is wrapped, not the two angles, so headings a whole turn apart count
            // as equal.
            Assert.Equal(0, Mathf.WrapAngle(b.WorldRotationX - rotation), Tol);
            Assert.Equal(scaleX, b.WorldScaleX, Tol);
        }
    }

    // On the circle, a point at fraction f of the way round sits at angle 360 f and heads 90 further on.
    // The curves are cubic approximations of the circle, so allow for their (tiny) error.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1.3f)]
    [InlineData(-0.25f)]
    public void Circle_Tangent_FollowsTheCircle(float fraction)
    {
        // The invariant culture keeps a decimal point in the JSON where the machine's own culture
        // would write a comma.
        var s = Build(Circle, $", \"position\": {fraction.ToString(System.Globalization.CultureInfo.InvariantCulture)}", boneCount: 1);
        var b = s.FindBone("b1")!;
        // Fractions outside 0 to 1 go round the closed path again: 1.3 is 468 degrees, the same
        // place as 108. Sine and cosine repeat in the same way, so the expected values need no
        // wrapping of their own.
        float angle = fraction * 2 * MathF.PI;
        Assert.Equal(100 * MathF.Cos(angle), b.WorldX, 0.3f);
        Assert.Equal(100 * MathF.Sin(angle), b.WorldY, 0.3f);
        Assert.Equal(0, Mathf.WrapAngle(b.WorldRotationX - (angle * Mathf.Rad2Deg + 90)), 0.3f);
    }

    [Fact]
    public void Circle_ChainWithLengthSpacing_KeepsBonesJoinedAlongChords()
    {
        // Bones of length 20 chained round the circle: each ends where the next starts, 20 apart in a straight line.
        var s = Build(Circle, ", \"rotateMode\": \"chain\"", boneCount: 3);
        // Stops one short of the last bone, since b3 has no next bone to meet.
        for (int i = 1; i < 3; i++)
        {
            var a = s.FindBone($"b{i}")!;
            var next = s.FindBone($"b{i + 1}")!;
            // The tip is at (20, 0) in the bone's own space. It meets the next bone only if this
            // bone is turned along the chord and the gap is 20 in a straight line, not 20 along
            // the arc.
            a.LocalToWorld(20, 0, out float tipX, out float tipY);
            Assert.Equal(next.WorldX, tipX, 0.05f);
            Assert.Equal(next.WorldY, tipY, 0.05f);
            // Joined bones could still drift off the path together, so the next bone must also lie
            // on the circle.
            Assert.Equal(100, MathF.Sqrt(next.WorldX * next.WorldX + next.WorldY * next.WorldY), 0.3f);
        }
    }

    [Fact]
    public void Timelines_PositionSpacingAndMix_AreKeyed_AndSetTheDuration()
    {
        // At time 1 the position is half-way to 1, the spacing half-way to 20, and the translate
        // mix a third of the way from 1 to 0, which leaves 2/3. The mix timeline ends last, at 3,
        // and so sets the duration.
        var anim = """
        { "slide": { "path": { "follow": {
            "position": [ { "time": 0, "position": 0 }, { "time": 2, "position": 1 } ],
            "spacing": [ { "time": 0, "spacing": 0 }, { "time": 2, "spacing": 20 } ],
            "mix": [ { "time": 0, "rotateMix": 1, "translateMix": 1 }, { "time": 3, "rotateMix": 1, "translateMix": 0 } ]
        } } } }
        """;
        var s = Build(Line, ", \"spacingMode\": \"fixed\"", boneCount: 2, animations: anim);
        var animation = s.Data.FindAnimation("slide")!;
        Assert.Equal(3, animation.Duration);
        animation.Apply(s, 0, 1, false, null);
        // Build posed the skeleton before the keys were applied, so it has to be posed again for
        // the bones to show them.
        s.UpdateWorldTransform();
        var c = s.FindPathConstraint("follow")!;
        Assert.Equal(0.5f, c.Position, Tol);
        Assert.Equal(10, c.Spacing, Tol);
        Assert.Equal(2f / 3, c.TranslateMix, Tol);
        // Path place 50 (then 60), pulled toward the setup place (0, 0) by the translate mix.
        Assert.Equal(50 * 2f / 3, s.FindBone("b1")!.WorldX, Tol);
        // The keyed spacing of 10 puts b2 at 60 on the path, and two thirds of that is 40.
        Assert.Equal(60 * 2f / 3, s.FindBone("b2")!.WorldX, Tol);
    }

    /// <summary>
    /// Each weighted vertex is a bone count, then a bone index, x, y and weight for each bone.
    /// Index 1 is "start" and 2 is "end". The second group has y = -50 to cancel the "end" bone's
    /// own y of 50, so the path starts out flat.
    /// </summary>
    [Fact]
    public void Update_WeightedPathFollowsItsBones()
    {
        // The path's two points hang on two bones; moving one bone bends where the constrained bone sits.
        var json = """
        {
          "bones": [ { "name": "root" }, { "name": "start", "parent": "root" }, { "name": "end", "parent": "root", "x": 100, "y": 50 }, { "name": "rider", "parent": "root" } ],
          "slots": [ { "name": "track", "bone": "root", "attachment": "track" } ],
          "skins": [ { "name": "default", "attachments": { "track": { "track": {
            "type": "path", "vertexCount": 6, "lengths": [ 100 ],
            "vertices": [ 1, 1, -33.333333, 0, 1, 1, 1, 0, 0, 1, 1, 1, 33.333333, 0, 1,
                          1, 2, -33.333333, -50, 1, 1, 2, 0, -50, 1, 1, 2, 33.333333, -50, 1 ]
          } } } } ],
          "path": [ { "name": "follow", "bones": [ "rider" ], "target": "track", "position": 0.5 } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        var rider = s.FindBone("rider")!;
        // Start (0,0), end (100,0) with straight-line handles: half-way is (50, 0).
        Assert.Equal(50, rider.WorldX, 0.01f);
        Assert.Equal(0, rider.WorldY, 0.01f);
        // Raises the last point and its handles by 100. The middle of the curve is then at y = (0
        // + 3 * 0 + 3 * 100 + 100) / 8 = 50.
        s.FindBone("end")!.Y = 150;
        s.UpdateWorldTransform();
        Assert.Equal(50, rider.WorldX, 0.01f);
        Assert.Equal(50, rider.WorldY, 0.01f);
        // The curve (0,0) (33.3,0) (66.7,100) (100,100) is symmetric about its middle, where it heads (100, 150).
        Assert.Equal(MathF.Atan(1.5f) * Mathf.Rad2Deg, rider.WorldRotationX, 0.01f);
    }
}
