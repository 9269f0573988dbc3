namespace Engine.Video;

using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// Writes an MP4 clip (H.264 picture, AAC sound) from RGBA frames and interleaved float
/// samples, each stamped with a clock time in nanoseconds. Frames go to an ffmpeg encoder
/// process through a writer thread, placed on the clip's constant frame rate by their
/// timestamps; samples (from any thread) are lined up by theirs into a side file.
/// <see cref="Finish"/> runs off the frame loop: it closes the encoder, muxes picture and
/// sound into the clip and reports the clip's path on the frame loop (null on failure).
/// Disposing the writer, or destroying its owner object, ends its processes and removes
/// its unfinished files, in the background: the frame loop never waits for a process.
/// </summary>
public sealed class ClipWriter : IClipWriter
{
    public const int QueueCapacity = 16;
    private const double MaxGapSeconds = 5;
    private const int WriterStopMs = 5000, FinishStopMs = 10_000;

    private readonly EngineContext m_ctx;
    private readonly ClipWriterSettings m_settings;
    private readonly VideoSettings m_tools;
    private readonly string m_videoPart, m_audioPart;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Only completed: the writer thread may still drain it after Dispose returns, and it holds no OS handle.")]
    private readonly BlockingCollection<Item> m_queue = new(QueueCapacity);
    private readonly ConcurrentBag<byte[]> m_pool = new();
    private readonly FrameSlotter m_slotter;
    private readonly AudioPlacer m_placer;
    private readonly object m_frameLock = new(), m_audioLock = new(), m_stateLock = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Ended by Shutdown() in Dispose; ChildProcess.Dispose is the same call.")]
    private readonly ChildProcess m_encoder;
    private readonly Thread m_writer;
    private readonly int m_frameBytes;
    private FileStream? m_audio;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Ended by Shutdown() in Dispose, or by the using in FinishWork.")]
    private ChildProcess? m_muxer;
    private Task<string?>? m_finish;
    private volatile bool m_accepting = true;
    private volatile bool m_encoderBroken;
    private bool m_disposed;
    private volatile bool m_succeeded;
    // The latest frame time offered, also of frames refused by a full queue.
    private long m_lastOfferedNs = -1, m_lastPlacedNs = -1;

    /// <param name="settings">The clip's shape.</param>
    /// <param name="outputFolder">The app's own folder that receives the clip; made when missing.</param>
    /// <param name="owner">When given, the writer is disposed once this object is destroyed.</param>
    public ClipWriter(ClipWriterSettings settings, string outputFolder, EngineObject? owner = null)
    {
        settings.Validate();
        m_ctx = EngineContext.Current;
        m_settings = settings;
        m_tools = VideoSettings.For(m_ctx);
        m_frameBytes = settings.Width * settings.Height * 4;
        m_slotter = new FrameSlotter(settings.FrameRate, (int)(settings.FrameRate * MaxGapSeconds));
        m_placer = new AudioPlacer(settings.SampleRate);

        var folder = Path.GetFullPath(outputFolder);
        Directory.CreateDirectory(folder);
        var stem = "clip-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6];
        OutputPath = Path.Combine(folder, stem + ".mp4");
        m_videoPart = Path.Combine(folder, stem + ".video.mp4");
        m_audioPart = Path.Combine(folder, stem + ".audio.f32");

        m_encoder = ChildProcess.Start(m_tools.FfmpegPath, EncoderArguments(settings, m_videoPart), redirectInput: true, redirectOutput: false, m_tools.ProcessShutdownGrace);
        m_writer = new Thread(WriteLoop) { IsBackground = true, Name = "clip writer" };
        m_writer.Start();
        if (owner is not null)
            VideoSystem.For(m_ctx).Watch(this, owner);
    }

    public ClipWriterSettings Settings => m_settings;

    /// <summary>Where the finished clip will be.</summary>
    public string OutputPath { get; }

    /// <summary>Frames of the clip's constant rate filled so far.</summary>
    public long FramesWritten => m_slotter.SlotsWritten;

