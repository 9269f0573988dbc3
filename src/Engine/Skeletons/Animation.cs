namespace Engine.Skeletons;

/// <summary>A named set of timelines with a duration.</summary>
public sealed class Animation
{
    private readonly HashSet<int> m_propertyIds = new();

    public Animation(string name, List<Timeline> timelines, float duration)
    {
        Name = name;
        Timelines = timelines;
        Duration = duration;
        foreach (var t in timelines)
            m_propertyIds.Add(t.PropertyId);
    }

    public string Name { get; }
    public List<Timeline> Timelines { get; }
    public float Duration { get; set; }

    public bool HasTimeline(int propertyId) => m_propertyIds.Contains(propertyId);

    /// <summary>
    /// Poses the skeleton at <paramref name="time"/>; with <paramref name="loop"/> the time wraps around the duration.
    /// Events between <paramref name="lastTime"/> and time go to <paramref name="events"/>.
    /// </summary>
    public void Apply(Skeleton skeleton, float lastTime, float time, bool loop, List<SkeletonEvent>? events,
        float alpha = 1, MixBlend blend = MixBlend.Setup, MixDirection direction = MixDirection.In)
    {
        if (loop && Duration > 0)
        {
            time %= Duration;
            if (lastTime > 0) lastTime %= Duration;
        }
        foreach (var t in Timelines)
            t.Apply(skeleton, lastTime, time, events, alpha, blend, direction);
    }

    public override string ToString() => Name;
}
