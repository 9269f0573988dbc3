namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Shell;

/// <summary>
/// One frame of an open boss scene without the GPU: the scene's step (ranges, repeats, the idle
/// policy, the button fade), the video clock of the scripted player (the real player's playback
/// rules without decoding), the UI and the render queue. The scene is the sample boss's own
/// bundle, idling through its breathing, blinking and waiting ranges.
/// </summary>
[MemoryDiagnoser]
public class BossSceneBench
{
    private EngineLoop m_loop = null!;
    private string m_data = "";

    [GlobalSetup]
    public void Setup()
    {
        m_loop = SampleBossWorld.Open("boss-scene", out m_data);
        var ctx = m_loop.Context;
        var boss = MondrelsData.CurrentBoss!;
        var scene = boss.CurrentSceneData!;
        SceneManager.RegisterBuildScene("TervaneScene", s => BossSceneTemplate.Build<BaseScene>(s.Name, go =>
        {
            var player = go.AddComponent<ScriptedVideoPlayer>();
            player.ScriptedDurationMs = 40_000;
            player.ScriptedFrameRate = 25;
            player.ScriptedWidth = 540;
            player.ScriptedHeight = 960;
            return player;
        }));
        SceneManager.LoadScene("TervaneScene");
        // Past the first-run hints, the first idle cycles and every buffer's growth.
        m_loop.Run(3600);
        var root = boss.CurrentScene?.GetComponent<BaseScene>();
        if (root is not { IsLoaded: true, HasError: false, m_CurrentAnimation: not null })
            throw new InvalidOperationException($"the boss scene did not open: {root is null} {root?.IsLoaded} {root?.HasError} {root?.m_CurrentAnimation?.ID} {boss.CurrentSceneData?.Animations.Count}");
        if (Engine.Rendering.RenderSystem.For(ctx).Queue.Draws.Count == 0)
            throw new InvalidOperationException("the frame drew nothing");
        Console.WriteLine($"// scene idling in {root.m_CurrentAnimation.ID}, {Engine.Rendering.RenderSystem.For(ctx).Queue.Draws.Count} draws a frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneManager.UnloadSceneAsync("TervaneScene");
        m_loop.Run(2);
        Directory.Delete(m_data, true);
    }

    [Benchmark]
    public void Frame() => m_loop.Step(1f / 60f);
}
