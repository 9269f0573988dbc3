/*
 * Plays the dialogs of a running level through the same handlers that the controls and the back
 * key call, then checks which dialog is open, what was paid and how the level goes on. A test
 * opens a LevelWorld, reaches the dialogs through the level's DialogManager, calls a handler and
 * steps frames until the animation it waits for is over. Coins, booster stock and LastLevel live
 * in the static CXSettings, so a test brings them to a known value before it relies on them.
 * RunOutOfMoves and OpenBoosters do the set-up that several tests share, and they must run before
 * the handlers under test.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Mondrels.Services.Ports;
using TestSupport.Services;

/// <summary>The level's own dialog layer in the real level scene: the booster controls of the bottom panel, the help panel, the back key.</summary>
public sealed class LevelDialogsTests
{
    // The controls read their lock when enabled: past level 9 every booster is open.
    private static List<CXUseBoosterButton> OpenBoosters(LevelWorld w)
    {
        // This has to come before the toggling below, because the lock is read at the moment of
        // enabling.
        CXSettings.LastLevel = 20;
        foreach (var b in w.Level.m_BoosterButtons)
        {
            // The controls were already enabled when the scene came up, with the lock of a low
            // LastLevel. Only switching them off and on makes them read it again.
            b.GameObject.SetActive(false);
            b.GameObject.SetActive(true);
        }
        // The list keeps the panel's order, hammer, wball, anvil, so callers pick the wball with
        // index 1 and the anvil with index 2.
        return w.Level.m_BoosterButtons;
    }

    [Fact]
    public void BottomPanel_HoldsTheThreeBoosterControls_HostedByLevelPlay()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        Assert.Equal(new[] { CXBoosterType.Hammer, CXBoosterType.WBall, CXBoosterType.Anvil }, level.m_BoosterButtons.Select(b => b.BoosterType));
        Assert.All(level.m_BoosterButtons, b => Assert.Same(level, b.Host));
        // LastLevel is not raised here, so the boosters still carry the lock that OpenBoosters
        // takes away in the other tests.
        Assert.All(level.m_BoosterButtons, b => Assert.True(b.Locked));
        Assert.NotNull(level.DialogManager);
        Assert.NotNull(level.DialogManager!.m_BuyItemDialog);
        Assert.NotNull(level.DialogManager.m_NoConnectionDialog);
    }

    [Fact]
    public void SelectedBooster_DropsTheHelpPanelIn_AndTheBackKeyPutsItBackAndRaisesThePanel()
    {
        using var w = new LevelWorld(3);
        w.Settle();
        var level = w.Level;
        var wball = OpenBoosters(w)[1];
        // The stock must be above zero: with an empty one the click would open the buy dialog
        // instead of selecting the booster.
        CXSettings.AddBooster(CXBoosterType.WBall, 2);

        wball.OnClick();
        w.StepFor(0.5f);
        var tip = level.m_BoosterTipControl!;
        Assert.True(tip.GameObject.ActiveSelf);
        // Exact equality holds because the progress stops at m_ShowTime, however many frames run
        // after the panel has arrived.
        Assert.Equal(CXBoosterTipControl.m_ShowTime, tip.ShowProgress);
        Assert.Equal(CXLanguage.GetString("name_wball"), tip.m_TitleText!.Value);
        Assert.Equal(CXLanguage.GetString("tip_wball"), tip.m_TipText!.Value);

        // True means the key was used up, here by dropping the selection. The panel needs further
        // frames to leave, hence the wait below.
        Assert.True(level.OnBackKey());
        Assert.False(wball.Selected);
        w.StepUntil(() => !tip.GameObject.ActiveSelf, 120);
        Assert.Equal(0f, tip.ShowProgress);
        Assert.Equal(CXGamePlay.ActionType.None, level.m_ActionType);
        // With nothing selected and no dialog open the key is not used.
        Assert.False(level.OnBackKey());
    }

    [Fact]
    public void EmptyStock_OpensTheLevelsBuyItemDialog_AndABuyShowsTheNewCountOnceItCloses()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var anvil = OpenBoosters(w)[2];
        // Adding the negative of the present count empties the stock whatever it held: with 2 in
        // stock it adds -2.
        CXSettings.AddBooster(CXBoosterType.Anvil, -CXSettings.GetBoosterCount(CXBoosterType.Anvil));
        anvil.UpdateCount();
        Assert.Equal(CXUseBoosterButton.EmptyCount, anvil.m_CountText!.Value);
        var dialogs = level.DialogManager!;

        anvil.OnClick();
        Assert.Same(dialogs.m_BuyItemDialog, dialogs.CurrentDialog);
        // The back key closes it through level play.
        Assert.False(level.OnBackKey());
        // The dialog is gone although OnBackKey returned false, so its result alone doesn't tell
        // whether something was closed.
        Assert.Null(dialogs.CurrentDialog);

        anvil.OnClick();
        // Adding the difference leaves exactly 400 coins. The purchase takes them all and the
        // emptied stock then reads 3, which pins both the price and the size of the pack.
        CXSettings.AddCoins(400 - CXSettings.Coins);
        dialogs.m_BuyItemDialog!.OnButtonBuy();
        Assert.Null(dialogs.CurrentDialog);
        Assert.Equal(0, CXSettings.Coins);
        Assert.Equal("3", anvil.m_CountText.Value);
    }

    // The last move spent: the offer slides in once the board has settled.
    private static CXOutOfMovesDialog RunOutOfMoves(LevelWorld w)
    {
        var level = w.Level;
        var dialogs = level.DialogManager!;
        // With one move left, the OnMove below is the one that spends the last.
        level.m_Moves = 1;
        level.OnMove();
        // Waiting for the type alone would return while the dialog is still sliding in. The limit
        // is generous because the offer waits for the board to settle and for a pause of 2.8
        // seconds after that.
        w.StepUntil(() => dialogs.CurrentDialog is CXOutOfMovesDialog { IsAnimating: false }, 900);
        return Assert.IsType<CXOutOfMovesDialog>(dialogs.CurrentDialog);
    }

    /// <summary>
    /// Works by adding the difference, so it can also lower the amount: from 150 coins, asking for
    /// 100 adds -50.
    /// </summary>
    private static void SetCoins(int coins) => CXSettings.AddCoins(coins - CXSettings.Coins);

    /// <summary>
    /// The argument is the number of times moves were already added in this level. The price rises
    /// by 100 a time and stops at 300, so 2 and 7 cost the same.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 300)]
    [InlineData(7, 300)]
    public void FiveMoves_CostMoreEachTimeInALevel(int added, int price) => Assert.Equal(price, CXOutOfMovesDialog.PriceFor(added));

    [Fact]
    public void OutOfMoves_FirstOffer_WithExactlyTheCoins_AddsFiveMovesAndClosesWithItsBackdropAtOnce()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var dialogs = level.DialogManager!;
        var dialog = RunOutOfMoves(w);
        var actors = level.m_ActorsControl!;
        Assert.Equal(100, dialog.Price);
        Assert.Equal("100", dialog.m_PriceText!.Value);
        // The first offer pairs the small buy control with the video. Later offers show the single
        // buy control instead, as the next test checks.
        Assert.True(dialog.m_SmallBuyButton!.ActiveSelf && dialog.m_VideoButton!.ActiveSelf);
        Assert.False(dialog.m_BuyButton!.ActiveSelf);
        // While the offer is open both actors hang under the top layer. They must return to their
        // own control afterwards, which the last line of the test checks.
        Assert.Same(level.TopLayer!.Transform, actors.YorvanActor!.Transform.Parent);
        Assert.Same(level.TopLayer.Transform, actors.HaskerActor!.Transform.Parent);
        // Only its own controls close it.
        Assert.True(level.OnBackKey());
        dialogs.OnBlackPanelPointerUp();
        Assert.Same(dialog, dialogs.CurrentDialog);

        // Exactly the price is the boundary: 100 coins must be enough for a price of 100 and leave
        // 0.
        SetCoins(100);
        dialog.OnBuyButton();
        w.StepUntil(() => !dialog.GameObject.ActiveSelf, 120);

        Assert.Equal(0, CXSettings.Coins);
        Assert.Equal(5, level.Moves);
        // This count sets the price of the next offer, so after one purchase the following one
        // costs 200.
        Assert.Equal(1, level.AddMovesCount);
        Assert.Null(dialogs.CurrentDialog);
        Assert.False(dialogs.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.Same(actors.Transform, actors.YorvanActor.Transform.Parent);
    }

    [Fact]
    public void OutOfMoves_SecondOffer_Costs200_TooFewCoinsBringItBack_AndCloseLeadsToTheFailedDialogOnAFullyDarkBackdrop()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var dialogs = level.DialogManager!;
        // Acts as one earlier purchase in this level. It is set before the offer opens, so the
        // dialog comes up with the second price.
        level.AddMovesCount = 1;
        var dialog = RunOutOfMoves(w);
        Assert.Equal(200, dialog.Price);
        Assert.True(dialog.m_BuyButton!.ActiveSelf);
        Assert.False(dialog.m_SmallBuyButton!.ActiveSelf || dialog.m_VideoButton!.ActiveSelf);

        // 150 lies between the first price and the second, so the purchase is refused only if the
        // raised price of 200 is used.
        SetCoins(150);
        dialog.OnBuyButton();
        // A refused purchase slides the dialog out and in again. A negative X while it is active
        // and animating catches it on the way, before it rests.
        w.StepUntil(() => dialog.IsAnimating && dialog.GameObject.ActiveSelf && dialog.RootTransform!.LocalPosition.X < 0f, 120);
        Assert.Same(dialog, dialogs.CurrentDialog);
        Assert.Equal(150, CXSettings.Coins);
        Assert.Equal(0, level.Moves);
        w.StepUntil(() => !dialog.IsAnimating, 120);

        dialog.OnCloseButton();
        w.StepUntil(() => dialogs.CurrentDialog is CXFailedDialog, 120);
        var failed = (CXFailedDialog)dialogs.CurrentDialog!;
        // The offer has left the list of dialogs and the failed dialog has taken its place, so the
        // two are not stacked.
        Assert.Single(dialogs.Dialogs);
        // Full alpha with no fade running shows that the backdrop stays dark through the change of
        // dialogs instead of fading in anew.
        Assert.Equal(CXDialogBlackPanel.maxAlpha, dialogs.m_BlackPanel!.Alpha);
        Assert.False(dialogs.m_BlackPanel.IsFading);
        Assert.Equal(CXLanguage.FormatString(CXGame.LevelKey, 3), failed.m_TitleText!.Value);
        Assert.False(failed.m_VideoPanel!.ActiveSelf);
        // Here the key is used up yet the dialog stays: it must be left through its own controls.
        Assert.True(level.OnBackKey());
        Assert.Same(failed, dialogs.CurrentDialog);

        failed.OnPlayButton();
        Assert.Null(dialogs.CurrentDialog);
        Assert.Equal(level.LevelData!.Moves, level.Moves);
        // Replaying clears the count as well, so the next offer in this level starts again at the
        // first price.
        Assert.Equal(0, level.AddMovesCount);
    }

    [Fact]
    public void FailedDialog_AboveLevel9_DropsTheVideoOffer_AndItsRewardReplaysWithThreeMovesAndARocket()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var dialogs = level.DialogManager!;
        // Has to be set before the dialog is shown, as the video offer depends on the level
        // reached.
        CXSettings.LastLevel = 12;
        dialogs.ShowFailedDialog();
        var failed = (CXFailedDialog)dialogs.CurrentDialog!;
        // The offer comes late: it is still hidden after 1.5 seconds and at rest by 2.5 seconds.
        w.StepFor(1.5f);
        Assert.False(failed.m_VideoPanel!.ActiveSelf);
        w.StepFor(1f);
        Assert.True(failed.m_VideoPanel.ActiveSelf);
        Assert.Equal(CXVideoPanel.RestY, failed.m_VideoPanel.Transform.LocalPosition.Y, 2);
        // Taken before the reward, to show below that the rocket is put in the start table without
        // touching the player's stock.
        int rockets = CXSettings.GetBoosterCount(CXBoosterType.Rocket);

        Assert.Contains(failed, Mondrels.Services.Ads.AdsManager.Listeners);
        // Calls the reward handler directly, so no video has to be played. The replay is checked
        // after two more frames.
        failed.OnRewardedVideoDidiFinish(null!, "");
        w.Step(2);

        Assert.Null(dialogs.CurrentDialog);
        Assert.Equal(level.LevelData!.Moves + CXGamePlay.StartExtraMoves, level.Moves);
        Assert.Equal(1, CXGamePlay.StartBoostersTable[CXBoosterType.Rocket]);
        Assert.Equal(rockets, CXSettings.GetBoosterCount(CXBoosterType.Rocket));
        // The listener list is static and outlives the dialog, so a closed dialog must take itself
        // off it or it would answer later rewards.
        Assert.DoesNotContain(failed, Mondrels.Services.Ads.AdsManager.Listeners);
    }

    [Fact]
    public void SettingsControl_FoldsOutAboveTheDimming_AndTheBackKeyFoldsItInWithTheControlRolledBack()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var settings = level.m_SettingsDialog!;
        Assert.False(settings.GameObject.ActiveSelf);

        var input = w.Puzzle.World.Loop.Context.Input;
        // The press goes to the middle of the control through the real input, with a frame after
        // each half so that down and up are handled apart.
        var at = level.m_SettingsButton!.GetComponent<Engine.UI.RectTransform>()!.WorldRect().Center;
        input.PointerDown(1, at);
        w.Step();
        input.PointerUp(1, at);
        w.Step();
        Assert.Equal(CXGamePlay.ActionType.Settings, level.m_ActionType);
        w.StepUntil(() => settings.m_Buttons.All(b => !b.IsAnimating), 120);
        Assert.Equal(CXGamePlay.ActionType.Settings, level.m_ActionType);
        Assert.Same(level.TopLayer!.Transform, settings.Transform.Parent);
        // The control moves to the top layer together with its parent, which is why the check
        // looks two levels up.
        Assert.Same(level.TopLayer.Transform, level.m_SettingsButton.Transform.Parent!.Parent);
        Assert.All(settings.m_Buttons, b => Assert.Equal(0f, b.Transform.LocalPosition.X));
        Assert.True(level.m_SettingdButtonRollAnimation!.IsShown);
        // No booster is taken while the settings are open.
        var hammer = level.m_BoosterButtons[0];
        level.OnBoosterButton(hammer);
        Assert.Equal(CXGamePlay.ActionType.Settings, level.m_ActionType);

        Assert.True(level.OnBackKey());
        // Both conditions are needed, because the action type and the sliding buttons need not
        // finish in the same frame.
        w.StepUntil(() => level.m_ActionType == CXGamePlay.ActionType.None && settings.m_Buttons.All(b => !b.IsAnimating), 120);
        // Folding in leaves the object active, so a closed fold-out is told by its buttons'
        // negative X and its parent, not by ActiveSelf.
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.All(settings.m_Buttons, b => Assert.True(b.Transform.LocalPosition.X < 0f));
        Assert.NotSame(level.TopLayer.Transform, settings.Transform.Parent);
        Assert.False(level.m_SettingdButtonRollAnimation.IsShown);
        Assert.False(level.m_BlackPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void QuitControl_ClosesTheFoldOutAtOnce_AndAsksOnADarkBackdrop_ClosingItPlaysOn_QuittingLeaves()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var dialogs = level.DialogManager!;
        level.OnSettingsButton();
        w.StepFor(0.5f);

        // No frame is stepped before the checks below, so the fold-out, its dimming and the action
        // type must all be cleared within this one call.
        level.m_SettingsDialog!.OnQuitButton();
        Assert.IsType<CXQuitLevelDialog>(dialogs.CurrentDialog);
        Assert.Equal(CXDialogBlackPanel.maxAlpha, dialogs.m_BlackPanel!.Alpha);
        Assert.False(level.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.Equal(CXGamePlay.ActionType.None, level.m_ActionType);
        Assert.NotSame(level.TopLayer!.Transform, level.m_SettingsDialog.Transform.Parent);

        Assert.False(level.OnBackKey());
        Assert.Null(dialogs.CurrentDialog);
        Assert.NotNull(CXGamePlay.Instance);

        // The dialog is opened a second time because the back key closed it above. This time it is
        // left through the exit control.
        level.ShowQuitLevelDialog();
        level.ExitButton!.OnClick.Invoke();
        Assert.Equal(CXLoadingMenu.JobType.ExitLevel, w.Puzzle.Game.LoadingMenu!.Job);
    }

    [Fact]
    public void VideoOffers_WithoutANetworkOrAReadyVideo_ShowTheNoConnectionNotice_OverTheDialogThatStays()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var dialogs = level.DialogManager!;
        var dialog = RunOutOfMoves(w);

        Platform.Install<IDeviceInfo>(new FakeDevice { IsInternetReachable = false });
        dialog.OnVideoButton();
        // The notice has a slot of its own, InfoDialog, so CurrentDialog keeps the offer
        // underneath.
        Assert.Same(dialogs.m_NoConnectionDialog, dialogs.InfoDialog);
        Assert.Same(dialog, dialogs.CurrentDialog);
        // The back key is used up while the offer is shown; the notice's own control closes it alone.
        dialogs.HideDialog();
        Assert.Null(dialogs.InfoDialog);
        Assert.Same(dialog, dialogs.CurrentDialog);

        // Online with no video loaded: the same notice, and the failed dialog stays too.
        Platform.Install<IDeviceInfo>(new FakeDevice { IsInternetReachable = true });
        dialog.OnCloseButton();
        w.StepUntil(() => dialogs.CurrentDialog is CXFailedDialog, 120);
        var failed = (CXFailedDialog)dialogs.CurrentDialog!;
        // With the device online, a missing video is the only reason left for the notice below.
        Assert.False(Mondrels.Services.Ads.AdsManager.IsRewardedVideoReady);
        failed.OnButtonVideo();
        Assert.Same(dialogs.m_NoConnectionDialog, dialogs.InfoDialog);
        Assert.Same(failed, dialogs.CurrentDialog);
        Assert.Equal(0, level.Moves);
    }
}
