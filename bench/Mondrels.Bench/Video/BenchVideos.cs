namespace Mondrels.Bench.Video;

using System.Diagnostics;
using Engine;
using Engine.Video;
using TestSupport;

/// <summary>Frame-numbered 720 x 1280 videos for the video benchmarks, made once and kept in the temp folder.</summary>
internal static class BenchVideos
{
    public const int Width = 720, Height = 1280;

    public static string Get(int frames, int gop, int width = Width, int height = Height)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mondrels-bench");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"indexed-{width}x{height}-{frames}-g{gop}.mp4");
        if (!File.Exists(path))
        {
            var part = path + ".part.mp4";
            IndexedVideo.Write(part, width, height, frames, 30, gop);
            File.Move(part, path, overwrite: true);
        }
        return path;
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/> (at most 20 s of real time).</summary>
    /// <summary>
    /// Seeks <paramref name="player"/> (30 fps) to a random frame of <paramref name="frames"/> that is
    /// neither cached nor shown and steps until that frame is on display; its index.
    /// </summary>
    public static int SeekToNewFrame(EngineLoop loop, Engine.Video.VideoPlayer player, System.Random rng, int frames)
    {
        int frame;
        do frame = rng.Next(0, frames);
        while (player.IsFrameCached(frame) || frame == player.CurrentFrame);
        player.Seek(frame * 1000.0 / 30);
        StepUntil(loop, () => !player.IsSeeking);
        loop.Step(0); // the drawing phase converts the new picture for display
        if (player.CurrentFrame != frame)
            throw new InvalidOperationException($"showed {player.CurrentFrame}, wanted {frame}");
        return frame;
    }

    public static void StepUntil(EngineLoop loop, Func<bool> done, float dt = 0f)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > 20)
                throw new TimeoutException("video did not answer");
            loop.Step(dt);
            Thread.Yield();
        }
    }

    public static (EngineLoop loop, VideoPlayer player) Open(string path, bool autoPlay, long cacheBytes = VideoSettings.DefaultFrameCacheBytes)
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var settings = VideoSettings.Current;
        settings.FrameBudgetBytes = Math.Max(settings.FrameBudgetBytes, cacheBytes);
        var player = new GameObject("bench video").AddComponent<VideoPlayer>();
        player.FrameCacheBytes = cacheBytes;
        loop.Step(0);
        if (!player.Open(path, autoPlay))
            throw new InvalidOperationException("cannot open " + path);
        StepUntil(loop, () => player.HasFrame);
        return (loop, player);
    }
}
