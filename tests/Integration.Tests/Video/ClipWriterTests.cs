/*
 * Records short clips with the clip writer and inspects the results with ffprobe, ffmpeg and the
 * engine's own video player. Frames carry their index as a painted pattern, so a decoded picture
 * tells which frame it is; the sound is a pure tone whose frequency can be measured. Most tests
 * commit frames at a pace the queue can take, finish through the engine loop and then examine the
 * file. The others end the writer early, by destroying its owner or disposing it, and check that
 * the encoder process stops and its files disappear.
 */
namespace Integration.Tests.Video;

using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Video;

public sealed class ClipWriterTests : IDisposable
{
    private const int W = 160, H = 96, Rate = 48000;
    /// <summary>
    /// Only a path: no test creates the folder, yet several list its files, so they count on the
    /// writer to make it.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "mondrels-clip-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that does not exist is covered too, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private static ClipWriterSettings Settings() => new() { Width = W, Height = H, FrameRate = 30, SampleRate = Rate, Channels = 2 };

    /// <summary>Commits like a real-time source does: never faster than the encoder takes frames.</summary>
    private static void Commit(ClipWriter writer, byte[] frame, long timestampNs)
    {
        // Waiting at half capacity leaves room in the queue, so no frame is refused and the frame
        // numbers checked later hold.
        while (writer.PendingFrames >= ClipWriter.QueueCapacity / 2)
            Thread.Sleep(1);
        writer.CommitFrame(frame, timestampNs);
    }

    /// <summary>
    /// Writes all frames first and then the whole tone; the timestamps, not the order of calls,
    /// line the two up.
    /// </summary>
    private static void WriteFramesAndTone(ClipWriter writer, int frames, double seconds, double hz)
    {
        var frame = new byte[W * H * 4];
        for (int i = 0; i < frames; i++)
        {
            IndexedVideo.Paint(frame, W, H, i);
            // Multiplying before dividing keeps rounding errors from adding up: frame 1 is at
            // 33,333,333 ns and frame 45 at exactly 1,500,000,000 ns.
            Commit(writer, frame, i * 1_000_000_000L / 30);
        }
        const int block = 1024;
        var samples = new float[block * 2];
        long total = (long)(seconds * Rate);
        // The last block is written whole. Three seconds are 144,000 samples, which take 141
        // blocks or 144,384 samples, 8 ms too long and within the duration tolerance.
        for (long pos = 0; pos < total; pos += block)
        {
            for (int k = 0; k < block; k++)
            {
                // The phase comes from the absolute position, so the sine runs on smoothly from
                // block to block.
                float v = 0.5f * (float)Math.Sin(2 * Math.PI * hz * (pos + k) / Rate);
                // Left and right alternate in the buffer and carry the same value.
                samples[2 * k] = samples[2 * k + 1] = v;
            }
            writer.CommitSamples(samples, pos * 1_000_000_000L / Rate);
        }
    }

    private static string? FinishOnLoop(EngineLoop loop, ClipWriter writer)
    {
        // Null is a valid report, meaning no clip, so a marker text stands for a callback that has
        // not come yet.
        string? reported = "not yet";
        writer.Finish(p => reported = p);
        VideoFixture.StepUntil(loop, () => reported != "not yet", seconds: 60, what: "finish report");
        return reported;
    }

    [Fact]
    public void Finish_NinetyFramesAndThreeSecondTone_ProbesAsThatClip()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var writer = new ClipWriter(Settings(), m_folder);
        WriteFramesAndTone(writer, 90, 3.0, 440);

        var path = FinishOnLoop(loop, writer);

        Assert.Equal(writer.OutputPath, path);
        Assert.True(File.Exists(path));
        Assert.Single(Directory.GetFiles(m_folder)); // side files are gone
        using var probe = JsonDocument.Parse(Run("ffprobe", "-v", "error", "-show_entries",
            "stream=codec_type,codec_name,width,height,r_frame_rate,sample_rate,channels:format=duration", "-of", "json", path!));
        var streams = probe.RootElement.GetProperty("streams").EnumerateArray().ToList();
        // Single also fails if the clip holds a second video stream.
        var video = streams.Single(s => s.GetProperty("codec_type").GetString() == "video");
        var audio = streams.Single(s => s.GetProperty("codec_type").GetString() == "audio");
        Assert.Equal("h264", video.GetProperty("codec_name").GetString());
        Assert.Equal((W, H), (video.GetProperty("width").GetInt32(), video.GetProperty("height").GetInt32()));
        Assert.Equal("30/1", video.GetProperty("r_frame_rate").GetString());
        Assert.Equal("aac", audio.GetProperty("codec_name").GetString());
        Assert.Equal(2, audio.GetProperty("channels").GetInt32());
        Assert.Equal("48000", audio.GetProperty("sample_rate").GetString());
        double duration = double.Parse(probe.RootElement.GetProperty("format").GetProperty("duration").GetString()!, CultureInfo.InvariantCulture);
        // Allows one frame of 1/30 s either way.
        Assert.InRange(duration, 3.0 - 1.0 / 30, 3.0 + 1.0 / 30);

