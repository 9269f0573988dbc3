namespace Engine.Video;

/// <summary>
/// Threads that convert bands of a frame's rows beside the calling thread, so a large picture
/// converts in a fraction of the time without allocating per picture (no closures, no tasks):
/// the job goes into a field, each worker is woken by its own semaphore and the caller waits on
/// one countdown. Workers end after <see cref="IdleMilliseconds"/> without work and start again
/// on the next conversion, so an engine context that stops showing video keeps no threads.
/// <para>One conversion at a time: <see cref="Run"/> is called from one thread (the frame loop).</para>
/// </summary>
public sealed class YuvBandWorkers : IDisposable
{
    /// <summary>Most bands a frame is cut into (the caller's one included).</summary>
    public const int MaxBands = 8;

    /// <summary>How long a worker waits for the next picture before it ends.</summary>
    public const int IdleMilliseconds = 2000;

    private readonly object m_lock = new();
    private readonly SemaphoreSlim[] m_go;
    private readonly bool[] m_alive;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "A worker may still be signalling it as Dispose returns; it holds no OS handle.")]
    private readonly CountdownEvent m_done = new(0);
    private volatile bool m_disposed;
    private YuvConverter.Job m_job;
    private int m_rows, m_perBand;

    /// <summary>
    /// Smallest picture, in pixels, cut into bands by default. A vector conversion of a smaller
    /// one takes well under a millisecond on one thread, less than waking the workers costs.
    /// </summary>
    public static int DefaultMinPixels => YuvConverter.IsVectorized ? 1_000_000 : 200_000;

    /// <param name="bands">Bands per frame; 0 for one per processor, at most <see cref="MaxBands"/>.</param>
    /// <param name="minPixels">Smallest picture cut into bands; -1 for <see cref="DefaultMinPixels"/>.</param>
    public YuvBandWorkers(int bands = 0, int minPixels = -1)
    {
        MinPixels = minPixels >= 0 ? minPixels : DefaultMinPixels;
        Bands = Math.Clamp(bands > 0 ? bands : Environment.ProcessorCount, 1, MaxBands);
        m_go = new SemaphoreSlim[Bands - 1];
        for (int i = 0; i < m_go.Length; i++)
            m_go[i] = new SemaphoreSlim(0);
        m_alive = new bool[m_go.Length];
    }

    /// <summary>Bands a frame is cut into.</summary>
    public int Bands { get; }

    /// <summary>Smallest picture, in pixels, cut into bands; smaller ones convert on the calling thread alone.</summary>
    public int MinPixels { get; }

    /// <summary>How many worker threads run now (for tests that check idle workers end).</summary>
    public int RunningWorkers
    {
        get
        {
            lock (m_lock)
                return m_alive.Count(a => a);
        }
    }

    /// <summary>Ends the workers; a later conversion runs on the calling thread alone.</summary>
    public void Dispose()
    {
        lock (m_lock)
        {
            if (m_disposed)
                return;
            m_disposed = true;
            for (int i = 0; i < m_go.Length; i++)
                if (m_alive[i])
                    m_go[i].Release();
        }
    }

    /// <summary>Converts <paramref name="chromaRows"/> chroma rows of <paramref name="job"/>: band 0 here, the others on the workers; returns once all are done.</summary>
    internal void Run(in YuvConverter.Job job, int chromaRows)
    {
        if (m_disposed)
        {
            job.Rows(0, chromaRows);
            return;
        }
        m_job = job;
        m_rows = chromaRows;
        m_perBand = (chromaRows + Bands - 1) / Bands;
        m_done.Reset(m_go.Length);
        lock (m_lock)
        {
            // Waking under the lock: a worker that is just giving up on waiting sees the work and stays.
            for (int i = 0; i < m_go.Length; i++)
            {
                if (!m_alive[i])
                {
                    m_alive[i] = true;
                    int band = i + 1;
                    new Thread(() => Work(band)) { IsBackground = true, Name = "video colour conversion" }.Start();
                }
                m_go[i].Release();
            }
        }
        try
        {
            job.Rows(0, Math.Min(chromaRows, m_perBand));
        }
        finally
        {
            m_done.Wait();
            m_job = default;
        }
    }

    private void Work(int band)
    {
        var go = m_go[band - 1];
        while (true)
        {
            if (!go.Wait(IdleMilliseconds))
            {
                lock (m_lock)
                {
                    if (go.CurrentCount == 0)
                    {
                        m_alive[band - 1] = false;
                        return;
                    }
                }
                continue;
            }
            if (m_disposed)
            {
                lock (m_lock)
                    m_alive[band - 1] = false;
                return;
            }
            try
            {
                int from = band * m_perBand;
                m_job.Rows(Math.Min(from, m_rows), Math.Min(m_rows, from + m_perBand));
            }
            catch (Exception e)
            {
                Log.Exception(e, "video colour conversion");
            }
            finally
            {
                m_done.Signal();
            }
        }
    }
}
