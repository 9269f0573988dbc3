namespace Engine.Skeletons;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>: its clock, loop flag,
/// mix weight and the entry it mixes out of. Notices fire from the state's update and apply.
/// The state reuses its entries: one handed out stays this animation's until it is replaced or ended
/// and the handlers of that notice have run; after that a caller must let go of it (the same object
/// may come back from a later <see cref="AnimationState.SetAnimation(int, Animation, bool)"/>).
/// </summary>
public sealed class TrackEntry
{
    internal byte[] m_modes = Array.Empty<byte>();

    internal TrackEntry(int trackIndex, Animation animation, bool loop)
    {
        Animation = animation;
        Init(trackIndex, animation, loop);
    }

    /// <summary>Makes the entry a fresh one for <paramref name="animation"/>: every setting at its default, no links, no handlers.</summary>
    internal void Init(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = 0;
        TrackTime = 0;
        TrackEnd = float.MaxValue;
        AnimationStart = 0;
        AnimationEnd = animation.Duration;
        TimeScale = 1;
        Alpha = 1;
        MixTime = 0;
        MixDuration = 0;
        MixBlend = MixBlend.Replace;
        EventThreshold = 0;
        AttachmentThreshold = 0;
        DrawOrderThreshold = 0;
        MixingFrom = null;
        MixingTo = null;
        Next = null;
        TrackLast = -1;
        AppliedTime = -1;
        Applied = false;
        LastMix = 0;
        Ended = false;
    }

    /// <summary>Lets go of what the entry played and who listened, once it has ended.</summary>
    internal void Release()
    {
        Start = null;
        Interrupt = null;
        End = null;
        Complete = null;
        Event = null;
        MixingFrom = null;
        MixingTo = null;
        Next = null;
    }

    public int TrackIndex { get; private set; }
    public Animation Animation { get; private set; }
    public bool Loop { get; set; }
    /// <summary>Seconds (of the previous entry's track time) before a queued entry starts.</summary>
    public float Delay { get; set; }
    /// <summary>Seconds this entry has played, scaled by its time scale; not wrapped by loops.</summary>
    public float TrackTime { get; set; }
    /// <summary>Track time at which the entry ends by itself; unlimited by default.</summary>
    public float TrackEnd { get; set; }
    public float AnimationStart { get; set; }
    public float AnimationEnd { get; set; }
    /// <summary>Speed of this entry (0 holds its pose).</summary>
    public float TimeScale { get; set; }
    /// <summary>Mix weight: how strongly this entry poses the skeleton.</summary>
    public float Alpha { get; set; }
    public float MixTime { get; set; }
    public float MixDuration { get; set; }
    public MixBlend MixBlend { get; set; }
    /// <summary>While the mix is below these fractions the outgoing entry still fires events, sets attachments, sets draw order.</summary>
    public float EventThreshold { get; set; }
    public float AttachmentThreshold { get; set; }
    public float DrawOrderThreshold { get; set; }
    public TrackEntry? MixingFrom { get; internal set; }
    public TrackEntry? MixingTo { get; internal set; }
    public TrackEntry? Next { get; internal set; }

    /// <summary>Track time before the last update.</summary>
    internal float TrackLast { get; set; }
    /// <summary>Animation time at the last apply, -1 before the first.</summary>
    internal float AppliedTime { get; set; }
    internal bool Applied { get; set; }
    internal float LastMix { get; set; }
    /// <summary>Its end was told; it goes back to the state once the handlers have run.</summary>
    internal bool Ended { get; set; }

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
