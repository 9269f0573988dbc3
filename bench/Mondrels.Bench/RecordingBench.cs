namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Scenes;

/// <summary>
/// The frame thread's cost of recording: one frame of the sample boss scene (540 x 960, its video
/// at 30 fps, one new picture each frame) with and without a recording. Recording adds the
/// picture's readback, the watermark stamp and the MP4 writer's copy and hand-off to its writer
/// thread. The encoder is a process that only drains its input, so the hand-off is measured, not
/// how fast this machine encodes H.264 (a real encoder that falls behind drops frames, which is
/// cheaper still). The recording clock counts frame times, so each frame takes its own slot.
/// Each iteration is one frame, after the writer's queue has drained as it does between frames
/// at 30 fps, so every measured frame is copied and handed off rather than refused by a full queue.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(20)]
[IterationCount(200)]
public class RecordingBench
{
    private const float Dt = 1f / 30f;

    [Params(false, true)]
    public bool Recording;

    private EngineLoop m_loop = null!;
    private string m_data = "";
    private ClipWriter? m_writer;
    private PlayerVideoInput? m_input;
    private PausableClock? m_clock;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = SampleBossWorld.Open("recording", out m_data);
        var boss = MondrelsData.CurrentBoss!;
        ScriptedVideoPlayer? player = null;
        SceneManager.RegisterBuildScene("TervaneScene", s => BossSceneTemplate.Build<BaseScene>(s.Name, go =>
        {
            player = go.AddComponent<ScriptedVideoPlayer>();
            player.ScriptedDurationMs = 600_000;
            player.ScriptedFrameRate = 30;
            player.ScriptedWidth = 540;
            player.ScriptedHeight = 960;
            return player;
        }));
        SceneManager.LoadScene("TervaneScene");
        m_loop.Run(600);
        if (boss.CurrentScene?.GetComponent<BaseScene>() is not { IsLoaded: true, HasError: false } || player is not { HasFrame: true })
            throw new InvalidOperationException("the boss scene did not open");
        if (!Recording)
            return;

        var drain = Path.Combine(m_data, "drain.sh");
        File.WriteAllText(drain, "#!/bin/sh\nexec cat > /dev/null\n");
        File.SetUnixFileMode(drain, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        VideoSettings.For(m_loop.Context).FfmpegPath = drain;
        m_writer = new ClipWriter(new ClipWriterSettings { Width = player.Width, Height = player.Height }, Path.Combine(m_data, "records"));
        m_clock = new PausableClock(true);
        m_input = new PlayerVideoInput(m_writer, m_clock, player);
        if (m_input.Watermark is null)
            throw new InvalidOperationException("no watermark picture: run scripts/setup");
        _ = m_clock.Timestamp;
        for (int i = 0; i < 60; i++)
        {
            Drain();
            Frame();
        }
        if (m_input.FramesCommitted < 55 || m_writer.DroppedFrames > 0)
            throw new InvalidOperationException($"{m_input.FramesCommitted} frames committed, {m_writer.DroppedFrames} dropped");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_writer is not null)
            Console.WriteLine($"// {m_input!.FramesCommitted} frames committed, {m_writer.DroppedFrames} dropped by a full queue");
        m_input?.Dispose();
        m_writer?.Dispose();
        SceneManager.UnloadSceneAsync("TervaneScene");
        m_loop.Run(2);
        Thread.Sleep(500);
        try
        {
            Directory.Delete(m_data, true);
        }
        catch (IOException)
        {
        }
    }

    [IterationSetup]
    public void Drain()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (m_writer is { PendingFrames: > 0 } && DateTime.UtcNow < deadline)
            Thread.Sleep(1);
    }

    [Benchmark]
    public void Frame()
    {
        m_clock?.Step(Dt);
        m_loop.Step(Dt);
    }
}
