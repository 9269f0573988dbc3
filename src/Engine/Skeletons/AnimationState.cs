namespace Engine.Skeletons;

/// <summary>
/// Plays animations on numbered tracks over a skeleton. <see cref="Update"/> advances the clocks (queued
/// entries start, mixes progress, completes fire); <see cref="Apply"/> poses the skeleton: track 0 first,
/// higher tracks layered on top by their mix weight. Notices (start, interrupt, end, complete, event)
/// go to the entry and then to the state's own handlers, after the update or apply that caused them.
/// An entry that ended is kept for a later animation once the handlers of its end have run, so playing
/// animations makes no garbage.
/// </summary>
public sealed class AnimationState
{
    internal enum NoticeKind : byte { Start, Interrupt, End, Complete, Event }

    // How a timeline of an entry mixes: the first to key its property (mix from setup), a later one
    // (mix over what lower tracks made), or the outgoing side of a mix whose incoming side keys it too.
    private const byte Subsequent = 0, First = 1, Hold = 2;

    private readonly List<TrackEntry?> m_tracks = new();
    private readonly List<(NoticeKind Kind, TrackEntry Entry, SkeletonEvent? Event)> m_notices = new();
    private readonly List<SkeletonEvent> m_events = new();
    private readonly HashSet<int> m_propertyIds = new();
    // Entries whose end is being told, and the ended ones ready to play again.
    private readonly List<TrackEntry> m_ended = new();
    private readonly Stack<TrackEntry> m_free = new();
    // What an empty animation track plays: nothing, for its mix duration.
    private Animation? m_empty;
    private bool m_animationsChanged;
    private bool m_draining;

    public AnimationState(AnimationStateData data) => Data = data;

