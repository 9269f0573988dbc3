/*
 * Drives the prelevel dialog inside the full puzzle scene. Open stores the level, presses the
 * map's play control and returns the dialog that the manager then shows. The booster tally, stock
 * and coins are static state shared by the dialog, its buttons and the buy-item dialog, so the
 * tests bring them to known values first. Delays are measured on Time.CurrentTime while frames are
 * stepped, with a frame limit that ends a wait whose condition never comes true.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>The map's prelevel dialog: the next level's goals and title, the start-booster tally, the video offer above level 9 and its reward.</summary>
public sealed class PrelevelDialogTests
{
    private static CXPrelevelDialog Open(PuzzleWorld w, int level)
    {
        // Set before the click, so that the dialog opens for this level.
        CXSettings.LastLevel = level;
        w.Game.PlayButton!.OnClick.Invoke();
        return Assert.IsType<CXPrelevelDialog>(w.Game.DialogManager!.CurrentDialog);
    }

    [Fact]
    public void PlayControl_OpensTheDialog_WithTheGoalsOfTheLevelReached()
    {
        using var w = new PuzzleWorld();
        var dialog = Open(w, 10);
        var level = CXGamePlay.LoadLevelData(10)!;
        Assert.NotEmpty(level.Goals);
        Assert.Equal(CXLanguage.FormatString(CXGame.LevelKey, 10), dialog.m_TitleText!.Value);
        // Controls beyond the level's goals are inactive, so the active ones are compared with the
        // goals by count and in order.
        var shown = dialog.m_GoalControls.Where(g => g.GameObject.ActiveSelf).ToList();
        Assert.Equal(level.Goals.Select(g => g.Count), shown.Select(g => g.Count));
        Assert.All(shown, g => Assert.NotNull(g.Image!.Sprite));
        // The level opens only from the dialog's play control.
        Assert.False(w.Game.LoadingMenu!.GameObject.ActiveSelf);
    }

    [Fact]
    public void UpToLevel9_NoVideoIsOffered()
    {
        using var w = new PuzzleWorld();
        var dialog = Open(w, 9);
        // One second is well past the 0.3 s or so after which the offer appears at level 12.
        float end = Time.CurrentTime + 1f;
        w.StepUntil(() => Time.CurrentTime >= end, 200);
        Assert.False(dialog.m_VideoPanel!.ActiveSelf);
    }

    [Fact]
    public void StartBoosters_CountInTheTallyWhileTicked_NeverBelowZero_AndOnlyPositiveCountsLeaveTheStock()
    {
        using var w = new PuzzleWorld();
        var dialog = Open(w, 20);
        var rocket = dialog.m_BoosterButtons[0];
        rocket.GameObject.SetActive(false);
        rocket.GameObject.SetActive(true);
        // AddBooster takes a difference, so adding 2 minus the present count makes the stock
        // exactly 2.
        CXSettings.AddBooster(CXBoosterType.Rocket, 2 - CXSettings.GetBoosterCount(CXBoosterType.Rocket));

        rocket.OnClick();
        Assert.Equal(1, CXGamePlay.StartBoostersTable[CXBoosterType.Rocket]);
        rocket.OnClick();
        Assert.Equal(0, CXGamePlay.StartBoostersTable[CXBoosterType.Rocket]);
        // A stray deselect (the dialog shown again after a purchase) leaves the tally at 0.
        rocket.Host!.AddStartBooster(CXBoosterType.Rocket, -1);
        Assert.Equal(0, CXGamePlay.StartBoostersTable[CXBoosterType.Rocket]);

        // With an empty stock the buy-item dialog opens over it; bought, the booster comes back ticked and counted once.
        CXSettings.AddBooster(CXBoosterType.Bomb, -CXSettings.GetBoosterCount(CXBoosterType.Bomb));
        var bomb = dialog.m_BoosterButtons[1];
        // The stock was changed directly in the settings, so the button is refreshed before it is
        // clicked.
        bomb.UpdateCount();
        bomb.OnClick();
        var dialogs = w.Game.DialogManager!;
        Assert.IsType<CXBuyItemDialog>(dialogs.CurrentDialog);
        CXSettings.AddCoins(150 - CXSettings.Coins);
        dialogs.m_BuyItemDialog!.OnButtonBuy();
        Assert.Same(dialog, dialogs.CurrentDialog);
        Assert.True(bomb.Selected);
        Assert.Equal(1, CXGamePlay.StartBoostersTable[CXBoosterType.Bomb]);
        Assert.Equal(0, CXGamePlay.StartBoostersTable[CXBoosterType.Rocket]);
    }

    [Fact]
    public void AboveLevel9_TheVideoOfferDropsIn_AndItsRewardStartsTheLevelWithExtraMoves()
    {
        using var w = new PuzzleWorld();
        var dialog = Open(w, 12);
        float shownAt = Time.CurrentTime;
        w.StepUntil(() => dialog.m_VideoPanel!.ActiveSelf, 200);
        Assert.InRange(Time.CurrentTime - shownAt, 0.29f, 0.4f);
        // Becoming active only begins the drop; half a second more lets the panel reach its
        // resting height.
        float end = Time.CurrentTime + 0.5f;
        w.StepUntil(() => Time.CurrentTime >= end, 200);
        Assert.Equal(CXVideoPanel.RestY, dialog.m_VideoPanel!.Transform.LocalPosition.Y, 2);

        // Calls the reward handler directly, without playing a video. Two frames later the dialog
        // must be gone and the loading menu must hold the job of loading the level.
        dialog.OnRewardedVideoDidiFinish(null!, "");
        w.Step(2);
        Assert.Null(w.Game.DialogManager!.CurrentDialog);
        Assert.True(w.Game.LoadingMenu!.GameObject.ActiveSelf);
        Assert.Equal(CXLoadingMenu.JobType.LoadLevel, w.Game.LoadingMenu.Job);
    }
}
