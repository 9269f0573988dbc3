/*
 * Tests ScriptedVideoPlayer through the engine loop: Make builds a loop and a player, a test opens
 * a path and steps the loop, then checks clock, frame, texture or events. Delays are counted in
 * loop steps, while the clock advances by the time given to each step. The expected numbers rest
 * on the player's unscripted 30 frames a second and 10 seconds, which makes 300 frames.
 */
namespace Engine.Tests.Video;

using Engine.Video;

public class ScriptedVideoPlayerTests
{
    /// <summary>
    /// Two steps make one video frame at 30 a second.
    /// </summary>
    private const float Dt = 1f / 60;

    /// <summary>
    /// Runs setup before the first step, so the scripted values are in place when a test calls
    /// Open. The listener is attached before that too, so the list holds events from the very
    /// start.
    /// </summary>
    private static (EngineLoop loop, ScriptedVideoPlayer player, List<VideoEventType> events) Make(Action<ScriptedVideoPlayer>? setup = null)
    {
        var loop = new EngineLoop();
        var player = new GameObject("video").AddComponent<ScriptedVideoPlayer>();
        setup?.Invoke(player);
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);
        loop.Step(0);
        return (loop, player, events);
    }

    [Fact]
    public void Open_AutoPlay_FirstFrameReadyOnTheFrameLoopThenClockRuns()
    {
        var (loop, player, events) = Make(p => p.FirstFrameDelayFrames = 2);

        Assert.True(player.Open("/clips/boss.mp4", autoPlay: true));
        Assert.Empty(events);
        // A delay of 2 means two steps without a picture; the third one shows it.
        loop.Run(2, Dt);
        Assert.False(player.HasFrame);
        loop.Step(Dt);

        Assert.Equal(new[] { VideoEventType.FirstFrameReady }, events);
        Assert.Equal(0, player.CurrentFrame);
        Assert.Equal(0, player.CurrentTimeMs); // the clock starts with the first picture
        // 30 steps of 1/60 s are 500 ms, and 500 * 30 / 1000 gives frame 15.
        loop.Run(30, Dt);
        Assert.Equal(500, player.CurrentTimeMs, 3);
        Assert.Equal(15, player.CurrentFrame);
    }

    [Fact]
    public void Seek_WithDelay_IsSeekingAndHoldsClockUntilFrameShows()
    {
        var (loop, player, _) = Make(p => { p.FirstFrameDelayFrames = 0; p.SeekDelayFrames = 3; });
        player.Open("a.mp4", true);
        loop.Run(10, Dt);

        player.Seek(2000);
        loop.Run(2, Dt);
        Assert.True(player.IsSeeking);
        // The clock jumps to the target at once and waits there, although two steps have passed.
        Assert.Equal(2000, player.CurrentTimeMs);
        Assert.NotEqual(60, player.CurrentFrame);
        loop.Step(Dt);

        Assert.False(player.IsSeeking);
        // 2000 ms * 30 / 1000 is frame 60, shown on the third step as the delay of 3 demands.
        Assert.Equal(60, player.CurrentFrame);
        loop.Step(Dt);
        Assert.Equal(2000 + 1000.0 / 60, player.CurrentTimeMs, 2);

        // A seek inside the frame on screen has nothing to wait for.
        player.Seek(2010);
        // Frame 60 lasts from 2000 to 2033.3 ms, so this seek only sets the clock back from about
        // 2016.7 ms.
        Assert.False(player.IsSeeking);
        Assert.Equal(2010, player.CurrentTimeMs);
    }

    [Fact]
    public void Seek_NoDelay_ShowsAtOnceAndIsRecorded()
    {
        var (loop, player, _) = Make(p => p.FirstFrameDelayFrames = 0);
        player.Open("a.mp4", false);
        loop.Step(0);
        long produced = player.FramesProduced;

        player.SeekFast(1000);
        player.Seek(1000);   // same frame: no new picture
        player.Seek(99_000); // clamped to the end

        Assert.Equal(299, player.CurrentFrame);
        Assert.Equal(10_000, player.CurrentTimeMs);
        // Two new pictures: frame 30 for the first seek and 299 for the last.
        Assert.Equal(produced + 2, player.FramesProduced);
        // The record keeps the time asked for, 99,000, not the clamped one, and whether the seek
        // was fast.
        Assert.Equal(new[] { (1000.0, true), (1000.0, false), (99_000.0, false) }, player.Seeks);
    }

    [Fact]
    public void Seek_RecordingOff_StillSeeksButKeepsNoRecord()
    {
        var (loop, player, _) = Make(p => { p.FirstFrameDelayFrames = 0; p.RecordSeeks = false; });
        player.Open("a.mp4", false);
        loop.Step(0);

        player.Seek(5000);
        player.SeekFast(2000);

        // The later seek wins: 2000 ms is frame 60, not the 150 of the first.
        Assert.Equal(60, player.CurrentFrame);
        Assert.Empty(player.Seeks);
    }

    [Fact]
    public void ExtractFrame_PaintedFrames_TextureChangesOncePerNewFrame()
    {
        var (loop, player, _) = Make(p =>
        {
            p.FirstFrameDelayFrames = 0;
            p.ScriptedWidth = 4;
            p.ScriptedHeight = 2;
            p.Painter = (i, px) => px.Fill((byte)(i * 10));
        });
        player.Open("a.mp4", true);
        loop.Step(0);
        int version = player.Texture!.Version;

        loop.Run(8, Dt); // 4 new frames at 60 steps a second

        Assert.Equal(version + 4, player.Texture.Version);
        var pixels = new byte[4 * 2 * 4];
        Assert.True(player.ExtractFrame(pixels));
        // Frame 4 is painted with 4 * 10 in each byte. The buffer needs width * height * 4 = 32
        // bytes; one of 3 is refused with false.
        Assert.All(pixels, b => Assert.Equal(40, b));
        Assert.False(player.ExtractFrame(new byte[3]));
    }

    [Fact]
    public void UpdateTexture_PainterThrows_LoggedAndOtherPlayersStillUpdated()
    {
        var loop = new EngineLoop();
        var broken = new GameObject("broken").AddComponent<ScriptedVideoPlayer>();
        broken.FirstFrameDelayFrames = 0;
        broken.Painter = (_, _) => throw new InvalidOperationException("paint failed");
        var good = new GameObject("good").AddComponent<ScriptedVideoPlayer>();
        good.FirstFrameDelayFrames = 0;
        good.Painter = (i, px) => px.Fill(77);
        loop.Step(0);
        broken.Open("a.mp4", true);
        good.Open("b.mp4", true);
        // Has to listen before the step in which the painter throws. An exception leaving Step
        // would fail the test before the second player is checked.
        using var log = new LogCapture();

        loop.Step(Dt);

        Assert.Contains(log.Lines, l => l.Contains("paint failed"));
        Assert.All(good.Texture!.RawData, b => Assert.Equal(77, b));
    }
}
