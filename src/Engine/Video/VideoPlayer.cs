namespace Engine.Video;

using System.Collections.Concurrent;
using Engine.Rendering;

/// <summary>
/// Plays a local MP4 file or an http(s) stream through ffmpeg decoder processes.
/// <para>
/// Lifecycle: while the component is active and enabled it is advanced once per frame before
/// the behaviours' Update; while inactive its clock stands still. Destroying it (or unloading
/// its scene) ends its decoder.
/// </para>
/// <para>
/// The clock advances by the frame's unscaled delta times <see cref="PlaybackRate"/>; it holds
/// while a seek waits for its frame. The picture shown is the latest decoded frame whose time
/// is not after the clock. A seek starts a new decoder at the exact frame, unless the frame is
/// among the decoded frames the player keeps (a memory-capped cache, least recently used
/// frames dropped first): then it shows at once, so games that seek every frame inside a short
/// range stop restarting decoders after the range has been seen.
/// </para>
/// </summary>
public sealed class VideoPlayer : Behaviour, IVideoPlayer, IVideoTick, IDisposable
{
    /// <summary>Decoded frames a decoder may hold ready beyond the one on screen.</summary>
    private const int QueueCapacity = 8;
    /// <summary>The cache never holds fewer frames than this, whatever the setting.</summary>
    private const int MinCachedFrames = 4;
    /// <summary>How far ahead of the shown frame a decoder fills free cache room, in seconds.</summary>
    private const double PrefetchSeconds = 8;
    /// <summary>Spare frame buffers kept for the decoder to fill.</summary>
    private const int PoolCapacity = 4;
    /// <summary>How far a fast seek may land from its target while the exact frame is decoded.</summary>
    private const int FastSeekTolerance = 3;

    private readonly EngineContext m_ctx = EngineContext.Current;
    private readonly ConcurrentBag<byte[]> m_pool = new();
    private readonly VideoEventQueue m_pendingEvents = new();
    private Texture? m_texture;
    private FrameCache m_cache;
    private long m_cacheBytes = -1;
    private VideoSettings? m_settings;
    private VideoSource? m_source;
    private VideoInfo? m_info;
    private Task<VideoInfo>? m_probe;
    private CancellationTokenSource? m_probeCancel;
    private DecoderSession? m_session;
    private Task<ChildProcess>? m_standby;
    private int m_poolCount;
    private int m_frameBytes;
    private int m_lastIndex;
    private double m_clockMs;
    private double m_pendingSeekMs;
    private float m_rate = 1f;
    private bool m_playing;
    private bool m_prefetch;
    private bool m_finished;
    private bool m_firstFrameRaised;
    private int m_seekTarget = -1;
    private int m_shownIndex = -1;
    private byte[]? m_shownBuffer;
    private bool m_textureDirty;
    private bool m_registered;
    private bool m_disposed;

    public VideoPlayer()
    {
        m_cache = new FrameCache(0) { Recycle = OnCacheDropped };
    }

    public event Action<IVideoPlayer, VideoEventType>? Events;

    public string? Path => m_source?.Original;
    public bool IsOpen => m_source is not null;
    public bool IsPlaying => m_playing;
    public bool IsPaused => IsOpen && !m_playing && !m_finished;
    public bool IsSeeking => m_seekTarget >= 0;
    public bool IsFinished => m_finished;
    public bool HasFrame => m_shownIndex >= 0;
    public bool Loop { get; set; }

    public float PlaybackRate
    {
        get => m_rate;
        set => m_rate = VideoPlayerParts.SanitizeRate(value);
    }

    public double CurrentTimeMs => m_clockMs;
    public double DurationMs => m_info is null ? 0 : m_info.DurationSeconds * 1000.0;
    public int Width => m_info?.Width ?? 0;
    public int Height => m_info?.Height ?? 0;
    public double FrameRate => m_info?.FrameRate ?? 0;
    public int CurrentFrame => m_shownIndex;
    public long FramesProduced { get; private set; }
    public Texture? Texture => m_texture;

    /// <summary>What the probe found, once the video is open; null before.</summary>
    public VideoInfo? Info => m_info;

    /// <summary>The memory cap of the player's decoded frames (cached and in flight); defaults to <see cref="VideoSettings.FrameCacheBytes"/>.</summary>
    public long FrameCacheBytes
    {
        get => m_cacheBytes >= 0 ? m_cacheBytes : Settings.FrameCacheBytes;
        set
        {
            m_cacheBytes = Math.Max(0, value);
            ApplyCacheCap();
        }
    }

    /// <summary>Bytes of decoded frames held in the cache now.</summary>
    public long CachedBytes => m_cache.UsedBytes;