    /// <summary>Frames refused because the encoder fell behind (the previous frame stands in for them).</summary>
    public int DroppedFrames { get; private set; }

    /// <summary>Sample frames (one sample per channel) in the sound track so far.</summary>
    public long AudioFramesWritten
    {
        get { lock (m_audioLock) return m_placer.FramesWritten; }
    }

    public bool IsFinishing => m_finish is { IsCompleted: false };

    /// <summary>Frames waiting for the encoder; at <see cref="QueueCapacity"/> new frames are dropped.</summary>
    public int PendingFrames => m_queue.Count;

    /// <summary>The encoder's process id, so a caller can watch it end.</summary>
    public int EncoderProcessId => m_encoder.Process.Id;

    /// <summary>The encoder arguments: raw RGBA in at a constant rate, H.264 out with a key frame every interval.</summary>
    internal static List<string> EncoderArguments(ClipWriterSettings s, string videoFile)
    {
        int keyInterval = Math.Max(1, (int)Math.Round(s.KeyFrameIntervalSeconds * s.FrameRate));
        var args = new List<string>
        {
            "-hide_banner", "-nostdin", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{s.Width}x{s.Height}",
            "-framerate", s.FrameRate.ToString(CultureInfo.InvariantCulture),
            "-i", "pipe:0",
            "-an",
        };
        // 4:2:0 pictures need even sides.
        if (s.Width % 2 != 0 || s.Height % 2 != 0)
            args.AddRange(new[] { "-vf", "pad=ceil(iw/2)*2:ceil(ih/2)*2" });
        args.AddRange(new[]
        {
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p",
            "-b:v", s.VideoBitrate.ToString(CultureInfo.InvariantCulture),
            "-g", keyInterval.ToString(CultureInfo.InvariantCulture),
            "-keyint_min", keyInterval.ToString(CultureInfo.InvariantCulture),
            "-sc_threshold", "0",
            "-f", "mp4", "file:" + videoFile,
        });
        return args;
    }

    /// <summary>
    /// Adds a picture (RGBA, top row first, the clip's size) shown from <paramref name="timestampNs"/>.
    /// Call from one thread (the frame loop); the pixels are copied.
    /// </summary>
    public void CommitFrame(ReadOnlySpan<byte> rgba, long timestampNs)
    {
        if (rgba.Length != m_frameBytes)
            throw new ArgumentException($"frame of {rgba.Length} bytes, expected {m_frameBytes}", nameof(rgba));
        lock (m_frameLock)
        {
            if (Take(timestampNs, out var buffer, out var repeatPrevious, out var count))
            {
                rgba.CopyTo(buffer);
                Queue(buffer, repeatPrevious, count);
            }
        }
    }

    /// <inheritdoc/>
    public void CommitFrame<TState>(long timestampNs, TState state, SpanAction<byte, TState> paint)
    {
        lock (m_frameLock)
        {
            if (Take(timestampNs, out var buffer, out var repeatPrevious, out var count))
            {
                paint(buffer, state);
                Queue(buffer, repeatPrevious, count);
            }
        }
    }

    // Under m_frameLock: places a frame offered at timestampNs and gives it a buffer; false when it is refused.
    private bool Take(long timestampNs, out byte[] buffer, out int repeatPrevious, out int count)
    {
        buffer = null!;
        repeatPrevious = count = 0;
        if (!m_accepting || m_encoderBroken)
            return false;
        m_lastOfferedNs = Math.Max(m_lastOfferedNs, timestampNs);
        if (m_queue.Count >= QueueCapacity)
        {
            DroppedFrames++;
            return false;
        }
        (repeatPrevious, count) = m_slotter.Place(timestampNs);
        if (count == 0)
            return false;
        m_lastPlacedNs = timestampNs;
        buffer = m_pool.TryTake(out var b) ? b : new byte[m_frameBytes];
        return true;
    }

    private void Queue(byte[] buffer, int repeatPrevious, int count)
    {
        if (!m_queue.TryAdd(new Item(buffer, repeatPrevious, count)))
            DroppedFrames++;
    }

