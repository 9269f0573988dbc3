/*
 * Opens the map's dialogs in a simulated game and checks what they show, store and close. A test
 * builds its world through World, opens a dialog from the DialogManager or a map control, then
 * calls the dialog's handler or invokes a button's OnClick. Results are read from the manager
 * (CurrentDialog, IsDialogVisible, InfoDialog), from the static CXSettings and, where persistence
 * matters, from the stored SettingsGroup. Settings are static, so a test puts in the coins or
 * flags it relies on before it acts.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Engine.UI;
using Mondrels.Foundation;

public sealed class MapDialogTests
{
    /// <summary>
    /// The world is built unloaded because the options exist after construction but have to be set
    /// before Load: whether the debug dialog is there at all depends on them. Both flags are
    /// written on every call, the defaults included. The caller disposes the world.
    /// </summary>
    private static PuzzleWorld World(bool developer = false, bool testServer = false)
    {
        var w = new PuzzleWorld(load: false);
        GameOptions.Instance!.DeveloperMode = developer;
        GameOptions.Instance.TestServer = testServer;
        w.Load();
        return w;
    }

    [Fact]
    public void SettingsControl_OpensTheSettingsDialog_AndTheBackKeyClosesIt()
    {
        using var w = World();
        var m = w.Game.DialogManager!;
        w.Game.SettingsButton!.OnClick.Invoke();
        Assert.Same(m.m_SettingsDialog, m.CurrentDialog);
        Assert.Equal("Settings", m.m_SettingsDialog!.m_TitleText!.Value);
        w.PressBack();
        Assert.False(m.IsDialogVisible);
        Assert.False(m.m_SettingsDialog.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The second row is the telling one: with the test server flag on and developer mode off,
    /// neither the button nor the dialog may appear.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void DebugDialog_ExistsOnlyInDeveloperMode_NotBehindTheStoredTestServerFlag(bool developer, bool testServer, bool shown)
    {
        using var w = World(developer, testServer);
        var m = w.Game.DialogManager!;
        m.ShowSettingsDialog();
        var settings = m.m_SettingsDialog!;
        Assert.Equal(shown, settings.m_DebugButton!.ActiveSelf);
        Assert.Equal(shown, m.m_DebugDialog is not null);

        // The handler is called directly, even when its button is hidden, so without a debug
        // dialog it must cope and open none.
        settings.OnDebugButton();
        Assert.Equal(shown, m.CurrentDialog is CXDebugDialog);
    }

    [Fact]
    public void SettingsSwitches_FlipAndPersistThroughTheirControls()
    {
        using var w = World();
        var m = w.Game.DialogManager!;
        m.ShowSettingsDialog();
        // Passing true also finds switches on inactive objects. Single throws unless exactly one
        // switch matches, so the dialog has to hold one for music and one for sound.
        var switches = m.m_SettingsDialog!.GetComponentsInChildren<CXSoundButton>(true);
        var music = switches.Single(s => !s.m_ForSound);
        music.GetComponent<CXButton>()!.OnClick.Invoke();
        // The fallback is true, so a missing key would fail here; a stored false is what passes.
        Assert.False(w.Data.SettingsGroup!.GetBool(CXSettings.kMusicOn, true));
        Assert.True(music.m_RedLine!.ActiveSelf);
        Assert.False(switches.Single(s => s.m_ForSound).m_RedLine!.ActiveSelf);
    }

    [Theory]
    [InlineData(CXBoosterType.Rocket, 100, "Rocket")]
    [InlineData(CXBoosterType.Bomb, 150, "Bomb")]
    [InlineData(CXBoosterType.Disco, 200, "Disco Ball")]
    [InlineData(CXBoosterType.Hammer, 200, "Hammer")]
    [InlineData(CXBoosterType.WBall, 400, "Wrecking Ball")]
    [InlineData(CXBoosterType.Anvil, 400, "Anvil")]
    public void BuyItem_ShowsTheBoostersNameTextIconAndPrice(CXBoosterType type, int price, string name)
    {
        using var w = World();
        var m = w.Game.DialogManager!;
        m.ShowBuyItemdDialog(type);
        var buy = m.m_BuyItemDialog!;
        Assert.Same(buy, m.CurrentDialog);
        Assert.Equal(price, buy.m_Price);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), buy.m_PriceText!.Value);
        Assert.Equal(name, buy.m_TitleText!.Value);
        // The text key is built from the lower-case enum name, for example "info_wball" for WBall,
        // so renaming an enum member also needs new language keys.
        Assert.Equal(CXLanguage.GetString("info_" + type.ToString().ToLowerInvariant()), buy.m_InfoText!.Value);
        // Without this, the comparison above would also pass if both sides were empty.
        Assert.NotEqual("", buy.m_InfoText.Value);
        Assert.Equal(6, buy.m_Sprites.Count);
        // A booster's icon sits at its enum value less one, so with six sprites the values have to
        // lie between 1 and 6. Reordering either the sprites or the enum shows the wrong icon.
        Assert.Same(buy.m_Sprites[(int)type - 1], buy.m_Icon!.Sprite);
    }

    [Fact]
    public void BuyItem_WithExactlyThePrice_BuysThreeAndCloses_WithTooFewItStaysAndTakesNothing()
    {
        using var w = World();
        var m = w.Game.DialogManager!;
        // One coin short of the anvil's 400. The refused purchase leaves the dialog open, so the
        // second try below uses it again without reopening it.
        CXSettings.Coins = 399;
        m.ShowBuyItemdDialog(CXBoosterType.Anvil);
        var buy = m.m_BuyItemDialog!;
        buy.OnButtonBuy();
        Assert.Same(buy, m.CurrentDialog);
        Assert.Equal(399, CXSettings.Coins);
        Assert.Equal(5, CXSettings.GetBoosterCount(CXBoosterType.Anvil));

        CXSettings.Coins = 400;
        buy.OnButtonBuy();
        Assert.False(m.IsDialogVisible);
        Assert.Equal(0, CXSettings.Coins);
        // The stock of 5 seen above plus the three bought.
        Assert.Equal(8, CXSettings.GetBoosterCount(CXBoosterType.Anvil));
        // The map's counter rolls down to the new balance.
        w.StepUntil(() => w.Game.CoinsCounter!.VisibleCoins == 0f, 600);
        Assert.Equal("0", w.Game.CoinsCounter!.CountText!.Value);
    }

    [Fact]
    public void DebugDialog_SetsTheLevelAddsBoostersAndCoins_AndIgnoresTextThatIsNoNumber()
    {
        using var w = World(developer: true);
        var m = w.Game.DialogManager!;
        m.ShowDebugDialog();
        var debug = m.m_DebugDialog!;
        Assert.Equal("1", debug.m_CurrentLevel!.Value);

        debug.m_CurrentLevel.Value = "12";
        debug.OnSetLevelButton();
        // The new level must reach three places: the settings property, the options' current level
        // and the stored group. The fallback of 0 can't be mistaken for 12.
        Assert.Equal(12, CXSettings.LastLevel);
        Assert.Equal(12, CXOptions.CurrentLevelValue);
        Assert.Equal(12, w.Data.SettingsGroup!.GetInt(CXSettings.kLastLevel, 0));

        debug.m_AddBoostersInput!.Value = "2";
        debug.OnAddBostersButton();
        // GetValues returns the enum in ascending order of value, so the expected counts follow
        // that order and not the order of any dialog.
        Assert.Equal([5, 5, 5, 7, 7, 7], Enum.GetValues<CXBoosterType>().Select(CXSettings.GetBoosterCount));

        debug.m_AddCoinsInput!.Value = "300";
        debug.OnAddCoinsButton();
        // 300 added to a starting balance of 200.
        Assert.Equal(500, CXSettings.Coins);

        // The bad text comes after the successful changes, so the checks below compare with 12, 5
        // and 500, and a handler that fell back to zero or to a default would be caught.
        foreach (var field in new[] { debug.m_CurrentLevel, debug.m_AddBoostersInput, debug.m_AddCoinsInput })
            field.Value = "many";
        debug.OnSetLevelButton();
        debug.OnAddBostersButton();
        debug.OnAddCoinsButton();
        Assert.Equal(12, CXSettings.LastLevel);
        Assert.Equal(5, CXSettings.GetBoosterCount(CXBoosterType.Rocket));
        Assert.Equal(500, CXSettings.Coins);
    }

    [Fact]
    public void NoConnectionNotice_ShowsOverTheCurrentDialog_AndItsOkClosesOnlyItself()
    {
        using var w = World();
        var m = w.Game.DialogManager!;
        m.ShowSettingsDialog();
        m.ShowNoConnectionDialog();
        var notice = Assert.IsType<CXInfoDialog>(m.InfoDialog);
        Assert.Equal("No connection", notice.m_TitleText!.Value);
        // The button is found by its object's name, so renaming "OkButton" in the dialog breaks
        // this lookup.
        var ok = notice.GetComponentsInChildren<CXButton>(true).Single(b => b.GameObject.Name == "OkButton");
        ok.OnClick.Invoke();
        Assert.Null(m.InfoDialog);
        // The notice is held in InfoDialog, apart from CurrentDialog, which is why closing it
        // leaves the settings open beneath.
        Assert.Same(m.m_SettingsDialog, m.CurrentDialog);
        Assert.True(m.m_SettingsDialog!.GameObject.ActiveSelf);
    }

    [Fact]
    public void LoadingALevel_ClosesTheMapsDialogsAtOnce()
    {
        using var w = World();
        var m = w.Game.DialogManager!;
        m.ShowSettingsDialog();
        // No step runs between this call and the checks, so a dialog that closed over several
        // frames would fail.
        w.Game.ShowMainMenu(false);
        Assert.False(m.IsDialogVisible);
        Assert.False(m.m_BlackPanel!.GameObject.ActiveSelf);
    }
}