    /// <summary>Number of frames in the cache now.</summary>
    public int CachedFrames => m_cache.Count;

    /// <summary>Whether the frame <paramref name="index"/> would show at once on a seek.</summary>
    public bool IsFrameCached(int index) => m_cache.Contains(index);

    /// <summary>How many decoder processes this player has started (seeks that missed the cache start one).</summary>
    public int DecoderStarts { get; private set; }

    /// <summary>The running decoder's process id, so a caller can watch it end; null while none runs.</summary>
    public int? DecoderProcessId => m_session?.ProcessId;

    /// <summary>The standby decoder's process id once it started; null before.</summary>
    public int? StandbyProcessId => m_standby is { IsCompletedSuccessfully: true } t ? t.Result.Process.Id : null;

    private VideoSettings Settings => m_settings ??= VideoSettings.For(m_ctx);

    public bool Open(string pathOrUrl, bool autoPlay)
    {
        Close();
        if (m_disposed)
            return false;
        if (!VideoSource.TryCreate(pathOrUrl, out var source, out var error))
        {
            Log.Warning($"VideoPlayer: {error}");
            return false;
        }
        m_source = source;
        m_playing = autoPlay;
        // Ends the processes even when the object never becomes active before it goes.
        VideoSystem.For(m_ctx).Watch(this, this);
        m_probeCancel = new CancellationTokenSource();
        var settings = Settings;
        var token = m_probeCancel.Token;
        m_probe = Task.Run(() => VideoProbe.ProbeAsync(source!, settings, token), token);
        PrepareStandby();
        return true;
    }

    public void Close()
    {
        m_probeCancel?.Cancel();
        m_probeCancel?.Dispose();
        m_probeCancel = null;
        m_probe = null;
        StopDecoder();
        DropStandby();
        m_cache.Clear();
        m_source = null;
        m_info = null;
        m_playing = m_prefetch = m_finished = m_firstFrameRaised = m_textureDirty = false;
        m_seekTarget = m_shownIndex = -1;
        m_shownBuffer = null;
        m_clockMs = m_pendingSeekMs = 0;
        m_pendingEvents.Clear();
        m_pool.Clear();
        m_poolCount = 0;
    }

    public void Play()
    {
        if (!IsOpen)
            return;
        if (m_finished)
        {
            m_finished = false;
            SeekTo(0, fast: false);
        }
        m_playing = true;
        m_prefetch = false;
    }

    public void Pause() => m_playing = false;

    public void Seek(double ms) => SeekTo(ms, fast: false);

    public void SeekFast(double ms) => SeekTo(ms, fast: true);

    public bool ExtractFrame(Span<byte> rgba) => VideoPlayerParts.Extract(this, HasFrame, m_texture, rgba);

    public bool ExtractFrame(Texture target) => VideoPlayerParts.Extract(this, HasFrame, m_texture, target);

    public void Dispose()
    {
        if (m_disposed)
            return;
        Close();
        m_disposed = true;
        Unregister();
        VideoSystem.For(m_ctx).Unwatch(this);
    }

