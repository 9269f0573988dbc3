/*
 * Drives VideoPlayback without an engine loop: Playing opens it on a FakeSource and reports it
 * ready, and Run ticks it at 60 steps a second. The source's Have sets how far frames can be
 * shown, so a test can starve the clock and feed it again. The static time functions are checked
 * on their own with an uneven list of frame times.
 */
namespace Engine.Tests.Video;

using Engine.Video;

/// <summary>The timing rules the contract cannot reach through a player: frame times of variable-rate videos and the hold while a frame is fetched again.</summary>
public class VideoPlaybackTests
{
    /// <summary>
    /// The gaps are uneven (40, 10, 150 and 10 ms), so a result computed from the rate of 30 would
    /// not match.
    /// </summary>
    private static readonly double[] Times = { 0, 40, 50, 200, 210 };

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(39.9, 0)]
    [InlineData(40, 1)]
    [InlineData(49.999, 1)]
    [InlineData(50, 2)]
    [InlineData(199, 2)]
    [InlineData(205, 3)]
    [InlineData(210, 4)]
    [InlineData(99_999, 4)]
    [InlineData(double.NaN, 0)]
    public void FrameAt_OwnFrameTimes_LastFrameStartedByThen(double ms, int frame) =>
        Assert.Equal(frame, VideoPlayback.FrameAt(ms, 30, Times.Length - 1, Times));

    /// <summary>
    /// By time alone 205 ms would be frame 3; the last index passed in, 2, caps it.
    /// </summary>
    [Fact]
    public void FrameAt_OwnFrameTimesPastTheLastFrame_ClampedToIt() =>
        Assert.Equal(2, VideoPlayback.FrameAt(205, 30, 2, Times));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 200)]
    [InlineData(4, 210)]
    [InlineData(6, 210 + 2000.0 / 30)] // past the listed times: on at the rate
    public void FrameStartMs_OwnFrameTimes_TheirTimeOrOnAtTheRate(int index, double ms) =>
        Assert.Equal(ms, VideoPlayback.FrameStartMs(index, 30, Times), 6);

    [Fact]
    public void HoldBefore_FrameFetchedAgain_ClockStopsAtItsStartUntilItShows()
    {
        var (playback, source) = Playing(90);
        source.Have = 20; // the decoder stopped short of frame 21
        Run(playback, 30);
        playback.HoldBefore(21);

        // The clock stood at 500 ms. Another 60 ticks would take it to 1500, but it stops at 700,
        // the start of frame 21, and still counts as playing.
        Run(playback, 60);
        Assert.Equal(21 * 1000.0 / 30, playback.ClockMs, 6);
        Assert.True(playback.IsPlaying);

        source.Have = 89;
        Run(playback, 1);
        Assert.Equal(21, playback.ShownIndex);
        // The tick that shows the frame only ends the hold; the check for a moving clock needs one
        // more.
        Run(playback, 1);
        Assert.True(playback.ClockMs > 21 * 1000.0 / 30);
    }

    [Fact]
    public void EndsAt_FrameBeforeTheLength_LengthEndsWithItAndPlayingFinishesThere()
    {
        var (playback, source) = Playing(90);
        source.Have = 29;
        Run(playback, 30);
        playback.HoldBefore(30);
        Run(playback, 30);
        var events = new List<VideoEventType>();
        playback.Events += (_, e) => events.Add(e);

        // Frame 29 ends at 30 * 1000 / 30 = 1000 ms, where the hold already keeps the clock, so
        // one tick finishes.
        playback.EndsAt(29);
        Run(playback, 1);

        Assert.Equal(1000, playback.DurationMs, 6);
        Assert.Equal(1000, playback.ClockMs, 6);
        Assert.True(playback.IsFinished);
        Assert.Equal(new[] { VideoEventType.FinishedPlaying }, events);
        playback.Seek(2500, fast: false);
        Assert.Equal(1000, playback.ClockMs, 6);
        // At the very end the due frame stays 29, though 1000 ms would be the start of frame 30.
        Assert.Equal(29, playback.DueFrame);
    }

    private static (VideoPlayback, FakeSource) Playing(int frames)
    {
        var source = new FakeSource();
        var playback = new VideoPlayback(new ScriptedVideoPlayer(), source);
        // The two need each other, so the source gets its playback after construction, but before
        // Open can lead to a call on it.
        source.Playback = playback;
        playback.Open(autoPlay: true);
        playback.Ready(frames * 1000.0 / 30, 30, frames);
        return (playback, source);
    }

    private static void Run(VideoPlayback playback, int frames)
    {
        for (int i = 0; i < frames; i++)
            playback.Tick(1f / 60);
    }

    /// <summary>Has every frame up to <see cref="Have"/> at once, none after it.</summary>
    private sealed class FakeSource : IFrameSource
    {
        public VideoPlayback Playback = null!;
        public int Have = int.MaxValue;

        public bool TryShowNow(int index)
        {
            if (index > Have)
                return false;
            Playback.Show(index);
            return true;
        }

        /// <summary>
        /// Does nothing: a frame refused by TryShowNow can only come through a later Deliver.
        /// </summary>
        public void Fetch(int index, bool fast) { }

        /// <summary>
        /// With Have at 20 and frame 21 due it shows 20 again, so the picture stays behind until
        /// Have is raised.
        /// </summary>
        public void Deliver(int due) => Playback.Show(Math.Min(due, Have));
    }
}
