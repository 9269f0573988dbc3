namespace TestSupport;

using System.Runtime.ExceptionServices;

/// <summary>
/// Runs work that must come to an end on a thread of its own, so that a runaway loop or a deadlock
/// fails the test with what was running instead of hanging the whole run. The limit is no speed
/// goal (those are benchmarks): it lies far beyond what the work needs on any machine, however
/// loaded. Also counts the bytes the work allocated on its thread. The test's engine context and
/// log capture flow into the thread.
/// </summary>
internal static class HangGuard
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The work's result and the bytes it allocated; fails when it has not ended within <see cref="Limit"/>.</summary>
    public static (T Result, long Allocated) Run<T>(Func<T> work, string what)
    {
        T result = default!;
        long allocated = 0;
        ExceptionDispatchInfo? error = null;
        var thread = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        })
        { IsBackground = true, Name = "guarded: " + what };
        thread.Start();
        Assert.True(thread.Join(Limit), $"{what} did not end within {Limit.TotalSeconds:0} s: it hangs");
        error?.Throw();
        return (result, allocated);
    }

    /// <summary>The bytes the work allocated; fails when it has not ended within <see cref="Limit"/>.</summary>
    public static long Run(Action work, string what) => Run(() =>
    {
        work();
        return 0;
    }, what).Allocated;
}
