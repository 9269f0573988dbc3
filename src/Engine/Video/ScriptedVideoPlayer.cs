namespace Engine.Video;

using Engine.Rendering;

/// <summary>
/// A player with the real one's playback rules (it shares <see cref="VideoPlayback"/> with it)
/// but no decoding, for tests that need exact times: the "video" is
/// <see cref="ScriptedDurationMs"/> long at <see cref="ScriptedFrameRate"/>, its first frame is
/// ready <see cref="FirstFrameDelayFrames"/> frames after the open and a seek to a frame not on
/// screen takes <see cref="SeekDelayFrames"/> frames. Pictures come from <see cref="Painter"/>.
/// Every seek is recorded in <see cref="Seeks"/>. <see cref="ScriptedFrameTimesMs"/> makes it a
/// variable-rate video, <see cref="ScriptedDecodableFrames"/> one whose pictures stop early.
/// <para>Lifecycle: advanced once per frame before the behaviours' Update while active and enabled.</para>
/// </summary>
public sealed class ScriptedVideoPlayer : Behaviour, IVideoPlayer, IVideoTick, IFrameSource
{
    private readonly List<(double Ms, bool Fast)> m_seeks = new();
    private readonly VideoPlayback m_playback;
    private Texture? m_texture;
    private string? m_path;
    private int m_openDelay;
    private int m_seekDelay;
    private bool m_dirty, m_registered, m_broken;

    private float m_volume = 1f;

    public ScriptedVideoPlayer() => m_playback = new VideoPlayback(this, this);

    public event Action<IVideoPlayer, VideoEventType>? Events
    {
        add => m_playback.Events += value;
        remove => m_playback.Events -= value;
    }

    public double ScriptedDurationMs { get; set; } = 10_000;
    public double ScriptedFrameRate { get; set; } = 30;
    public int ScriptedWidth { get; set; } = 16;
    public int ScriptedHeight { get; set; } = 16;

    /// <summary>Start times of the frames (ascending, from 0) of a variable-rate video; null for frames evenly at <see cref="ScriptedFrameRate"/>.</summary>
    public IReadOnlyList<double>? ScriptedFrameTimesMs { get; set; }

    /// <summary>
    /// When above 0, the pictures stop after this many frames although the length goes on, as
    /// in a cut file: playing into the missing part ends the video at its last picture, a seek
    /// into it before that is known reports an error.
    /// </summary>
    public int ScriptedDecodableFrames { get; set; }

    /// <summary>Frames from <see cref="Open"/> to the first picture; 0 shows it on the next frame's step.</summary>
    public int FirstFrameDelayFrames { get; set; } = 1;

    /// <summary>Frames a seek waits before its picture shows; 0 shows it inside the seek call.</summary>
    public int SeekDelayFrames { get; set; }

    /// <summary>When set, opening reports an error instead of a first frame.</summary>
    public bool FailOpen { get; set; }

    /// <summary>Paints frame i (RGBA, top row first); by default every channel is i modulo 256.</summary>
    public Action<int, Span<byte>>? Painter { get; set; }

    /// <summary>Every seek asked of the player: the time and whether it was a fast seek (none while <see cref="RecordSeeks"/> is off).</summary>
    public IReadOnlyList<(double Ms, bool Fast)> Seeks => m_seeks;

    /// <summary>Whether seeks are kept in <see cref="Seeks"/> (on by default); a player run for minutes turns it off so the record does not grow.</summary>
    public bool RecordSeeks { get; set; } = true;

    public string? Path => m_path;
    public bool IsOpen => m_playback.IsOpen;
    public bool IsPlaying => m_playback.IsPlaying;
    public bool IsPaused => m_playback.IsPaused;
    public bool IsSeeking => m_playback.IsSeeking;
    public bool IsFinished => m_playback.IsFinished;
    public bool HasFrame => m_playback.HasFrame;

    public bool Loop
    {
        get => m_playback.Loop;
        set => m_playback.Loop = value;
    }

    public float PlaybackRate
    {
        get => m_playback.Rate;
        set => m_playback.Rate = value;
    }

    public double CurrentTimeMs => m_playback.ClockMs;
    public double DurationMs => m_playback.DurationMs;
    public int Width => m_playback.IsReady ? ScriptedWidth : 0;
    public int Height => m_playback.IsReady ? ScriptedHeight : 0;
    public double FrameRate => m_playback.FrameRate;
    public int CurrentFrame => m_playback.ShownIndex;
    public long FramesProduced => m_playback.FramesProduced;
    public Texture? Texture => m_texture;

