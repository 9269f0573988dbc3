/*
 * Has ffmpeg write the same short tone in several sample codecs and channel counts, then compares
 * what WavHelper decodes with its decoding of the 16-bit mono file. A separate test covers 64-bit
 * float, where AudioFile.CreateWav must return null and log both the path and the bit depth. Both
 * get their bytes from Tone, which needs ffmpeg on the machine and writes into the test instance's
 * own temporary folder.
 */
using System.Diagnostics;
using Engine;
using Mondrels.Scenes;

namespace Integration.Tests.Scenes;

/// <summary>WAV files written by ffmpeg in each sample layout it offers, read by the scene's WAV reader.</summary>
public sealed class WavFormatsTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-wav-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>Half a second of a 440 Hz tone at 22050 Hz, at ffmpeg's default level of 1/8, in the given codec, the same in every channel.</summary>
    private byte[] Tone(string codec, int channels)
    {
        var path = Path.Combine(m_Dir, $"{codec}-{channels}.wav");
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        // The sine source has one channel, and pan copies it to each output; for two channels the
        // filter is "pan=2c|c0=c0|c1=c0".
        var pan = $"pan={channels}c|" + string.Join("|", Enumerable.Range(0, channels).Select(c => $"c{c}=c0"));
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=22050:duration=0.5",
                     "-af", pan, "-c:a", codec, path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// The tolerance follows the coarser format: one 8-bit step is 1/128, while 1e-4 is about three
    /// 16-bit steps of 1/32768.
    /// </summary>
    [Theory]
    [InlineData("pcm_u8", 1, 1 / 128.0)]
    [InlineData("pcm_u8", 2, 1 / 128.0)]
    [InlineData("pcm_s24le", 1, 1e-4)]
    [InlineData("pcm_s24le", 6, 1e-4)]
    [InlineData("pcm_s32le", 2, 1e-4)]
    [InlineData("pcm_f32le", 1, 1e-4)]
    [InlineData("pcm_f32le", 4, 1e-4)]
    [InlineData("pcm_s16le", 6, 1e-4)]
    public void Constructor_FfmpegFile_SameToneAsSixteenBitMono(string codec, int channels, double tolerance)
    {
        var reference = new WavHelper(Tone("pcm_s16le", 1));
        var wav = new WavHelper(Tone(codec, channels));

        Assert.Equal((channels, 22050, reference.SampleCount), (wav.ChannelCount, wav.Frequency, wav.SampleCount));
        // Only a stereo file may have a right channel; with four or six channels it must be null.
        Assert.Equal(channels == 2, wav.RightChannel is not null);
        double worst = 0;
        for (int i = 0; i < wav.SampleCount; i++)
            worst = Math.Max(worst, Math.Abs(wav.LeftChannel[i] - reference.LeftChannel[i]));
        Assert.True(worst <= tolerance, $"{codec} x{channels}: off by {worst}");
        // The comparison alone would miss a scale error common to both files, so the peak is also
        // checked against the tone's known 0.125.
        Assert.InRange(wav.LeftChannel.Max(), 0.11f, 0.13f);
    }

    [Fact]
    public void CreateWav_FfmpegDoubleFile_RefusedWithTheFormatLogged()
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        using var log = new LogCapture();

        Assert.Null(AudioFile.CreateWav("sounds/tone.wav", Tone("pcm_f64le", 1), 1f));
        Assert.Contains(log.Lines, l => l.Contains("sounds/tone.wav") && l.Contains("64 bits"));
    }
}
