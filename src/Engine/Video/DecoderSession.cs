namespace Engine.Video;

using System.Collections.Concurrent;

/// <summary>
/// One ffmpeg decoder run from a frame: raw planar 4:2:0 frames come out of its output pipe,
/// and a reader thread hands them, numbered from <see cref="StartIndex"/>, to a small bounded
/// queue. When the queue is full the reader waits, and so does ffmpeg on its pipe, so a paused
/// player costs no CPU.
/// <para>
/// Loading ffmpeg takes about a tenth of a second, which would be most of a seek. So a session
/// is prepared ahead, off the frame loop (<see cref="Prepare"/>): its decoder is started and
/// waits for its input on standard input, and its reader thread waits for <see cref="Start"/>,
/// which only names the frame; the reader then writes the one-file playlist naming the video
/// and the start time, and reads. Starting and ending a session thus allocate nothing on the
/// frame loop (a looping preview starts one every loop).
/// </para>
/// </summary>
internal sealed class DecoderSession : IDisposable
{
    private const int ReaderStopMs = 5000;
    /// <summary>
    /// How long the reader waits, once the frames stop, for the decoder to exit and say why. It waits
    /// on its own thread, so a loaded machine's slow exit costs only a later error, never a frame.
    /// </summary>
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(5);
    private readonly ChildProcess m_process;
    private readonly VideoSource m_source;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Drained, not disposed, by the end work: it holds no OS handle.")]
    private readonly BlockingCollection<(int Index, byte[] Frame)> m_queue;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Disposed by the end work once the reader has stopped.")]
    private readonly CancellationTokenSource m_cancel = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Disposed by the end work once the reader has stopped.")]
    private readonly ManualResetEventSlim m_go = new(false);
    private readonly Func<byte[]> m_rent;
    private readonly Action<byte[]> m_return;
    private readonly Thread m_reader;
    private readonly EndWork m_end;
    private VideoInfo? m_info;
    private int m_frameBytes;
    private volatile bool m_ended;
    private volatile int m_decoded;
    private string m_endError = "";
    private int m_disposed;

    /// <summary>A session on <paramref name="standby"/>, a process from <see cref="StartStandby"/>, whose reader waits for <see cref="Start"/>.</summary>
    public DecoderSession(ChildProcess standby, VideoSource source, Func<byte[]> rent, Action<byte[]> giveBack, int queueCapacity)
    {
        m_source = source;
        m_rent = rent;
        m_return = giveBack;
        m_queue = new BlockingCollection<(int, byte[])>(Math.Max(1, queueCapacity));
        m_process = standby;
        // The reader closes the output once it stops, so the shutdown never closes it under a read.
        m_process.OutputClosedByReader = true;
        m_end = new EndWork(this);
        m_reader = new Thread(ReadLoop) { IsBackground = true, Name = "video decoder reader" };
        m_reader.Start();
    }