    public AnimationStateData Data { get; }
    /// <summary>Speed of every track (0 freezes the pose).</summary>
    public float TimeScale { get; set; } = 1;
    public IReadOnlyList<TrackEntry?> Tracks => m_tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < m_tracks.Count ? m_tracks[trackIndex] : null;

    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, FindAnimation(animationName), loop);

    /// <summary>Plays an animation on a track at once, mixing out of what played there; queued entries are dropped.</summary>
    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        var current = EnsureTrack(trackIndex);
        bool interrupt = true;
        if (current != null)
        {
            if (!current.Applied)
            {
                // Never shown: replace it outright instead of mixing from it.
                m_tracks[trackIndex] = current.MixingFrom;
                if (current.MixingFrom != null) current.MixingFrom.MixingTo = null;
                Queue(NoticeKind.Interrupt, current);
                Queue(NoticeKind.End, current);
                current.Next = null;
                current = current.MixingFrom;
                interrupt = false;
            }
            else
                current.Next = null;
        }
        var entry = NewEntry(trackIndex, animation, loop, current);
        SetCurrent(trackIndex, entry, interrupt);
        Drain();
        return entry;
    }

    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, FindAnimation(animationName), loop, delay);

    /// <summary>
    /// Queues an animation after the last one of the track. A delay of 0 or less starts it when the previous
    /// entry ends (its next loop end for a looping one), less the mix duration, plus the delay.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        var last = EnsureTrack(trackIndex);
        while (last?.Next != null) last = last.Next;
        var entry = NewEntry(trackIndex, animation, loop, last);
        if (last == null)
        {
            entry.Delay = MathF.Max(0, delay);
            SetCurrent(trackIndex, entry, true);
            Drain();
            return entry;
        }
        last.Next = entry;
        if (delay <= 0)
        {
            float duration = last.Duration;
            if (duration > 0)
            {
                delay += last.Loop ? duration * (1 + (int)(last.TrackTime / duration)) : MathF.Max(duration, last.TrackTime);
                delay -= entry.MixDuration;
            }
            else
                delay += last.TrackTime;
        }
        entry.Delay = MathF.Max(0, delay);
        return entry;
    }

    /// <summary>Mixes the track out to the setup pose (or to the tracks below) over <paramref name="mixDuration"/>.</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        var entry = SetAnimation(trackIndex, Empty, false);
        entry.MixDuration = mixDuration;
        entry.TrackEnd = mixDuration;
        return entry;
    }

    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay)
    {
        var entry = AddAnimation(trackIndex, Empty, false, delay <= 0 ? delay + mixDuration : delay);
        entry.MixDuration = mixDuration;
        entry.TrackEnd = mixDuration;
        return entry;
    }

    /// <summary>Stops a track at once, without mixing; the pose stays as it was last applied.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current == null) return;
        m_tracks[trackIndex] = null;
        Queue(NoticeKind.End, current);
        for (var from = current.MixingFrom; from != null; from = from.MixingFrom)
            Queue(NoticeKind.End, from);
        current.MixingFrom = null;
        current.Next = null;
        m_animationsChanged = true;
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < m_tracks.Count; i++)
            ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds times the time scales.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var current = m_tracks[i];
            if (current == null) continue;
            float currentDelta = delta * current.TimeScale;
            if (current.Delay > 0)
            {
                current.Delay -= currentDelta;
                if (current.Delay > 0) continue;
                currentDelta = -current.Delay;
                current.Delay = 0;
            }
            Advance(current, currentDelta);

            var next = current.Next;
            if (next != null && current.TrackTime >= next.Delay)
            {
                float over = current.TrackTime - next.Delay;
                next.Delay = 0;
                next.TrackTime = current.TimeScale == 0 ? 0 : over / current.TimeScale * next.TimeScale;
                next.TrackLast = -1;
                SetCurrent(i, next, true);
                // The outgoing entry was advanced above; its mix starts next frame.
                continue;
            }
            else if (next == null && current.TrackTime >= current.TrackEnd && current.MixingFrom == null)
            {
                m_tracks[i] = null;
                Queue(NoticeKind.End, current);
                m_animationsChanged = true;
                continue;
            }

            if (current.MixingFrom != null)
                UpdateMixingFrom(current, delta);
        }
        Drain();
    }

    private void Advance(TrackEntry entry, float delta)
    {
        float last = entry.TrackTime;
        entry.TrackLast = last;
        entry.TrackTime = last + delta;
        float duration = entry.Duration, now = entry.TrackTime;
        bool complete;
        if (duration <= 0)
            complete = last <= 0 && (now > 0 || !entry.Applied) && delta > 0;
        else if (entry.Loop)
            complete = MathF.Floor(now / duration) > MathF.Floor(last / duration);
        else
            complete = last < duration && now >= duration;
        if (complete) Queue(NoticeKind.Complete, entry);
    }

    private void UpdateMixingFrom(TrackEntry to, float delta)
    {
        var from = to.MixingFrom!;
        if (from.MixingFrom != null) UpdateMixingFrom(from, delta);
        Advance(from, delta * from.TimeScale);
        to.MixTime += delta;
        // Drop the outgoing entry once it has been applied at a full mix, so what it keyed alone is back at setup.
        if (to.MixTime >= to.MixDuration && (from.LastMix >= 1 || !from.Applied) && from.MixingFrom == null)
        {
            to.MixingFrom = null;
            from.MixingTo = null;
            Queue(NoticeKind.End, from);
            m_animationsChanged = true;
        }
    }

    /// <summary>Poses the skeleton's local values from every track. Returns false when no track played.</summary>
    public bool Apply(Skeleton skeleton)
    {
        if (m_animationsChanged) ComputeModes();
        bool applied = false;
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var current = m_tracks[i];
            if (current == null || current.Delay > 0) continue;
            applied = true;
            var blend = i == 0 ? MixBlend.First : current.MixBlend;
            float mix = current.Alpha;
            if (current.MixingFrom != null)
                mix *= ApplyMixingFrom(current, skeleton, blend);
            else if (current.TrackTime >= current.TrackEnd && current.Next == null)
                mix = 0;

            float last = current.AppliedTime, time = current.AnimationTime;
            m_events.Clear();
            var timelines = current.Animation.Timelines;
            if ((i == 0 && mix >= 1) || blend == MixBlend.Add)
            {
                for (int t = 0; t < timelines.Count; t++)
                    timelines[t].Apply(skeleton, last, time, m_events, mix, blend, MixDirection.In);
            }
            else
            {
                var modes = current.m_modes;
                for (int t = 0; t < timelines.Count; t++)
                {
                    var tb = modes[t] == Subsequent ? blend : MixBlend.Setup;
                    timelines[t].Apply(skeleton, last, time, m_events, mix, tb, MixDirection.In);
                }
            }
            QueueEvents(current);
            current.AppliedTime = time;
            current.Applied = true;
            current.LastMix = 1;
        }
        Drain();
        return applied;
    }

    private float ApplyMixingFrom(TrackEntry to, Skeleton skeleton, MixBlend blend)
    {
        var from = to.MixingFrom!;
        // An entry interrupted while it was still mixing in keeps the weight it had reached, so the
        // pose does not jump when the third animation arrives.
        float fromWeight = from.MixingFrom != null ? ApplyMixingFrom(from, skeleton, blend) : 1;
        float mix = to.MixDuration <= 0 ? 1 : MathF.Min(1, to.MixTime / to.MixDuration);
        if (blend != MixBlend.First) blend = from.MixBlend;
        bool fireEvents = mix < from.EventThreshold;
        bool attachments = mix < from.AttachmentThreshold, drawOrder = mix < from.DrawOrderThreshold;
        float alphaHold = from.Alpha * fromWeight, alphaMix = alphaHold * (1 - mix);
        float last = from.AppliedTime, time = from.AnimationTime;
        m_events.Clear();
        var events = fireEvents ? m_events : null;
        var timelines = from.Animation.Timelines;
        var modes = from.m_modes;
        for (int t = 0; t < timelines.Count; t++)
        {
            var timeline = timelines[t];
            if (blend == MixBlend.Add)
            {
                timeline.Apply(skeleton, last, time, events, alphaMix, blend, MixDirection.Out);
                continue;
            }
            var mode = modes[t];
            var tb = mode == Subsequent ? blend : MixBlend.Setup;
            float alpha = mode == Hold ? alphaHold : alphaMix;
            switch (timeline.Kind)
            {
                case TimelineKind.Attachment:
                    timeline.Apply(skeleton, last, time, events, alpha, tb, attachments ? MixDirection.In : MixDirection.Out);
                    break;
                case TimelineKind.DrawOrder:
                    timeline.Apply(skeleton, last, time, events, alpha, tb, drawOrder ? MixDirection.In : MixDirection.Out);
                    break;
                default:
                    timeline.Apply(skeleton, last, time, events, alpha, tb, MixDirection.Out);
                    break;
            }
        }
        if (fireEvents) QueueEvents(from);
        from.AppliedTime = time;
        from.Applied = true;
        from.LastMix = mix;
        return mix;
    }

    private void ComputeModes()
    {
        m_animationsChanged = false;
        m_propertyIds.Clear();
        foreach (var track in m_tracks)
        {
            if (track == null) continue;
            var entry = track;
            while (entry.MixingFrom != null) entry = entry.MixingFrom;
            for (; entry != null; entry = entry.MixingTo)
                ComputeModes(entry);
        }
    }

    private void ComputeModes(TrackEntry entry)
    {
        var to = entry.MixingTo;
        var timelines = entry.Animation.Timelines;
        if (entry.m_modes.Length < timelines.Count) entry.m_modes = new byte[timelines.Count];
        for (int i = 0; i < timelines.Count; i++)
        {
            var t = timelines[i];
            int id = t.PropertyId;
            if (!m_propertyIds.Add(id))
                entry.m_modes[i] = Subsequent;
            else if (to == null || t.Kind is TimelineKind.Attachment or TimelineKind.DrawOrder or TimelineKind.Event || !to.Animation.HasTimeline(id))
                entry.m_modes[i] = First;
            else
                entry.m_modes[i] = Hold;
        }
    }

    private TrackEntry NewEntry(int trackIndex, Animation animation, bool loop, TrackEntry? last)
    {
        TrackEntry entry;
        if (m_free.TryPop(out var kept))
        {
            kept.Init(trackIndex, animation, loop);
            entry = kept;
        }
        else
            entry = new TrackEntry(trackIndex, animation, loop);
        entry.MixDuration = last == null ? 0 : Data.GetMix(last.Animation, animation);
        return entry;
    }

    private void SetCurrent(int index, TrackEntry entry, bool interrupt)
    {
        var from = m_tracks[index];
        m_tracks[index] = entry;
        if (from != null)
        {
            if (interrupt) Queue(NoticeKind.Interrupt, from);
            from.Next = null;
            entry.MixingFrom = from;
            from.MixingTo = entry;
            entry.MixTime = 0;
        }
        Queue(NoticeKind.Start, entry);
        m_animationsChanged = true;
    }

    private TrackEntry? EnsureTrack(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (m_tracks.Count <= index) m_tracks.Add(null);
        return m_tracks[index];
    }

    private Animation Empty => m_empty ??= new Animation("<empty>", new List<Timeline>(), 0);

    private Animation FindAnimation(string name) =>
        Data.SkeletonData.FindAnimation(name) ?? throw new ArgumentException($"animation not found: {name}", nameof(name));

    private void QueueEvents(TrackEntry entry)
    {
        foreach (var e in m_events)
            m_notices.Add((NoticeKind.Event, entry, e));
        m_events.Clear();
    }

    private void Queue(NoticeKind kind, TrackEntry entry)
    {
        m_notices.Add((kind, entry, null));
        if (kind == NoticeKind.End && !entry.Ended)
        {
            entry.Ended = true;
            m_ended.Add(entry);
        }
    }

    // Handlers may start animations; their notices join the same drain.
    private void Drain()
    {
        if (m_draining) return;
        m_draining = true;
        try
        {
            for (int i = 0; i < m_notices.Count; i++)
            {
                var (kind, entry, e) = m_notices[i];
                entry.Raise(kind, e);
                switch (kind)
                {
                    case NoticeKind.Start: Start?.Invoke(entry); break;
                    case NoticeKind.Interrupt: Interrupt?.Invoke(entry); break;
                    case NoticeKind.End: End?.Invoke(entry); break;
                    case NoticeKind.Complete: Complete?.Invoke(entry); break;
                    case NoticeKind.Event: Event?.Invoke(entry, e!); break;
                }
            }
        }
        finally
        {
            m_notices.Clear();
            m_draining = false;
            // Every handler of the ends has run: the entries can play again.
            foreach (var entry in m_ended)
            {
                entry.Release();
                m_free.Push(entry);
            }
            m_ended.Clear();
        }
    }
}
