namespace Integration.Tests.Video;

using Engine;
using Engine.Video;

/// <summary>The player contract on the real player, decoding small indexed videos with ffmpeg.</summary>
public sealed class VideoPlayerContractTests : VideoPlayerContract, IClassFixture<VideoFixture>
{
    private readonly VideoFixture m_videos;

    public VideoPlayerContractTests(VideoFixture videos)
    {
        m_videos = videos;
    }

    protected override IVideoPlayer AddPlayer(GameObject owner) => owner.AddComponent<VideoPlayer>();

    protected override bool OpenVideo(IVideoPlayer player, int frames, bool autoPlay) =>
        player.Open(frames == 30 ? m_videos.OneSecond : m_videos.ThreeSeconds, autoPlay);

    protected override bool OpenBroken(IVideoPlayer player)
    {
        var bad = Path.Combine(m_videos.Folder, $"bad-{Guid.NewGuid():N}.mp4");
        File.WriteAllText(bad, "not a video");
        return player.Open(bad, autoPlay: true);
    }

    protected override int OpenCut(IVideoPlayer player, bool autoPlay)
    {
        Assert.True(player.Open(m_videos.Cut, autoPlay));
        return m_videos.CutLastFrame;
    }

    protected override bool OpenVariableRate(IVideoPlayer player, bool autoPlay) => player.Open(m_videos.VariableRate, autoPlay);

    // The decoder runs on its own; give it the processor between the frames a test waits through.
    protected override void BetweenSteps() => Thread.Sleep(1);
}