    /// <summary>Starts a decoder for <paramref name="source"/> and prepares a session on it. Throws when the program cannot be started.</summary>
    public static DecoderSession Prepare(VideoSettings settings, VideoSource source, Func<byte[]> rent, Action<byte[]> giveBack, int queueCapacity)
    {
        var process = StartStandby(settings, source.Protocols);
        try
        {
            return new DecoderSession(process, source, rent, giveBack, queueCapacity);
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    /// <summary>Decodes from <paramref name="startIndex"/> of the video <paramref name="info"/> describes; called once, on the frame loop.</summary>
    public void Start(VideoInfo info, int startIndex)
    {
        StartIndex = startIndex;
        NextIndex = startIndex;
        m_info = info;
        m_frameBytes = info.FrameBytes;
        // Setting the event publishes the fields above to the reader.
        m_go.Set();
    }

    /// <summary>Whether the decoder process has already ended (a standby that died).</summary>
    public bool HasExited
    {
        get
        {
            try { return m_process.Process.HasExited; }
            catch (InvalidOperationException) { return true; }
        }
    }

    public int StartIndex { get; private set; }

    /// <summary>The index of the next frame this session will hand out.</summary>
    public int NextIndex { get; private set; }

    /// <summary>True once the decoder's output ended and every frame was taken.</summary>
    public bool Finished => m_ended && m_queue.Count == 0;

    /// <summary>The index after the last frame the decoder produced; valid once it ended.</summary>
    public int EndIndex => StartIndex + m_decoded;

    /// <summary>Frames the decoder produced.</summary>
    public int Decoded => m_decoded;

    /// <summary>
    /// What the decoder said was wrong when it ended (its error output, in short, or its exit
    /// code); "" when it ended cleanly. Valid once <see cref="Finished"/>.
    /// </summary>
    public string EndError => Volatile.Read(ref m_endError);

    public string ErrorText => m_process.ErrorText;

    public int ProcessId => m_process.Process.Id;

    /// <summary>
    /// Starts a decoder that waits for its playlist. <paramref name="protocols"/> are the
    /// protocols the video itself needs; reading the playlist from the pipe is added.
    /// </summary>
    public static ChildProcess StartStandby(VideoSettings settings, string protocols) =>
        ChildProcess.Start(settings.FfmpegPath, StandbyArguments(protocols, settings.DecoderThreadCount), redirectInput: true, redirectOutput: true, settings.ProcessShutdownGrace);

    /// <summary>
    /// The standby's arguments. Timestamps are kept as the playlist gives them (the start time
    /// maps to 0), so the frames before the start, decoded from the key frame before it, have
    /// negative times and the select filter drops them. The decoder runs on
    /// <paramref name="threads"/> threads: a seek far from its key frame decodes every frame
    /// in between, which is where the threads pay; the few frames of delay that frame threads
    /// add to the first picture cost far less.
    /// </summary>
    public static List<string> StandbyArguments(string protocols, int threads) => new()
    {
        "-hide_banner", "-nostdin", "-loglevel", "error",
        "-copyts", "-threads", Math.Max(1, threads).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "-f", "concat", "-safe", "0", "-protocol_whitelist", "pipe," + protocols,
        "-i", "pipe:0",
        "-map", "0:v:0", "-an", "-sn", "-dn",
        "-vf", "select=gte(t\\,0)",
        "-fps_mode", "passthrough",
        "-f", "rawvideo", "-pix_fmt", "yuv420p",
        "pipe:1",
    };

    public bool TryPeekIndex(out int index)
    {
        index = NextIndex;
        return m_queue.Count > 0;
    }

    public bool TryTake(out int index, out byte[] frame)
    {
        if (m_queue.TryTake(out var item))
        {
            index = item.Index;
            frame = item.Frame;
            NextIndex = index + 1;
            return true;
        }
        index = -1;
        frame = null!;
        return false;
    }

    // Stopping is a normal end, seen as a flag between reads and between waits for room in the
    // queue, not as an exception. The pipe's reads throw only when something really failed.
    private void ReadLoop()
    {
        var output = m_process.StandardOutput;
        var token = m_cancel.Token;
        m_go.Wait();
        if (token.IsCancellationRequested)
        {
            // Ended before it was started: nothing to read.
            ClosePipe(output);
            m_ended = true;
            return;
        }
        WritePlaylist();
        int index = StartIndex;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var buffer = m_rent();
                int read = output.ReadAtLeast(buffer.AsSpan(0, m_frameBytes), m_frameBytes, throwOnEndOfStream: false);
                if (read < m_frameBytes || !Queue((index, buffer), token))
                {
                    m_return(buffer);
                    break;
                }
                index++;
                m_decoded++;
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        catch (InvalidOperationException) { }
        finally
        {
            // A decoder still writing ends on its broken pipe instead of waiting to be killed.
            ClosePipe(output);
            if (!token.IsCancellationRequested)
                NoteEnd();
            m_ended = true;
        }
    }

    private void WritePlaylist()
    {
        try
        {
            var playlist = System.Text.Encoding.UTF8.GetBytes(DecoderPlaylist.For(m_source, m_info!, StartIndex));
            var input = m_process.StandardInput;
            input.Write(playlist);
            input.Close();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A standby that died shows up as a session without frames.
        }
    }

    private const int QueueWaitMs = 50;

    // Waits for room in the queue; false once the session is stopped.
    private bool Queue((int, byte[]) item, CancellationToken token)
    {
        while (!m_queue.TryAdd(item, QueueWaitMs, CancellationToken.None))
            if (token.IsCancellationRequested)
                return false;
        return true;
    }

    private static void ClosePipe(Stream output)
    {
        try { output.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>Waits for the decoder to exit and keeps what it said was wrong, if anything.</summary>
    private void NoteEnd()
    {
        bool exited = m_process.WaitForEnd(ExitWait);
        string said = ChildProcess.Summarize(m_process.ErrorText);
        int code = m_process.ExitCodeOr(0);
        if (said.Length == 0 && !exited)
            said = "the decoder stopped giving frames but did not end";
        else if (said.Length == 0 && code != 0)
            said = $"exit code {code}";
        Volatile.Write(ref m_endError, said);
    }

    /// <summary>
    /// Stops decoding and returns at once: the process ends in the background, and so does
    /// the reader, handing the frames it still holds back to their owner.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
            return;
        m_cancel.Cancel();
        m_go.Set();
        // The frames already queued go back now, so the session that replaces this one (a seek)
        // takes them up instead of new buffers; what the reader still holds follows at its end.
        while (m_queue.TryTake(out var item))
            m_return(item.Frame);
        ThreadPool.UnsafeQueueUserWorkItem(m_end, preferLocal: false);
    }

    private async Task EndAsync()
    {
        await m_process.Shutdown().ConfigureAwait(false);
        // Once the process is gone its pipe is at its end, so the reader stops soon.
        if (!m_reader.Join(ReaderStopMs))
            return;
        while (m_queue.TryTake(out var item))
            m_return(item.Frame);
        m_cancel.Dispose();
        m_go.Dispose();
    }

    /// <summary>The end of a session, run on the thread pool; made with the session, so ending one allocates nothing on the frame loop.</summary>
    private sealed class EndWork(DecoderSession session) : IThreadPoolWorkItem
    {
        public void Execute() => _ = session.EndAsync();
    }
}
