namespace Integration.Tests;

using System.Diagnostics;
using Engine.Audio;

/// <summary>
/// Runs the app's "audio-tone" scene with OpenAL Soft writing its output to a WAV file and
/// checks what was heard: the mixer, the device feed and the frame loop together.
/// </summary>
public class AudioWaveOutputTests
{
    [Fact]
    public void ToneScene_IntoWaveDriver_WritesToneOfRightFrequencyAndLength()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-wave-");
        try
        {
            var wavPath = Path.Combine(dir.FullName, "out.wav");
            var conf = Path.Combine(dir.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wavPath}\n");

            var (exit, output) = RunApp(conf, "--scene", "audio-tone", "--frames", "900", "--data", dir.FullName);
            Assert.True(exit == 0, output);
            Assert.True(File.Exists(wavPath), output);

            var wav = WavReader.ReadFile(wavPath);
            var left = Enumerable.Range(0, wav.Frames).Select(i => wav.Samples[i * wav.Channels]).ToArray();
            int first = Array.FindIndex(left, v => Math.Abs(v) > 0.01f);
            int last = Array.FindLastIndex(left, v => Math.Abs(v) > 0.01f);
            Assert.True(first >= 0, "the WAV is silent\n" + output);

            double seconds = (last - first) / (double)wav.SampleRate;
            // A late device feed under load can only stretch the tone, never shorten it.
            Assert.InRange(seconds, 0.98, 1.06);
            Assert.InRange(ToneFrequency(left.AsSpan(first, last - first), wav.SampleRate), 438.0, 442.0);
            Assert.InRange(left.Max(), 0.45f, 0.55f);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void EchoScene_FedFromMicFile_AnswersHigherAndShorter()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-echo-");
        try
        {
            // 0.3 s of quiet, then half a second of 300 Hz: the answer is 360 Hz for 0.42 s.
            const int rate = 22050;
            var speech = new float[rate];
            for (int i = 0; i < rate / 2; i++)
                speech[(int)(0.3 * rate) + i] = 0.5f * MathF.Sin(2 * MathF.PI * 300 * i / rate);
            var micPath = Path.Combine(dir.FullName, "speech.wav");
            File.WriteAllBytes(micPath, WavReader.Write16(speech, 1, rate));
            var wavPath = Path.Combine(dir.FullName, "out.wav");
            var conf = Path.Combine(dir.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wavPath}\n");

            var (exit, output) = RunApp(conf, "--scene", "audio-echo", "--mic-file", micPath, "--frames", "240", "--data", dir.FullName);
            Assert.True(exit == 0, output);
            Assert.Contains("Echo: answering", output);

            var wav = WavReader.ReadFile(wavPath);
            var left = Enumerable.Range(0, wav.Frames).Select(i => wav.Samples[i * wav.Channels]).ToArray();
            int first = Array.FindIndex(left, v => Math.Abs(v) > 0.01f);
            int last = Array.FindLastIndex(left, v => Math.Abs(v) > 0.01f);
            Assert.True(first >= 0, "the answer is silent\n" + output);
            // 0.42 s when nothing stalls. A loaded machine can only shorten it (late frames let the
            // start of what the microphone heard slip past the listening window), so the bound below
            // asks just for enough answer to measure its pitch, and above for a sped-up one.
            Assert.InRange((last - first) / (double)wav.SampleRate, 0.12, 0.45);
            Assert.InRange(ToneFrequency(left.AsSpan(first, last - first), wav.SampleRate), 357.0, 363.0);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Frequency from the median distance of rising zero crossings, each placed between its two samples.</summary>
    private static double ToneFrequency(ReadOnlySpan<float> s, int rate)
    {
        var crossings = new List<double>();
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0)
                crossings.Add(i - 1 + s[i - 1] / (s[i - 1] - s[i]));
        var periods = crossings.Zip(crossings.Skip(1), (a, b) => b - a).Order().ToList();
        Assert.True(periods.Count > 30, $"only {periods.Count} periods");
        return rate / periods[periods.Count / 2];
    }

    private static (int Exit, string Output) RunApp(string alsoftConf, params string[] args)
    {
        var app = Path.Combine(RepoRoot(), "src", "Mondrels.Desktop", "bin", "Release", "net10.0", "Mondrels.Desktop.dll");
        Assert.True(File.Exists(app), $"build the app first: {app}");
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!hasDisplay)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(app);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_CONF"] = alsoftConf;
        psi.Environment["ALSOFT_DRIVERS"] = "wave";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mondrels.sln")))
                return d.FullName;
        throw new InvalidOperationException("no Mondrels.sln above " + AppContext.BaseDirectory);
    }
}
