/*
 * Keeps keys sorted by time as they are added, so Evaluate can scan for the first key at or after
 * the time and blend from the one before it.
 */
namespace Engine.UI;

/// <summary>A curve of keyframes (time, value) with linear or smooth (ease in and out) interpolation between them.</summary>
public sealed class UICurve
{
    private readonly List<(float time, float value)> m_keys = new();

    public UICurve(bool smooth = false) => Smooth = smooth;

    public bool Smooth { get; }
    public float Duration => m_keys.Count == 0 ? 0 : m_keys[^1].time;

    public UICurve Key(float time, float value)
    {
        int i = m_keys.Count;
        // Stops at an equal time, so a duplicate lands after the earlier key and makes a step: the
        // first value holds at that time, the last one just after it.
        while (i > 0 && m_keys[i - 1].time > time)
            i--;
        m_keys.Insert(i, (time, value));
        return this;
    }

    public static UICurve Linear(float t0, float v0, float t1, float v1) => new UICurve().Key(t0, v0).Key(t1, v1);
    public static UICurve EaseInOut(float t0, float v0, float t1, float v1) => new UICurve(true).Key(t0, v0).Key(t1, v1);

    public float Evaluate(float time)
    {
        if (m_keys.Count == 0)
            return 0;
        if (time <= m_keys[0].time)
            return m_keys[0].value;
        for (int i = 1; i < m_keys.Count; i++)
        {
            var (t1, v1) = m_keys[i];
            if (time <= t1)
            {
                var (t0, v0) = m_keys[i - 1];
                float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1;
                // Smooth flattens both ends: u = 0.25 becomes 0.0625 * 2.5 = 0.15625.
                if (Smooth)
                    u = u * u * (3 - 2 * u);
                return v0 + (v1 - v0) * u;
            }
        }
        return m_keys[^1].value;
    }
}
