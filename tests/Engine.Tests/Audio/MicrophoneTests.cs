/*
 * Checks microphone capture with a sample array or a WAV file in place of real hardware. A test
 * adds a FileMicrophone to the current microphone system, starts a capture into a clip, and then
 * reads the write position and the clip's samples. Most devices here are not realtime and move
 * only when Advance is called, so positions are exact; the last test lets the clock drive the
 * capture.
 */
namespace Engine.Tests.Audio;

using Engine.Audio;

public class MicrophoneTests
{
    /// <summary>
    /// The ramp starts at 1 / samples and ends at 1. It is never 0, so silence written after the
    /// end can be told from recorded sound.
    /// </summary>
    private static FileMicrophone Ramp(int samples, int rate, out float[] ramp)
    {
        ramp = Enumerable.Range(1, samples).Select(i => i / (float)samples).ToArray();
        return new FileMicrophone("file", ramp, rate, realtime: false);
    }

    [Fact]
    public void Start_LoopingCapture_WritePositionWrapsAndKeepsLatestSamples()
    {
        var kit = new AudioTestKit();
        var mic = Ramp(2500, 1000, out var ramp);
        MicrophoneSystem.Current.AddDevice(mic);

        var clip = Microphone.Start(null, loop: true, lengthSec: 1, frequency: 1000);
        Assert.NotNull(clip);
        Assert.Equal(1000, clip!.Samples);
        Assert.Equal(1000, clip.Frequency);

        mic.Advance(0.25);
        Assert.Equal(250, Microphone.GetPosition(null));
        // 1250 samples have now been captured into a clip of 1000, so the write position has
        // wrapped to 250 again.
        mic.Advance(1.0);
        Assert.Equal(250, Microphone.GetPosition(""));
        Assert.True(Microphone.IsRecording(null));

        var data = new float[1000];
        clip.GetData(data, 0);
        // Samples 1000..1249 overwrote the start; 250..999 still hold the first pass.
        Assert.Equal(ramp[1000], data[0]);
        Assert.Equal(ramp[1249], data[249]);
        Assert.Equal(ramp[250], data[250]);

        mic.Advance(2.0);  // the file ends at 2.5 s: silence follows
        Assert.True(mic.Finished);
        clip.GetData(data, 0);
        // 3250 samples have been written in all. The latest is in slot 249 and lies past the 2500
        // the file holds, so it must be silence.
        Assert.Equal(0f, data[(3250 - 1) % 1000]);

        Microphone.End(null);
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
    }

    [Fact]
    public void Start_NotLooping_StopsRecordingWhenClipIsFull()
    {
        var kit = new AudioTestKit();
        var mic = Ramp(5000, 1000, out _);
        MicrophoneSystem.Current.AddDevice(mic);

        var clip = Microphone.Start("file", loop: false, lengthSec: 2, frequency: 1000)!;
        mic.Advance(1.5);
        Assert.True(Microphone.IsRecording("file"));
        // Three seconds have been offered to a clip of two.
        mic.Advance(1.5);

        Assert.False(Microphone.IsRecording("file"));
        var data = new float[2000];
        clip.GetData(data, 0);
        // The last slot holds the 2000th ramp value, so the samples that came after the clip was
        // full were dropped and not wrapped to the start.
        Assert.Equal(2000 / 5000f, data[1999]);
    }

    [Fact]
    public void Start_FileAtOtherRate_IsResampledToCaptureRate()
    {
        var kit = new AudioTestKit();
        var mic = new FileMicrophone("f", Enumerable.Range(0, 44100).Select(i => i / 44100f).ToArray(), 44100, realtime: false);
        MicrophoneSystem.Current.AddDevice(mic);

        var clip = Microphone.Start(null, true, 2, 22050)!;
        mic.Advance(1.0);

        Assert.Equal(22050, Microphone.GetPosition(null));
        var data = new float[3];
        // Frame 11025 at 22050 Hz is half a second in, which is sample 22050 of the file at 44100
        // Hz, with the value 0.5.
        clip.GetData(data, 11025);
        Assert.Equal(0.5f, data[0], 4);
    }

    [Fact]
    public void Start_NoDeviceOrUnknownName_ReturnsNullAndLogsOnce()
    {
        var kit = new AudioTestKit();
        using var log = new LogCapture();

        Assert.Null(Microphone.Start(null, true, 40, 22050));
        // The second failed start must add no second line to the log.
        Assert.Null(Microphone.Start(null, true, 40, 22050));
        Assert.Empty(Microphone.Devices);
        Assert.False(Microphone.IsRecording(null));
        Assert.Single(log.Lines, l => l.Contains("no input device"));
    }

    [Theory]
    [InlineData(0, 22050)]
    [InlineData(1, 0)]
    [InlineData(int.MaxValue, 48000)]
    public void Start_LengthOrRateOutOfRange_ReturnsNullAndLogs(int lengthSec, int frequency)
    {
        var kit = new AudioTestKit();
        MicrophoneSystem.Current.AddDevice(new FileMicrophone("f", new float[10], 22050, realtime: false));
        using var log = new LogCapture();

        // The last case asks for int.MaxValue seconds at 48000 Hz, a sample count far beyond an
        // int; it has to be refused, not overflow.
        Assert.Null(Microphone.Start(null, true, lengthSec, frequency));
        Assert.False(Microphone.IsRecording(null));
        Assert.Single(log.Lines, l => l.Contains("can't record"));
    }

    [Fact]
    public void FromFile_RealtimeMicrophone_FillsCaptureAsTimePasses()
    {
        var kit = new AudioTestKit();
        // The unique name keeps test runs that overlap from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"mic-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, WavReader.Write16(Enumerable.Repeat(0.5f, 22050).ToArray(), 1, 22050));
        try
        {
            var mic = FileMicrophone.FromFile(path);
            MicrophoneSystem.Current.AddDevice(mic);
            Microphone.Start(null, true, 40, 22050);
            // No Advance is called here: the position has to pass 2000 samples, about 0.09 s at
            // this rate, through the passing of time alone.
            bool filled = SpinWait.SpinUntil(() => Microphone.GetPosition(null) > 2000, HangGuard.Limit);
            // The capture is ended before the asserts, so that a failure does not leave it
            // running.
            Microphone.End(null);

            Assert.True(filled, $"the capture did not fill within {HangGuard.Limit.TotalSeconds:0} s");
            Assert.StartsWith("File: mic-", mic.Name);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
