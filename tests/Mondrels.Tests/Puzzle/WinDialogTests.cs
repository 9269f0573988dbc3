/*
 * Shows the win dialog on its own, without the win sequence that comes before it in play, and
 * checks what it displays and what it books. ShowWon puts a score and the completed flag on the
 * level and calls ShowWinDialog; the tests then step the world's clock and read the dialog. The
 * win is booked into the static CXSettings and CXEndLevelData during that call, so a test must set
 * its starting values, switches and event handlers before ShowWon.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>The win dialog in the real level scene: the stars' landing times, title, score and goals, the win's bookkeeping, closing and leaving.</summary>
public sealed class WinDialogTests
{
    private static CXWinDialog Dialog(LevelWorld w) => (CXWinDialog)w.Level.DialogManager!.m_WinDialog!;

    // A level 10 with three stars' score, its dialog shown.
    private static CXWinDialog ShowWon(LevelWorld w, int stars = 3)
    {
        // Star counts start at 1 and the thresholds at index 0, so three stars take Scores[2],
        // just enough for the third. Zero stars need their own case, because index -1 would throw.
        var level = w.Level;
        level.m_Scores = stars == 0 ? 0 : level.LevelData!.Scores[stars - 1];
        level.m_LevelCompleted = true;
        level.DialogManager!.ShowWinDialog();
        return Dialog(w);
    }

    [Fact]
    public void ThreeStars_LandAt1Point4_1Point68_1Point96_WithTheLevelScoreAndCheckedGoals_AndTheWinIsBooked()
    {
        using var w = new LevelWorld(10);
        // The win adds its three stars to this total, giving the 8 checked below.
        CXSettings.Stars = 5;
        float start = Time.CurrentTime;
        var dialog = ShowWon(w);
        var landed = new float?[3];

        w.StepUntil(() =>
        {
            // Only the first frame that sees a star landed is recorded; without the null check,
            // later frames would overwrite the time.
            for (int i = 0; i < 3; i++)
                if (landed[i] is null && dialog.m_WinStars[i].Landed)
                    landed[i] = Time.CurrentTime - start;
            return landed.All(l => l is not null);
        }, 600);

        // The stars follow each other by 0.28 s: 1.4, 1.68, 1.96. A landing can only be seen at a
        // frame's end, so up to three frames of lateness are allowed, but no earliness.
        float[] expected = [1.4f, 1.68f, 1.96f];
        for (int i = 0; i < 3; i++)
            Assert.InRange(landed[i]!.Value, expected[i], expected[i] + 3 * PuzzleWorld.Dt);
        Assert.All(dialog.m_WinStars, s => Assert.True(s.StarImage!.GameObject.ActiveSelf));
        Assert.Equal("Level 10", dialog.m_TitleText!.Value);
        Assert.Equal("Score: " + w.Level.LevelScore, dialog.m_ScoreText!.Value);
        int goals = w.Level.LevelData!.Goals.Length;
        // There are four goal controls whatever the level needs; with two goals, the expected
        // pattern is true, true, false, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < goals), dialog.m_GoalControls.Select(c => c.GameObject.ActiveSelf));
        Assert.All(dialog.m_GoalControls.Take(goals), c => Assert.True(c.CheckImage!.GameObject.ActiveSelf));
        Assert.All(dialog.m_GoalControls.Take(goals), c => Assert.NotNull(c.Image!.Sprite));
        Assert.Equal(8, CXSettings.Stars);
        Assert.Equal(11, CXSettings.LastLevel);
        // Reads the stored value as well as the property, so a level that advanced only in memory
        // would fail here.
        Assert.Equal(11, CXSettings.Settings!.GetInt(CXSettings.kLastLevel, 0));
        Assert.True(CXEndLevelData.IsWon);
        Assert.Equal(3, CXEndLevelData.LevelStars);
    }

    [Fact]
    public void ShownAgainForTheSameWin_BooksNothingMore_AndKeepsItsTitle()
    {
        using var w = new LevelWorld(10);
        var dialog = ShowWon(w, stars: 2);
        // Taken after the first showing, so it already holds that win's two stars; the second
        // showing must leave it as it is.
        int stars = CXSettings.Stars;
        // Long enough for a third star to land at 1.96 s, which makes its false below meaningful.
        w.StepFor(2.5f);
        Assert.Equal(new[] { true, true, false }, dialog.m_WinStars.Select(s => s.Landed));

        w.Level.DialogManager!.ShowWinDialog();
        w.StepFor(3.5f);

        Assert.Equal(stars, CXSettings.Stars);
        Assert.Equal(11, CXSettings.LastLevel);
        Assert.Equal("Level 10", dialog.m_TitleText!.Value);
        Assert.Equal(2, CXEndLevelData.LevelStars);
        Assert.Equal(new[] { true, true, false }, dialog.m_WinStars.Select(s => s.Landed));
    }

    [Theory]
    [InlineData(10, 11)]
    // The last level advances to one past it; won again after that, it stays there.
    [InlineData(CXOptions.DefaultTotalLevels, CXOptions.DefaultTotalLevels + 1)]
    [InlineData(CXOptions.DefaultTotalLevels + 1, CXOptions.DefaultTotalLevels + 1)]
    public void TheLevelReached_AdvancesByOne_UpToOnePastTheLastLevel(int before, int after)
    {
        using var w = new LevelWorld(10);
        CXSettings.LastLevel = before;
        var dialog = ShowWon(w);
        // No frame is stepped before this check: the level advances inside ShowWinDialog itself.
        Assert.Equal(after, CXSettings.LastLevel);
        // The title names the level reached before the win.
        Assert.Equal("Level " + before.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.m_TitleText!.Value);
    }

    [Theory]
    // The ad level is 7: past it once the level reached is 8 or more.
    [InlineData(6, false, 0)]
    [InlineData(7, false, 1)]
    [InlineData(12, false, 1)]
    [InlineData(12, true, 0)]
    public void TheInterstitial_IsAsked3SecondsLater_PastTheAdLevel_UnlessAdsAreOff(int lastLevel, bool disableAds, int requests)
    {
        using var w = new LevelWorld(10);
        // The rows are chosen around 7, so a changed parameter fails here rather than in a
        // puzzling request count.
        Assert.Equal(7, CXParams.LevelToShowAd);
        // This is the level before the win, which adds one ahead of the ad check: 6 becomes 7 and
        // asks for nothing, 7 becomes 8 and asks once.
        CXSettings.LastLevel = lastLevel;
        CXOptions.Instance!.DisableAds = disableAds;
        int asked = 0;
        Dialog(w).onInterstitialRequested += () => asked++;
        ShowWon(w);
        // The two waits bracket the delay: nothing at 2.9 s, and the request, if one is due, by
        // 3.2 s.
        w.StepFor(2.9f);
        Assert.Equal(0, asked);
        w.StepFor(0.3f);
        Assert.Equal(requests, asked);
    }

    [Fact]
    public void NeitherTheBackKeyNorATapOutsideClosesIt_ItsControlsLeaveThroughTheLoadingScreen()
    {
        using var w = new LevelWorld(10);
        var dialog = ShowWon(w);
        var dialogs = w.Level.DialogManager!;

        // True means the key was handled, although the dialog stays open.
        Assert.True(dialogs.OnBackKey());
        dialogs.OnBlackPanelPointerUp();
        dialogs.HideDialog();
        Assert.Same(dialog, dialogs.CurrentDialog);
        Assert.True(dialog.GameObject.ActiveSelf);

        var menu = w.Puzzle.Game.LoadingMenu!;
        Assert.False(menu.GameObject.ActiveSelf);
        dialog.OnContinueButton();
        Assert.True(menu.GameObject.ActiveSelf);
        // Both conditions are needed: the level has to be unloaded and the loading screen has to
        // be gone again.
        w.StepUntil(() => !w.Puzzle.LevelLoaded && !menu.GameObject.ActiveSelf, 1200);
        Assert.Null(CXGamePlay.Instance);
        // The result is static and outlives the level, whose instance is already null here.
        Assert.True(CXEndLevelData.IsWon);
        Assert.Equal(3, CXEndLevelData.LevelStars);
    }
}
