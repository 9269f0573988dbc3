namespace Mondrels.Tests.Content;

using System.Diagnostics;

/// <summary>
/// Runs a read of outside bytes and checks it kept to the budget every reader has: one second
/// and 64 MB allocated on the calling thread. The inputs are tiny, so a read that keeps to its
/// bounds takes milliseconds; the second only catches hangs and runaway loops, even under load.
/// </summary>
internal static class ReadBudget
{
    public const long MaxBytes = 64L * 1024 * 1024;
    public static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(1);

    public static T Within<T>(Func<T> read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var result = read();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxBytes, $"{allocated} bytes allocated");
        Assert.True(clock.Elapsed < MaxTime, $"took {clock.Elapsed.TotalMilliseconds:0} ms");
        return result;
    }

    public static void Within(Action read) => Within(() =>
    {
        read();
        return 0;
    });
}
