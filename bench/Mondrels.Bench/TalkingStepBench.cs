namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Shell;

/// <summary>
/// The talking scene's fixed-step microphone work on the sample boss's bundle: watching the
/// captured sound for a voice while the boss idles (a quiet room), and the answer's lip-sync
/// step, which reads the voice source's output and places the held "speak" range.
/// </summary>
[MemoryDiagnoser]
public class TalkingStepBench
{
    private TalkingScene m_scene = null!;
    private FileMicrophone m_mic = null!;
    private EngineLoop m_loop = null!;
    private string m_data = "";

    private void Setup() => Setup(null);

    private void Setup(float[]? heard)
    {
        m_loop = SampleBossWorld.Open("talking-step", out m_data);
        var ctx = m_loop.Context;
        var boss = MondrelsData.CurrentBoss!;
        var scene = boss.CurrentSceneData!;
        Permission.Configure(PermissionAnswer.Held);
        // A quiet room with a little noise, below the voice threshold.
        var rng = new System.Random(1);
        var room = new float[22050 * 60];
        for (int i = 0; i < room.Length; i++)
            room[i] = (float)(rng.NextDouble() - 0.5) * 0.05f;
        m_mic = new FileMicrophone("room", heard ?? room, 22050, realtime: false);
        MicrophoneSystem.Current.AddDevice(m_mic);
        SceneManager.RegisterBuildScene("TervaneScene", s => BossSceneTemplate.Build<TalkingScene>(s.Name, go =>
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
        for (int i = 0; i < 600; i++)
        {
            m_mic.Advance(1.0 / 60);
            m_loop.Step(1f / 60f);
        }
        var root = boss.CurrentScene?.GetComponent<TalkingScene>();
        if (root is not { IsLoaded: true, HasError: false, m_CurrentAnimation: not null })
            throw new InvalidOperationException($"the boss scene did not open: {root is null} {root?.IsLoaded} {root?.HasError} {root?.m_CurrentAnimation?.ID} {boss.CurrentSceneData?.Animations.Count}");
        m_scene = root;
        // A long answer so that the voice source keeps playing (the mixer does not run here).
        var answer = AudioClip.Create("answer", 22050 * 600, 1, 22050, false);
        answer.SetData(room, 0);
        m_Answer = answer;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneManager.UnloadSceneAsync("TervaneScene");
        m_loop.Run(2);
        Directory.Delete(m_data, true);
    }

    private AudioClip m_Answer = null!;

    [GlobalSetup(Target = nameof(Detect))]
    public void SetupIdle()
    {
        Setup();
        m_scene.PlayBreathAnimation();
        m_scene.m_Recording = true;
    }

    [GlobalSetup(Target = nameof(LipSync))]
    public void SetupSpeak()
    {
        Setup();
        m_scene.PlaySpeach(m_Answer, 1f);
    }

    private const int Rate = 22050;
    private const int CycleSamples = Rate * 3;
    private const int Answers = 120;

    // Every 3 s a voice of 0.6 s (a loud 220 Hz tone), then the quiet room, for every answer the run asks.
    private static float[] Voices()
    {
        var rng = new System.Random(2);
        var heard = new float[CycleSamples * (Answers + 4)];
        for (int i = 0; i < heard.Length; i++)
        {
            int t = i % CycleSamples;
            heard[i] = t < Rate * 6 / 10 ? 0.6f * MathF.Sin(2 * MathF.PI * 220 * t / Rate) : (float)(rng.NextDouble() - 0.5) * 0.05f;
        }
        return heard;
    }

    [GlobalSetup(Target = nameof(Answer))]
    public void SetupAnswer()
    {
        Setup(Voices());
        m_scene.PlayBreathAnimation();
        m_scene.m_Recording = true;
        // The first answers make the answer's clip and buffer.
        for (int i = 0; i < 2; i++)
            Answer();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = Answer();
        Console.WriteLine($"// an answer: {GC.GetAllocatedBytesForCurrentThread() - before} B on the frame thread over its {frames} frames");
    }

    /// <summary>Armed and idle: the latest 3072 captured samples checked for a voice.</summary>
    [Benchmark]
    public void Detect() => m_scene.MicrophoneStep(0.02f);

    /// <summary>Answering: the voice's output window and the mouth's place in the held range.</summary>
    [Benchmark]
    public void LipSync() => m_scene.MicrophoneStep(0.02f);

    /// <summary>
    /// One answer, frame by frame at 1/60 s: the voice heard, the quiet after it, the answer made
    /// from what was heard and spoken (here its voice is stopped at once, as the mixer does not
    /// run), then the scene armed again and waiting for the next voice. Returns the frames it took.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(100)]
    [WarmupCount(5)]
    public int Answer()
    {
        int frames = 0;
        int spoken = m_scene.AnswersSpoken;
        while (m_scene.AnswersSpoken == spoken || m_scene.State != TalkingScene.SpeakState.Stop || !m_scene.IsArmed)
        {
            if (++frames > 60 * 30)
                throw new InvalidOperationException($"no answer: {m_scene.State} armed {m_scene.IsArmed}");
            if (m_scene.State == TalkingScene.SpeakState.Speak)
                m_scene.m_SpeakAudioSource?.Stop();
            else if (m_scene.State == TalkingScene.SpeakState.Stop && m_scene.AnswersSpoken != spoken)
                m_scene.m_Recording = true;
            m_mic.Advance(1.0 / 60);
            m_loop.Step(1f / 60f);
        }
        return frames;
    }
}
