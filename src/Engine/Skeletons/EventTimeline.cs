namespace Engine.Skeletons;

/// <summary>Fires events whose key time lies in (lastTime, time]; a loop wrap (time below lastTime) fires both ends.</summary>
public sealed class EventTimeline : Timeline
{
    public EventTimeline(int frameCount) : base(frameCount) => Events = new SkeletonEvent[frameCount];

    public SkeletonEvent[] Events { get; }
    public override TimelineKind Kind => TimelineKind.Event;

    public void SetFrame(int frame, SkeletonEvent e)
    {
        Times[frame] = e.Time;
        Events[frame] = e;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        if (events == null || Times.Length == 0) return;
        if (lastTime > time)
        {
            // Wrapped around a loop: the rest of the old pass, then the start of the new one.
            Collect(lastTime, float.MaxValue, events);
            lastTime = -1;
        }
        else if (lastTime >= Times[^1])
            return;
        Collect(lastTime, time, events);
    }

    private void Collect(float after, float upTo, List<SkeletonEvent> events)
    {
        for (int i = 0; i < Times.Length; i++)
        {
            float t = Times[i];
            // A key at exactly 0 fires on the first apply, whose last time is below 0.
            if (t > after && t <= upTo) events.Add(Events[i]);
        }
    }
}