    /// <summary>
    /// Adds interleaved float samples in the clip's channel count, starting at
    /// <paramref name="timestampNs"/>. Safe to call from the audio thread.
    /// </summary>
    public void CommitSamples(ReadOnlySpan<float> interleaved, long timestampNs)
    {
        int channels = m_settings.Channels;
        int frames = interleaved.Length / channels;
        if (frames == 0)
            return;
        lock (m_audioLock)
        {
            if (!m_accepting)
                return;
            try
            {
                m_audio ??= new FileStream(m_audioPart, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
                var (silence, skip) = m_placer.Place(timestampNs, frames);
                if (silence > 0)
                    WriteSilence(m_audio, silence * channels);
                m_audio.Write(MemoryMarshal.AsBytes(interleaved[(skip * channels)..(frames * channels)]));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"ClipWriter: cannot write sound: {e.Message}");
                m_accepting = false;
            }
        }
    }

    private static void WriteSilence(Stream s, long samples)
    {
        Span<byte> zeros = stackalloc byte[4096];
        zeros.Clear();
        long bytes = samples * sizeof(float);
        while (bytes > 0)
        {
            int n = (int)Math.Min(bytes, zeros.Length);
            s.Write(zeros[..n]);
            bytes -= n;
        }
    }

    /// <summary>
    /// Stops taking input and finishes the clip off the frame loop. <paramref name="onFinished"/>
    /// runs on the frame loop with the clip's path, or null when writing failed. Calling it
    /// again returns the same task.
    /// </summary>
    public Task<string?> Finish(Action<string?>? onFinished = null)
    {
        lock (m_stateLock)
        {
            if (m_finish is null)
            {
                lock (m_frameLock)
                {
                    m_accepting = false;
                    PadToLastOffered();
                }
                lock (m_audioLock)
                    m_accepting = false;
                m_finish = m_disposed ? Task.FromResult<string?>(null) : Task.Run(FinishWork);
            }
        }
        if (onFinished is not null)
        {
            var ctx = m_ctx;
            m_finish.ContinueWith(t => ctx.Post(() => onFinished(t.IsCompletedSuccessfully ? t.Result : null)), TaskScheduler.Default);
        }
        return m_finish;
    }

    // Frames refused at the end (the encoder fell behind) must not shorten the clip: the last
    // frame written stands in for them, up to the last time offered.
    private void PadToLastOffered()
    {
        if (m_disposed || m_encoderBroken || m_lastOfferedNs <= m_lastPlacedNs || m_slotter.SlotsWritten == 0)
            return;
        var (repeat, count) = m_slotter.Place(m_lastOfferedNs);
        int slots = repeat + count;
        if (slots > 0)
            m_queue.Add(new Item(null, slots, 0));
    }

    private string? FinishWork()
    {
        try
        {
            m_queue.CompleteAdding();
            m_writer.Join();
            try { m_encoder.StandardInput.Close(); } catch (IOException) { }
            if (!m_encoder.WaitForExit(TimeSpan.FromSeconds(120)) || m_encoder.ExitCodeOr(-1) != 0)
                return Failed($"the encoder failed: {m_encoder.ErrorText}");
            if (FramesWritten == 0)
                return Failed("no frames were written");
            bool sound;
            lock (m_audioLock)
            {
                sound = m_audio is { Length: > 0 };
                m_audio?.Dispose();
                m_audio = null;
            }
            var muxer = ChildProcess.Start(m_tools.FfmpegPath, MuxArguments(sound), redirectInput: false, redirectOutput: false, m_tools.ProcessShutdownGrace);
            lock (m_stateLock)
            {
                if (m_disposed)
                {
                    muxer.Dispose();
                    return Failed("disposed while finishing");
                }
                m_muxer = muxer;
            }
            // The muxer has ended either way; its process object is released here.
            using (muxer)
            {
                if (!muxer.WaitForExit(TimeSpan.FromSeconds(120)) || muxer.ExitCodeOr(-1) != 0)
                    return Failed($"muxing failed: {muxer.ErrorText}");
            }
            m_succeeded = true;
            DeleteParts();
            return OutputPath;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return Failed(e.Message);
        }
    }

