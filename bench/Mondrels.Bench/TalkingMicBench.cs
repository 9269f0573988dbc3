namespace Mondrels.Bench;

using System.Collections.Concurrent;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Scenes;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Menu;

/// <summary>
/// Talking with the microphone, as in the app: the whole app's menu scene against the embedded
/// content server, Tervane's talking scene opened from its tile through the loader with the ffmpeg
/// player, and a microphone that speaks for 0.6 s every 3 s in real time, so the boss listens,
/// answers and seeks through its ranges. The setup runs it for 34 s of frames at 60 a second and
/// prints the exceptions thrown meanwhile on any thread (the goal is none: the normal path uses
/// results) and the frame thread's bytes a frame, after a first answer. The benchmark is one such frame.
/// </summary>
[MemoryDiagnoser]
public class TalkingMicBench
{
    private const float Dt = 1f / 60;
    private const int Rate = 22050;

    private MenuBenchApp m_app = null!;
    private readonly ConcurrentDictionary<string, int> m_thrown = new();
    private volatile bool m_counting;
    private readonly NullAudioOutput m_output = new();

    private EngineLoop m_loop => m_app.Loop;

    [GlobalSetup]
    public void Setup()
    {
        m_app = new MenuBenchApp("talking-mic");
        AudioSystem.Current.SetOutput(m_output);
        var boss = MondrelsData.FindBoss("tervane")!;
        Foundation.Settings.MicrophonePrompted = true;
        Permission.Configure(PermissionAnswer.Held);
        MicrophoneSystem.Current.AddDevice(new FileMicrophone("voice", Voices(60), Rate, realtime: true));
        Until(() => SyncManager.Instance is { IsDownloading: false }, "the catalogue check");
        MondrelsMenuScript.Instance!.OnButtonBoss(MondrelsMenuScript.Instance.BossButtons.Single(b => b.Item == boss));
        Until(() => LoadingMenuScript.Instance is { IsVisible: false }
            && boss.CurrentScene?.GetComponent<TalkingScene>() is { IsLoaded: true, m_MediaPlayer.FramesProduced: > 0 }, "the scene open");
        var scene = boss.CurrentScene!.GetComponent<TalkingScene>()!;

        // The first answer makes the answer's clip and buffer; what follows is the steady state.
        int answers = scene.AnswersSpoken;
        Paced(8);
        if (scene.AnswersSpoken == answers)
            throw new InvalidOperationException($"the boss did not answer: {scene.State}, armed {scene.IsArmed}");
        AppDomain.CurrentDomain.FirstChanceException += OnThrown;
        m_counting = true;
        answers = scene.AnswersSpoken;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = Paced(34);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        m_counting = false;
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        Console.WriteLine($"// 34 s of talking: {scene.AnswersSpoken - answers} answers, {frames} frames, {bytes / (double)frames:0.0} B a frame on the frame thread, "
            + $"{m_thrown.Values.Sum()} exceptions");
        foreach (var (what, count) in m_thrown.OrderByDescending(t => t.Value))
            Console.WriteLine($"//   {count} x {what}");
    }

    // The step is made by the warm-up, outside what is measured.
    private int Paced(double seconds) => PacedSteps.ForSeconds(m_step ??= () => m_loop.Step(Dt), Dt, seconds);

    private Action? m_step;

    private void OnThrown(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (!m_counting)
            return;
        // The handler runs on the throwing thread: the first frame of ours on its stack says where.
        var ours = new StackTrace(1, false).GetFrames().Select(f => f.GetMethod()).FirstOrDefault(m => m?.DeclaringType?.Namespace is { } ns
            && (ns.StartsWith("Engine", StringComparison.Ordinal) || ns.StartsWith("Mondrels", StringComparison.Ordinal)) && !ns.StartsWith("Mondrels.Bench", StringComparison.Ordinal));
        var where = ours is null ? "the runtime's own code" : ours.DeclaringType!.FullName + "." + ours.Name;
        m_thrown.AddOrUpdate(e.Exception.GetType().Name + " in " + where, 1, (_, n) => n + 1);
    }

    // Every 3 s a voice of 0.6 s (a loud 220 Hz tone), then a quiet room.
    private static float[] Voices(int seconds)
    {
        var rng = new System.Random(3);
        var heard = new float[Rate * seconds];
        for (int i = 0; i < heard.Length; i++)
        {
            int t = i % (Rate * 3);
            heard[i] = t < Rate * 6 / 10 ? 0.6f * MathF.Sin(2 * MathF.PI * 220 * t / Rate) : (float)(rng.NextDouble() - 0.5) * 0.05f;
        }
        return heard;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioSystem.For(m_loop.Context).SetOutput(null);
        m_output.Dispose();
        m_app.Dispose();
    }

    [Benchmark]
    public void Frame() => m_loop.Step(Dt);

    private void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException("never: " + what);
            m_loop.Step(Dt);
            Thread.Yield();
        }
    }
}
