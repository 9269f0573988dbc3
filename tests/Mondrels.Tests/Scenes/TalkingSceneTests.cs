/*
 * Tests the scene that listens to the microphone and answers with the recorded voice. The first
 * tests check the sample arithmetic alone: stretch length, gain and mouth level. The others use
 * Talking, which feeds a generated voice into the scene frame by frame, and follow its state from
 * Stop through Listen and Speak back to Stop. They also cover what pauses, blocks or ends
 * listening: recording, suspension, other ranges and a missing permission.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Engine.Audio;
using Mondrels.Scenes;

public class TalkingSceneTests
{
    private const int Rate = 22050;
    /// <summary>
    /// The listen range lasts 2 s. The speak range covers 6 to 7 s of the video, which is where the
    /// mouth seeks are expected. The poke range is one during which the scene does not listen.
    /// </summary>
    private const string TalkingAnims =
        "<a n='breath' st='0' et='1.96'/>" +
        "<a n='blink' st='2' et='2.36'/>" +
        "<a n='listen' st='3' et='5'/>" +
        "<a n='speak' st='6' et='7' active='0'/>" +
        "<a n='poke' st='8' et='9' area='0,0,2,2'/>";

    /// <summary>
    /// The length is position minus start, plus the loop length when that is not positive: 5000 -
    /// 880000 + 882000 = 7000. Equal positions therefore mean a full loop and not an empty stretch.
    /// Anything above 18432 then loses that many samples: 40000 - 18432 = 21568.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]          // a short stretch is replayed whole
    [InlineData(18432, 0, 18432)]      // the longest stretch replayed whole
    [InlineData(18433, 0, 1)]          // one past it keeps a single sample
    [InlineData(50000, 10000, 21568)]  // longer ones lose their last 18432
    [InlineData(5000, 880000, 7000)]   // the stretch crosses the loop's end
    [InlineData(10, 10, 882000 - 18432)] // a whole loop
    public void HeardLength_TrimsAndWraps(int position, int start, int expected) =>
        Assert.Equal(expected, TalkingScene.HeardLength(position, start, 882000));

    /// <summary>
    /// Up to a mean of 0.1 the gain falls in a straight line, 15.36 - 115.2 * mean, so 0.05 gives
    /// 15.36 - 5.76 = 9.6. Beyond that it stays at 3.84.
    /// </summary>
    [Theory]
    [InlineData(0f, 15.36f)]
    [InlineData(0.05f, 9.6f)]
    [InlineData(0.1f, 3.84f)]
    [InlineData(0.6f, 3.84f)]
    public void SpeakGain_QuieterVoiceGetsMore(float mean, float gain) =>
        Assert.Equal(gain, TalkingScene.SpeakGain(mean), 4);

    [Fact]
    public void LipLevel_ClampsToTheRange()
    {
        // Constant samples make the mean level equal to the sample value. Level times gain plus
        // the offset gives 0.5 * 3.84 - 0.05 = 1.87, cut to 1, and 0.01 * 3.84 - 0.05, which is
        // below zero and becomes 0.
        var loud = Enumerable.Repeat(0.5f, 3072).ToArray();
        var quiet = Enumerable.Repeat(0.01f, 3072).ToArray();
        Assert.Equal(1f, TalkingScene.LipLevel(loud, 3.84f, -0.05f));
        Assert.Equal(0f, TalkingScene.LipLevel(quiet, 3.84f, -0.05f));
        Assert.Equal(0.32f, TalkingScene.LipLevel(Enumerable.Repeat(0.1f, 3072).ToArray(), 3.2f, 0f), 4);
    }

    [Fact]
    public void Capture_ReadAcrossTheWrap_GivesOneStretch()
    {
        using var w = new SceneWorld();
        var clip = AudioClip.Create("loop", 1000, 1, Rate, false);
        clip.SetData(Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray(), 0);
        // From 900 round to 150 in a loop of 1000 is 250 samples, short enough to be kept whole.
        // The first 100 come from the end of the clip, so index 100 holds sample 0 and index 249
        // holds sample 149.
        var read = new float[TalkingScene.HeardLength(150, 900, 1000)];
        clip.GetData(read, 900);
        Assert.Equal(250, read.Length);
        Assert.Equal(0.9f, read[0], 4);
        Assert.Equal(0.999f, read[99], 4);
        Assert.Equal(0f, read[100], 4);
        Assert.Equal(0.149f, read[249], 4);
    }

    /// <summary>A main scene with a held permission and a file-fed microphone: 1 s quiet, 0.6 s of voice, then quiet.</summary>
    private sealed class Talking : IDisposable
    {
        public readonly SceneWorld World;
        public readonly FileMicrophone Mic;
        public readonly float[] Voice;
        /// <summary>
        /// Takes the mixer's output each frame; its content is not read.
        /// </summary>
        private readonly float[] m_mix = new float[2 * 800];

        public Talking(float amplitude = 0.5f, float voiceSeconds = 0.6f)
        {
            // Loading is held back until the permission and the microphone are in place, since the
            // scene starts capturing as it loads. The permission is set after the world is made
            // because the world brings a fresh context.
            World = new SceneWorld(TalkingAnims, rootAttributes: "autoplay='' record='1'", load: false, build: static (n, add) => BossSceneTemplate.Build<TalkingScene>(n, add));
            Permission.Configure(PermissionAnswer.Held);
            // The 3.4 s on top of the voice are 1 s of quiet before it and 2.4 s after it,
            // whatever the length of the voice.
            Voice = new float[(int)(Rate * (voiceSeconds + 3.4f))];
            for (int i = Rate; i < Rate + (int)(Rate * voiceSeconds); i++)
                Voice[i] = amplitude * MathF.Sin(2 * MathF.PI * 300 * i / Rate);
            // Without real time the microphone moves only when Step advances it, which ties the
            // sound to the frames.
            Mic = new FileMicrophone("voice", Voice, Rate, realtime: false);
            MicrophoneSystem.Current.AddDevice(Mic);
            World.Load();
        }

        /// <summary>
        /// Read from Root, because the world fills its own Scene field only for a TestScene.
        /// </summary>
        public TalkingScene Scene => (TalkingScene)World.Root;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // The microphone goes first so that the scene finds this frame's samples, and the
                // mixer is run by hand last so that playback keeps pace with the frames.
                Mic.Advance(SceneWorld.Dt);
                World.Step();
                AudioSystem.Current.Mix(m_mix);
            }
        }

        /// <summary>
        /// Tests the condition before stepping, so one that already holds returns 0 and costs no
        /// frame. Running out of frames throws, which keeps a stuck state from passing unnoticed.
        /// </summary>
        public int StepUntil(Func<bool> done, int max = 600)
        {
            for (int i = 0; i < max; i++)
            {
                if (done())
                    return i;
                Step();
            }
            throw new Xunit.Sdk.XunitException("condition not reached in " + max + " frames");
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Voice_ListensThenAnswersHigherWithTheMouthFollowing()
    {
        using var t = new Talking();
        var s = t.Scene;
        Assert.True(s.IsCapturing);
        Assert.False(s.m_MicrophoneButton!.ActiveSelf);
        t.StepUntil(() => s.IsArmed);
        Assert.Equal(TalkingScene.SpeakState.Stop, s.State);

        t.StepUntil(() => s.State == TalkingScene.SpeakState.Listen);
        Assert.Equal("listen", s.m_CurrentAnimation!.ID);
        int listenFrames = t.StepUntil(() => s.State == TalkingScene.SpeakState.Speak);
        // 0.6 s of voice and about a second of quiet.
        Assert.InRange(listenFrames * SceneWorld.Dt, 1.3f, 2.0f);
        Assert.Equal("speak", s.m_CurrentAnimation!.ID);
        Assert.False(s.IsArmed);
        Assert.Equal(TalkingScene.AnswerPitch, s.m_SpeakAudioSource!.Pitch);
        Assert.True(s.m_SpeakLoudnessMultiplyer >= 3.84f);
        Assert.Equal(-0.05f, s.m_MinSpeakLoudness);
        // The answer holds the voice and most of the quiet after it is gone.
        var answer = s.m_SpeakAudio!;
        // At least the 13230 samples of the voice, and at most half a second more.
        Assert.InRange(answer.Samples, Rate * 6 / 10, Rate * 6 / 10 + Rate / 2);
        var data = new float[answer.Samples];
        answer.GetData(data, 0);
        // A peak near the voice's amplitude of 0.5 early in the answer shows that it starts with
        // the voice and not with silence.
        Assert.Contains(data.Take(Rate / 2), x => MathF.Abs(x) > 0.4f);

        // While the voice plays the held range is sought into its open part, then closed again.
        int seeks = t.World.Player.Seeks.Count;
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Stop);
        var lip = t.World.Player.Seeks.Skip(seeks).Where(x => x.Fast).Select(x => x.Ms).ToList();
        Assert.NotEmpty(lip);
        Assert.All(lip, ms => Assert.InRange(ms, 6000, 7000));
        Assert.Contains(lip, ms => ms > 6500);
        Assert.Equal("breath", s.m_CurrentAnimation!.ID);
    }

    // The listen range is 2 s long: a longer voice is heard whole while it repeats, up to the longest listen.
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(20f, TalkingScene.MaxListenSeconds)]
    public void Voice_LongerThanTheListenRange_IsAnsweredWhole(float voiceSeconds, float answeredSeconds)
    {
        using var t = new Talking(voiceSeconds: voiceSeconds);
        var s = t.Scene;
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Listen);
        // A long voice needs more than the default 600 frames, so the limit is raised to 1500.
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Speak, max: 60 * 25);

        Assert.Equal("speak", s.m_CurrentAnimation!.ID);
        Assert.InRange(s.m_SpeakAudio!.Samples / (float)Rate, answeredSeconds - 0.1f, answeredSeconds + 0.5f);
    }

    [Fact]
    public void Listen_PausesARunningRecordingUntilTheAnswer()
    {
        using var t = new Talking();
        var s = t.Scene;
        s.videoRecorder = s.GameObject.AddComponent<VideoRecorder>();
        // Recording starts before the voice here, so it is the change to Listen that has to pause
        // it.
        s.videoRecorder.StartRecording();
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Listen);
        Assert.True(s.videoRecorder.IsPaused);
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Speak);
        Assert.False(s.videoRecorder.IsPaused);
    }

    [Fact]
    public void RecordKey_DuringListen_PausesAtOnceAndGreysTheButtonUntilTheAnswer()
    {
        using var t = new Talking();
        var s = t.Scene;
        Assert.NotNull(s.m_RecordButton);
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Listen);
        // The reverse order: listening is already under way, so the recording has to start paused.
        s.OnRecordKey();
        Assert.True(s.videoRecorder!.IsRecording);
        Assert.True(s.videoRecorder.IsPaused);
        Assert.False(s.IsRecordButtonActive);
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Speak);
        Assert.False(s.videoRecorder.IsPaused);
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Stop);
        Assert.True(s.m_RecordButton.Interactable);
    }

    [Fact]
    public void RecordKey_WhileTheButtonIsGreyed_DoesNotStopTheRecording()
    {
        using var t = new Talking();
        var s = t.Scene;
        // Key down and key up fall in separate frames, so each call makes one complete key stroke.
        void PressR()
        {
            t.World.World.Loop.Context.Input.KeyDown(KeyCode.R);
            t.Step();
            t.World.World.Loop.Context.Input.KeyUp(KeyCode.R);
            t.Step();
        }

        PressR();
        Assert.True(s.m_RecordButtonClicked);
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Listen);
        Assert.False(s.IsRecordButtonActive);

        // Neither the key nor the direct call may act while the button is grey; the recording
        // stays paused and is not ended.
        PressR();
        s.OnRecordKey();
        Assert.True(s.m_RecordButtonClicked);
        Assert.True(s.videoRecorder!.IsRecording);
        Assert.True(s.videoRecorder.IsPaused);

        // The wait runs to the end of the answer, when the button works again and the same key
        // stops the recording.
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Stop);
        Assert.True(s.IsRecordButtonActive);
        PressR();
        Assert.False(s.m_RecordButtonClicked);
    }

    [Fact]
    public void Suspend_StopsTheMicrophoneAndResumeStartsItAgain()
    {
        using var t = new Talking();
        var s = t.Scene;
        t.StepUntil(() => s.IsArmed);
        s.OnSceneSuspend();
        Assert.False(s.IsArmed);
        Assert.False(s.IsCapturing);
        Assert.False(Microphone.IsRecording(null));
        // These further frames show that no listen starts while the scene is suspended.
        t.Step(120);
        Assert.Equal(TalkingScene.SpeakState.Stop, s.State);

        s.OnSceneResume();
        Assert.True(s.IsCapturing);
        Assert.True(Microphone.IsRecording(null));
        // Hiding the scene stops the capture just as suspending does, and showing it starts the
        // capture again.
        s.Visible = false;
        Assert.False(s.IsCapturing);
        s.Visible = true;
        Assert.True(s.IsCapturing);
    }

    [Fact]
    public void Range_NotListenable_DisarmsAndDropsTheListen()
    {
        using var t = new Talking();
        var s = t.Scene;
        t.StepUntil(() => s.State == TalkingScene.SpeakState.Listen);
        // Starting poke in the middle of a listen drops the scene straight to Stop, without an
        // answer.
        s.PlayAnimation("poke", 1, true);
        Assert.Equal(TalkingScene.SpeakState.Stop, s.State);
        Assert.False(s.IsArmed);
    }

    [Fact]
    public void Permission_NotHeld_ShowsTheButtonAndNeverListens()
    {
        using var w = new SceneWorld(TalkingAnims, load: false, build: static (n, add) => BossSceneTemplate.Build<TalkingScene>(n, add));
        Permission.Configure(PermissionAnswer.Denied);
        MicrophoneSystem.Current.AddDevice(new FileMicrophone("voice", new float[Rate], Rate, realtime: false));
        w.Load();
        var s = (TalkingScene)w.Root;
        Assert.NotNull(s.m_MicrophoneButton);
        Assert.True(s.m_MicrophoneButton!.ActiveSelf);
        w.Step(60);
        Assert.False(s.IsCapturing);
        Assert.False(s.IsArmed);

        // The configured answer is still Denied, so this call alone hides the button and starts
        // the capture.
        s.OnMicrophonePermissionGranted();
        Assert.False(s.m_MicrophoneButton.ActiveSelf);
        Assert.True(s.IsCapturing);
    }
}
