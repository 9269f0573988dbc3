/*
 * Runs VideoProbe over the fixture's sample videos and checks the timing it reports: a
 * constant-rate file gets no frame time list, a variable-rate one gets a time for every frame.
 */
namespace Integration.Tests.Video;

using Engine.Video;

public sealed class VideoProbeTests : IClassFixture<VideoFixture>
{
    private readonly VideoFixture m_videos;

    public VideoProbeTests(VideoFixture videos) => m_videos = videos;

    private static async Task<VideoInfo> Probe(string path)
    {
        // The error text from TryCreate serves as the assertion message, so a refused path fails
        // here with its reason.
        Assert.True(VideoSource.TryCreate(path, out var source, out var error), error);
        return await VideoProbe.ProbeAsync(source!, new VideoSettings());
    }

    [Fact]
    public async Task ProbeAsync_ConstantRate_EvenTimingWithoutReadingFrameTimes()
    {
        var info = await Probe(m_videos.ThreeSeconds);

        Assert.Null(info.FrameTimesMs);
        // The three values agree with each other: 90 frames at 30 per second last 3.0 seconds.
        Assert.Equal((30.0, 90, 3.0), (info.FrameRate, info.FrameCount, info.DurationSeconds));
    }

    [Fact]
    public async Task ProbeAsync_VariableRate_EveryFrameAtItsOwnTime()
    {
        var info = await Probe(m_videos.VariableRate);

        var expected = Enumerable.Range(0, VideoPlayerContract.VariableFrames).Select(VideoPlayerContract.VariableFrameMs);
        Assert.Equal(expected.Select(t => Math.Round(t, 3)), info.FrameTimesMs!.Select(t => Math.Round(t, 3)));
        Assert.Equal(VideoPlayerContract.VariableFrames, info.FrameCount);
        Assert.InRange(info.DurationSeconds, 2.401, 2.501);
        Assert.Equal(35, info.FrameAt(1550));
    }
}
