/*
 * Checks how queued pointer and key events become per-frame input state, and how window
 * coordinates map to a letterboxed view. Events go into loop.Context.Input and become visible
 * through the static Input only after a step. The view tests need no loop: Letterbox computes the
 * view rectangle, which WindowToView and ViewToWindow then use to convert points.
 */
namespace Engine.Tests.Input;

using System.Numerics;
using Engine;

public class InputAndViewTests
{
    [Fact]
    public void PointerDownAndUpInOneFrame_AreSeenOnTwoFrames()
    {
        var loop = new EngineLoop();
        var input = loop.Context.Input;
        input.PointerDown(0, new Vector2(10, 20));
        // The release is held over to the second step. Applied together with the press, it would
        // hide the tap from code that polls once per frame.
        input.PointerUp(0, new Vector2(10, 20));
        loop.Step(0.016f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
        loop.Step(0.016f);
        Assert.True(Input.GetMouseButtonUp(0));
        loop.Step(0.016f);
        // The pointer is still listed on its release frame and is gone one step later.
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Drag_ReportsMovedWithDelta_AndTouchIdsStayApart()
    {
        var loop = new EngineLoop();
        var input = loop.Context.Input;
        input.PointerDown(1, new Vector2(0, 0));
        input.PointerDown(2, new Vector2(100, 100));
        loop.Step(0.016f);
        input.PointerMove(1, new Vector2(5, 0));
        // Both moves fall in one frame, so the delta covers the whole way from (0, 0) to (9, 3)
        // and not just the last move.
        input.PointerMove(1, new Vector2(9, 3));
        loop.Step(0.016f);
        var p1 = Input.Pointers.Single(p => p.Id == 1);
        var p2 = Input.Pointers.Single(p => p.Id == 2);
        Assert.Equal(PointerPhase.Moved, p1.Phase);
        Assert.Equal(new Vector2(9, 3), p1.DeltaPosition);
        // A held pointer without events in the frame becomes Stationary and is not affected by the
        // other one moving.
        Assert.Equal(PointerPhase.Stationary, p2.Phase);
    }

    [Fact]
    public void BackKey_GoesDownForExactlyOneFrame()
    {
        var loop = new EngineLoop();
        // One call produces both the press and, a frame later, the release.
        loop.Context.Input.PressBack();
        loop.Step(0.016f);
        Assert.True(Input.BackPressed);
        loop.Step(0.016f);
        Assert.False(Input.BackPressed);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
    }

    // Window size -> expected view rectangle (x, y, w, h) for a 1080x1920 design.
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact aspect
    [InlineData(1000, 960, 230, 0, 540, 960)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall window: bars top and bottom
    public void Letterbox_KeepsDesignAspectCentred(int ww, int wh, float x, float y, float w, float h)
    {
        // The design aspect is 1080 / 1920 = 0.5625. A 1000x960 window fits 960 * 0.5625 = 540
        // across, leaving (1000 - 540) / 2 = 230 on each side.
        var r = ViewMapping.Letterbox(ww, wh, 1080, 1920);
        Assert.Equal(new Rect(x, y, w, h), r);
    }

    [Theory]
    [InlineData(1000, 960, 230, 0, 0, 960)]     // top-left corner of the view
    [InlineData(1000, 960, 770, 960, 540, 0)]   // bottom-right corner
    [InlineData(540, 1200, 270, 600, 270, 480)] // centre
    public void WindowToView_FlipsYAndRemovesBars(int ww, int wh, float wx, float wy, float vx, float vy)
    {
        var view = ViewMapping.Letterbox(ww, wh, 1080, 1920);
        // Window y runs down and view y runs up. For the centre case, 600 less the bar of 120 is
        // 480, and 960 - 480 = 480.
        var p = ViewMapping.WindowToView(new Vector2(wx, wy), view);
        Assert.Equal(new Vector2(vx, vy), p);
        // Mapping back must give the starting point, so the two conversions stay exact inverses.
        Assert.Equal(new Vector2(wx, wy), ViewMapping.ViewToWindow(p, view));
    }
}
