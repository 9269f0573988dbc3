namespace Engine.Video;

using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Rendering;

/// <summary>
/// Plays a local MP4 file or an http(s) stream through ffmpeg decoder processes.
/// <para>
/// Lifecycle: while the component is active and enabled it is advanced once per frame before
/// the behaviours' Update; while inactive its clock stands still. Destroying it (or unloading
/// its scene) ends its decoder.
/// </para>
/// <para>
/// The clock, seek, hold, loop and end rules are <see cref="VideoPlayback"/>'s, shared with
/// <see cref="ScriptedVideoPlayer"/>. The picture shown is the latest decoded frame whose time
/// is not after the clock. A seek starts a new decoder at the exact frame, unless the frame is
/// among the decoded frames the player keeps (a memory-capped cache, least recently used
/// frames dropped first): then it shows at once, so games that seek every frame inside a short
/// range stop restarting decoders after the range has been seen.
/// </para>
/// <para>
/// The cache is sized from what the player plays: a player that is only played on (a feed page,
/// a tile's loop) keeps the frames of a short window, or the whole video when that is smaller;
/// one that is sought (the ranges of a scene, a game's frames) may keep up to
/// <see cref="FrameCacheBytes"/> of the video, and no more than the range its owner plays over
/// and over when it told one (<see cref="SetLoopRange"/>). Every player of the context shares one budget
/// (<see cref="VideoSettings.FrameBudgetBytes"/>) and the frame buffers, which are reused; an
/// inactive player keeps only a few frames.
/// </para>
/// <para>
/// The file's sound track, when it has one (and is no longer than <see cref="MaxSoundSeconds"/>),
/// is decoded off the frame loop once the video opens and plays through the mixer on an
/// <see cref="AudioSource"/> beside the player, at <see cref="Volume"/>, in step with the
/// picture: it starts at the clock's time, holds while the clock holds (paused, seeking, before
/// the first picture) and is put back on the clock when the two drift apart by more than
/// <see cref="SoundDriftSeconds"/> (a seek, a loop, a mixer that ran ahead).
/// </para>
/// <para>
/// A file or stream that ends before its header says (cut short, or a server that stopped
/// sending) ends at its last picture: a decoder that stops short is started again at most
/// <see cref="DecoderPool.RestartLimit"/> times at the frame it did not give, then the frame
/// before it is the end, when a decoder gave that one, or the player fails; ffmpeg's own words
/// go into the log line either way.
/// </para>
/// </summary>
public sealed class VideoPlayer : Behaviour, IVideoPlayer, IVideoTick, IFrameSource, IDisposable
{
    /// <summary>The cache never holds fewer frames than this, whatever the setting.</summary>
    private const int MinCachedFrames = 4;
    /// <summary>Frames a player that is only played on (never sought) keeps behind the one on screen.</summary>
    public const int PlayingCacheFrames = 6;
    /// <summary>How far ahead of the shown frame a decoder fills free cache room, in seconds.</summary>
    private const double PrefetchSeconds = 8;
    /// <summary>How far a fast seek may land from its target while the exact frame is decoded.</summary>
    private const int FastSeekTolerance = 3;

    /// <summary>Longest sound track decoded and played, in seconds; a longer one is left silent.</summary>
    public const double MaxSoundSeconds = 120;
    /// <summary>How far the sound may drift from the picture's clock before it is put back on it.</summary>
    public const double SoundDriftSeconds = 0.1;