    private List<string> MuxArguments(bool sound)
    {
        var args = new List<string> { "-hide_banner", "-nostdin", "-loglevel", "error", "-y", "-i", "file:" + m_videoPart };
        if (sound)
        {
            args.AddRange(new[]
            {
                "-f", "f32le", "-ar", m_settings.SampleRate.ToString(CultureInfo.InvariantCulture),
                "-ac", m_settings.Channels.ToString(CultureInfo.InvariantCulture),
                "-i", "file:" + m_audioPart,
                "-map", "0:v:0", "-map", "1:a:0",
                "-c:v", "copy",
                // Sound that ends early is padded with silence, and the clip ends with its pictures.
                "-af", "apad", "-shortest",
                "-c:a", "aac", "-b:a", m_settings.AudioBitrate.ToString(CultureInfo.InvariantCulture),
            });
        }
        else
        {
            args.AddRange(new[] { "-map", "0:v:0", "-c", "copy" });
        }
        args.AddRange(new[] { "-movflags", "+faststart", "-f", "mp4", "file:" + OutputPath });
        return args;
    }

    private string? Failed(string why)
    {
        Log.Error($"ClipWriter: {OutputPath}: {why}");
        DeleteParts();
        TryDelete(OutputPath);
        return null;
    }

    private void WriteLoop()
    {
        var input = m_encoder.StandardInput;
        byte[]? previous = null;
        try
        {
            foreach (var item in m_queue.GetConsumingEnumerable())
            {
                if (previous is not null)
                    for (int i = 0; i < item.RepeatPrevious; i++)
                        input.Write(previous);
                if (item.Frame is null)
                    continue;
                for (int i = 0; i < item.Count; i++)
                    input.Write(item.Frame);
                if (previous is not null)
                    m_pool.Add(previous);
                previous = item.Frame;
            }
            input.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            m_encoderBroken = true;
            // Keep draining so producers never wait on a dead encoder.
            try { foreach (var _ in m_queue.GetConsumingEnumerable()) { } }
            catch (ObjectDisposedException) { }
        }
    }

    private void DeleteParts()
    {
        TryDelete(m_videoPart);
        TryDelete(m_audioPart);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Stops taking input and returns at once; the processes end in the background (see
    /// <see cref="ChildProcess.Dispose"/>), after which an unfinished clip and the writer's side
    /// files are removed.
    /// </summary>
    public void Dispose()
    {
        ChildProcess? muxer;
        Task finishing;
        lock (m_stateLock)
        {
            if (m_disposed)
                return;
            m_disposed = true;
            muxer = m_muxer;
            finishing = m_finish ?? Task.CompletedTask;
        }
        lock (m_frameLock)
            m_accepting = false;
        lock (m_audioLock)
        {
            m_accepting = false;
            m_audio?.Dispose();
            m_audio = null;
        }
        m_queue.CompleteAdding();
        var encoderGone = m_encoder.Shutdown();
        var muxerGone = muxer?.Shutdown() ?? Task.CompletedTask;
        VideoSystem.For(m_ctx).Unwatch(this);
        Task.Run(async () =>
        {
            await Task.WhenAll(encoderGone, muxerGone).ConfigureAwait(false);
            // With the encoder gone the writer thread's pipe is broken, so it ends soon.
            m_writer.Join(WriterStopMs);
            await Task.WhenAny(finishing, Task.Delay(FinishStopMs)).ConfigureAwait(false);
            DeleteParts();
            if (!m_succeeded)
                TryDelete(OutputPath);
        });
    }

    /// <summary>Repeat the previous frame, then write <see cref="Frame"/> (none: only the repeats) <see cref="Count"/> times.</summary>
    private readonly record struct Item(byte[]? Frame, int RepeatPrevious, int Count);
}