    protected override void OnEnable()
    {
        if (m_disposed)
            return;
        VideoSystem.For(m_ctx).Add(this);
        m_registered = true;
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Dispose();

    private void Unregister()
    {
        if (!m_registered)
            return;
        m_registered = false;
        VideoSystem.For(m_ctx).Remove(this);
    }

    private void SeekTo(double ms, bool fast)
    {
        if (!IsOpen)
            return;
        m_finished = false;
        // A paused player that is sought is being driven frame by frame: decode ahead into free cache room.
        if (!m_playing)
            m_prefetch = true;
        if (m_info is null)
        {
            m_pendingSeekMs = ms;
            return;
        }
        m_clockMs = Math.Clamp(double.IsFinite(ms) ? ms : 0, 0, DurationMs);
        int target = Math.Min(m_info.FrameAt(m_clockMs), m_lastIndex);
        if (target == m_shownIndex)
        {
            m_seekTarget = -1;
            return;
        }
        if (m_cache.TryGet(target, out var frame))
        {
            ShowFrame(target, frame);
            m_seekTarget = -1;
            return;
        }
        m_seekTarget = target;
        if (fast)
        {
            int near = m_cache.Nearest(target, FastSeekTolerance);
            if (near >= 0 && m_cache.TryGet(near, out var nearFrame))
                ShowFrame(near, nearFrame);
        }
        EnsureDecoder(target);
    }

    void IVideoTick.Tick(float dt) => Tick(dt);

    private void Tick(float dt)
    {
        if (m_probe is not null && !TakeProbe())
            return;
        var info = m_info;
        if (info is null)
            return;
        bool holding = m_seekTarget >= 0 || m_shownIndex < 0;
        if (m_playing && !holding)
            m_clockMs = Math.Min(m_clockMs + dt * 1000.0 * m_rate, DurationMs);
        int target = m_seekTarget >= 0 ? m_seekTarget : Math.Min(info.FrameAt(m_clockMs), m_lastIndex);
        Pull(target);
        if (m_info is null)
            return; // the decoder failed and the video was closed
        if (m_seekTarget > m_lastIndex)
            m_seekTarget = m_lastIndex;
        target = Math.Min(target, m_lastIndex);
        Show(target);
        EnsureDecoder(target);
        CheckEnd();
        FlushEvents();
    }

    /// <summary>Takes the probe's answer once it is there; false while it runs or when it failed.</summary>
    private bool TakeProbe()
    {
        var probe = m_probe!;
        if (!probe.IsCompleted)
            return false;
        m_probe = null;
        if (!probe.IsCompletedSuccessfully)
        {
            var e = probe.Exception?.GetBaseException();
            Fail($"cannot open {m_source}: {e?.Message ?? "probe cancelled"}");
            return false;
        }
        var info = probe.Result;
        m_info = info;
        m_frameBytes = info.FrameBytes;
        m_lastIndex = info.FrameCount - 1;
        if (m_texture is null)
            m_texture = new Texture(info.Width, info.Height, "video") { WrapMode = TextureWrapMode.Clamp };
        else if (m_texture.Width != info.Width || m_texture.Height != info.Height)
            m_texture.Reinitialize(info.Width, info.Height);
        ApplyCacheCap();
        m_clockMs = Math.Clamp(m_pendingSeekMs, 0, DurationMs);
        m_seekTarget = Math.Min(info.FrameAt(m_clockMs), m_lastIndex);
        EnsureDecoder(m_seekTarget);
        return true;
    }

    /// <summary>
    /// The cache gets the cap minus room for the frames in flight (the decoder's queue, the
    /// buffer being read and the spare buffers), so all decoded frames of the player stay under
    /// the cap; it never holds fewer than a few frames.
    /// </summary>
    private void ApplyCacheCap()
    {
        long inFlight = (long)m_frameBytes * (QueueCapacity + 1 + PoolCapacity);
        long minimum = (long)m_frameBytes * MinCachedFrames;
        m_cache.CapacityBytes = Math.Max(FrameCacheBytes - inFlight, minimum);
    }

    /// <summary>Moves decoded frames into the cache: frames due now always (dropping old ones), later ones while there is free room.</summary>
    private void Pull(int target)
    {
        var session = m_session;
        if (session is null || m_info is null)
            return;
        int prefetchEnd = m_prefetch && !m_playing ? Math.Max(target, m_shownIndex) + (int)(PrefetchSeconds * m_info.FrameRate) : target;
        while (session.TryPeekIndex(out int index))
        {
            bool due = index <= target;
            if (!due && (m_cache.FreeBytes < m_frameBytes || index > prefetchEnd))
                break;
            if (!session.TryTake(out index, out var frame))
                break;
            m_cache.Add(index, frame, evict: due);
        }
        if (session.Finished)
        {
            if (session.Failed && session.StartIndex == 0)
            {
                Fail($"cannot decode {m_source}: {session.ErrorText}");
                return;
            }
            if (m_session != session)
                return;
            // The decoder knows best where the video ends.
            int end = session.EndIndex - 1;
            if (end < m_lastIndex)
                m_lastIndex = Math.Max(end, 0);
            StopDecoder();
        }
    }

    private void Show(int target)
    {
        if (m_shownIndex == target)
        {
            if (m_seekTarget == target)
                m_seekTarget = -1;
            return;
        }
        if (m_cache.TryGet(target, out var frame))
        {
            ShowFrame(target, frame);
            if (m_seekTarget == target)
                m_seekTarget = -1;
            return;
        }
        if (m_seekTarget >= 0 || m_shownIndex > target || m_info is null)
            return;
        // Playing on while the decoder lags: the latest frame that is there.
        int floor = Math.Max(m_shownIndex, target - (int)(2 * m_info.FrameRate));
        for (int i = target - 1; i > floor; i--)
        {
            if (m_cache.TryGet(i, out frame))
            {
                ShowFrame(i, frame);
                return;
            }
        }
    }

    private void ShowFrame(int index, byte[] frame)
    {
        if (m_shownIndex == index)
        {
            // The same picture from another buffer (it was dropped and decoded again).
            if (!ReferenceEquals(m_shownBuffer, frame) && m_textureDirty)
                m_shownBuffer = frame;
            return;
        }
        m_shownIndex = index;
        m_shownBuffer = frame;
        m_textureDirty = true;
        FramesProduced++;
        if (!m_firstFrameRaised)
        {
            m_firstFrameRaised = true;
            m_pendingEvents.Add(VideoEventType.FirstFrameReady);
        }
    }

    /// <summary>Makes sure a decoder will deliver the next frame the player needs, starting one at that frame when not.</summary>
    private void EnsureDecoder(int target)
    {
        var info = m_info;
        if (info is null || m_source is null)
            return;
        int need = -1;
        if (!m_cache.Contains(target))
        {
            need = target;
        }
        else if (m_playing)
        {
            for (int i = target + 1; i <= Math.Min(target + QueueCapacity, m_lastIndex); i++)
            {
                if (!m_cache.Contains(i))
                {
                    need = i;
                    break;
                }
            }
        }
        if (need < 0 || need > m_lastIndex)
            return;
        if (m_session is { } s)
        {
            int reach = Math.Max(QueueCapacity, (int)(info.FrameRate / 2));
            bool ok = !s.Finished && s.StartIndex <= need && s.NextIndex <= need && need - s.NextIndex <= reach;
            if (ok)
                return;
            StopDecoder();
        }
        try
        {
            var standby = TakeStandby();
            m_session = new DecoderSession(standby, m_source, info, need, Rent, GiveBack, QueueCapacity);
            DecoderStarts++;
            PrepareStandby();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail($"cannot start the video decoder '{Settings.FfmpegPath}': {e.Message}");
        }
    }

    private void CheckEnd()
    {
        if (!m_playing || m_seekTarget >= 0 || m_clockMs < DurationMs || m_shownIndex < m_lastIndex)
            return;
        if (Loop)
        {
            SeekTo(0, fast: false);
            return;
        }
        m_playing = false;
        m_finished = true;
        m_pendingEvents.Add(VideoEventType.FinishedPlaying);
    }

    /// <summary>The video cannot be shown: it is closed and listeners hear of it.</summary>
    private void Fail(string message)
    {
        Log.Error($"VideoPlayer: {message}");
        Close();
        m_pendingEvents.Add(VideoEventType.Error);
        FlushEvents();
    }

    private void FlushEvents() => m_pendingEvents.Flush(this, Events);

    /// <summary>Starts the next decoder ahead, off the frame loop, so a seek finds it loaded.</summary>
    private void PrepareStandby()
    {
        if (m_standby is not null || m_source is null)
            return;
        var settings = Settings;
        var protocols = m_source.Protocols;
        m_standby = Task.Run(() => DecoderSession.StartStandby(settings, protocols));
    }

    /// <summary>The standby decoder (waiting at most for its start, a few milliseconds), or a new one.</summary>
    private ChildProcess TakeStandby()
    {
        var pending = m_standby;
        m_standby = null;
        if (pending is not null)
        {
            try
            {
                var process = pending.GetAwaiter().GetResult();
                if (!process.Process.HasExited)
                    return process;
                process.Dispose();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Log.Warning($"VideoPlayer: standby decoder failed: {e.Message}");
            }
        }
        return DecoderSession.StartStandby(Settings, m_source!.Protocols);
    }

    private void DropStandby()
    {
        var pending = m_standby;
        m_standby = null;
        pending?.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
                t.Result.Dispose();
        }, TaskScheduler.Default);
    }

    /// <summary>Ends the running decoder; the process is ended off the frame loop so a seek does not wait for it.</summary>
    private void StopDecoder()
    {
        var session = m_session;
        m_session = null;
        if (session is not null)
            Task.Run(session.Dispose);
    }

    void IVideoTick.UpdateTexture() => UpdateTexture();

    private void UpdateTexture()
    {
        if (!m_textureDirty || m_shownBuffer is null || m_info is null || m_texture is null)
            return;
        m_textureDirty = false;
        YuvConverter.For(m_info.Matrix).ToRgba(m_shownBuffer, m_info.Width, m_info.Height, m_texture.RawData);
        m_texture.MarkChanged();
    }

    private void OnCacheDropped(byte[] frame)
    {
        // The picture on screen may still wait for its conversion: convert before the buffer is reused.
        if (ReferenceEquals(frame, m_shownBuffer))
        {
            UpdateTexture();
            m_shownBuffer = null;
        }
        GiveBack(frame);
    }

    private byte[] Rent()
    {
        int size = Volatile.Read(ref m_frameBytes);
        while (m_pool.TryTake(out var b))
        {
            Interlocked.Decrement(ref m_poolCount);
            if (b.Length == size)
                return b;
        }
        return new byte[size];
    }

    private void GiveBack(byte[] frame)
    {
        if (frame.Length != m_frameBytes || Volatile.Read(ref m_poolCount) >= PoolCapacity)
            return;
        Interlocked.Increment(ref m_poolCount);
        m_pool.Add(frame);
    }
}
