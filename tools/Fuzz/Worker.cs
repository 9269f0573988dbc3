namespace Fuzz;

using System.Collections.Concurrent;

/// <summary>One input's run on the worker: what it gave and what it cost.</summary>
public sealed class Job(Reader reader, CorpusFile file, byte[] input, int index)
{
    public Reader Reader { get; } = reader;
    public CorpusFile File { get; } = file;
    public byte[] Input { get; } = input;
    public int Index { get; } = index;
    public Outcome Outcome { get; set; }
    public Exception? Error { get; set; }
    /// <summary>Bytes the reader's call allocated on the worker thread.</summary>
    public long Allocated { get; set; }
    /// <summary>How long the reader's call took.</summary>
    public TimeSpan Elapsed { get; set; }
    /// <summary>Set when the input is in place and the reader's call begins; the time limit runs from here.</summary>
    public ManualResetEventSlim Started { get; } = new();
    public ManualResetEventSlim Done { get; } = new();
}

/// <summary>
/// Runs inputs one at a time on a thread of its own, so the caller can give up on one that does
/// not return. A worker that timed out is abandoned (it is a background thread and may never
/// come back) and the caller makes a new one. Allocation is measured around the reader's call and nothing
/// else: on this thread only, or over all threads for a reader whose work runs on threads of its own.
/// </summary>
public sealed class Worker : IDisposable
{
    // Worlds are replaced after this many inputs, so the engine objects of old inputs do not pile up.
    private const int InputsPerWorld = 256;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "A stuck worker thread may still be taking from the queue; it is left to end with the process.")]
    private readonly BlockingCollection<Job> m_Jobs = new();
    private readonly string m_Scratch;
    private readonly Thread m_Thread;

    public Worker(string scratch)
    {
        m_Scratch = scratch;
        // A deep stack: a damaged file must show as a refusal, not as a stack the harness made too small.
        m_Thread = new Thread(Loop, 64 * 1024 * 1024) { IsBackground = true, Name = "fuzz worker" };
        m_Thread.Start();
    }

    /// <summary>
    /// Runs the job; false when the reader's call did not finish within <paramref name="limit"/>.
    /// Putting the input in place (packing, writing files, a new world) is not the reader's time;
    /// it gets ten times the limit.
    /// </summary>
    public bool Run(Job job, TimeSpan limit)
    {
        m_Jobs.Add(job);
        if (WaitHandle.WaitAny([job.Started.WaitHandle, job.Done.WaitHandle], limit * 10) == WaitHandle.WaitTimeout)
            return false;
        return job.Done.Wait(limit);
    }

    private void Loop()
    {
        FuzzWorld? world = null;
        int used = 0;
        try
        {
            foreach (var job in m_Jobs.GetConsumingEnumerable())
            {
                if (world is null || used++ >= InputsPerWorld)
                {
                    world?.Dispose();
                    world = new FuzzWorld(m_Scratch);
                    used = 1;
                }
                RunOne(world, job);
            }
        }
        finally
        {
            world?.Dispose();
        }
    }

    private static void RunOne(FuzzWorld world, Job job)
    {
        try
        {
            var call = job.Reader.Prepare(world, job.File, job.Input, job.Index);
            job.Started.Set();
            bool all = job.Reader.AllThreads;
            long before = all ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                job.Outcome = call();
            }
            finally
            {
                job.Allocated = (all ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread()) - before;
                job.Elapsed = clock.Elapsed;
            }
        }
        catch (Exception e)
        {
            job.Error = e;
        }
        finally
        {
            job.Done.Set();
        }
    }

    /// <summary>Lets the thread end once its queue is empty; a stuck thread is left behind.</summary>
    public void Dispose() => m_Jobs.CompleteAdding();
}
