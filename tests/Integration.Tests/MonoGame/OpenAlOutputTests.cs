namespace Integration.Tests.MonoGame;

using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.MonoGame;

/// <summary>The OpenAL output on the device this process opens (OpenAL Soft's null driver under ./test).</summary>
[Collection(OpenAlDeviceCollection.Name)]
public class OpenAlOutputTests
{
    [Fact]
    public void Output_NoFrameLoopRunning_FeedsDeviceAtItsPace()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        var audio = new AudioSystem();
        var output = OpenAlOrFail(audio);
        var clock = Stopwatch.StartNew();
        audio.SetOutput(output);
        // Nothing steps a frame loop here: the output alone keeps the device playing.
        Thread.Sleep(600);
        double mixed = audio.DspTime, elapsed = clock.Elapsed.TotalSeconds;
        audio.SetOutput(null);

        // The device paces the mix: well past the queue's worth, never far ahead of real time.
        Assert.InRange(mixed, 0.3, elapsed + 0.2);
    }

    [Fact]
    public void Output_MixingThreadStalled_CountsUnderrunAndPlaysOn()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        var audio = new AudioSystem();
        int stalls = 0;
        // Taps run on the mixing thread: holding one up longer than the queue lasts runs the device dry.
        audio.AddOutputTap((_, _) =>
        {
            if (audio.DspTime > 0.2 && Interlocked.Exchange(ref stalls, 1) == 0)
                Thread.Sleep(400);
        });
        var output = OpenAlOrFail(audio);
        audio.SetOutput(output);
        Assert.True(SpinWait.SpinUntil(() => output.Underruns > 0, TimeSpan.FromSeconds(10)), "no underrun counted");
        double afterStall = audio.DspTime;
        bool playsOn = SpinWait.SpinUntil(() => audio.DspTime > afterStall + 0.2, TimeSpan.FromSeconds(10));
        audio.SetOutput(null);

        Assert.True(playsOn, "the device did not start again after running dry");
        Assert.True(output.Underruns >= 1);
        Assert.Equal(output.Underruns, audio.Underruns);
    }

    private static OpenAlOutput OpenAlOrFail(AudioSystem audio)
    {
        var output = AudioOutputs.Create(audio.SampleRate);
        if (output is OpenAlOutput openAl)
            return openAl;
        output.Dispose();
        Assert.Fail("no OpenAL device: run with ALSOFT_DRIVERS=null");
        return null!;
    }
}
