namespace Engine.Skeletons;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>: its clock, loop flag,
/// mix weight and the entry it mixes out of. Notices fire from the state's update and apply.
/// </summary>
public sealed class TrackEntry
{
    internal byte[] m_modes = Array.Empty<byte>();

    internal TrackEntry(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        AnimationEnd = animation.Duration;
    }

    public int TrackIndex { get; }
    public Animation Animation { get; }
    public bool Loop { get; set; }
    /// <summary>Seconds (of the previous entry's track time) before a queued entry starts.</summary>
    public float Delay { get; set; }
    /// <summary>Seconds this entry has played, scaled by its time scale; not wrapped by loops.</summary>
    public float TrackTime { get; set; }
    /// <summary>Track time at which the entry ends by itself; unlimited by default.</summary>
    public float TrackEnd { get; set; } = float.MaxValue;
    public float AnimationStart { get; set; }
    public float AnimationEnd { get; set; }
    /// <summary>Speed of this entry (0 holds its pose).</summary>
    public float TimeScale { get; set; } = 1;
    /// <summary>Mix weight: how strongly this entry poses the skeleton.</summary>
    public float Alpha { get; set; } = 1;
    public float MixTime { get; set; }
    public float MixDuration { get; set; }
    public MixBlend MixBlend { get; set; } = MixBlend.Replace;
    /// <summary>While the mix is below these fractions the outgoing entry still fires events, sets attachments, sets draw order.</summary>
    public float EventThreshold { get; set; }
    public float AttachmentThreshold { get; set; }
    public float DrawOrderThreshold { get; set; }
    public TrackEntry? MixingFrom { get; internal set; }
    public TrackEntry? MixingTo { get; internal set; }
    public TrackEntry? Next { get; internal set; }

    /// <summary>Track time before the last update.</summary>
    internal float TrackLast { get; set; } = -1;
    /// <summary>Animation time at the last apply, -1 before the first.</summary>
    internal float AppliedTime { get; set; } = -1;
    internal bool Applied { get; set; }
    internal float LastMix { get; set; }

    public float Duration => AnimationEnd - AnimationStart;

    /// <summary>Whether the animation has played through at least once.</summary>
    public bool IsComplete => TrackTime >= Duration;

    /// <summary>The time within the animation that this entry poses.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = Duration;
            if (Loop)
                return duration == 0 ? AnimationStart : AnimationStart + TrackTime % duration;
            return MathF.Min(TrackTime + AnimationStart, AnimationEnd);
        }
    }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal void Raise(AnimationState.NoticeKind kind, SkeletonEvent? e)
    {
        switch (kind)
        {
            case AnimationState.NoticeKind.Start: Start?.Invoke(this); break;
            case AnimationState.NoticeKind.Interrupt: Interrupt?.Invoke(this); break;
            case AnimationState.NoticeKind.End: End?.Invoke(this); break;
            case AnimationState.NoticeKind.Complete: Complete?.Invoke(this); break;
            case AnimationState.NoticeKind.Event: Event?.Invoke(this, e!); break;
        }
    }

    public override string ToString() => Animation.Name;
}
