namespace Integration.Tests.Video;

using System.Diagnostics;
using Engine;

/// <summary>Test videos made once per test class: 3 s and 1 s at 30 fps, 160 x 96, frame index in every picture.</summary>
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
    }

    public string Folder { get; }
    public string ThreeSeconds { get; }
    public string OneSecond { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/>, failing after a few real seconds.</summary>
    public static void StepUntil(EngineLoop loop, Func<bool> done, float dt = 0f, double seconds = 10, string what = "condition")
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"waited {seconds} s for {what}");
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