        Assert.InRange(PeakFrequency(path!), 438, 442);
    }

    [Fact]
    public void Finish_WrittenClip_PlaysBackItsFrames()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var writer = new ClipWriter(Settings(), m_folder);
        WriteFramesAndTone(writer, 90, 3.0, 440);
        var path = FinishOnLoop(loop, writer)!;

        var player = new GameObject("check").AddComponent<VideoPlayer>();
        loop.Step(0);
        Assert.True(player.Open(path, false));
        VideoFixture.StepUntil(loop, () => player.HasFrame);
        // 1500 ms at 30 frames a second is frame 45, the index read back below.
        player.Seek(1500);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);

        var pixels = new byte[W * H * 4];
        Assert.True(player.ExtractFrame(pixels));
        Assert.Equal(45, IndexedVideo.Read(pixels, W, H));
        player.Dispose();
    }

    [Fact]
    public void Finish_FramesWithClockGap_FillsGapWithPreviousFrame()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var writer = new ClipWriter(Settings(), m_folder);
        var frame = new byte[W * H * 4];
        // One second of frames, then a jump to 2 s (a frame the player never produced in between).
        for (int i = 0; i < 30; i++)
        {
            IndexedVideo.Paint(frame, W, H, i);
            Commit(writer, frame, i * 1_000_000_000L / 30);
        }
        // Index 200 cannot be confused with the indices 0 to 29 painted before the gap.
        IndexedVideo.Paint(frame, W, H, 200);
        Commit(writer, frame, 2_000_000_000L);

        var path = FinishOnLoop(loop, writer)!;

        // The frame at 2 s belongs in slot 60. Slots 0 to 29 came from the loop and 30 to 59 are
        // filled in, which makes 61.
        Assert.Equal(61, writer.FramesWritten);
        var player = new GameObject("check").AddComponent<VideoPlayer>();
        loop.Step(0);
        Assert.True(player.Open(path, false));
        VideoFixture.StepUntil(loop, () => player.HasFrame);
        var pixels = new byte[W * H * 4];
        // 1500 ms lies inside the gap and must show the repeated frame 29; 2010 ms lies within
        // slot 60, which runs from 2000 to 2033 ms.
        foreach (var (ms, expected) in new[] { (1500.0, 29), (2010.0, 200) })
        {
            player.Seek(ms);
            VideoFixture.StepUntil(loop, () => !player.IsSeeking);
            Assert.True(player.ExtractFrame(pixels));
            Assert.Equal(expected, IndexedVideo.Read(pixels, W, H));
        }
        player.Dispose();
    }

    [Fact]
    public void Finish_OddFrameSize_PaddedToEvenSides()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var writer = new ClipWriter(Settings() with { Width = 161, Height = 97 }, m_folder);
        var frame = new byte[161 * 97 * 4];
        // The buffer must fit the configured size: this one has 61,440 bytes, while 161 by 97
        // needs 62,468.
        Assert.Throws<ArgumentException>(() => writer.CommitFrame(new byte[W * H * 4], 0));
        for (int i = 0; i < 30; i++)
            Commit(writer, frame, i * 1_000_000_000L / 30);

        var path = FinishOnLoop(loop, writer)!;

        // Each odd side grows by one pixel, 161 to 162 and 97 to 98.
        Assert.Equal("162,98", Run("ffprobe", "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height", "-of", "csv=p=0", path).Trim());
    }

    [Fact]
    public void Finish_NoFrames_ReportsNullAndLeavesNoFiles()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var writer = new ClipWriter(Settings(), m_folder);

        // Finishing without frames still calls back, with null instead of a path.
        Assert.Null(FinishOnLoop(loop, writer));
        Assert.Empty(Directory.GetFiles(m_folder));
    }

    [Fact]
    public void Destroy_Owner_EndsEncoderAndRemovesFiles()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var owner = new GameObject("recorder");
        owner.SetActive(false); // an owner that never ran still takes its writer along
        var writer = new ClipWriter(Settings(), m_folder, owner);
        var frame = new byte[W * H * 4];
        for (int i = 0; i < 10; i++)
            writer.CommitFrame(frame, i * 33_333_333L);
        // Looked up while the encoder runs, because GetProcessById throws once the process is
        // gone.
        var encoder = Process.GetProcessById(writer.EncoderProcessId);

        EngineObject.Destroy(owner);
        loop.Step(0);

        Assert.True(encoder.WaitForExit(30_000));
        Assert.True(Eventually(() => Directory.GetFiles(m_folder).Length == 0), "side files stay");
    }

    /// <summary>Polls <paramref name="done"/> for up to half a minute: disposal finishes in the background.</summary>
    private static bool Eventually(Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > 30)
                return false;
            Thread.Sleep(20);
        }
        return true;
    }

    [Fact]
    public void Dispose_EncoderIgnoringItsInput_ReturnsWhileItRunsAndItEndsLater()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var tools = Path.Combine(Path.GetTempPath(), "mondrels-stuck-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tools);
        try
        {
            // An "encoder" that never reads its input nor ends on its own.
            var stuck = Path.Combine(tools, "stuck-encoder");
            // With exec, sleep takes over the shell's process id, so the process watched below is
            // the one that has to be ended.
            File.WriteAllText(stuck, "#!/bin/sh\nexec sleep 120\n");
            File.SetUnixFileMode(stuck, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The settings belong to this loop's context and are changed before the writer is
            // created, so that it starts the stuck program.
            var settings = VideoSettings.For(loop.Context);
            settings.FfmpegPath = stuck;
            // Much shorter than the 120 s sleep. An exit within the 60 s wait below therefore
            // comes from the shutdown and not from sleep running out.
            settings.ProcessShutdownGrace = TimeSpan.FromSeconds(5);
            var writer = new ClipWriter(Settings(), m_folder);
            // Five frames of 61,440 bytes are 307,200 bytes, against the usual 65,536 of a Linux
            // pipe.
            var frame = new byte[W * H * 4];
            for (int i = 0; i < 5; i++)
                writer.CommitFrame(frame, i * 33_333_333L); // more than the pipe holds: the writer thread blocks
            var encoder = Process.GetProcessById(writer.EncoderProcessId);

            writer.Dispose();

            // Still running: the shutdown waits out its grace in the background, not in Dispose.
            Assert.False(encoder.HasExited);
            Assert.True(encoder.WaitForExit(60_000));
            Assert.True(Eventually(() => Directory.GetFiles(m_folder).Length == 0), "side files stay");
        }
        finally
        {
            Directory.Delete(tools, true);
        }
    }

    /// <summary>
    /// Returns a program's standard output. The output is read to its end before waiting for the
    /// exit; the other way round, a program blocked on a full pipe would never finish.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    /// <summary>The strongest frequency (1 Hz steps) in half a second from the middle of the clip's sound.</summary>
    private static double PeakFrequency(string clip)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, UseShellExecute = false };
        // Decodes the first audio stream to raw 32-bit floats, one channel at 8000 samples a
        // second, so an array index divided by 8000 is a time in seconds.
        foreach (var a in new[] { "-v", "error", "-i", clip, "-map", "0:a:0", "-ac", "1", "-ar", "8000", "-f", "f32le", "pipe:1" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(ms.ToArray()).ToArray();
        // More than 20,000 samples are required, which also ensures that the window below lies
        // inside the array.
        Assert.True(samples.Length > 8000 * 2.5, $"only {samples.Length} samples");
        // Covers 1.0 s to 1.5 s, away from both ends of the clip.
        var window = samples.AsSpan(8000, 4000);
        double best = 0, bestHz = 0;
        for (int hz = 100; hz <= 2000; hz++)
        {
            // Correlates the window with a cosine and a sine of the candidate frequency; w is the
            // phase step per sample.
            double re = 0, im = 0, w = 2 * Math.PI * hz / 8000;
            for (int i = 0; i < window.Length; i++)
            {
                re += window[i] * Math.Cos(w * i);
                im += window[i] * Math.Sin(w * i);
            }
            // The sum of both squares does not depend on the phase at which the tone enters the
            // window.
            double power = re * re + im * im;
            // Silence never exceeds 0, so it returns 0 Hz and fails the caller's range.
            if (power > best)
            {
                best = power;
                bestHz = hz;
            }
        }
        return bestHz;
    }
}
