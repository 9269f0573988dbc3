namespace Integration.Tests.Rendering;

/// <summary>Events pushed into the window's SDL queue reach the engine's input, none lost within a frame.</summary>
[Collection(WindowRunCollection.Name)]
public class WindowEventTests(WindowRun run)
{
    [Fact]
    public void ClickAndBackTap_ShorterThanAFrame_ArriveDownThenUp()
    {
        // Pushed during frame 10's update: the next frame sees the presses, the one after the releases.
        // The 90 x 160 window shows the whole view, so window (45, 40) is view (45, 120).
        const long next = WindowRun.EventFrame + 1;
        Assert.Equal(new[]
        {
            (next, "down 45,120"),
            (next, "back down"),
            (next + 1, "up"),
            (next + 1, "back up"),
        }, run.InputSeen);
    }
}
