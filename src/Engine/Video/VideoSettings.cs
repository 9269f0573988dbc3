namespace Engine.Video;

/// <summary>
/// Per-run settings of the video layer: where the ffmpeg programs are and how much memory a
/// player may keep in decoded frames. Read through <see cref="Current"/>, which is the
/// current engine context's instance.
/// </summary>
public sealed class VideoSettings
{
    /// <summary>
    /// Default memory cap of one sought player's decoded frames: 48 MiB, which keeps a two-second
    /// range of a 540 x 960 video (a scene's breathing) whole beside the frames in flight.
    /// </summary>
    public const long DefaultFrameCacheBytes = 48L * 1024 * 1024;

    /// <summary>Default memory budget of all of a context's players' decoded frames together: 96 MiB.</summary>
    public const long DefaultFrameBudgetBytes = 96L * 1024 * 1024;

    private static readonly ContextSlot<VideoSettings> ms_current = new(() => new VideoSettings());

    public static VideoSettings Current => ms_current.Value;

    public static VideoSettings For(EngineContext context) => ms_current[context];

    /// <summary>The ffmpeg program (a name looked up on PATH, or an absolute path).</summary>
    public string FfmpegPath { get; set; } = "ffmpeg";

    /// <summary>The ffprobe program.</summary>
    public string FfprobePath { get; set; } = "ffprobe";

    /// <summary>Memory cap, in bytes, of the decoded frames a new player keeps for seeks.</summary>
    public long FrameCacheBytes { get; set; } = DefaultFrameCacheBytes;

    /// <summary>Memory budget, in bytes, that all players of the context share for their decoded frames.</summary>
    public long FrameBudgetBytes { get; set; } = DefaultFrameBudgetBytes;

    /// <summary>Decoder threads per decoder process; 0 (the default) for one per processor, at most <see cref="MaxDecoderThreads"/>.</summary>
    public int DecoderThreads { get; set; }

    /// <summary>Most threads a decoder process is given when <see cref="DecoderThreads"/> is 0.</summary>
    public const int MaxDecoderThreads = 8;

    /// <summary>The thread count a decoder process is started with.</summary>
    public int DecoderThreadCount => DecoderThreads > 0 ? DecoderThreads : Math.Clamp(Environment.ProcessorCount, 1, MaxDecoderThreads);

    /// <summary>How long a probe of a file or stream may take before the open fails.</summary>
    public TimeSpan ProbeTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// How long a decoder or encoder that is disposed may take to end on its own, once its
    /// pipes are closed, before it is killed. The wait runs in the background.
    /// </summary>
    public TimeSpan ProcessShutdownGrace { get; set; } = TimeSpan.FromSeconds(2);
}
