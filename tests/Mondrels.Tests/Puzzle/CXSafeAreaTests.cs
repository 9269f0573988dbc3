/*
 * Tests how CXSafeArea turns a device's safe area into the anchors of its panel. Adjust is checked
 * as plain arithmetic on rectangles, then the component is run in an engine loop, where it writes
 * the anchors as fractions of the screen height.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.UI;

public sealed class CXSafeAreaTests
{
    /// <summary>A 1080 x 2400 screen whose safe area runs from y 60 to 2280, and screens that need no cut.</summary>
    [Theory]
    [InlineData(false, 1080, 2400, 60, 2280, 45, 2295)]
    [InlineData(true, 1080, 2400, 60, 2280, 35, 2285)]
    [InlineData(false, 1080, 1920, 0, 1920, 0, 1920)]
    [InlineData(false, 1080, 1920, 90, 1830, 30, 1860)]
    public void Adjust_GivesInsetsBackAndKeepsTheRatio(bool onlyTop, int w, int h, float yMin, float yMax, float expectedMin, float expectedMax)
    {
        // In the first row the bottom inset shrinks from 60 to 20 and the top one from 120 to 80,
        // leaving 2300. That is 50 more than the 2250 allowed at width 1080, so 25 goes from each
        // end: 45 to 2295. With onlyTop the bottom inset drops to 0 before the cut.
        var r = CXSafeArea.Adjust(Rect.MinMax(0, yMin, w, yMax), h, onlyTop);

        Assert.Equal(expectedMin, r.YMin, 3);
        Assert.Equal(expectedMax, r.YMax, 3);
        Assert.Equal(0, r.XMin);
        Assert.Equal(w, r.XMax);
    }

    [Fact]
    public void Refresh_AppliesANewSafeAreaAtTheEndOfTheFrame_AndLeavesAnUnchangedOne()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var app = loop.Context.App;
        app.ScreenWidth = 1080;
        app.ScreenHeight = 2400;
        app.SafeArea = Rect.MinMax(0, 60, 1080, 2280);
        var panel = new GameObject("Panel").AddComponent<RectTransform>();
        var safe = panel.GameObject.AddComponent<CXSafeArea>();

        // No step has run yet, so these anchors were set while the component was being added.
        Assert.Equal(45f / 2400, panel.AnchorMin.Y, 5);
        Assert.Equal(2295f / 2400, panel.AnchorMax.Y, 5);

        // A marker value: if the step rewrote the anchors for an unchanged safe area, this zero
        // would be lost.
        panel.AnchorMin = Vector2.Zero;
        loop.Step(1f / 60);
        Assert.Equal(Vector2.Zero, panel.AnchorMin);

        // No insets: the whole screen, cut to the ratio at both ends.
        app.SafeArea = Rect.MinMax(0, 0, 1080, 2400);
        loop.Step(1f / 60);
        Assert.Equal(Rect.MinMax(0, 75, 1080, 2325), safe.LastSafeArea);
        Assert.Equal(75f / 2400, panel.AnchorMin.Y, 5);
        Assert.Equal(2325f / 2400, panel.AnchorMax.Y, 5);
    }
}
