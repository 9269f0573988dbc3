namespace Engine.Skeletons;

/// <summary>Keys of one property over time.</summary>
public abstract class Timeline
{
    protected Timeline(int frameCount) => Times = new float[frameCount];

    /// <summary>Key times, ascending.</summary>
    public float[] Times { get; }
    public int FrameCount => Times.Length;
    public abstract TimelineKind Kind { get; }
    /// <summary>The bone, slot or constraint the timeline keys (0 for event and draw-order timelines).</summary>
    public virtual int TargetIndex => 0;
    /// <summary>One id per animated property: timelines of two animations with the same id key the same thing.</summary>
    public int PropertyId => ((int)Kind << 24) | TargetIndex;
    public float Duration => Times.Length == 0 ? 0 : Times[^1];

    public abstract void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction);

    /// <summary>Index of the last key at or before <paramref name="time"/> (the caller checks time >= the first key).</summary>
    protected int FrameAt(float time)
    {
        var t = Times;
        int lo = 0, hi = t.Length - 1;
        if (time >= t[hi]) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (t[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
