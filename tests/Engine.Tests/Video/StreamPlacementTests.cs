namespace Engine.Tests.Video;

using Engine.Video;

public class StreamPlacementTests
{
    private const long Ms = 1_000_000;

    public static TheoryData<long[], (int, int)[]> FrameCases => new()
    {
        // steady 30 fps
        { new[] { 0L, 33_333_333, 66_666_667 }, new[] { (0, 1), (0, 1), (0, 1) } },
        // the first frame late: it also fills the slots before it
        { new[] { 100 * Ms }, new[] { (0, 4) } },
        // a frame earlier than its taken slot's time is dropped
        { new[] { 20 * Ms, 25 * Ms, 60 * Ms }, new[] { (0, 2), (0, 0), (0, 1) } },
        // a later one takes the next slot, and a third in that slot before its time is dropped
        { new[] { 0L, 10 * Ms, 33 * Ms }, new[] { (0, 1), (0, 1), (0, 0) } },
        // 30 fps whose times jitter around the slot edges: one slot each, none dropped, none repeated
        { new[] { 0L, 34 * Ms, 51 * Ms, 82 * Ms, 133 * Ms }, new[] { (0, 1), (0, 1), (0, 1), (0, 1), (0, 1) } },
        // a gap: the previous frame stands in for the missing slots
        { new[] { 0L, 33 * Ms, 200 * Ms }, new[] { (0, 1), (0, 1), (4, 1) } },
        // jitter around the slot times keeps one frame per slot
        { new[] { 0L, 40 * Ms, 60 * Ms, 100 * Ms }, new[] { (0, 1), (0, 1), (0, 1), (0, 1) } },
        // a clock jump is cut to the longest gap (10 slots here)
        { new[] { 0L, 60_000 * Ms }, new[] { (0, 1), (9, 1) } },
    };

    [Theory]
    [MemberData(nameof(FrameCases))]
    public void FrameSlotter_Place_Timestamps_FillConstantRate(long[] timestamps, (int, int)[] expected)
    {
        var slotter = new FrameSlotter(30, maxGapFrames: 10);
        var got = timestamps.Select(t => slotter.Place(t)).Select(p => (p.RepeatPrevious, p.Count)).ToArray();
        Assert.Equal(expected, got);
        Assert.Equal(expected.Sum(e => e.Item1 + e.Item2), slotter.SlotsWritten);
    }

    private static long Ns(long frames, double scale = 1.0) => (long)(frames * 1e9 / 48000 * scale);

    [Fact]
    public void AudioPlacer_ContiguousBlocks_NoSilenceNoSkip()
    {
        var placer = new AudioPlacer(48000);
        for (int i = 0; i < 50; i++)
            Assert.Equal((0L, 0), placer.Place(Ns(i * 1024L), 1024));
        Assert.Equal(50 * 1024, placer.FramesWritten);
    }

    [Fact]
    public void AudioPlacer_FirstBlockLate_StartsAtItsTimestamp()
    {
        var placer = new AudioPlacer(48000);
        Assert.Equal((24000L, 0), placer.Place(500 * Ms, 1024));
        Assert.Equal((0L, 0), placer.Place(Ns(24000 + 1024), 1024));
    }

    [Fact]
    public void AudioPlacer_TimestampsOnePercentFastForAMinute_StayContinuous()
    {
        // Stamps that run 1 % ahead of the samples drift by 0.6 s over a minute; that must not
        // turn into stretches of silence.
        var placer = new AudioPlacer(48000);
        for (int i = 0; i < 2800; i++)
            Assert.Equal((0L, 0), placer.Place(Ns(i * 1024L, 1.01), 1024));
    }

    [Fact]
    public void AudioPlacer_LostBlock_SilenceKeepsLaterBlocksInTime()
    {
        var placer = new AudioPlacer(48000, toleranceSeconds: 0.01);
        placer.Place(0, 4800);
        // The block for 0.1 .. 0.2 s never came.
        Assert.Equal((4800L, 0), placer.Place(Ns(9600), 4800));
        Assert.Equal((0L, 0), placer.Place(Ns(14400), 4800));
        Assert.Equal(19200, placer.FramesWritten);
    }

    [Fact]
    public void AudioPlacer_BlockBeyondTolerance_GetsSilenceOrLosesOverlap()
    {
        var placer = new AudioPlacer(48000, toleranceSeconds: 0.1);
        placer.Place(0, 4800);                                     // 0 .. 0.1 s
        Assert.Equal((19200L, 0), placer.Place(Ns(24000), 4800));   // resumes at 0.5 s: 0.4 s of silence
        Assert.Equal((0L, 4800), placer.Place(Ns(0), 4800));        // a stale block entirely in the past
        Assert.Equal(28800, placer.FramesWritten);
    }
}
