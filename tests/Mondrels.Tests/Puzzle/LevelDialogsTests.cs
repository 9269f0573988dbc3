namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>The level's own dialog layer in the real level scene: the booster controls of the bottom panel, the help panel, the back key.</summary>
public sealed class LevelDialogsTests
{
    // The controls read their lock when enabled: past level 9 every booster is open.
    private static List<CXUseBoosterButton> OpenBoosters(LevelWorld w)
    {
        CXSettings.LastLevel = 20;
        foreach (var b in w.Level.m_BoosterButtons)
        {
            b.GameObject.SetActive(false);
            b.GameObject.SetActive(true);
        }
        return w.Level.m_BoosterButtons;
    }

    [Fact]
    public void BottomPanel_HoldsTheThreeBoosterControls_HostedByLevelPlay()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        Assert.Equal(new[] { CXBoosterType.Hammer, CXBoosterType.WBall, CXBoosterType.Anvil }, level.m_BoosterButtons.Select(b => b.BoosterType));
        Assert.All(level.m_BoosterButtons, b => Assert.Same(level, b.Host));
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
        CXSettings.AddBooster(CXBoosterType.WBall, 2);

        wball.OnClick();
        w.StepFor(0.5f);
        var tip = level.m_BoosterTipControl!;
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal(CXBoosterTipControl.m_ShowTime, tip.ShowProgress);
        Assert.Equal(CXLanguage.GetString("name_wball"), tip.m_TitleText!.Value);
        Assert.Equal(CXLanguage.GetString("tip_wball"), tip.m_TipText!.Value);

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
        CXSettings.AddBooster(CXBoosterType.Anvil, -CXSettings.GetBoosterCount(CXBoosterType.Anvil));
        anvil.UpdateCount();
        Assert.Equal(CXUseBoosterButton.EmptyCount, anvil.m_CountText!.Value);
        var dialogs = level.DialogManager!;

        anvil.OnClick();
        Assert.Same(dialogs.m_BuyItemDialog, dialogs.CurrentDialog);
        // The back key closes it through level play.
        Assert.False(level.OnBackKey());
        Assert.Null(dialogs.CurrentDialog);

        anvil.OnClick();
        CXSettings.AddCoins(400 - CXSettings.Coins);
        dialogs.m_BuyItemDialog!.OnButtonBuy();
        Assert.Null(dialogs.CurrentDialog);
        Assert.Equal(0, CXSettings.Coins);
        Assert.Equal("3", anvil.m_CountText.Value);
    }
}
