namespace Mondrels.Tests.Content;

/// <summary>
/// Runs a read of outside bytes and checks it kept to the budget every reader has: 64 MB allocated
/// on the thread that reads. The read runs under a <see cref="HangGuard"/>, so one that never ends
/// fails the test instead of hanging the run.
/// </summary>
internal static class ReadBudget
{
    public const long MaxBytes = 64L * 1024 * 1024;

    public static T Within<T>(Func<T> read)
    {
        var (result, allocated) = HangGuard.Run(read, "the read");
        Assert.True(allocated < MaxBytes, $"{allocated} bytes allocated");
        return result;
    }

    public static void Within(Action read) => Within(() =>
    {
        read();
        return 0;
    });
}
