/*
 * Checks that log lines reach the capture and the recent-lines ring belonging to the flow that
 * logs them. The constructor makes an EngineLoop, whose context becomes the current one, and the
 * tests then log from threads, tasks and continuations. Where a line ends up depends on the
 * execution context its thread or task took over when it was started, so the order of starting,
 * capturing and disposing matters.
 */
namespace Engine.Tests.Logging;

using Engine;

public sealed class LogTests
{
    public LogTests()
    {
        // xUnit constructs the class anew for each test. The loop comes first because
        // ConsoleEnabled is kept in the current context.
        new EngineLoop();
        Log.ConsoleEnabled = false;
    }

    [Fact]
    public async Task Capture_LinesFromThreadsTasksAndContinuationsOfTheFlow_AllArrive()
    {
        using var log = new LogCapture();
        var thread = new Thread(() => Log.Info("from a thread"));
        thread.Start();
        thread.Join();
        await Task.Run(() => Log.Info("from a task"));
        await Task.Delay(1).ContinueWith(_ => Log.Warning("from a continuation"), TaskScheduler.Default);
        await Task.Yield();
        Log.Info("after an await");

        Assert.Equal(new[] { "from a thread", "from a task", "from a continuation", "after an await" }, log.Lines);
    }

    [Fact]
    public async Task Capture_OtherFlowLogsMeanwhile_EachSeesOnlyItsOwn()
    {
        using var mine = new LogCapture();
        Task<IReadOnlyList<string>> other;
        // A flow that does not inherit this one, as a test running beside it.
        using (ExecutionContext.SuppressFlow())
            other = Task.Run(() =>
            {
                // With the flow suppressed the task inherits no context, so it makes its own loop
                // before it touches Log.
                new EngineLoop();
                Log.ConsoleEnabled = false;
                using var theirs = new LogCapture();
                Log.Info("theirs");
                return theirs.Lines;
            });
        Log.Info("mine");

        Assert.Equal(new[] { "theirs" }, await other);
        Assert.Equal(new[] { "mine" }, mine.Lines);
    }

    [Fact]
    public void Capture_Disposed_ThreadStartedWhileItLivedNoLongerReportsToIt()
    {
        using var outer = new LogCapture();
        var inner = new LogCapture();
        using var go = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            go.Wait();
            Log.Info("late");
        });
        thread.Start();
        // Disposing before go is set makes certain that "late" is logged after the capture ended,
        // although its thread started under it.
        inner.Dispose();
        go.Set();
        thread.Join();
        Log.Info("after");

        Assert.Empty(inner.Lines);
        Assert.Equal(new[] { "late", "after" }, outer.Lines);
    }

    [Fact]
    public void Recent_TwoContexts_EachRingHoldsTheLinesLoggedWhileItWasCurrent()
    {
        var first = new EngineLoop();
        Log.Info("first run");
        var second = new EngineLoop();
        Log.Info("second run");

        Assert.Equal(new[] { "first run" }, first.Context.RecentLog.Recent().Select(e => e.Text));
        Assert.Equal(new[] { "second run" }, Log.Recent().Select(e => e.Text));
        Assert.Same(second.Context, EngineContext.Current);
    }
}
