namespace Engine.Video;

using Engine.Rendering;

/// <summary>
/// A player with the real one's clock, events and seek rules but no decoding, for tests that
/// need exact times: the "video" is <see cref="ScriptedDurationMs"/> long at
/// <see cref="ScriptedFrameRate"/>, its first frame is ready <see cref="FirstFrameDelayFrames"/>
/// frames after the open and a seek takes <see cref="SeekDelayFrames"/> frames. Pictures come
/// from <see cref="Painter"/>. Every seek is recorded in <see cref="Seeks"/>.
/// <para>Lifecycle: advanced once per frame before the behaviours' Update while active and enabled.</para>
/// </summary>
public sealed class ScriptedVideoPlayer : Behaviour, IVideoPlayer, IVideoTick
{
    private readonly List<(double Ms, bool Fast)> m_seeks = new();
    private readonly VideoEventQueue m_pending = new();
    private Texture? m_texture;
    private string? m_path;
    private bool m_opened;        // the "probe" is done: size and length known
    private int m_openDelay;
    private int m_seekDelay;
    private int m_seekTarget = -1;
    private int m_shown = -1;
    private double m_clockMs;
    private float m_rate = 1f;
    private bool m_playing, m_finished, m_firstRaised, m_dirty, m_registered;

    public event Action<IVideoPlayer, VideoEventType>? Events;

    public double ScriptedDurationMs { get; set; } = 10_000;
    public double ScriptedFrameRate { get; set; } = 30;
    public int ScriptedWidth { get; set; } = 16;
    public int ScriptedHeight { get; set; } = 16;

    /// <summary>Frames from <see cref="Open"/> to the first picture; 0 shows it on the next frame's step.</summary>
    public int FirstFrameDelayFrames { get; set; } = 1;

    /// <summary>Frames a seek waits before its picture shows; 0 shows it inside the seek call.</summary>
    public int SeekDelayFrames { get; set; }

    /// <summary>When set, opening reports an error instead of a first frame.</summary>
    public bool FailOpen { get; set; }

    /// <summary>Paints frame i (RGBA, top row first); by default every channel is i modulo 256.</summary>
    public Action<int, Span<byte>>? Painter { get; set; }

    /// <summary>Every seek asked of the player: the time and whether it was a fast seek.</summary>
    public IReadOnlyList<(double Ms, bool Fast)> Seeks => m_seeks;

    public string? Path => m_path;
    public bool IsOpen => m_path is not null;
    public bool IsPlaying => m_playing;
    public bool IsPaused => IsOpen && !m_playing && !m_finished;
    public bool IsSeeking => m_seekTarget >= 0;
    public bool IsFinished => m_finished;
    public bool HasFrame => m_shown >= 0;
    public bool Loop { get; set; }

    public float PlaybackRate
    {
        get => m_rate;
        set => m_rate = VideoPlayerParts.SanitizeRate(value);
    }

    public double CurrentTimeMs => m_clockMs;
    public double DurationMs => m_opened ? ScriptedDurationMs : 0;
    public int Width => m_opened ? ScriptedWidth : 0;
    public int Height => m_opened ? ScriptedHeight : 0;
    public double FrameRate => m_opened ? ScriptedFrameRate : 0;
    public int CurrentFrame => m_shown;
    public long FramesProduced { get; private set; }
    public Texture? Texture => m_texture;

    private int LastIndex => Math.Max(0, (int)Math.Round(ScriptedDurationMs * ScriptedFrameRate / 1000.0) - 1);

    private int FrameAt(double ms) => Math.Clamp((int)Math.Floor(ms * ScriptedFrameRate / 1000.0 + 1e-6), 0, LastIndex);

    public bool Open(string pathOrUrl, bool autoPlay)
    {
        Close();
        if (string.IsNullOrWhiteSpace(pathOrUrl))
            return false;
        m_path = pathOrUrl;
        m_playing = autoPlay;
        m_openDelay = Math.Max(0, FirstFrameDelayFrames);
        return true;
    }

    public void Close()
    {
        m_path = null;
        m_opened = m_playing = m_finished = m_firstRaised = m_dirty = false;
        m_seekTarget = m_shown = -1;
        m_clockMs = 0;
        m_pending.Clear();
    }

    public void Play()
    {
        if (!IsOpen)
            return;
        if (m_finished)
        {
            m_finished = false;
            SeekTo(0, false, record: false);
        }
        m_playing = true;
    }

    public void Pause() => m_playing = false;

    public void Seek(double ms) => SeekTo(ms, false, record: true);

    public void SeekFast(double ms) => SeekTo(ms, true, record: true);

    private void SeekTo(double ms, bool fast, bool record)
    {
        if (record)
            m_seeks.Add((ms, fast));
        if (!IsOpen)
            return;
        m_finished = false;
        m_clockMs = Math.Clamp(double.IsFinite(ms) ? ms : 0, 0, ScriptedDurationMs);
        if (!m_opened)
            return;
        int target = FrameAt(m_clockMs);
        if (SeekDelayFrames <= 0)
        {
            ShowFrame(target);
            m_seekTarget = -1;
            return;
        }
        m_seekTarget = target;
        m_seekDelay = SeekDelayFrames;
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
        if (!IsOpen)
            return;
        if (!m_opened)
        {
            if (m_openDelay-- > 0)
                return;
            if (FailOpen)
            {
                m_path = null;
                m_playing = false;
                Raise(VideoEventType.Error);
                return;
            }
            m_opened = true;
            m_texture ??= new Texture(Math.Max(1, ScriptedWidth), Math.Max(1, ScriptedHeight), "scripted video");
            m_clockMs = Math.Min(m_clockMs, ScriptedDurationMs);
            ShowFrame(FrameAt(m_clockMs));
            Flush();
            return;
        }
        if (m_seekTarget >= 0)
        {
            if (--m_seekDelay > 0)
                return;
            ShowFrame(m_seekTarget);
            m_seekTarget = -1;
            Flush();
            return;
        }
        if (m_playing)
        {
            m_clockMs = Math.Min(m_clockMs + dt * 1000.0 * m_rate, ScriptedDurationMs);
            ShowFrame(FrameAt(m_clockMs));
            if (m_clockMs >= ScriptedDurationMs)
            {
                if (Loop)
                {
                    m_clockMs = 0;
                    ShowFrame(0);
                }
                else
                {
                    m_playing = false;
                    m_finished = true;
                    m_pending.Add(VideoEventType.FinishedPlaying);
                }
            }
        }
        Flush();
    }

    void IVideoTick.UpdateTexture() => UpdateTexture();

    private void UpdateTexture()
    {
        if (!m_dirty || m_texture is null)
            return;
        m_dirty = false;
        if (Painter is { } paint)
            paint(m_shown, m_texture.RawData);
        else
            Array.Fill(m_texture.RawData, (byte)(m_shown & 255));
        m_texture.MarkChanged();
    }

    private void ShowFrame(int index)
    {
        if (index == m_shown)
            return;
        m_shown = index;
        m_dirty = true;
        FramesProduced++;
        if (!m_firstRaised)
        {
            m_firstRaised = true;
            m_pending.Add(VideoEventType.FirstFrameReady);
        }
    }

    private void Raise(VideoEventType e)
    {
        m_pending.Add(e);
        Flush();
    }

    private void Flush() => m_pending.Flush(this, Events);
}
