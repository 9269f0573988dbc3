/*
 * Checks host audio with no sound device: a null output must move the audio clock and finish
 * sources, and an installed host setup must apply its options and detach again on disposal. Both
 * tests work through static audio state, so each builds an EngineLoop before touching it. The
 * first runs in real time.
 */
namespace Integration.Tests.MonoGame;

using Engine;
using Engine.Audio;
using Engine.MonoGame;

public class HostAudioTests
{
    [Fact]
    public void NullAudioOutput_Running_KeepsAudioClockAndFinishesSources()
    {
        // No frame is ever stepped, so the source can finish only through the output's own
        // progress.
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        var audio = AudioSystem.Current;
        var clip = AudioClip.Create("c", 4800, 1, 48000, false);   // 0.1 s
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();

        audio.SetOutput(new NullAudioOutput());
        bool finished = SpinWait.SpinUntil(() => !src.IsPlaying, TimeSpan.FromSeconds(5));
        // Keeps the clock running after the 0.1 s clip ends; 5.5 below covers the 5 s wait, this
        // pause and some slack.
        Thread.Sleep(300);
        audio.SetOutput(null);
        double clock = audio.DspTime;

        Assert.True(finished);
        // Real time, give or take scheduling: well past the clip, far from a free-running mix.
        Assert.InRange(clock, 0.3, 5.5);
        Thread.Sleep(50);
        // Exact equality holds because the clock must stand still once the output is detached.
        Assert.Equal(clock, audio.DspTime);
    }

    [Fact]
    public void Install_HeadlessWithMicFile_UsesNullOutputFileMicrophoneAndConfiguredPermission()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var path = Path.Combine(Path.GetTempPath(), $"mic-{Guid.NewGuid():N}.wav");
        // 2205 zero samples at 22050 Hz make 0.1 s of silence.
        File.WriteAllBytes(path, WavReader.Write16(new float[2205], 1, 22050));
        try
        {
            var options = new HostOptions { Headless = true, MicFile = path, MicPermission = PermissionAnswer.DeniedAndDontAskAgain };
            using (HostAudio.Install(loop.Context, options))
            {
                Assert.Equal("null", AudioSystem.Current.Output?.Name);
                Assert.Equal(new[] { "File: " + Path.GetFileName(path) }, Microphone.Devices);
                Assert.Equal(PermissionAnswer.DeniedAndDontAskAgain, Permission.Answer);
                Assert.NotNull(Microphone.Start(null, true, 1, 22050));
            }
            Assert.Null(AudioSystem.Current.Output);
            Assert.Empty(Microphone.Devices);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
