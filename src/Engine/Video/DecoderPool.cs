namespace Engine.Video;

/// <summary>
/// The decoder processes of one player and the frame buffers they fill: the running
/// <see cref="DecoderSession"/>, a standby decoder started ahead so that a seek finds ffmpeg
/// already loaded; the frame buffers come from, and go back to, the context's shared
/// <see cref="FrameMemory"/>. Sessions and processes the player is done with end
/// off the frame loop, so a seek or a close never waits for a process.
/// <para>Called on the frame loop; <see cref="Rent"/> and <see cref="GiveBack"/> also from the sessions' reader threads.</para>
/// </summary>
internal sealed class DecoderPool
{
    /// <summary>Decoded frames a session may hold ready beyond the one on screen.</summary>
    public const int QueueCapacity = 8;
    /// <summary>Frame buffers counted as in flight besides the queue: the one being read and a few on their way back.</summary>
    public const int SpareBuffers = 2;
    /// <summary>
    /// How often a decoder is started again at a frame the one before stopped short of (a file
    /// or stream that ends early, a dropped connection), before the player gives up on that frame.
    /// </summary>
    public const int RestartLimit = 2;

    private readonly EngineContext m_ctx;
    private readonly FrameMemory m_memory;
    private VideoSettings? m_settings;
    private VideoSource? m_source;
    private Task<ChildProcess>? m_standby;
    private int m_frameBytes;

    public DecoderPool(EngineContext ctx, FrameMemory memory)
    {
        m_ctx = ctx;
        m_memory = memory;
    }

    public VideoSettings Settings => m_settings ??= VideoSettings.For(m_ctx);

    /// <summary>The running session, null when none runs.</summary>
    public DecoderSession? Session { get; private set; }

    /// <summary>How many sessions have been started.</summary>
    public int Starts { get; private set; }

    /// <summary>
    /// How many decoders in a row stopped short of the video's end: the first may have produced
    /// frames, the ones after it none (one that produces frames starts the count again).
    /// </summary>
    public int ShortEnds { get; private set; }

    /// <summary>The highest frame any decoder produced since the open, -1 before the first.</summary>
    public int LastDecoded { get; private set; } = -1;

    /// <summary>
    /// Records how a session ended, <paramref name="stoppedShort"/> of the video's end or not,
    /// and returns <see cref="ShortEnds"/>.
    /// </summary>
    public int NoteEnd(DecoderSession session, bool stoppedShort)
    {
        if (session.Decoded > 0)
            LastDecoded = Math.Max(LastDecoded, session.EndIndex - 1);
        ShortEnds = !stoppedShort ? 0 : session.Decoded > 0 ? 1 : ShortEnds + 1;
        return ShortEnds;
    }

    /// <summary>Bytes of one decoded frame: the size of the buffers the decoders are given.</summary>
    public int FrameBytes
    {
        get => Volatile.Read(ref m_frameBytes);
        set => Volatile.Write(ref m_frameBytes, value);
    }

    /// <summary>The running decoder's process id, for tests that check it ends.</summary>
    public int? SessionProcessId => Session?.ProcessId;

    /// <summary>The standby decoder's process id once it started, for the same tests.</summary>
    public int? StandbyProcessId => m_standby is { IsCompletedSuccessfully: true } t ? t.Result.Process.Id : null;

    /// <summary>Decodes <paramref name="source"/> from now on; a standby decoder starts for it at once.</summary>
    public void Open(VideoSource source)
    {
        Close();
        m_source = source;
        PrepareStandby();
    }

    /// <summary>Ends every decoder.</summary>
    public void Close()
    {
        Stop();
        DropStandby();
        m_source = null;
        LastDecoded = -1;
        ShortEnds = 0;
    }

    /// <summary>
    /// Makes sure a session will deliver frame <paramref name="need"/> soon: the running one
    /// when it is about to reach it, else a new one started at that frame. Throws when the
    /// decoder program cannot be started.
    /// </summary>
    public void Ensure(VideoInfo info, int need)
    {
        if (m_source is null)
            return;
        if (Session is { } s)
        {
            int reach = Math.Max(QueueCapacity, (int)(info.FrameRate / 2));
            if (!s.Finished && s.StartIndex <= need && s.NextIndex <= need && need - s.NextIndex <= reach)
                return;
            Stop();
        }
        var process = TakeStandby();
        Session = new DecoderSession(process, m_source, info, need, Rent, GiveBack, QueueCapacity);
        Starts++;
        PrepareStandby();
    }

    /// <summary>Ends the running session; its process ends in the background.</summary>
    public void Stop()
    {
        var session = Session;
        Session = null;
        // What a decoder stopped early did produce still shows how far the video decodes.
        if (session is { Decoded: > 0 })
            LastDecoded = Math.Max(LastDecoded, session.EndIndex - 1);
        session?.Dispose();
    }

    public byte[] Rent() => m_memory.Rent(FrameBytes);

    public void GiveBack(byte[] frame) => m_memory.GiveBack(frame);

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
}
