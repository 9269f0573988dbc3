namespace Mondrels.Bench.Video;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Video;

/// <summary>
/// Sustained playback at 720 x 1280, 30 fps: 10 s of engine time stepped at 60 frames a
/// second in real time. A frame is late when, after a step, the picture on screen is older
/// than the one the clock asks for (goal: none). The late count is written to the log as
/// "late frames: N of M".
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class VideoPlaybackBench
{
    private string m_path = "";

    [GlobalSetup]
    public void Setup() => m_path = BenchVideos.Get(330, 30);

    [Benchmark]
    public int PlayTenSeconds()
    {
        var (loop, player) = BenchVideos.Open(m_path, autoPlay: true);
        try
        {
            const float dt = 1f / 60;
            int late = 0, frames = 0, worst = 0;
            var sw = Stopwatch.StartNew();
            for (int step = 1; step <= 600; step++)
            {
                loop.Step(dt);
                int due = player.Info!.FrameAt(player.CurrentTimeMs);
                frames++;
                if (player.CurrentFrame < due)
                {
                    late++;
                    worst = Math.Max(worst, due - player.CurrentFrame);
                }
                // Real-time pacing: the next step starts on its 60 Hz tick.
                double next = step * (double)dt;
                while (sw.Elapsed.TotalSeconds < next)
                    Thread.Sleep(Math.Max(0, (int)((next - sw.Elapsed.TotalSeconds) * 1000) - 1));
            }
            Console.WriteLine($"late frames: {late} of {frames} steps (worst {worst} frames behind), shown frame {player.CurrentFrame}, decoders started {player.DecoderStarts}, cache {player.CachedBytes / (1024 * 1024)} MiB");
            return late;
        }
        finally
        {
            player.Dispose();
        }
    }
}
