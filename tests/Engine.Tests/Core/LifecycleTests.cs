/*
 * Checks when behaviours receive their hooks: on template instantiation and activation, on
 * enabling and disabling, on application pause, and after another behaviour throws. It also covers
 * work posted to the loop's context. Recorder logs entries as "name.Callback@frame", where frame 0
 * is the time before the first step, so the expected strings fix both the order and the frame of a
 * call.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Template_InstantiatedInactive_RunsNoHooksUntilActivated()
    {
        using var captured = new LogCapture();
        var loop = new EngineLoop();
        var log = new List<string>();
        Prefabs.Register("panel", () =>
        {
            var go = new GameObject("P");
            go.AddComponent<Recorder>().Journal = log;
            new GameObject("Q", go.Transform).AddComponent<Recorder>().Journal = log;
            return go;
        });
        var parent = new GameObject("parent");

        var panel = Prefabs.Instantiate("panel", parent.Transform, active: false)!;
        Assert.Empty(log);
        Assert.Same(parent.Transform, panel.Transform.Parent);

        panel.SetActive(true);
        // The parent gets both Awake and OnEnable before its child gets either. Start is absent,
        // because it waits for the next step.
        Assert.Equal(new[] { "P.Awake@0", "P.OnEnable@0", "Q.Awake@0", "Q.OnEnable@0" }, log);
        loop.Step(0.02f);
        Assert.Contains("Q.Start@1", log);
        // An unknown template gives null and a logged message instead of an exception.
        Assert.Null(Prefabs.Instantiate("missing"));
        Assert.True(captured.Contains("Unknown template: missing"));
    }

    [Fact]
    public void Template_InstantiatedActive_AwakensAfterTheTreeIsPlaced()
    {
        new EngineLoop();
        GameObject? parentSeenInAwake = null;
        Prefabs.Register("probe", () =>
        {
            var go = new GameObject("probe");
            // Seen is set after AddComponent, so Awake has to be held back until the template
            // function has returned, and also until the tree has its parent.
            go.AddComponent<ParentProbe>().Seen = p => parentSeenInAwake = p;
            return go;
        });
        var parent = new GameObject("parent");
        Prefabs.Instantiate("probe", parent.Transform);
        Assert.Same(parent, parentSeenInAwake);
    }

    private sealed class ParentProbe : Behaviour
    {
        public Action<GameObject?>? Seen;
        protected override void Awake() => Seen?.Invoke(Transform.Parent?.GameObject);
    }

    [Fact]
    public void Enabled_Toggle_CallsEnableAndDisableButKeepsCoroutines()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        var r = Recorder.Make("R", log);
        int ticks = 0;
        r.StartCoroutine(Tick());
        System.Collections.IEnumerator Tick()
        {
            // The body runs up to its first yield inside StartCoroutine, so ticks is already 1
            // before any step.
            while (true) { ticks++; yield return null; }
        }
        loop.Step(0.02f);
        r.Enabled = false;
        Assert.Contains("R.OnDisable@1", log);
        loop.Run(3, 0.02f);
        // Frame 3 falls within the disabled stretch, so no Update may be logged for it.
        Assert.DoesNotContain("R.Update@3", log);
        // One tick at the start, one in the first step and three in the disabled frames make 5.
        Assert.Equal(5, ticks); // disabling a behaviour does not stop its routines
        r.Enabled = true;
        Assert.Contains("R.OnEnable@4", log);
    }

    [Fact]
    public void ApplicationPause_ReachesLiveBehaviours()
    {
        var loop = new EngineLoop();
        var probe = new GameObject("x").AddComponent<PauseProbe>();
        loop.SetApplicationPaused(true);
        // Setting the same state again must not call the hook, so three calls leave only two
        // entries.
        loop.SetApplicationPaused(true);
        loop.SetApplicationPaused(false);
        Assert.Equal(new[] { true, false }, probe.Seen);
    }

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }

    [Fact]
    public void ExceptionInUpdate_IsLoggedAndOtherBehavioursStillRun()
    {
        using var captured = new LogCapture();
        var loop = new EngineLoop();
        var log = new List<string>();
        var bad = Recorder.Make("Bad", log);
        // Bad is created before Good, so an exception that escaped its Update could keep Good from
        // running in that frame.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Recorder.Make("Good", log);
        loop.Step(0.02f);
        Assert.Contains("Good.Update@1", log);
        Assert.True(captured.Contains("boom"));
    }

    [Fact]
    public void Post_FromAnotherThread_RunsOnTheNextFrame()
    {
        var loop = new EngineLoop();
        int ranOnFrame = -1;
        var ctx = loop.Context;
        var t = new Thread(() => ctx.Post(() => ranOnFrame = (int)Time.FrameCount));
        t.Start();
        // Joining makes sure the work is queued before the check, so the -1 shows that posting
        // alone does not run it.
        t.Join();
        Assert.Equal(-1, ranOnFrame);
        loop.Step(0.02f);
        Assert.Equal(1, ranOnFrame);
    }
    [Fact]
    public void Post_FromPostedWork_WaitsForTheNextFrame()
    {
        var loop = new EngineLoop();
        var ctx = loop.Context;
        var frames = new List<long>();
        void Poll()
        {
            frames.Add(Time.FrameCount);
            // Work posted while the queue is being run must wait. If it ran in the same frame,
            // this poll would never let the step finish.
            ctx.Post(Poll);     // a poll that keeps itself going
        }
        ctx.Post(Poll);

        loop.Run(3, 0.02f);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }
}
