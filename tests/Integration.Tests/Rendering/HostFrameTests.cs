namespace Integration.Tests.Rendering;

/// <summary>The window's frame: every stepped frame is drawn, and the end of the frame comes after its drawing.</summary>
[Collection(WindowRunCollection.Name)]
public class HostFrameTests(WindowRun run)
{
    [Fact]
    public void Run_ForSomeFrames_DrawsEachOneBeforeItsEndOfFrame()
    {
        const int frames = WindowRun.Frames;
        Assert.Equal(frames, run.Loop.Context.Time.FrameCount);
        Assert.Equal(frames, run.ColourDraws);
        // The end-of-frame hook of frame N comes after N draws and reads back frame N's colour.
        Assert.Equal(Enumerable.Range(1, frames).Select(f => ((long)f, f, WindowRun.ColourOf(f))), run.Captures);
        // So do the coroutines waiting for the end of the frame (the watcher starts on frame 1).
        Assert.Equal(Enumerable.Range(1, frames).Select(f => ((long)f, f)), run.EndOfFrameWaits);
    }
}
