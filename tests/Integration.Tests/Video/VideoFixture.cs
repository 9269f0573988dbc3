namespace Integration.Tests.Video;

using System.Diagnostics;
using Engine;

/// <summary>
/// Test videos made once per test class, 160 x 96 with the frame index in every picture: 3 s
/// and 1 s at 30 fps, the 3 s one cut in half (its index, at the front, still promises 90
/// frames), and a variable-rate one with the contract's frame times.
/// </summary>
public sealed class VideoFixture : IDisposable
{
    public const int Width = 160, Height = 96;

    public VideoFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "mondrels-video-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ThreeSeconds = Path.Combine(Folder, "three.mp4");
        OneSecond = Path.Combine(Folder, "one.mp4");
        IndexedVideo.Write(ThreeSeconds, Width, Height, 90);
        IndexedVideo.Write(OneSecond, Width, Height, 30);
        Cut = Path.Combine(Folder, "cut.mp4");
        var whole = File.ReadAllBytes(ThreeSeconds);
        File.WriteAllBytes(Cut, whole.AsSpan(0, whole.Length / 2).ToArray());
        CutLastFrame = DecodableFrames(Cut) - 1;
        VariableRate = Path.Combine(Folder, "variable.mp4");
        IndexedVideo.Write(VariableRate, Width, Height, VideoPlayerContract.VariableFrames, setpts: VideoPlayerContract.VariableSetpts);
    }

    public string Folder { get; }
    public string ThreeSeconds { get; }
    public string OneSecond { get; }
    public string Cut { get; }

    /// <summary>The last frame of <see cref="Cut"/> that ffmpeg decodes when it plays the file from the start.</summary>
    public int CutLastFrame { get; }

    public string VariableRate { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    /// <summary>How many frames ffmpeg gets out of <paramref name="path"/> decoding it from the start.</summary>
    public static int DecodableFrames(string path)
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-hide_banner", "-nostdin", "-loglevel", "error", "-i", path, "-map", "0:v:0", "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "yuv420p", "pipe:1" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        long bytes = 0;
        var buffer = new byte[65536];
        int n;
        while ((n = p.StandardOutput.BaseStream.Read(buffer)) > 0)
            bytes += n;
        p.WaitForExit();
        _ = errors.Result;
        return (int)(bytes / (Width * Height * 3 / 2));
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/>, failing once it has hung.</summary>
    public static void StepUntil(EngineLoop loop, Func<bool> done, float dt = 0f, double seconds = 10, string what = "condition")
    {
        var deadline = StateWait.Deadline(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"waited {StateWait.HangSeconds} s for {what}");
            loop.Step(dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/>, each after the decoder has caught up with the clock.</summary>
    public static void PlayFrames(EngineLoop loop, Engine.Video.VideoPlayer player, int frames, float dt = 1f / 60)
    {
        for (int i = 0; i < frames; i++)
        {
            loop.Step(dt);
            int due = player.Info!.FrameAt(player.CurrentTimeMs);
            StepUntil(loop, () => player.CurrentFrame >= due || !player.IsPlaying, what: $"frame {due}");
        }
    }
}
