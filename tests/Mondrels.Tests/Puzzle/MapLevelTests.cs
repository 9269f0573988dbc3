/*
 * Replays the return to the map after a level and times what follows. Returning sets up the old
 * and new level and the result, OnLoadingMenuClosed then starts the routine, and StepUntil samples
 * the stars, the label and the input switch until IsLevelCompleteRunning drops. The result travels
 * in the static CXEndLevelData and CXSettings, so it is written after the world has loaded. Star
 * order, flight path and the ad rule are also checked through static methods that need no routine.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.UI;
using Mondrels.Foundation;

/// <summary>The map after a level: the level label's wobble and number, the stars of a won level and the routine that runs them with input off.</summary>
public sealed class MapLevelTests
{
    // The map as it comes back after a level: the stored last level already advanced by the win.
    private static PuzzleWorld Returning(int lastLevelBefore, bool won, int stars, int lastLevelAfter)
    {
        // The event system already exists once the world is constructed, so the interface switch
        // can be added to it before the map loads.
        var w = new PuzzleWorld(load: false);
        AddEventManager();
        w.Load();
        // The last level is written twice. The first value goes into the label and m_LastLevel as
        // what the map showed before; the second is the advanced value in the settings. With 5 and
        // 6 the label reads "Level 5" while the settings hold 6, and the routine has to close that
        // gap.
        CXSettings.LastLevel = lastLevelBefore;
        w.Game.UIManager!.m_LastLevel = lastLevelBefore;
        w.Game.UIManager.m_LevelButton!.SetLevelText();
        CXSettings.LastLevel = lastLevelAfter;
        CXEndLevelData.IsWon = won;
        CXEndLevelData.LevelStars = stars;
        return w;
    }

    /// <summary>The interface switch of the menu scene, over the world's event dispatcher.</summary>
    internal static void AddEventManager()
    {
        var events = EventSystem.Current ?? throw new InvalidOperationException("no event system");
        events.GameObject.AddComponent<EventManager>();
    }

    private static string Label(PuzzleWorld w) => w.Game.UIManager!.m_LevelButton!.m_LevelText!.Value;

    /// <summary>
    /// Needs AddEventManager to have run, since Instance is dereferenced without a check.
    /// </summary>
    private static bool InputOn => EventManager.Instance!.EventSystem!.Enabled;

    [Fact]
    public void ThreeStars_StartRightMiddleLeft_AtTheirDelays_LandOnTheChest_AndTheLabelChangesHalfWayWithInputOffUntilTheEnd()
    {
        using var w = Returning(5, won: true, stars: 3, lastLevelAfter: 6);
        var manager = w.Game.UIManager!;
        var stars = manager.m_LevelStars;
        float start = Time.CurrentTime;
        w.Game.OnLoadingMenuClosed();
        // Read before any step, so input has to go off within the call itself and not a frame
        // later.
        Assert.False(InputOn);
        Assert.True(manager.IsLevelCompleteRunning);
        Assert.Equal("Level 5", Label(w));

        // Each slot keeps the first moment its event was seen, hence the null checks in the loop.
        // Times are only as fine as one step, which the 0.05 s tolerance below allows for.
        var shown = new float?[3];
        float? updating = null, changed = null;
        w.StepUntil(() =>
        {
            float t = Time.CurrentTime - start;
            for (int i = 0; i < 3; i++)
                if (shown[i] is null && stars[i].RelativeContainer!.GameObject.ActiveSelf)
                    shown[i] = t;
            if (updating is null && manager.m_LevelButton!.IsUpdating)
                updating = t;
            if (changed is null && Label(w) == "Level 6")
                changed = t;
            return !manager.IsLevelCompleteRunning;
        }, 600);

        // The routine's first half second, then each star's delay: right, middle, left.
        Assert.Equal(1.0f, shown[2]!.Value, 0.05f);
        // Star 2 is the right one and star 0 the left. Less the first half second, the delays are
        // 0.5, 0.75 and 1 s, a quarter second apart.
        Assert.Equal(1.25f, shown[1]!.Value, 0.05f);
        Assert.Equal(1.5f, shown[0]!.Value, 0.05f);
        Assert.Equal(3, manager.LandedStars);
        // 0.5 s, then 2 + 3 x 0.25 s of stars before the unlock wobble; the number changes half-way through it.
        Assert.Equal(3.25f, updating!.Value, 0.05f);
        // 0.5 + 2 + 0.75 = 3.25 s to the start of the wobble, then half of UnlockTime to the new
        // number.
        Assert.Equal(3.25f + CXLevelButton.UnlockTime / 2, changed!.Value, 0.05f);
        Assert.True(InputOn);
        Assert.Equal("Level 6", Label(w));
        // The wobble has to leave the background at its normal scale.
        Assert.Equal(Vector3.One, manager.m_LevelButton!.m_Background!.LocalScale);
    }

    /// <summary>
    /// Two stars skip the middle one: right (2) first, then left (0). With no stars a won level
    /// still runs the routine and moves the label on.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 2, 0 })]
    [InlineData(3, new[] { 2, 1, 0 })]
    public void StarCount_ChoosesWhichStarsFly_InStartOrder(int stars, int[] order)
    {
        Assert.Equal(order, CXUIManager.StarStarts(stars).Select(s => s.Index).ToArray());
        using var w = Returning(3, won: true, stars: stars, lastLevelAfter: 4);
        var manager = w.Game.UIManager!;
        w.Game.OnLoadingMenuClosed();
        // IsFlying is sampled on every step, because a star may have landed before the routine
        // ends.
        var flew = new HashSet<int>();
        w.StepUntil(() =>
        {
            for (int i = 0; i < 3; i++)
                if (manager.m_LevelStars[i].IsFlying)
                    flew.Add(i);
            return !manager.IsLevelCompleteRunning;
        }, 600);
        // The set has no order, so both sides are sorted and this proves only which stars flew.
        // Their start order is checked above through StarStarts.
        Assert.Equal(order.Order(), flew.Order());
        Assert.Equal(stars, manager.LandedStars);
        Assert.Equal("Level 4", Label(w));
    }

    [Fact]
    public void LostLevel_RunsNothing_AndInputStaysOn()
    {
        using var w = Returning(3, won: false, stars: 0, lastLevelAfter: 3);
        w.Game.OnLoadingMenuClosed();
        Assert.False(w.Game.UIManager!.IsLevelCompleteRunning);
        Assert.True(InputOn);
        // Sixty steps give a routine started late the chance to show itself.
        w.Step(60);
        Assert.False(w.Game.UIManager.m_LevelButton!.IsUpdating);
        Assert.Equal(0, w.Game.UIManager.LandedStars);
    }

    [Fact]
    public void AfterTheLastLevelWasWonAndRecorded_LaterReturnsRunNoRoutine()
    {
        // Winning the last level stores total + 1, a level that doesn't exist, so the label has to
        // stop at total.
        int total = CXOptions.DefaultTotalLevels;
        using var w = Returning(total, won: true, stars: 3, lastLevelAfter: total + 1);
        var manager = w.Game.UIManager!;
        w.Game.OnLoadingMenuClosed();
        // The last level's win still runs, with the label staying on the last level.
        Assert.True(manager.IsLevelCompleteRunning);
        w.StepUntil(() => !manager.IsLevelCompleteRunning, 600);
        Assert.Equal("Level " + total, Label(w));
        Assert.Equal(total + 1, manager.m_LastLevel);

        // The result isn't reset by this test. What has changed is m_LastLevel, which now equals
        // the stored level, so there is no advance left to show.
        w.Game.OnLoadingMenuClosed();
        Assert.False(manager.IsLevelCompleteRunning);
        Assert.True(InputOn);
    }

    [Theory]
    [InlineData(7, false, false)]
    [InlineData(8, false, true)]
    [InlineData(12, true, false)]
    public void Interstitial_AfterTheFirstAdLevel_UnlessAdsAreOff(int lastLevel, bool adsOff, bool due)
    {
        using var w = Returning(1, won: false, stars: 0, lastLevelAfter: 1);
        // Pins the limit the rows are built around: 7 isn't due yet, 8 is, and 12 would be but for
        // the ads being off.
        Assert.Equal(7, CXParams.LevelToShowAd);
        CXOptions.Instance!.DisableAds = adsOff;
        Assert.Equal(due, CXUIManager.IsInterstitialDue(lastLevel));
    }

    /// <summary>
    /// The rows follow top = -20 x t and sx = 1 + 0.04 x t; for t = -0.5 that gives 10 and 0.98.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, -20f, 1.04f)]
    [InlineData(-0.5f, 10f, 0.98f)]
    public void SetScale_SquashesTheBackground_AndKeepsTheLabelsWidth(float t, float top, float sx)
    {
        using var w = Returning(1, won: false, stars: 0, lastLevelAfter: 1);
        var button = w.Game.UIManager!.m_LevelButton!;
        button.SetScale(t);
        Assert.Equal(top, button.m_Background!.OffsetMax.Y, 4);
        Assert.Equal(sx, button.m_Background.LocalScale.X, 4);
        // The label carries the inverse scale, so the two multiply to 1 and the text isn't
        // stretched along with its parent.
        Assert.Equal(1f, button.m_LevelText!.Transform.LocalScale.X * sx, 4);
    }

    [Fact]
    public void Flight_CurvesAheadOfTheLine_AndEndsOnTheTarget()
    {
        var start = new Vector3(0, 0, 0);
        var end = new Vector3(100, 200, 0);
        Assert.Equal(start, CXLevelStar.FlightPosition(start, end, 0f));
        var mid = CXLevelStar.FlightPosition(start, end, 0.5f);
        // The straight line's middle would be (50, 100). The path is at (75, 50) instead, which
        // fits a quadratic curve with its control point at (100, 0): a quarter of the end's 100
        // plus half of the control's 100 for X, and a quarter of 200 for Y.
        Assert.Equal(25f + 50f, mid.X, 3);
        Assert.Equal(50f, mid.Y, 3);
        var last = CXLevelStar.FlightPosition(start, end, 1f);
        Assert.Equal(100f, last.X, 3);
        Assert.Equal(200f, last.Y, 3);
    }
}
