namespace Engine.Video;

/// <summary>
/// The playback rules every player follows, kept in one place so the players cannot drift
/// apart: the clock and its clamp to [0, duration], where a seek lands, what holds the clock,
/// looping, the end of playback, the rate, and when the events are raised. A player only
/// supplies pictures, through its <see cref="IFrameSource"/>; this class decides which frame
/// is due and when.
/// <para>
/// The rules: a seek lands exactly on the time asked (clamped to [0, duration]; a time that
/// is not a number lands on 0) and asks for the frame on screen at that time, the last one
/// whose start is not after it. Frames start at their own times when the video has them (a
/// variable-rate video), else evenly at the frame rate. The clock stands still while the
/// player is paused, while a seek waits for its picture and before the first picture. It runs by the frame's delta
/// times the rate and stops at the duration; once the last frame is on screen there, a
/// looping player seeks to 0, any other finishes: it stops and raises
/// <see cref="VideoEventType.FinishedPlaying"/> once. Play after the finish starts over from
/// 0; a seek after the finish leaves the player paused at the new time.
/// </para>
/// <para>
/// A video whose pictures stop before its length says ends at its last picture: once the
/// source knows that frame (<see cref="EndsAt"/>), the length becomes that frame's end, so the
/// clock stops there, seeks land there at the latest and the end rule applies there. While the
/// source tries again to get a frame its decoder stopped short of (<see cref="HoldBefore"/>),
/// the clock does not pass that frame's start.
/// </para>
/// <para>Used on the frame loop only; the events reach listeners at the end of the player's step.</para>
/// </summary>
public sealed class VideoPlayback
{
    private readonly IVideoPlayer m_sender;
    private readonly IFrameSource m_source;
    private readonly VideoEventQueue m_events = new();
    private double m_pendingSeekMs;
    private float m_rate = 1f;
    private bool m_firstFrameRaised;
    private IReadOnlyList<double>? m_frameTimesMs;
    private int m_holdIndex = -1;

    public VideoPlayback(IVideoPlayer sender, IFrameSource source)
    {
        m_sender = sender;
        m_source = source;
    }

    public event Action<IVideoPlayer, VideoEventType>? Events;

    public bool IsOpen { get; private set; }

    /// <summary>Length and frame rate are known: the player can seek and play.</summary>
    public bool IsReady { get; private set; }

    public bool IsPlaying { get; private set; }
    public bool IsFinished { get; private set; }
    public bool IsPaused => IsOpen && !IsPlaying && !IsFinished;
    public bool IsSeeking => SeekTarget >= 0;
    public bool HasFrame => ShownIndex >= 0;
    public bool Loop { get; set; }

