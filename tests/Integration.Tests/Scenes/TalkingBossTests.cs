namespace Integration.Tests.Scenes;

using Engine.Audio;
using Integration.Tests.MonoGame;

/// <summary>
/// A sample boss opened with a file-fed microphone and OpenAL Soft writing the app's output to a
/// WAV file: the boss listens to the voice and answers it 1.2 times higher once the voice ends.
/// </summary>
public class TalkingBossTests
{
    [Fact]
    public void Boss_FileFedVoice_AnswersShiftedUpAfterTheInputEnds()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-talk-");
        try
        {
            // 1.5 s of quiet (the scene arms), 0.6 s of 300 Hz, then quiet: the answer is 360 Hz.
            const int rate = 22050;
            const double voiceEnd = 2.1;
            var voice = new float[rate * 4];
            for (int i = (int)(1.5 * rate); i < (int)(voiceEnd * rate); i++)
                voice[i] = 0.5f * MathF.Sin(2 * MathF.PI * 300 * i / rate);
            var micPath = Path.Combine(dir.FullName, "voice.wav");
            File.WriteAllBytes(micPath, WavReader.Write16(voice, 1, rate));
            var wavPath = Path.Combine(dir.FullName, "out.wav");
            var conf = Path.Combine(dir.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wavPath}\n");

            // Quit once the answer has played out, a few frames later for the output to drain.
            var script = Path.Combine(dir.FullName, "answer.txt");
            File.WriteAllText(script, "wait answered\nframes 30\nquit\n");
            var (exit, output) = AudioWaveOutputTests.RunApp(conf, "--boss", "tervane", "--mic-file", micPath,
                "--mic-permission", "held", "--drive", script, "--data", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0, output);
            Assert.Contains("Talking: answering", output);

            var wav = WavReader.ReadFile(wavPath);
            var left = Enumerable.Range(0, wav.Frames).Select(i => wav.Samples[i * wav.Channels]).ToArray();
            int first = Array.FindIndex(left, v => Math.Abs(v) > 0.05f);
            int last = Array.FindLastIndex(left, v => Math.Abs(v) > 0.05f);
            Assert.True(first >= 0, "the answer is silent\n" + output);
            // The capture starts with the scene, after the app's own start: the answer can only come later.
            Assert.True(first / (double)wav.SampleRate > voiceEnd + 0.5, $"answer at {first / (double)wav.SampleRate:0.00} s\n" + output);
            Assert.InRange((last - first) / (double)wav.SampleRate, 0.3, 0.55);
            var periods = AudioWaveOutputTests.Periods(left.AsSpan(first, last - first));
            Assert.InRange(wav.SampleRate / periods[periods.Count / 2], 355.0, 365.0);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
