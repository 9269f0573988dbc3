namespace Integration.Tests.MonoGame;

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Audio;

/// <summary>
/// Runs the app's "audio-tone" scene with OpenAL Soft writing its output to a WAV file and
/// checks what was heard: the mixer, the device feed and the frame loop together.
/// </summary>
public class AudioWaveOutputTests
{
    [Theory]
    [InlineData("audio-tone")]
    [InlineData("audio-tone-stall")]   // the frame loop blocks for 0.3 s in the middle of the tone
    public void ToneScene_IntoWaveDriver_WritesWholeToneWithoutUnderruns(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-wave-");
        try
        {
            var wavPath = Path.Combine(dir.FullName, "out.wav");
            var conf = Path.Combine(dir.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wavPath}\n");

            var (exit, output) = RunApp(conf, "--scene", scene, "--frames", "900", "--data", dir.FullName);
            Assert.True(exit == 0, output);
            Assert.True(File.Exists(wavPath), output);
            Assert.True(Underruns(output) == 0, output);

            var wav = WavReader.ReadFile(wavPath);
            var left = Enumerable.Range(0, wav.Frames).Select(i => wav.Samples[i * wav.Channels]).ToArray();
            int first = Array.FindIndex(left, v => Math.Abs(v) > 0.01f);
            int last = Array.FindLastIndex(left, v => Math.Abs(v) > 0.01f);
            Assert.True(first >= 0, "the WAV is silent\n" + output);

            // A gap, a repeated or a dropped block would stretch or shorten the tone and break one period.
            var tone = left.AsSpan(first, last - first);
            Assert.InRange((last - first) / (double)wav.SampleRate, 0.995, 1.005);
            var periods = Periods(tone);
            double median = periods[periods.Count / 2];
            Assert.InRange(wav.SampleRate / median, 439.0, 441.0);
            Assert.InRange(periods[0], median * 0.99, median * 1.01);    // the shortest period
            Assert.InRange(periods[^1], median * 0.99, median * 1.01);   // and the longest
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

            // Quit once the answer has played out, a few frames later for the output to drain.
            var script = Path.Combine(dir.FullName, "answer.txt");
            File.WriteAllText(script, "wait answered\nframes 30\nquit\n");
            var (exit, output) = RunApp(conf, "--scene", "audio-echo", "--mic-file", micPath, "--drive", script, "--data", dir.FullName);
            Assert.True(exit == 0, output);
            Assert.Contains("Echo: answering", output);
            Assert.True(Underruns(output) == 0, output);

            var wav = WavReader.ReadFile(wavPath);
            var left = Enumerable.Range(0, wav.Frames).Select(i => wav.Samples[i * wav.Channels]).ToArray();
            int first = Array.FindIndex(left, v => Math.Abs(v) > 0.01f);
            int last = Array.FindLastIndex(left, v => Math.Abs(v) > 0.01f);
            Assert.True(first >= 0, "the answer is silent\n" + output);
            // The whole half second heard comes back 1.2 times faster: 0.42 s. A loaded machine can
            // only shorten it (a late start of listening), so the lower bound asks just for enough
            // answer to measure its pitch; the upper one catches a slowed or repeated answer.
            Assert.InRange((last - first) / (double)wav.SampleRate, 0.30, 0.43);
            var periods = Periods(left.AsSpan(first, last - first));
            Assert.InRange(wav.SampleRate / periods[periods.Count / 2], 357.0, 363.0);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The lengths in samples of every period, shortest first, from the distances of rising zero
    /// crossings, each placed between its two samples.
    /// </summary>
    internal static List<double> Periods(ReadOnlySpan<float> s)
    {
        var crossings = new List<double>();
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0)
                crossings.Add(i - 1 + s[i - 1] / (s[i - 1] - s[i]));
        var periods = crossings.Zip(crossings.Skip(1), (a, b) => b - a).Order().ToList();
        Assert.True(periods.Count > 100, $"only {periods.Count} periods");
        return periods;
    }

    /// <summary>The underruns the output counted, from the line it logs when it closes.</summary>
    internal static int Underruns(string output)
    {
        var m = Regex.Match(output, @"output closed, (\d+) underruns");
        Assert.True(m.Success, "the output did not report its underruns\n" + output);
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    internal static (int Exit, string Output) RunApp(string alsoftConf, params string[] args)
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
