namespace Engine.Video;

/// <summary>
/// The decoder processes of one player and the frame buffers they fill: the running
/// <see cref="DecoderSession"/>, a standby session prepared ahead on the thread pool so that a
/// seek finds ffmpeg already loaded; the frame buffers come from, and go back to, the context's
/// shared <see cref="FrameMemory"/>. Sessions and processes the player is done with end
/// off the frame loop, so a seek or a close never waits for a process. Once a standby is there,
/// starting a session (a seek, a loop back to the start) allocates nothing on the frame loop.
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
    private readonly Func<byte[]> m_rent;
    private readonly Action<byte[]> m_giveBack;
    private Standby? m_standby;
    private bool m_standbyPending;
    private int m_frameBytes;

    public DecoderPool(EngineContext ctx, FrameMemory memory)
    {
        m_ctx = ctx;
        m_memory = memory;
        m_rent = Rent;
        m_giveBack = GiveBack;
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
    public int? StandbyProcessId => m_standbyPending ? m_standby?.ProcessId : null;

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
        var session = TakeStandby();
        session.Start(info, need);
        Session = session;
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

    /// <summary>Prepares the next session ahead, off the frame loop, so a seek finds its decoder loaded.</summary>
    private void PrepareStandby()
    {
        if (m_standbyPending || m_source is null)
            return;
        m_standby ??= new Standby(this);
        m_standby.Begin(Settings, m_source);
        m_standbyPending = true;
    }

    /// <summary>The standby session (waiting at most for its decoder's start, a few milliseconds), or a new one.</summary>
    private DecoderSession TakeStandby()
    {
        if (m_standbyPending)
        {
            m_standbyPending = false;
            var session = m_standby!.Take(out var error);
            if (session is not null)
            {
                if (!session.HasExited)
                    return session;
                session.Dispose();
            }
            else if (error is not null)
            {
                Log.Warning($"VideoPlayer: standby decoder failed: {error.Message}");
            }
        }
        return DecoderSession.Prepare(Settings, m_source!, m_rent, m_giveBack, QueueCapacity);
    }

    private void DropStandby()
    {
        if (!m_standbyPending)
            return;
        m_standbyPending = false;
        // Its session ends as soon as it is there; a later standby is prepared by a new worker.
        m_standby!.Drop();
        m_standby = null;
    }

    /// <summary>
    /// Prepares one standby session on the thread pool. The frame loop begins it, then takes its
    /// session (waiting for it) or drops it (the session ends once it is there); one that was
    /// taken is begun again for the next standby, so a player's restarts reuse it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The event makes an OS handle only when a wait blocks, and that handle is released by its own finalizer; a standby lives as long as its player.")]
    private sealed class Standby(DecoderPool pool) : IThreadPoolWorkItem
    {
        private const int Running = 0, Done = 1, Dropped = 2;
        private readonly ManualResetEventSlim m_done = new(false);
        private VideoSettings? m_settings;
        private VideoSource? m_source;
        private DecoderSession? m_session;
        private Exception? m_error;
        private int m_state;

        /// <summary>The prepared session's decoder process id once it is there.</summary>
        public int? ProcessId => Volatile.Read(ref m_state) == Done && m_session is { } s ? s.ProcessId : null;

        public void Begin(VideoSettings settings, VideoSource source)
        {
            m_settings = settings;
            m_source = source;
            m_session = null;
            m_error = null;
            m_state = Running;
            m_done.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try
            {
                m_session = DecoderSession.Prepare(m_settings!, m_source!, pool.m_rent, pool.m_giveBack, QueueCapacity);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                m_error = e;
            }
            // The exchange is a full fence: whoever sees Done sees the session.
            if (Interlocked.CompareExchange(ref m_state, Done, Running) == Dropped)
                m_session?.Dispose();
            m_done.Set();
        }

        /// <summary>Waits for the session and takes it; null, with the error, when its decoder could not be started.</summary>
        public DecoderSession? Take(out Exception? error)
        {
            m_done.Wait();
            error = m_error;
            var session = m_session;
            m_session = null;
            return session;
        }

        /// <summary>The session is not wanted: it ends now when it is there, else as soon as it is.</summary>
        public void Drop()
        {
            if (Interlocked.Exchange(ref m_state, Dropped) == Done)
                m_session?.Dispose();
        }
    }
}