    private readonly EngineContext m_ctx = EngineContext.Current;
    private readonly VideoPlayback m_playback;
    private readonly DecoderPool m_decoders;
    private readonly FrameMemory m_memory;
    private Texture? m_texture;
    private FrameCache m_cache;
    private long m_cacheBytes = -1;
    private double m_loopStartMs, m_loopEndMs;
    private VideoSource? m_source;
    private VideoInfo? m_info;
    private Task<VideoInfo>? m_probe;
    private CancellationTokenSource? m_probeCancel;
    private bool m_prefetch;
    private bool m_sought;
    private float m_volume = 1f;
    /// <summary>The sound track on its way from its decoder while it decodes; null before and after.</summary>
    private SoundStream? m_soundStream;
    /// <summary>The clip the track decoding now is copied into, and the bytes copied so far.</summary>
    private AudioClip? m_fillClip;
    private long m_soundBytes;
    private CancellationTokenSource? m_soundCancel;
    private AudioSource? m_sound;
    private AudioClip? m_soundClip;
    /// <summary>The clip the sound tracks are copied into, kept across videos and grown when one is longer.</summary>
    private AudioClip? m_keptClip;
    private bool m_soundRunning;
    private long m_soundMixMark;
    private byte[]? m_shownBuffer;
    private bool m_textureDirty;
    private bool m_registered;
    private bool m_disposed;

    public VideoPlayer()
    {
        m_playback = new VideoPlayback(this, this);
        m_memory = VideoSystem.For(m_ctx).Frames;
        m_decoders = new DecoderPool(m_ctx, m_memory);
        m_cache = new FrameCache(0) { Recycle = OnCacheDropped };
    }

    public event Action<IVideoPlayer, VideoEventType>? Events
    {
        add => m_playback.Events += value;
        remove => m_playback.Events -= value;
    }

    public string? Path => m_source?.Original;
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
    public int Width => m_info?.Width ?? 0;
    public int Height => m_info?.Height ?? 0;
    public double FrameRate => m_info?.FrameRate ?? 0;
    public int CurrentFrame => m_playback.ShownIndex;
    public long FramesProduced => m_playback.FramesProduced;
    public Texture? Texture => m_texture;

