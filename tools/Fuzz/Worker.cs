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
    public ManualResetEventSlim Done { get; } = new();
}

/// <summary>
/// Runs inputs one at a time on a thread of its own, so the caller can give up on one that does
/// not return. A worker that timed out is abandoned (it is a background thread and may never
/// come back) and the caller makes a new one. Allocation is measured on this thread only, around
/// the reader's call and nothing else.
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

    /// <summary>Runs the job; false when it did not finish within <paramref name="limit"/>.</summary>
    public bool Run(Job job, TimeSpan limit)
    {
        m_Jobs.Add(job);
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
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                job.Outcome = call();
            }
            finally
            {
                job.Allocated = GC.GetAllocatedBytesForCurrentThread() - before;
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
