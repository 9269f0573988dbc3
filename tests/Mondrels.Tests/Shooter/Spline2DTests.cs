/*
 * Pins down the behaviour of Spline2D: points by parameter, tangents, the length table, points by
 * share of the length, and when cached values are rebuilt. Expected values are worked out by hand
 * from small point sets, mostly with curvature 0.5, and Near compares points by distance. Tangents
 * are read after a call that evaluates the curve or its length, since the spline refreshes them on
 * use.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Skyrend;

public sealed class Spline2DTests
{
    private static Spline2D Open(params Vector2[] points) => new(points.ToList(), false, 0.5f, 8);

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Each row: points, closed, the parameter, and the point expected there.</summary>
    public static TheoryData<Vector2[], bool, float, Vector2> Points => new()
    {
        // Two points, tangents (1, 0) at both ends: the middle is the middle.
        { [new(-1, 0), new(1, 0)], false, 0.5f, new(0, 0) },
        { [new(-1, 0), new(1, 0)], false, 0f, new(-1, 0) },
        // Three points, two segments: t = 0.5 is the middle point, t = 1 the last.
        { [new(0, 0), new(2, 2), new(4, 0)], false, 0.5f, new(2, 2) },
        { [new(0, 0), new(2, 2), new(4, 0)], false, 1f, new(4, 0) },
        { [new(0, 0), new(2, 2), new(4, 0)], false, 1.5f, new(4, 0) },
        // Closed, three segments: t = 1 is the first point again, t = 1/3 the second.
        { [new(0, 0), new(2, 2), new(4, 0)], true, 1f, new(0, 0) },
        { [new(0, 0), new(2, 2), new(4, 0)], true, 1f / 3f, new(2, 2) },
        // Hermite inside a segment: tangents 0.5 x (next - prev); at f = 0.5 of the first segment.
        { [new(0, 0), new(2, 2), new(4, 0)], false, 0.25f, new(0.875f, 1.125f) },
        // One point: that point everywhere.
        { [new(3, -1)], false, 0.7f, new(3, -1) },
    };

    /// <summary>
    /// The Hermite row at t = 0.25 lies halfway along the first of two segments, with tangents (1,
    /// 1) and (2, 0): x = 1 + 0.125 - 0.25 = 0.875 and y = 1 + 0.125 = 1.125.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void Interpolate_Parameter_GivesThePointOfTheCurve(Vector2[] points, bool closed, float t, Vector2 expected) =>
        Near(expected, new Spline2D(points.ToList(), closed, 0.5f, 8).Interpolate(t));

    [Fact]
    public void Tangents_OpenAndClosedEnds_AreCurvatureTimesTheDifference()
    {
        var open = Open(new(0, 0), new(2, 2), new(4, 0));
        open.Interpolate(0.1f);
        // An open end uses its one neighbour: 0.5 x ((2, 2) - (0, 0)) = (1, 1).
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(2, 0), new Vector2(1, -1) }, open.Tangents);
        var closed = new Spline2D(new List<Vector2> { new(0, 0), new(2, 2), new(4, 0) }, true, 0.5f, 8);
        closed.Interpolate(0.1f);
        // Closed ends take their missing neighbour from the other end: the first tangent is 0.5 x
        // ((2, 2) - (4, 0)) = (-1, 1).
        Assert.Equal(new[] { new Vector2(-1, 1), new Vector2(2, 0), new Vector2(-1, -1) }, closed.Tangents);
    }

    [Fact]
    public void LengthTable_Line_HasSamplesTimesSegmentsEntriesEndingAtTheLength()
    {
        var line = Open(new(-1, 0), new(1, 0));
        Assert.Equal(2f, line.Length, 3);
        Assert.Equal(8, line.DistanceTable.Count);
        // A quarter of the length 2 is 0.5 from the start. The plain parameter 0.25 would give x =
        // -0.594, outside the tolerance, because speed varies along the segment.
        Near(new Vector2(-0.5f, 0), line.InterpolateDistanceT(0.25f), 0.02f);
        Near(new Vector2(1, 0), line.InterpolateDistanceT(1f));
        // An open curve stops at its last point when asked for more than its length.
        Near(new Vector2(1, 0), line.InterpolateDistanceT(1.7f));
    }

    [Fact]
    public void InterpolateDistanceT_ClosedPastItsLength_WrapsRound()
    {
        var ring = new Spline2D(new List<Vector2> { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) }, true, 0.5f, 16);
        Near(ring.InterpolateDistanceT(0.25f), ring.InterpolateDistanceT(1.25f), 1e-3f);
        Assert.Equal(0f, ring.DistanceToLinearT(0f));
    }

    [Fact]
    public void OnePoint_NoTangentsNorTable_LengthAndParameterZero()
    {
        var dot = Open(new Vector2(2, 2));
        Assert.Equal(0f, dot.Length);
        Assert.Equal(0f, dot.DistanceToLinearT(1f));
        Assert.Empty(dot.Tangents);
        Near(new Vector2(2, 2), dot.InterpolateDistanceT(0.5f));
    }

    [Fact]
    public void DirtyFlags_SamplesRebuildTheTableOnly_CurvatureAndPointsBoth()
    {
        var points = new List<Vector2> { new(0, 0), new(2, 2), new(4, 0) };
        var spline = new Spline2D(points, false, 0.5f, 4);
        float before = spline.Length;
        spline.LengthSamplesPerSegment = 32;
        Assert.NotEqual(before, spline.Length);
        // 32 samples for each of two segments make 64 entries.
        Assert.Equal(64, spline.DistanceTable.Count);
        // The list is the spline's own, but a change shows only after an operation that marks it.
        points[1] = new Vector2(2, 6);
        // The fresh spline gets a copy of the changed list and gives (0.875, 3.375), the value the
        // old one must reach only once marked.
        var fresh = new Spline2D(new List<Vector2>(points), false, 0.5f, 4).Interpolate(0.25f);
        Assert.NotEqual(fresh, spline.Interpolate(0.25f));
        // The value is the one already set, so the setter has to mark the spline even when nothing
        // differs; skipping equal values would break the next assert.
        spline.Curvature = 0.5f;
        Near(fresh, spline.Interpolate(0.25f));
        spline.AddPoint(new Vector2(6, 0));
        Assert.Equal(4, spline.Count);
        spline.Interpolate(0f);
        Assert.Equal(4, spline.Tangents.Count);
    }

    [Fact]
    public void InterpolateDistanceT_TimePowTwoAtHalfTime_CoversThreeQuartersOfTheLength()
    {
        var line = new Spline2D(new List<Vector2> { new(0, -4), new(0, 4) }, false, 0.5f, 64);
        // u = 1 - 0.25 = 0.75, and 0.75 of the length 8 is 6, which from y = -4 ends at y = 2.
        float u = 1f - MathF.Pow(0.5f, 2f);
        Near(new Vector2(0, 2), line.InterpolateDistanceT(u), 0.05f);
    }
}