    /// <summary>Loudness 0..1 of the file's sound track (default 1; 0 plays it silent).</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (m_sound is not null)
                m_sound.Volume = m_volume;
        }
    }

    /// <summary>The source that plays the file's sound track, once it is decoded; null for a file without one.</summary>
    public AudioSource? SoundSource => m_soundClip is null ? null : m_sound;

    /// <summary>What the probe found, once the video is open; null before.</summary>
    public VideoInfo? Info => m_info;

    /// <summary>
    /// The most memory the player's decoded frames (cached and in flight) may take when it is
    /// sought; defaults to <see cref="VideoSettings.FrameCacheBytes"/>. What it plays and the
    /// context's shared budget may give it less.
    /// </summary>
    public long FrameCacheBytes
    {
        get => m_cacheBytes >= 0 ? m_cacheBytes : m_decoders.Settings.FrameCacheBytes;
        set
        {
            m_cacheBytes = Math.Max(0, value);
            ApplyCacheCap();
        }
    }

    /// <summary>
    /// Frames of the range told by <see cref="SetLoopRange"/> in the video open now, from its first
    /// frame to its last; 0 when none was told or before the probe answers.
    /// </summary>
    public int LoopFrames
    {
        get => TryLoop(out int first, out int last) ? Math.Max(0, last - first) + 1 : 0;
    }

    // The first and last frame of the told loop range; false when none was told or before the probe
    // answers. Half a millisecond of slack keeps a range end read from seconds on its own frame.
    private bool TryLoop(out int first, out int last)
    {
        if (m_info is not { } info || !(m_loopEndMs > m_loopStartMs))
        {
            first = 0;
            last = -1;
            return false;
        }
        first = info.FrameAt(m_loopStartMs);
        last = info.FrameAt(m_loopEndMs + 0.5);
        return true;
    }

    /// <summary>Bytes of decoded frames held in the cache now.</summary>
    public long CachedBytes => m_cache.UsedBytes;

    /// <summary>The cache's cap now, from what the player plays and what the other players hold.</summary>
    public long CacheCapBytes => m_cache.CapacityBytes;

    /// <summary>Bytes of decoded frames the player holds: its cache and, while a decoder runs, the frames in flight.</summary>
    public long HeldBytes => m_cache.UsedBytes + (m_decoders.Session is null ? 0 : InFlightBytes);

    private long InFlightBytes => (long)m_decoders.FrameBytes * (DecoderPool.QueueCapacity + 1 + DecoderPool.SpareBuffers);

    /// <summary>Frame buffers the players of this player's context have allocated so far (the rest were reused).</summary>
    public long FrameBufferAllocations => m_memory.Allocations;

    /// <summary>Bytes of one decoded frame of the video open now (of the last one before its probe answers); 0 before the first.</summary>
    internal int FrameBytes => m_decoders.FrameBytes;

    /// <summary>Number of frames in the cache now.</summary>
    public int CachedFrames => m_cache.Count;

    /// <summary>Whether the frame <paramref name="index"/> would show at once on a seek.</summary>
    public bool IsFrameCached(int index) => m_cache.Contains(index);

    /// <summary>How often a decoder that stopped short is started again at the frame it missed before the player gives up.</summary>
    public const int DecoderRestartLimit = DecoderPool.RestartLimit;

    /// <summary>How many decoder processes this player has started (seeks that missed the cache start one).</summary>
    public int DecoderStarts => m_decoders.Starts;

    /// <summary>The running decoder's process id, so a caller can watch it end; null while none runs.</summary>
    public int? DecoderProcessId => m_decoders.SessionProcessId;

    /// <summary>The standby decoder's process id once it started; null before.</summary>
    public int? StandbyProcessId => m_decoders.StandbyProcessId;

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
        m_memory.Add(this);
        m_playback.Open(autoPlay);
        // Ends the processes even when the object never becomes active before it goes.
        VideoSystem.For(m_ctx).Watch(this, this);
        m_probeCancel = new CancellationTokenSource();
        var settings = m_decoders.Settings;
        var token = m_probeCancel.Token;
        m_probe = Task.Run(() => VideoProbe.ProbeAsync(source!, settings, token), token);
        m_decoders.Open(source!);
        m_soundCancel = new CancellationTokenSource();
        var soundToken = m_soundCancel.Token;
        var sink = m_soundStream = new SoundStream();
        int rate = AudioSystem.For(m_ctx).SampleRate;
        // Run even when closed before it starts, so the stream is left and its pieces go back.
        _ = Task.Run(() => VideoSound.StreamAsync(source!, settings, rate, MaxSoundSeconds, sink, soundToken), CancellationToken.None);
        return true;
    }

    public void Close()
    {
        m_probeCancel?.Cancel();
        m_probeCancel?.Dispose();
        m_probeCancel = null;
        m_probe = null;
        m_soundCancel?.Cancel();
        m_soundCancel?.Dispose();
        m_soundCancel = null;
        m_soundStream?.Leave();
        m_soundStream = null;
        m_fillClip = null;
        m_soundBytes = 0;
        DropSound();
        m_decoders.Close();
        m_cache.Clear();
        m_memory.Remove(this);
        m_playback.Close();
        m_source = null;
        m_info = null;
        m_prefetch = m_sought = m_textureDirty = false;
        m_shownBuffer = null;
        m_loopStartMs = m_loopEndMs = 0;
    }

    public void SetLoopRange(double startMs, double endMs)
    {
        m_loopStartMs = startMs;
        m_loopEndMs = endMs;
        // A loop is sought back to its start, even one that starts the video: keep it from its first pass.
        if (IsOpen && endMs > startMs)
            m_sought = true;
        ApplyCacheCap();
    }

    public void Play()
    {
        m_playback.Play();
        m_prefetch = false;
    }

    public void Pause() => m_playback.Pause();

    public void Seek(double ms) => SeekTo(ms, fast: false);

    public void SeekFast(double ms) => SeekTo(ms, fast: true);

    public bool ExtractFrame(Span<byte> rgba) => VideoPlayerParts.Extract(this, HasFrame, m_texture, rgba);

    public bool ExtractFrame(Texture target) => VideoPlayerParts.Extract(this, HasFrame, m_texture, target);

    /// <summary>Closes the video; its processes end in the background, so this returns at once.</summary>
    public void Dispose()
    {
        if (m_disposed)
            return;
        Close();
        DropSound(destroyClip: true);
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
        ApplyCacheCap();
    }

    protected override void OnDisable()
    {
        Unregister();
        ApplyCacheCap();
    }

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
        // A paused player that is sought is being driven frame by frame: decode ahead into free cache room.
        if (IsOpen && !IsPlaying)
            m_prefetch = true;
        // A rewind to the start is no range: only a seek elsewhere makes the player one that is sought.
        if (IsOpen && !m_sought && ms > 0)
        {
            m_sought = true;
            ApplyCacheCap();
        }
        m_playback.Seek(ms, fast);
    }

    void IVideoTick.Tick(float dt)
    {
        if (m_probe is not null && !TakeProbe())
            return;
        m_playback.Tick(dt);
        if (m_soundStream is not null)
            PumpSound();
        SyncSound();
    }

    /// <summary>
    /// Copies the pieces of the sound track that its decoder handed over into the player's clip
    /// (the clip kept from the last track when this one fits, else one made from the video's
    /// length and grown when the track is longer); once the track is whole, puts the clip on the
    /// player's sound source. A file without one stays silent. Waits for the probe, which gives
    /// the length.
    /// </summary>
    private void PumpSound()
    {
        var stream = m_soundStream!;
        if (m_info is not { } info)
            return;
        // Read before the last pieces are taken: every piece is handed over before the decoder ends.
        bool ended = stream.IsEnded;
        int rate = AudioSystem.For(m_ctx).SampleRate;
        while (stream.TryTake(out var piece, out int bytes))
        {
            CopySound(info, rate, piece.AsSpan(0, bytes));
            stream.Recycle(piece);
        }
        if (!ended)
            return;
        m_soundStream = null;
        stream.Leave();
        var clip = m_fillClip;
        int frames = (int)(m_soundBytes / (sizeof(float) * VideoSound.Channels));
        m_fillClip = null;
        m_soundBytes = 0;
        if (!stream.Succeeded || clip is null || frames == 0 || !clip.SetLength(frames))
            return;
        m_soundClip = clip;
        if (m_sound is null)
        {
            m_sound = GameObject.AddComponent<AudioSource>();
            m_sound.PlayOnAwake = false;
        }
        m_sound.Clip = m_soundClip;
        m_sound.Volume = m_volume;
        m_soundRunning = false;
    }

    private void CopySound(VideoInfo info, int rate, ReadOnlySpan<byte> bytes)
    {
        const int frameBytes = sizeof(float) * VideoSound.Channels;
        long needFrames = (m_soundBytes + bytes.Length + frameBytes - 1) / frameBytes;
        long most = (long)(MaxSoundSeconds * rate);
        if (needFrames > most)
            return; // too long to be played: its decoder gives up on it
        var clip = m_fillClip;
        if (clip is null)
        {
            long expected = Math.Clamp((long)Math.Ceiling(info.DurationSeconds * rate), needFrames, most);
            clip = m_keptClip;
            if (clip is null || clip.IsDestroyed || clip.Data is null || clip.Frequency != rate || clip.Capacity < expected)
                clip = GrowSoundClip(expected, rate, null);
            m_fillClip = clip;
        }
        else if (clip.Capacity < needFrames)
        {
            clip = m_fillClip = GrowSoundClip(Math.Max(needFrames, clip.Capacity * 3L / 2), rate, clip);
        }
        bytes.CopyTo(MemoryMarshal.AsBytes(clip.Data.AsSpan())[(int)m_soundBytes..]);
        m_soundBytes += bytes.Length;
    }

    /// <summary>
    /// A clip for at least <paramref name="frames"/> frames, with room for whole seconds more so the
    /// next video's track of about that length fits, holding what <paramref name="from"/> holds so
    /// far; it becomes the kept clip, and the one kept before is destroyed.
    /// </summary>
    private AudioClip GrowSoundClip(long frames, int rate, AudioClip? from)
    {
        int capacity = (int)((frames / rate + 2) * rate);
        var clip = AudioClip.CreateResizable("video sound", capacity, VideoSound.Channels, rate);
        if (from?.Data is { } old)
            MemoryMarshal.AsBytes(old.AsSpan())[..(int)m_soundBytes].CopyTo(MemoryMarshal.AsBytes(clip.Data.AsSpan()));
        if (m_keptClip is not null && !m_keptClip.IsDestroyed)
            EngineObject.Destroy(m_keptClip);
        m_keptClip = clip;
        return clip;
    }

    /// <summary>Keeps the sound track with the picture's clock: playing while the clock runs, put back on it when it drifts.</summary>
    private void SyncSound()
    {
        var sound = m_sound;
        var clip = m_soundClip;
        if (sound is null || clip is null)
            return;
        double clock = CurrentTimeMs / 1000.0;
        bool run = IsPlaying && HasFrame && !IsSeeking && m_registered && clock < clip.Length;
        if (!run)
        {
            if (m_soundRunning)
                sound.Stop();
            m_soundRunning = false;
            return;
        }
        sound.Pitch = Math.Clamp(PlaybackRate, 0f, 3f);
        // The source's time moves only as the mixer mixes (without a device pulling the mix it stands),
        // and a start reaches the mixer a block later: look at the drift once the mixer has mixed
        // for a while since the last start.
        var audio = AudioSystem.For(m_ctx);
        long mixed = audio.FramesMixed;
        bool drifted = mixed - m_soundMixMark > audio.SampleRate / 20 && Math.Abs(sound.Time - clock) > SoundDriftSeconds;
        if (!m_soundRunning || drifted)
        {
            m_soundMixMark = mixed;
            sound.Stop();
            sound.Time = (float)clock;
            sound.Play();
            m_soundRunning = true;
        }
    }

    /// <summary>Takes the sound track off the source; the clip is kept for the next video's track unless <paramref name="destroyClip"/>.</summary>
    private void DropSound(bool destroyClip = false)
    {
        if (EngineContext.CurrentOrNull is null)
        {
            // Disposed away from the frame loop: the source leaves the mixer with its object.
            m_soundRunning = false;
            m_soundClip = null;
            m_keptClip = null;
            return;
        }
        if (m_sound is not null && m_soundRunning)
            m_sound.Stop();
        m_soundRunning = false;
        if (m_sound is not null)
            m_sound.Clip = null;
        m_soundClip = null;
        if (destroyClip && m_keptClip is not null)
        {
            EngineObject.Destroy(m_keptClip);
            m_keptClip = null;
        }
    }

    bool IFrameSource.TryShowNow(int index)
    {
        if (!m_cache.TryGet(index, out var frame))
            return false;
        ShowFrame(index, frame);
        return true;
    }

    void IFrameSource.Fetch(int index, bool fast)
    {
        if (fast)
        {
            int near = m_cache.Nearest(index, FastSeekTolerance);
            if (near >= 0 && m_cache.TryGet(near, out var nearFrame))
                ShowFrame(near, nearFrame);
        }
        EnsureDecoder(index);
    }

    void IFrameSource.Deliver(int due)
    {
        Pull(due);
        if (m_info is null)
            return; // the decoder failed and the video was closed
        int target = Math.Min(due, m_playback.LastIndex);
        Show(target);
        EnsureDecoder(target);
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
        m_decoders.FrameBytes = info.FrameBytes;
        m_memory.NoteSizes();
        if (m_texture is null)
            m_texture = new Texture(info.Width, info.Height, "video") { WrapMode = TextureWrapMode.Clamp };
        else if (m_texture.Width != info.Width || m_texture.Height != info.Height)
            m_texture.Reinitialize(info.Width, info.Height);
        ApplyCacheCap();
        m_playback.Ready(info.DurationSeconds * 1000.0, info.FrameRate, info.FrameCount, info.FrameTimesMs);
        return true;
    }

    /// <summary>
    /// Sizes the cache from what the player plays: up to <see cref="FrameCacheBytes"/> of the
    /// video once it is sought (no more than the told loop range when there is one), a short
    /// window while it is only played on, a few frames while it is inactive; never more than the shared budget leaves beside the other players' frames,
    /// and in each case minus room for the frames in flight (the decoder's queue, the buffer
    /// being read and the ones on their way back). It never holds fewer than a few frames.
    /// </summary>
    private void ApplyCacheCap()
    {
        long frameBytes = m_decoders.FrameBytes;
        long minimum = frameBytes * MinCachedFrames;
        long wish = FrameCacheBytes;
        if (m_info is not null)
            wish = Math.Min(wish, frameBytes * (m_playback.LastIndex + 1L) + InFlightBytes);
        // The ranges played between two passes of the loop go through the cache without pushing the loop out.
        if (TryLoop(out int loopFirst, out int loopLast))
            wish = Math.Min(wish, frameBytes * (Math.Max(0, loopLast - loopFirst) + 1L) + InFlightBytes);
        m_cache.Keep(loopFirst, loopLast);
        if (!m_sought)
            wish = Math.Min(wish, frameBytes * PlayingCacheFrames + InFlightBytes);
        if (!m_registered)
            wish = minimum + InFlightBytes;
        long budget = m_decoders.Settings.FrameBudgetBytes, others = m_memory.HeldByOthers(this);
        long capacity = Math.Max(Math.Min(wish, budget - others) - InFlightBytes, minimum);
        // The frames a lowered cap drops go to the free buffers, which may keep what the budget leaves
        // beside the frames held once they are gone: an inactive player's cache waits there for the
        // player shown over it, and for itself once it is active again.
        long held = Math.Min(m_cache.UsedBytes, capacity) + (m_decoders.Session is null ? 0 : InFlightBytes);
        m_memory.Room = budget - others - held;
        m_cache.CapacityBytes = capacity;
    }

    /// <summary>Moves decoded frames into the cache: frames due now always (dropping old ones), later ones while there is free room.</summary>
    private void Pull(int target)
    {
        var session = m_decoders.Session;
        if (session is null || m_info is null)
            return;
        ApplyCacheCap();
        int frameBytes = m_decoders.FrameBytes;
        bool prefetch = m_prefetch && !IsPlaying;
        int prefetchEnd = prefetch ? Math.Max(target, CurrentFrame) + (int)(PrefetchSeconds * m_info.FrameRate) : target;
        while (session.TryPeekIndex(out int index))
        {
            bool due = index <= target;
            if (!due && (m_cache.FreeBytes < frameBytes || index > prefetchEnd))
                break;
            if (!session.TryTake(out index, out var frame))
                break;
            m_cache.Add(index, frame, evict: due);
        }
        if (session.Finished)
        {
            m_decoders.Stop();
            DecoderEnded(session);
        }
    }

    /// <summary>
    /// A decoder ran out. One that reached the last frame, or stopped early without a fault
    /// (the video is shorter than its header says), shows where the video ends. One that stopped
    /// short with a fault (a cut file, a dropped connection) is started again at the frame it
    /// did not give, a few times at most; then the frame before it ends the video when a decoder
    /// gave it, else the video cannot be played.
    /// </summary>
    private void DecoderEnded(DecoderSession session)
    {
        int next = session.EndIndex;
        bool clean = session.EndError.Length == 0;
        bool stoppedShort = next <= m_playback.LastIndex && !(clean && session.Decoded > 0);
        int shortEnds = m_decoders.NoteEnd(session, stoppedShort);
        if (!stoppedShort)
        {
            m_playback.EndsAt(next - 1);
            return;
        }
        if (shortEnds <= DecoderPool.RestartLimit)
        {
            // Without a fault there is just no frame there: look one earlier. Else try the frame again.
            if (clean && next > 0)
                m_playback.EndsAt(next - 1);
            else
                m_playback.HoldBefore(next);
            return;
        }
        string why = clean ? "no frame there" : session.EndError;
        if (next > 0 && m_decoders.LastDecoded == next - 1)
        {
            Log.Warning($"VideoPlayer: {m_source} ends early, after frame {next - 1} of {m_playback.LastIndex + 1}: {why}");
            m_playback.EndsAt(next - 1);
            return;
        }
        if (!m_playback.IsSeeking && m_decoders.LastDecoded >= 0 && m_decoders.LastDecoded < next - 1)
        {
            // Playing on, the clock ran past the frames decoded so far (a slow machine restarts the
            // decoder ahead): decode on from the last frame seen, which finds where the video ends.
            m_playback.HoldBefore(m_decoders.LastDecoded + 1);
            return;
        }
        Fail($"cannot decode {m_source} from frame {next}: {why}");
    }

    private void Show(int target)
    {
        if (CurrentFrame == target)
        {
            m_playback.Show(target); // ends a seek that waited for the picture on screen
            return;
        }
        if (m_cache.TryGet(target, out var frame))
        {
            ShowFrame(target, frame);
            return;
        }
        if (IsSeeking || CurrentFrame > target || m_info is null)
            return;
        // Playing on while the decoder lags: the latest frame that is there.
        int floor = Math.Max(CurrentFrame, target - (int)(2 * m_info.FrameRate));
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
        if (m_playback.Show(index))
        {
            m_shownBuffer = frame;
            m_textureDirty = true;
        }
        else if (!ReferenceEquals(m_shownBuffer, frame) && m_textureDirty)
        {
            // The same picture from another buffer (it was dropped and decoded again).
            m_shownBuffer = frame;
        }
    }

    /// <summary>Makes sure a decoder will deliver the next frame the player needs, starting one at that frame when not.</summary>
    private void EnsureDecoder(int target)
    {
        var info = m_info;
        if (info is null || m_source is null)
            return;
        int last = m_playback.LastIndex;
        int need = -1;
        if (!m_cache.Contains(target))
        {
            need = target;
        }
        else if (IsPlaying)
        {
            // Within the loop, nothing past its end is read ahead: the loop is sought back to its
            // start, which is held, and a decoder started past it would be thrown away there.
            int ahead = Math.Min(target + DecoderPool.QueueCapacity, last);
            if (TryLoop(out int loopFirst, out int loopLast) && target >= loopFirst && target <= loopLast)
                ahead = Math.Min(ahead, loopLast);
            for (int i = target + 1; i <= ahead; i++)
            {
                if (!m_cache.Contains(i))
                {
                    need = i;
                    break;
                }
            }
        }
        if (need < 0 || need > last)
            return;
        try
        {
            m_decoders.Ensure(info, need);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail($"cannot start the video decoder '{m_decoders.Settings.FfmpegPath}': {e.Message}");
        }
    }

    /// <summary>The video cannot be shown: it is closed and listeners hear of it.</summary>
    private void Fail(string message)
    {
        Log.Error($"VideoPlayer: {message}");
        Close();
        m_playback.Raise(VideoEventType.Error);
    }

    void IVideoTick.UpdateTexture() => UpdateTexture();

    private void UpdateTexture()
    {
        if (!m_textureDirty || m_shownBuffer is null || m_info is null || m_texture is null)
            return;
        m_textureDirty = false;
        YuvConverter.For(m_info.Matrix).ToRgba(m_shownBuffer, m_info.Width, m_info.Height, m_texture.RawData, VideoSystem.For(m_ctx).ConversionWorkers);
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
        m_decoders.GiveBack(frame);
    }
}
