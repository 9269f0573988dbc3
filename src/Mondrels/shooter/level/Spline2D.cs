namespace Skyrend;

using System.Numerics;

/// <summary>
/// A cubic Hermite spline through a list of control points, tangents from the neighbouring points
/// times <see cref="Curvature"/>, with an arc-length table for moving along it at constant speed.
/// The global parameter t runs 0 .. 1 over the segments, each taking an equal share. Tangents and
/// the table are cached behind two dirty flags. A plain object with no engine dependency.
/// </summary>
public sealed class Spline2D
{
    /// <summary>An arc length reached at a global parameter.</summary>
    public readonly record struct DistanceToT(float distance, float t);

    private List<Vector2> points = new();
    private readonly List<Vector2> tangents = new();
    private bool closed;
    private float curvature = 0.5f;
    private int lengthSamplesPerSegment = 5;
    private readonly List<DistanceToT> distanceToTList = new();
    private bool tangentsDirty = true;
    private bool lenSampleDirty = true;

    public Spline2D()
    {
    }

    /// <summary>A spline over <paramref name="points"/> itself (kept, not copied).</summary>
    public Spline2D(List<Vector2> points, bool isClosed, float curve, int samplesPerSegment)
    {
        this.points = points;
        curvature = curve;
        lengthSamplesPerSegment = samplesPerSegment;
        closed = isClosed;
    }

    public bool IsClosed
    {
        get => closed;
        set
        {
            closed = value;
            tangentsDirty = lenSampleDirty = true;
        }
    }

    public float Curvature
    {
        get => curvature;
        set
        {
            curvature = value;
            tangentsDirty = lenSampleDirty = true;
        }
    }

    /// <summary>Setting it rebuilds only the arc-length table.</summary>
    public int LengthSamplesPerSegment
    {
        get => lengthSamplesPerSegment;
        set
        {
            lengthSamplesPerSegment = value;
            lenSampleDirty = true;
        }
    }

    public int Count => points.Count;

    public IReadOnlyList<Vector2> Tangents => tangents;

    public IReadOnlyList<DistanceToT> DistanceTable => distanceToTList;

    public void AddPoint(Vector2 point)
    {
        points.Add(point);
        tangentsDirty = lenSampleDirty = true;
    }

    public void Clear()
    {
        points.Clear();
        tangentsDirty = lenSampleDirty = true;
    }

    /// <summary>The curve's length from the arc-length table; 0 without one.</summary>
    public float Length
    {
        get
        {
            Recalculate(true);
            return distanceToTList.Count == 0 ? 0f : distanceToTList[^1].distance;
        }
    }

    private int Segments => points.Count + (closed ? 1 : 0) - 1;

    private void Recalculate(bool includingLength)
    {
        if (tangentsDirty)
        {
            RecalculateTangents();
            tangentsDirty = false;
        }
        if (includingLength && (lenSampleDirty || distanceToTList.Count == 0))
        {
            RecalculateLength();
            lenSampleDirty = false;
        }
    }

    private void RecalculateTangents()
    {
        int n = points.Count;
        if (n < 2)
            return;
        tangents.Clear();
        for (int i = 0; i < n; i++)
        {
            Vector2 prev, next;
            if (i == 0)
            {
                prev = closed ? points[n - 1] : points[0];
                next = points[1];
            }
            else if (i == n - 1)
            {
                prev = points[n - 2];
                next = closed ? points[0] : points[n - 1];
            }
            else
            {
                prev = points[i - 1];
                next = points[i + 1];
            }
            tangents.Add(curvature * (next - prev));
        }
    }

    private void RecalculateLength()
    {
        if (points.Count < 2)
            return;
        int total = Segments * lengthSamplesPerSegment;
        distanceToTList.Clear();
        if (total < 1)
            return;
        distanceToTList.Capacity = Math.Max(distanceToTList.Capacity, total);
        float step = 1f / total, t = step, length = 0f;
        var prev = points[0];
        for (int k = 1; k <= total; k++)
        {
            var q = Interpolate(t);
            length += Vector2.Distance(prev, q);
            distanceToTList.Add(new DistanceToT(length, t));
            prev = q;
            t += step;
        }
    }

    /// <summary>The point at global parameter <paramref name="t"/>; the last point past the end of an open curve.</summary>
    public Vector2 Interpolate(float t)
    {
        Recalculate(false);
        int n = points.Count;
        if (n == 0)
            return Vector2.Zero;
        if (n == 1)
            return points[0];
        float x = Segments * t;
        int i = (int)x;
        float f = x - i;
        int j = i + 1;
        if (j >= n)
        {
            if (!closed)
                return points[n - 1];
            j %= n;
            i %= n;
        }
        if (i < 0)
            return points[0];
        if (Approximately(f, 0f))
            return points[i];
        if (Approximately(f, 1f))
            return points[j];
        float f2 = f * f, f3 = f2 * f;
        return (2 * f3 - 3 * f2 + 1) * points[i] + (f3 - 2 * f2 + f) * tangents[i]
            + (3 * f2 - 2 * f3) * points[j] + (f3 - f2) * tangents[j];
    }

    /// <summary>The point at fraction <paramref name="u"/> of the curve's length.</summary>
    public Vector2 InterpolateDistanceT(float u) => Interpolate(DistanceToLinearT(Length * u, out _));

    public Vector2 InterpolateDistance(float distance) => Interpolate(DistanceToLinearT(distance, out _));

    public float DistanceToLinearT(float distance) => DistanceToLinearT(distance, out _);

    /// <summary>The global parameter at arc length <paramref name="distance"/>, and the segment it falls in.</summary>
    public float DistanceToLinearT(float distance, out int lastIndex)
    {
        Recalculate(true);
        lastIndex = 0;
        if (distanceToTList.Count == 0)
            return 0f;
        float length = distanceToTList[^1].distance;
        if (distance >= length)
        {
            if (!closed || length <= 0f)
            {
                lastIndex = points.Count - 1;
                return 1f;
            }
            distance %= length;
        }
        var previous = new DistanceToT(0f, 0f);
        for (int k = 0; k < distanceToTList.Count; k++)
        {
            var entry = distanceToTList[k];
            if (entry.distance > distance)
            {
                lastIndex = k / Math.Max(1, lengthSamplesPerSegment);
                float span = entry.distance - previous.distance;
                float fraction = span > 0f ? (distance - previous.distance) / span : 0f;
                return previous.t + (entry.t - previous.t) * fraction;
            }
            previous = entry;
        }
        lastIndex = points.Count - 1;
        return 1f;
    }

    // The engine's approximate comparison of floats.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