    public bool Open(string pathOrUrl, bool autoPlay)
    {
        Close();
        if (string.IsNullOrWhiteSpace(pathOrUrl))
            return false;
        m_path = pathOrUrl;
        m_playback.Open(autoPlay);
        m_openDelay = Math.Max(0, FirstFrameDelayFrames);
        return true;
    }

    public void Close()
    {
        m_path = null;
        m_dirty = m_broken = false;
        LoopRangeMs = null;
        m_playback.Close();
    }

    /// <summary>The loop range last told by <see cref="SetLoopRange"/> for the video open now; null when none was.</summary>
    public (double StartMs, double EndMs)? LoopRangeMs { get; private set; }

    /// <summary>Keeps the range for the caller to read back; scripted videos keep no frames.</summary>
    public void SetLoopRange(double startMs, double endMs) =>
        LoopRangeMs = endMs > startMs ? (startMs, endMs) : null;

    public void Play() => m_playback.Play();

    public void Pause() => m_playback.Pause();

    public void Seek(double ms)
    {
        if (RecordSeeks)
            m_seeks.Add((ms, false));
        m_playback.Seek(ms, fast: false);
    }

    public void SeekFast(double ms)
    {
        if (RecordSeeks)
            m_seeks.Add((ms, true));
        m_playback.Seek(ms, fast: true);
    }

    /// <summary>Kept for the caller to read back; scripted videos have no sound.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool ExtractFrame(Span<byte> rgba) => VideoPlayerParts.Extract(this, HasFrame, m_texture, rgba);

    public bool ExtractFrame(Texture target) => VideoPlayerParts.Extract(this, HasFrame, m_texture, target);

    protected override void OnEnable()
    {
        VideoSystem.For(EngineContext.Current).Add(this);
        m_registered = true;
    }

    protected override void OnDisable()
    {
        if (!m_registered)
            return;
        m_registered = false;
        VideoSystem.For(EngineContext.Current).Remove(this);
    }

    void IVideoTick.Tick(float dt)
    {
        if (IsOpen && !m_playback.IsReady && m_openDelay-- <= 0)
        {
            if (FailOpen)
            {
                Close();
                m_playback.Raise(VideoEventType.Error);
                return;
            }
            m_texture ??= new Texture(Math.Max(1, ScriptedWidth), Math.Max(1, ScriptedHeight), "scripted video");
            var times = ScriptedFrameTimesMs;
            int frames = times?.Count ?? Math.Max(1, (int)Math.Round(ScriptedDurationMs * ScriptedFrameRate / 1000.0));
            double rate = times is null ? ScriptedFrameRate : frames * 1000.0 / ScriptedDurationMs;
            m_playback.Ready(ScriptedDurationMs, rate, frames, times);
            m_seekDelay = 0; // the first picture comes with the open
        }
        m_playback.Tick(dt);
        if (m_broken)
        {
            Close();
            m_playback.Raise(VideoEventType.Error);
        }
    }

    private bool IsMissing(int index) => ScriptedDecodableFrames > 0 && index >= ScriptedDecodableFrames;

    bool IFrameSource.TryShowNow(int index)
    {
        if (SeekDelayFrames > 0 || IsMissing(index))
            return false;
        ShowFrame(index);
        return true;
    }

    void IFrameSource.Fetch(int index, bool fast) => m_seekDelay = SeekDelayFrames;

    void IFrameSource.Deliver(int due)
    {
        if (m_playback.IsSeeking && m_seekDelay-- > 1)
            return;
        if (IsMissing(due))
        {
            if (m_playback.IsSeeking)
            {
                m_broken = true;
                return;
            }
            m_playback.EndsAt(ScriptedDecodableFrames - 1);
            due = m_playback.DueFrame;
        }
        ShowFrame(due);
    }

    void IVideoTick.UpdateTexture() => UpdateTexture();

    private void UpdateTexture()
    {
        if (!m_dirty || m_texture is null)
            return;
        m_dirty = false;
        if (Painter is { } paint)
            paint(CurrentFrame, m_texture.RawData);
        else
            Array.Fill(m_texture.RawData, (byte)(CurrentFrame & 255));
        m_texture.MarkChanged();
    }

    private void ShowFrame(int index)
    {
        if (m_playback.Show(index))
            m_dirty = true;
    }
}
