/*
 * Checks the mixer through what it puts out: pitch, volume, pause, one-shots, looping, streaming,
 * output taps and control from the frame loop. Nearly every test makes an AudioTestKit, starts
 * sources and pulls a fixed number of frames with Mix, so playback moves only by the frames asked
 * for and positions can be compared exactly. The mix is interleaved stereo, so the left sample of
 * frame n is at index 2 * n. The last test instead mixes on a second thread while the sources are
 * being controlled.
 */
namespace Engine.Tests.Audio;

using Engine.Audio;

public class AudioSystemTests
{
    [Theory]
    [InlineData(48000, 10000, 1.0f, 10000)]
    [InlineData(48000, 10000, 1.2f, 8334)]   // ceil(10000 / 1.2)
    [InlineData(24000, 10000, 1.0f, 20000)]  // half the output rate: twice as long
    [InlineData(24000, 10000, 1.2f, 16667)]  // ceil(10000 / 0.6)
    [InlineData(22050, 22050, 1.2f, 40000)]  // one second at the capture rate, sped up: 22050 / (1.2 * 22050 / 48000)
    public void Play_WithPitch_PlaysExpectedNumberOfFrames(int clipRate, int frames, float pitch, int expected)
    {
        var kit = new AudioTestKit();
        var src = kit.Source(AudioTestKit.Constant(frames, 0.5f, clipRate));
        src.Pitch = pitch;
        src.Play();

        // The 4000 frames beyond the expected end show that the source stops by itself: playing on
        // would raise the count of non-zero frames.
        var mixed = kit.Mix(expected + 4000);

        // Each output frame moves through the clip by pitch times clip rate over output rate. At
        // 24000 Hz and pitch 1.2 that is 0.6 of a clip frame, and 10000 / 0.6 rounds up to 16667.
        Assert.Equal(expected, AudioTestKit.CountNonZeroFrames(mixed));
        Assert.Equal(0.5f, mixed[0]);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_PitchAboveOne_RaisesFrequencyOfTone()
    {
        var kit = new AudioTestKit();
        const int rate = 48000;
        var tone = new float[rate];
        for (int i = 0; i < tone.Length; i++)
            tone[i] = MathF.Sin(2 * MathF.PI * 500 * i / rate);
        var src = kit.Source(AudioTestKit.Of(tone));
        src.Pitch = 1.2f;
        src.Play();

        var mixed = kit.Mix(rate / 2);

        // Rising zero crossings over half a second: 600 Hz -> about 300.
        int crossings = 0;
        // Steps of two stay on the left channel, and starting at 2 leaves a frame before it to
        // compare with.
        for (int i = 2; i < mixed.Length; i += 2)
            if (mixed[i - 2] < 0 && mixed[i] >= 0)
                crossings++;
        Assert.InRange(crossings, 298, 301);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void SetFloat_GroupVolumeInDb_ScalesOnlyThatGroup(float db, float gain)
    {
        var kit = new AudioTestKit();
        var mixer = kit.System.DefaultMixer;
        var music = kit.Source(AudioTestKit.Constant(4800, 0.25f));
        music.OutputAudioMixerGroup = mixer.FindGroup("Music");
        var sound = kit.Source(AudioTestKit.Constant(4800, 0.125f));
        sound.OutputAudioMixerGroup = mixer.FindGroup("Sound");

        Assert.True(mixer.SetFloat("musicVol", db));
        music.Play();
        sound.Play();
        var mixed = kit.Mix(100);

        // Only the music term carries the gain. At -6.0206 dB the sum is 0.25 * 0.5 + 0.125 =
        // 0.25; a gain that also reached the sound group would give 0.1875.
        Assert.Equal(0.25f * gain + 0.125f, mixed[10], 4);
        Assert.True(mixer.GetFloat("musicVol", out var stored));
        // A level under the minimum is stored as the minimum, so reading it back need not return
        // the number that was set.
        Assert.Equal(Math.Max(db, AudioMixerGroup.MinVolumeDb), stored, 3);
        Assert.False(mixer.SetFloat("noSuchVol", 0f));
    }

    [Fact]
    public void ListenerPause_SourceIgnoringPause_KeepsPlayingWhileOthersHold()
    {
        var kit = new AudioTestKit();
        var paused = kit.Source(AudioTestKit.Constant(48000, 0.25f));
        var music = kit.Source(AudioTestKit.Constant(48000, 0.5f));
        music.IgnoreListenerPause = true;
        paused.Play();
        music.Play();
        kit.Mix(1000);

        AudioListener.Pause = true;
        var during = kit.Mix(2000);
        int heldAt = paused.TimeSamples;
        kit.Mix(2000);

        // Exactly 0.5 on both sides means that the held source adds nothing, from the first frame
        // after the pause was set.
        Assert.All(Enumerable.Range(0, during.Length), i => Assert.Equal(0.5f, during[i]));
        Assert.Equal(1000, heldAt);
        Assert.Equal(1000, paused.TimeSamples);
        // The music ran through all three mixes, 1000 + 2000 + 2000 frames, while the other source
        // stayed at 1000.
        Assert.Equal(5000, music.TimeSamples);

        AudioListener.Pause = false;
        var after = kit.Mix(1000);
        // Both are heard again at once, 0.25 + 0.5, and the held source goes on from frame 1000 to
        // 2000.
        Assert.Equal(0.75f, after[0]);
        Assert.Equal(2000, paused.TimeSamples);
    }

    [Theory]
    [InlineData(1f, 512)]
    [InlineData(0.5f, 512)]
    [InlineData(1f, 1000)]   // blocks that don't divide the window
    public void GetOutputData_PlayingSource_MatchesSamplesItPlays(float volume, int block)
    {
        var kit = new AudioTestKit();
        // The ramp repeats only every 997 frames, so a window that is off by a few frames gives
        // other values.
        var ramp = Enumerable.Range(0, 20000).Select(i => (i % 997) / 997f - 0.5f).ToArray();
        var src = kit.Source(AudioTestKit.Of(ramp));
        src.Volume = volume;
        src.Play();
        kit.Mix(7000, block);

        var window = new float[3072];
        src.GetOutputData(window, 0);

        // The window holds the latest 3072 frames, oldest first: after 7000 frames it runs from
        // frame 3928 to 6999. The source's volume is already applied to it.
        for (int i = 0; i < window.Length; i++)
            Assert.Equal(ramp[7000 - 3072 + i] * volume, window[i]);
    }

    [Fact]
    public void GetOutputData_AfterSourceFinished_FallsToSilence()
    {
        var kit = new AudioTestKit();
        var src = kit.Source(AudioTestKit.Constant(1000, 0.5f));
        src.Play();
        kit.Mix(1000 + 16384);   // the clip, then the whole output history a source keeps

        var window = new float[3072];
        src.GetOutputData(window, 1);

        Assert.All(window, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void OutputTap_DeliversExactMixAndCanSilenceIt()
    {
        var kit = new AudioTestKit();
        var tapped = new List<float>();
        bool mute = false;
        // The tap runs inside Mix on the very buffer the caller gets. It copies the data before
        // clearing it, so the list keeps the sound even when the caller hears silence.
        AudioTapHandler tap = (data, channels) =>
        {
            Assert.Equal(2, channels);
            tapped.AddRange(data.ToArray());
            if (mute) data.Clear();
        };
        kit.System.AddOutputTap(tap);
        var a = kit.Source(AudioTestKit.Of(Enumerable.Range(0, 3000).Select(i => MathF.Sin(i * 0.01f)).ToArray()));
        var b = kit.Source(AudioTestKit.Constant(3000, 0.1f, channels: 2));
        a.Pitch = 1.1f;
        a.Play();
        b.Play();

        var heard = kit.Mix(2000, 700);
        Assert.Equal(heard, tapped.ToArray());

        mute = true;
        var silenced = kit.Mix(500);
        Assert.All(silenced, s => Assert.Equal(0f, s));
        // The list counts floats: 2000 stereo frames gave 4000, and the 500 muted ones add 1000.
        Assert.Equal(4000 + 1000, tapped.Count);
        Assert.Contains(tapped.Skip(4000), s => s != 0f);

        kit.System.RemoveOutputTap(tap);
        kit.Mix(100);
        Assert.Equal(5000, tapped.Count);
    }

    [Fact]
    public void PlayOneShot_BesideMainClip_SumsAndStopEndsBoth()
    {
        var kit = new AudioTestKit();
        var src = kit.Source(AudioTestKit.Constant(48000, 0.25f));
        src.Volume = 0.5f;
        src.Play();
        src.PlayOneShot(AudioTestKit.Constant(100, 1f), 0.5f);
        Assert.True(src.IsPlaying);

        var mixed = kit.Mix(200);
        // The one-shot's own scale is multiplied by the source volume: 1 * 0.5 * 0.5 = 0.25,
        // beside the main clip's 0.25 * 0.5 = 0.125.
        Assert.Equal(0.125f + 0.25f, mixed[0]);
        // Frame 150 lies past the 100-frame shot, so only the main clip is left.
        Assert.Equal(0.125f, mixed[2 * 150]);

        src.Stop();
        src.PlayOneShot(AudioTestKit.Constant(100, 1f));
        Assert.True(src.IsPlaying);
        var later = kit.Mix(200);
        // Without the main clip, the shot alone gives 1 * 0.5. The stop ends what was playing and
        // does not block a shot started right after it.
        Assert.Equal(0.5f, later[0]);
        Assert.Equal(0f, later[2 * 150]);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_AfterEarlierOnesEndedOrWereStopped_StartsEachAtItsOwnStartAndVolume()
    {
        var kit = new AudioTestKit();
        var src = kit.Source();
        src.PlayOneShot(AudioTestKit.Constant(100, 1f));
        src.PlayOneShot(AudioTestKit.Constant(300, 1f), 0.5f);
        // After 200 frames the first shot has ended by itself, while the second still has 100 to
        // go when Stop cuts it off.
        kit.Mix(200);
        src.Stop();
        kit.Mix(10);

        // The voices of the ended and of the stopped shot serve these two.
        src.PlayOneShot(AudioTestKit.Of(new[] { 0.1f, 0.2f, 0.3f }), 0.5f);
        src.PlayOneShot(AudioTestKit.Constant(50, 1f));
        var mixed = kit.Mix(100);
        // The short ramp at half scale is added to the constant: 0.05 + 1, then 0.1 + 1 and 0.15 +
        // 1. A voice that kept an old position or volume would break these sums.
        Assert.Equal(1.05f, mixed[0], 5);
        Assert.Equal(1.1f, mixed[2], 5);
        Assert.Equal(1.15f, mixed[4], 5);
        Assert.Equal(1f, mixed[2 * 49], 5);
        Assert.Equal(0f, mixed[2 * 50]);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_OneShotOnly_IsPlayingUntilItEnds()
    {
        var kit = new AudioTestKit();
        var src = kit.Source();
        src.PlayOneShot(AudioTestKit.Constant(300, 1f));
        Assert.True(src.IsPlaying);
        kit.Mix(200);
        Assert.True(src.IsPlaying);
        kit.Mix(200);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Loop_ClipShorterThanBlock_WrapsWithoutGap()
    {
        var kit = new AudioTestKit();
        var src = kit.Source(AudioTestKit.Of(new[] { 0.1f, 0.2f, 0.3f }));
        src.Loop = true;
        src.Play();

        // Blocks of 4 frames against a clip of 3 make the wrap fall at a different place in each
        // block.
        var mixed = kit.Mix(10, 4);

        var left = Enumerable.Range(0, 10).Select(i => mixed[2 * i]).ToArray();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, left);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Stereo_ClipChannelsGoToTheirSides_MonoToBoth()
    {
        var kit = new AudioTestKit();
        var stereo = AudioClip.Create("s", 10, 2, AudioSystem.DefaultSampleRate, false);
        stereo.SetData(Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? 0.5f : -0.25f).ToArray(), 0);
        kit.Source(stereo).Play();
        kit.Source(AudioTestKit.Constant(10, 0.125f)).Play();

        var mixed = kit.Mix(5);

        // The mono clip adds 0.125 to both sides: 0.5 + 0.125 on the left and -0.25 + 0.125 on the
        // right.
        Assert.Equal(0.625f, mixed[0]);
        Assert.Equal(-0.125f, mixed[1]);
    }

    [Fact]
    public void StreamedClip_ReadsThroughCallbacksAndSeeksOnRestart()
    {
        var kit = new AudioTestKit();
        int cursor = 0;
        var seeks = new List<int>();
        const int length = 10000;
        // The reader and the position callback share the cursor: reads move it on, a seek sets it.
        // Reads past the end are filled with zeros, as a request may reach beyond the clip's
        // length.
        var clip = AudioClip.Create("", length, 1, AudioSystem.DefaultSampleRate, true,
            data =>
            {
                for (int i = 0; i < data.Length; i++, cursor++)
                    data[i] = cursor < length ? (cursor % 100) / 100f : 0f;
            },
            pos => { seeks.Add(pos); cursor = pos; });
        var src = kit.Source(clip);
        src.Play();

        var mixed = kit.Mix(length + 100, 333);

        for (int i = 0; i < length; i++)
            Assert.Equal((i % 100) / 100f, mixed[2 * i]);
        Assert.False(src.IsPlaying);
        // Playing straight through takes one seek, to the start; the blocks that follow read on
        // without another.
        Assert.Equal(new[] { 0 }, seeks);

        src.TimeSamples = 5000;
        src.Play();
        var again = kit.Mix(10);
        // Frame 5000 of the pattern is 0 and the next is 0.01, so the restart plays from the set
        // position and no samples read earlier.
        Assert.Equal(0f, again[0]);
        Assert.Equal(0.01f, again[2]);
        Assert.Equal(new[] { 0, 5000 }, seeks);
    }

    [Fact]
    public void StreamedClip_ReaderThrows_EndsVoiceNotMix()
    {
        var kit = new AudioTestKit();
        var bad = AudioClip.Create("", 1000, 1, 48000, true, _ => throw new InvalidOperationException("boom"));
        var badSrc = kit.Source(bad);
        badSrc.Play();
        kit.Source(AudioTestKit.Constant(1000, 0.5f)).Play();

        var mixed = kit.Mix(100);

        // The reader's exception must not leave Mix: frame 10 still carries the other source in
        // full.
        Assert.Equal(0.5f, mixed[20]);
        Assert.False(badSrc.IsPlaying);
    }

    [Fact]
    public void Control_StopPauseDestroy_TakeEffectAtNextBlock()
    {
        var kit = new AudioTestKit();
        var clip = AudioTestKit.Constant(48000, 0.5f);
        var src = kit.Source(clip);
        src.Play();
        kit.Mix(100);

        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.All(kit.Mix(100), s => Assert.Equal(0f, s));
        src.UnPause();
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, kit.Mix(100)[0]);
        // The block mixed during the pause does not count: 100 frames before it and 100 after it
        // make 200.
        Assert.Equal(200, src.TimeSamples);

        src.Stop();
        Assert.False(src.IsPlaying);
        // The position is back at 0 right after Stop, before another block is mixed.
        Assert.Equal(0, src.TimeSamples);
        Assert.All(kit.Mix(100), s => Assert.Equal(0f, s));

        src.Play();
        EngineObject.Destroy(clip);
        Assert.All(kit.Mix(100), s => Assert.Equal(0f, s));
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_DisabledSource_DoesNothing()
    {
        var kit = new AudioTestKit();
        var src = kit.Source(AudioTestKit.Constant(100, 1f));
        src.GameObject.SetActive(false);
        src.Play();
        Assert.False(src.IsPlaying);
        // Play on an inactive object is dropped, not kept for later, so activating the object
        // starts nothing.
        src.GameObject.SetActive(true);
        Assert.All(kit.Mix(50), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PlayOnAwake_SourceEnabledWithClip_Starts()
    {
        var kit = new AudioTestKit();
        var go = new GameObject("o");
        // The object is inactive while the component is added, so the clip is already set when
        // activation looks for something to play.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = AudioTestKit.Constant(100, 1f);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
        go.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.All(kit.Mix(50), s => Assert.Equal(0f, s));
    }

    [Fact]
    public async Task Mix_FromAnotherThread_WhileFrameLoopControlsSources_StaysConsistent()
    {
        var kit = new AudioTestKit();
        var clip = AudioTestKit.Constant(480, 0.5f);
        var sources = Enumerable.Range(0, 8).Select(i => kit.Source(clip, "s" + i)).ToArray();
        using var stop = new CancellationTokenSource();
        var system = kit.System;
        float max = 0;
        var mixer = Task.Run(() =>
        {
            var buf = new float[256];
            while (!stop.IsCancellationRequested)
            {
                system.Mix(buf);
                foreach (var s in buf) max = Math.Max(max, Math.Abs(s));
            }
        });
        // Eight sources and a stop on every third round share no common step, so each source gets
        // both stops and plays, at pitches from 0.5 to 1.5.
        for (int round = 0; round < 2000; round++)
        {
            var s = sources[round % sources.Length];
            if (round % 3 == 0) s.Stop(); else s.Play();
            s.PlayOneShot(clip, 0.5f);
            s.Pitch = 0.5f + round % 5 * 0.25f;
        }
        foreach (var s in sources) s.Stop();
        // The pause leaves the mixing thread time to run some blocks after the last stops, before
        // it is told to end.
        Thread.Sleep(50);
        stop.Cancel();
        await mixer;

        // 8 main voices and their one-shots can add up, but never beyond what was played.
        Assert.True(max <= 0.5f * 8 + 0.25f * 2000);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }
}
