/*
 * Checks ContextSlot, which holds one value for each EngineContext, and the way the current
 * context follows a flow. Making an EngineLoop makes its context current. slot.Value then reads or
 * writes for the current context, while slot[context] names one directly. The later tests show
 * what threads inside and outside the flow see, and that the console switches of Log are likewise
 * kept by context.
 */
namespace Engine.Tests.Loop;

using Engine;

public sealed class ContextSlotTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Value_TwoContexts_EachMakesAndKeepsItsOwn()
    {
        int made = 0;
        var slot = new ContextSlot<Counter>(() => { made++; return new Counter(); });
        var first = new EngineLoop().Context;
        slot.Value.Value = 1;
        var second = new EngineLoop().Context;

        // The second context is current now, so this read runs the factory again and gives 0, not
        // the 1 written under the first.
        Assert.Equal(0, slot.Value.Value);
        Assert.Same(slot.Value, slot[second]);
        Assert.Equal(1, slot[first].Value);
        // One factory run for each context: reading through the indexer above found the values
        // already made.
        Assert.Equal(2, made);
        // Another slot of the same type is another place.
        var other = new ContextSlot<Counter>(() => new Counter());
        Assert.NotSame(slot[first], other[first]);
    }

    [Fact]
    public void FactoryWithContext_IsHandedTheContextItMakesFor()
    {
        var slot = new ContextSlot<Tuple<EngineContext>>(ctx => Tuple.Create(ctx));
        var made = new EngineContext();
        Assert.Same(made, slot[made].Item1);
    }

    [Fact]
    public void WithoutFactory_ReadsNullUntilWrittenAndTryGetSaysSo()
    {
        var slot = new ContextSlot<Counter?>();
        var ctx = new EngineLoop().Context;
        Assert.Null(slot.Value);
        Assert.False(slot.TryGet(ctx, out _));

        var held = new Counter();
        slot.Value = held;
        Assert.True(slot.TryGet(ctx, out var read));
        Assert.Same(held, read);
        // A written null counts as a value: TryGet answers true with null here, but false before
        // the first write.
        slot.Value = null;
        Assert.True(slot.TryGet(ctx, out read));
        Assert.Null(read);
    }

    [Fact]
    public void Value_FirstReadFromManyThreadsAtOnce_MakesOneValue()
    {
        var ctx = new EngineContext();
        int made = 0;
        var slot = new ContextSlot<Counter>(() =>
        {
            // Interlocked, because the factory would run on several threads at once if the slot
            // failed to hold the other readers back, and a plain increment could lose counts.
            Interlocked.Increment(ref made);
            Thread.Sleep(5); // widen the window in which a second maker could start
            return new Counter();
        });
        // Holds the readers back until they have been created, so that their first reads fall
        // close together.
        using var go = new ManualResetEventSlim();
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            go.Wait();
            return slot[ctx];
        })).ToArray();
        go.Set();
        Task.WaitAll(readers);

        Assert.Equal(1, made);
        Assert.All(readers, r => Assert.Same(readers[0].Result, r.Result));
    }

    [Fact]
    public void Current_ThreadsOfTheFlowSeeItsContext_OneOutsideAnyFlowHasNone()
    {
        var loop = new EngineLoop();
        EngineContext? onThread = null;
        var thread = new Thread(() => onThread = EngineContext.Current);
        thread.Start();
        thread.Join();
        Assert.Same(loop.Context, onThread);

        // A thread started without this flow, as a native callback's or a signal handler's is.
        EngineContext? peekedOutside = loop.Context;
        Exception? read = null;
        Thread outside;
        // A thread takes over the execution context at Start, so Start has to be inside this
        // block. peekedOutside begins as a real context, so finding null later proves that the
        // thread wrote it.
        using (ExecutionContext.SuppressFlow())
        {
            outside = new Thread(() =>
            {
                peekedOutside = EngineContext.CurrentOrNull;
                try { _ = EngineContext.Current; }
                catch (InvalidOperationException e) { read = e; }
            });
            outside.Start();
        }
        outside.Join();
        Assert.Null(peekedOutside);
        Assert.Contains("no engine context in this flow", Assert.IsType<InvalidOperationException>(read).Message);
        // What ran outside left this flow's context alone.
        Assert.Same(loop.Context, EngineContext.Current);
    }

    [Fact]
    public void LogConsoleSwitches_BelongToTheContextTheyWereSetIn()
    {
        var quiet = new EngineLoop().Context;
        Log.ConsoleEnabled = false;
        Log.ConsoleLevel = LogLevel.Error;
        var fresh = new EngineLoop().Context;

        // These read the current context, which is the fresh one: it has the defaults (on, Info),
        // not what was set under quiet.
        Assert.True(Log.ConsoleEnabled);
        Assert.Equal(LogLevel.Info, Log.ConsoleLevel);
        Assert.False(quiet.LogSettings.ConsoleEnabled);
        Assert.Equal(LogLevel.Error, quiet.LogSettings.ConsoleLevel);
        Assert.True(fresh.LogSettings.ConsoleEnabled);
        fresh.LogSettings.ConsoleEnabled = false;
    }
}
