namespace Engine.Skeletons;

/// <summary>
/// A timeline whose values are interpolated between keys. The curve of a key shapes the segment that
/// starts at it: linear, stepped (hold until the next key) or a cubic bezier from (0,0) to (1,1).
/// </summary>
public abstract class CurveTimeline : Timeline
{
    private const byte Linear = 0, Stepped = 1, Bezier = 2;
    private readonly byte[] m_curveTypes;
    private readonly float[] m_bezier;

    protected CurveTimeline(int frameCount) : base(frameCount)
    {
        m_curveTypes = new byte[frameCount];
        m_bezier = new float[frameCount * 4];
    }

    public void SetLinear(int frame) => m_curveTypes[frame] = Linear;
    public void SetStepped(int frame) => m_curveTypes[frame] = Stepped;

    /// <summary>Control points of the segment's bezier as fractions of its time and value change.</summary>
    public void SetBezier(int frame, float cx1, float cy1, float cx2, float cy2)
    {
        m_curveTypes[frame] = Bezier;
        m_bezier[frame * 4] = Mathf.Clamp01(cx1);
        m_bezier[frame * 4 + 1] = cy1;
        m_bezier[frame * 4 + 2] = Mathf.Clamp01(cx2);
        m_bezier[frame * 4 + 3] = cy2;
    }

    public bool IsStepped(int frame) => m_curveTypes[frame] == Stepped;

    /// <summary>The value fraction at a time fraction <paramref name="percent"/> of the segment starting at <paramref name="frame"/>.</summary>
    public float GetCurvePercent(int frame, float percent)
    {
        switch (m_curveTypes[frame])
        {
            case Stepped:
                return 0;
            case Bezier:
                int i = frame * 4;
                return SolveBezier(m_bezier[i], m_bezier[i + 1], m_bezier[i + 2], m_bezier[i + 3], Mathf.Clamp01(percent));
            default:
                return percent;
        }
    }

    /// <summary>Finds the bezier parameter whose x is <paramref name="x"/> and returns its y.</summary>
    internal static float SolveBezier(float cx1, float cy1, float cx2, float cy2, float x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        // x(s) is monotonic for control x in 0..1: Newton steps, falling back to bisection.
        float lo = 0, hi = 1, s = x;
        for (int it = 0; it < 20; it++)
        {
            float bx = BezierAt(cx1, cx2, s) - x;
            if (MathF.Abs(bx) < 1e-6f) break;
            if (bx > 0) hi = s;
            else lo = s;
            float dx = BezierSlope(cx1, cx2, s);
            float next = dx > 1e-6f ? s - bx / dx : (lo + hi) / 2;
            s = next <= lo || next >= hi ? (lo + hi) / 2 : next;
        }
        return BezierAt(cy1, cy2, s);
    }

    private static float BezierAt(float p1, float p2, float s)
    {
        float u = 1 - s;
        return 3 * u * u * s * p1 + 3 * u * s * s * p2 + s * s * s;
    }

    private static float BezierSlope(float p1, float p2, float s)
    {
        float u = 1 - s;
        return 3 * u * u * p1 + 6 * u * s * (p2 - p1) + 3 * s * s * (1 - p2);
    }

    /// <summary>Interpolated value of channel <paramref name="channel"/> of <paramref name="values"/> (stride values per key).</summary>
    protected float Sample(float[] values, int stride, int channel, int frame, float time)
    {
        float v0 = values[frame * stride + channel];
        if (frame >= Times.Length - 1) return v0;
        float t0 = Times[frame], t1 = Times[frame + 1];
        float p = t1 > t0 ? (time - t0) / (t1 - t0) : 1;
        float v1 = values[(frame + 1) * stride + channel];
        return v0 + (v1 - v0) * GetCurvePercent(frame, p);
    }

    /// <summary>Curve fraction for the segment at <paramref name="frame"/> at <paramref name="time"/> (0 on the last key).</summary>
    protected float SegmentPercent(int frame, float time)
    {
        if (frame >= Times.Length - 1) return 0;
        float t0 = Times[frame], t1 = Times[frame + 1];
        return GetCurvePercent(frame, t1 > t0 ? (time - t0) / (t1 - t0) : 1);
    }
}