    /// <summary>Rates that are not finite or not above zero play at normal speed.</summary>
    public float Rate
    {
        get => m_rate;
        set => m_rate = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    public double ClockMs { get; private set; }
    public double DurationMs { get; private set; }
    public double FrameRate { get; private set; }

    /// <summary>The last frame that can be shown; lowered when the decoder finds the video shorter.</summary>
    public int LastIndex { get; private set; }

    /// <summary>The frame on screen, -1 before the first.</summary>
    public int ShownIndex { get; private set; } = -1;

    /// <summary>The frame a seek waits for, -1 when none does.</summary>
    public int SeekTarget { get; private set; } = -1;

    public long FramesProduced { get; private set; }

    /// <summary>The frame that should be on screen now: the one a seek waits for, else the one at the clock.</summary>
    public int DueFrame => SeekTarget >= 0 ? SeekTarget : FrameAt(ClockMs);

    /// <summary>The frame on screen at <paramref name="ms"/>: the last one whose start is not after it.</summary>
    public int FrameAt(double ms) => FrameAt(ms, FrameRate, LastIndex, m_frameTimesMs);

    /// <summary>Start time of frame <paramref name="index"/> in milliseconds.</summary>
    public double FrameStartMs(int index) => FrameStartMs(index, FrameRate, m_frameTimesMs);

    /// <summary>
    /// The frame at <paramref name="ms"/> of a video whose last frame is <paramref name="lastIndex"/>:
    /// by the frames' own start times when <paramref name="frameTimesMs"/> (ascending, from 0)
    /// gives them, else at the constant <paramref name="frameRate"/>.
    /// </summary>
    public static int FrameAt(double ms, double frameRate, int lastIndex, IReadOnlyList<double>? frameTimesMs = null)
    {
        if (lastIndex <= 0 || !double.IsFinite(ms))
            return 0;
        if (frameTimesMs is { Count: > 0 } times)
            return Math.Min(LastStartedBy(times, ms), lastIndex);
        if (!(frameRate > 0))
            return 0;
        // A small epsilon keeps an exact frame time (9/30 s) on its own frame despite rounding.
        double i = Math.Floor(ms * frameRate / 1000.0 + 1e-6);
        return (int)Math.Clamp(i, 0, lastIndex);
    }

    /// <summary>
    /// Start time of frame <paramref name="index"/>: its own time when <paramref name="frameTimesMs"/>
    /// has it, else at <paramref name="frameRate"/> (past the listed times, on from the last of them).
    /// </summary>
    public static double FrameStartMs(int index, double frameRate, IReadOnlyList<double>? frameTimesMs = null)
    {
        double step = frameRate > 0 ? 1000.0 / frameRate : 0;
        if (frameTimesMs is not { Count: > 0 } times)
            return index * step;
        if (index < 0)
            return 0;
        return index < times.Count ? times[index] : times[^1] + (index - times.Count + 1) * step;
    }

    /// <summary>The last index whose time is not after <paramref name="ms"/> (0 before the first), with the same epsilon as the even case.</summary>
    private static int LastStartedBy(IReadOnlyList<double> times, double ms)
    {
        double at = ms + 1e-6;
        int lo = 0, hi = times.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (times[mid] <= at)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Where a seek to <paramref name="ms"/> lands on a video of <paramref name="durationMs"/>.</summary>
    public static double ClampTime(double ms, double durationMs) =>
        double.IsFinite(ms) ? Math.Clamp(ms, 0, Math.Max(0, durationMs)) : 0;

    /// <summary>A video was accepted; it plays once ready when <paramref name="autoPlay"/>.</summary>
    public void Open(bool autoPlay)
    {
        Close();
        IsOpen = true;
        IsPlaying = autoPlay;
    }

    /// <summary>Back to no video; rate, looping and the frame count stay.</summary>
    public void Close()
    {
        IsOpen = IsReady = IsPlaying = IsFinished = m_firstFrameRaised = false;
        ShownIndex = SeekTarget = m_holdIndex = -1;
        ClockMs = DurationMs = FrameRate = m_pendingSeekMs = 0;
        LastIndex = 0;
        m_frameTimesMs = null;
        m_events.Clear();
    }

    /// <summary>
    /// The video's length and rate are known: the clock goes to the seek asked for meanwhile
    /// (0 without one) and holds until that frame is on screen. <paramref name="frameTimesMs"/>
    /// gives the frames' start times (ascending, from 0) of a video whose frames are not evenly
    /// spaced; without it they follow the rate.
    /// </summary>
    public void Ready(double durationMs, double frameRate, int frameCount, IReadOnlyList<double>? frameTimesMs = null)
    {
        if (!IsOpen)
            return;
        DurationMs = double.IsFinite(durationMs) ? Math.Max(0, durationMs) : 0;
        FrameRate = frameRate;
        m_frameTimesMs = frameTimesMs is { Count: > 0 } ? frameTimesMs : null;
        LastIndex = Math.Max(0, (m_frameTimesMs?.Count ?? frameCount) - 1);
        IsReady = true;
        ClockMs = ClampTime(m_pendingSeekMs, DurationMs);
        SeekTarget = FrameAt(ClockMs);
    }

    /// <summary>
    /// The video's last picture is <paramref name="lastIndex"/>, before where its length said: the
    /// video now ends where that frame ends, and the clock and a seek waiting beyond it come back there.
    /// </summary>
    public void EndsAt(int lastIndex)
    {
        if (!IsReady || lastIndex >= LastIndex)
            return;
        LastIndex = Math.Max(0, lastIndex);
        m_holdIndex = -1;
        DurationMs = Math.Min(DurationMs, FrameStartMs(LastIndex + 1));
        ClockMs = Math.Min(ClockMs, DurationMs);
        if (SeekTarget > LastIndex)
            SeekTarget = LastIndex;
    }

    /// <summary>
    /// The source is getting frame <paramref name="index"/> again after its decoder stopped short
    /// of it: until that frame shows (or a seek or <see cref="EndsAt"/>), the clock does not pass its start.
    /// </summary>
    public void HoldBefore(int index)
    {
        if (!IsReady || index <= 0 || index > LastIndex)
            return;
        m_holdIndex = index;
        ClockMs = Math.Min(ClockMs, FrameStartMs(index));
    }

    public void Play()
    {
        if (!IsOpen)
            return;
        if (IsFinished)
        {
            IsFinished = false;
            Seek(0, fast: false);
        }
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>
    /// Moves the clock to <paramref name="ms"/> (clamped) and asks for the frame there: at once
    /// when it is on screen or at hand, else the clock holds until it is.
    /// </summary>
    public void Seek(double ms, bool fast)
    {
        if (!IsOpen)
            return;
        IsFinished = false;
        if (!IsReady)
        {
            m_pendingSeekMs = ms;
            return;
        }
        m_holdIndex = -1;
        ClockMs = ClampTime(ms, DurationMs);
        int target = FrameAt(ClockMs);
        SeekTarget = -1;
        if (target == ShownIndex || m_source.TryShowNow(target))
            return;
        SeekTarget = target;
        m_source.Fetch(target, fast);
    }

    /// <summary>
    /// Records that frame <paramref name="index"/> is on screen; a seek waiting for it ends.
    /// True when it is a new picture (the source then puts it on its texture).
    /// </summary>
    public bool Show(int index)
    {
        if (index == SeekTarget)
            SeekTarget = -1;
        if (m_holdIndex >= 0 && index >= m_holdIndex)
            m_holdIndex = -1;
        if (index == ShownIndex)
            return false;
        ShownIndex = index;
        FramesProduced++;
        if (!m_firstFrameRaised)
        {
            m_firstFrameRaised = true;
            m_events.Add(VideoEventType.FirstFrameReady);
        }
        return true;
    }

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds: the clock runs unless held, the source puts
    /// the due frame on screen as far as it has it, the end rule applies and the events go out.
    /// </summary>
    public void Tick(float dt)
    {
        if (IsReady)
        {
            bool held = SeekTarget >= 0 || ShownIndex < 0;
            if (IsPlaying && !held)
            {
                double limit = m_holdIndex >= 0 ? Math.Min(DurationMs, FrameStartMs(m_holdIndex)) : DurationMs;
                ClockMs = Math.Min(ClockMs + dt * 1000.0 * m_rate, limit);
            }
            m_source.Deliver(DueFrame);
            if (IsReady)
                CheckEnd();
        }
        Flush();
    }

    /// <summary>Raises <paramref name="e"/> now, with any held before it.</summary>
    public void Raise(VideoEventType e)
    {
        m_events.Add(e);
        Flush();
    }

    private void CheckEnd()
    {
        if (!IsPlaying || SeekTarget >= 0 || ClockMs < DurationMs || ShownIndex < LastIndex)
            return;
        if (Loop)
        {
            Seek(0, fast: false);
            return;
        }
        IsPlaying = false;
        IsFinished = true;
        m_events.Add(VideoEventType.FinishedPlaying);
    }

    private void Flush() => m_events.Flush(m_sender, Events);
}
