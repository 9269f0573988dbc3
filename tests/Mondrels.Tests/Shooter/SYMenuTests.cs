/*
 * Opens the real menus in a SkyrendWorld whose saved settings are filled in beforehand, calls
 * their button handlers directly and compares labels, visibility and stored values. Open supplies
 * the coins and the number of levels won, the two values that most locks and prices depend on.
 * Popups are animated, so tests step until a show or hide has ended before they go on. Some tests
 * change SYSettings midway and then call the menu's own refresh method before reading it. The last
 * tests step the coin counter and the bullet display on their own.
 */
namespace Mondrels.Tests.Shooter;

using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Foundation;
using Skyrend;

/// <summary>The shooter's menus: the settings popup, the play map and its level start popup with the boosters, the garage and the coin counter.</summary>
public sealed class SYMenuTests
{
    /// <summary>
    /// The values are written while the world is being built, so menus find them when they first
    /// read the settings. The extra callback runs last and can add to or override them. A lastLevel
    /// of 2 means that the levels with index 0 and 1 are won and index 2 is open.
    /// </summary>
    private static SkyrendWorld Open(int coins = 0, int lastLevel = 0, Action<SettingsGroup>? more = null) =>
        new(settings: s =>
        {
            s.SetInt(SYSettings.kCoins, coins);
            s.SetInt(SYSettings.kLastLevel, lastLevel);
            more?.Invoke(s);
        });

    /// <summary>
    /// Passing true takes in inactive objects as well, so texts of closed popups and hidden tabs
    /// are checked too.
    /// </summary>
    private static IEnumerable<string> Labels(GameObject root) => root.GetComponentsInChildren<Text>(true).Select(t => t.Value);

    [Fact]
    public void Settings_LanguageSwitch_ReappliesEveryLabel_TheCurrentLanguageDoesNothing_BackKeyStepsOut()
    {
        using var world = Open();
        var game = world.Game;
        // The garage is opened first so that its ship texts exist when the language changes and
        // can be found among the labels afterwards.
        game.ShowUpgradeMenu();
        world.Step(2);
        var menu = game.SettingsMenu!;
        game.ShowSettingsMenu();
        // The language buttons are read only once the menu has started and its show animation is
        // over.
        world.StepUntil(() => menu.HasStarted && !menu.IsAnimating);
        Assert.Equal(new[] { "en", "ru" }, menu.LanguageButtons.Select(b => b.GameObject.Name));
        Assert.True(menu.LanguageButtons[0].IsSelected);
        Assert.Equal("English", menu.CurrentLanguageText!.Value);
        Assert.False(menu.IsLanguagesShown);

        menu.ShowLanguages();
        // English is already the current language, so this press must leave it as it is; the next
        // one switches, saves the choice and moves the selection.
        menu.OnLanguageButton(menu.LanguageButtons[0]);
        Assert.Equal(Languages.Langs.en, SYLanguage.CurrentLanguage);
        menu.OnLanguageButton(menu.LanguageButtons[1]);
        Assert.Equal(Languages.Langs.ru, SYLanguage.CurrentLanguage);
        Assert.Equal((int)Languages.Langs.ru, SYSettings.CurrentLanguage);
        Assert.Equal((false, true), (menu.LanguageButtons[0].IsSelected, menu.LanguageButtons[1].IsSelected));
        Assert.Equal("Русский", menu.CurrentLanguageText.Value);
        // Every label of the game follows, the tab titles, the popups and the garage's ship texts.
        var labels = Labels(game.GameObject).ToList();
        Assert.Contains("Ангар", labels);
        Assert.Contains("Магазин", labels);
        Assert.Contains("Легионер", labels);
        Assert.Contains("Французский истребитель", labels);
        // One English title left anywhere, even on a hidden object, fails here.
        Assert.DoesNotContain("Hangar", labels);
        Assert.True(menu.IsLanguagesShown);

        // The back key goes one level at a time: the first press closes the language list and
        // leaves the menu open, the second closes the menu.
        world.Context.Input.PressBack();
        world.Step();
        Assert.False(menu.IsLanguagesShown);
        Assert.True(menu.IsVisible);
        world.Context.Input.PressBack();
        world.StepUntil(() => !menu.IsVisible);
    }

    [Fact]
    public void Settings_Sliders_MusicToZeroMutesTheMixer_SoundSampleHalfASecondLater()
    {
        using var world = Open();
        var menu = world.Game.SettingsMenu!;
        world.Game.ShowSettingsMenu();
        world.StepUntil(() => !menu.IsAnimating);
        menu.MusicSlider!.Value = 0f;
        Assert.True(AudioSystem.Current.DefaultMixer.GetFloat("musicVol", out var music));
        // A slider at 0 maps to the finite value -60, where a plain logarithm of zero would give
        // minus infinity.
        Assert.Equal(-60f, music, 3);
        // A move from 1 to 0.97 is too small to count: the stored volume stays at 1 and no sample
        // is due. At 0.95 the value is stored and the timer for the sample starts, so the sample
        // waits half a second after the change.
        menu.SoundSlider!.Value = 0.97f;
        Assert.Equal(1f, SYSettings.SoundVolume);
        Assert.False(menu.SoundTimer.IsTick);
        menu.SoundSlider.Value = 0.95f;
        Assert.Equal(0.95f, SYSettings.SoundVolume);
        Assert.True(menu.SoundTimer.IsTick);
        float start = Time.CurrentTime;
        world.StepUntil(() => !menu.SoundTimer.IsTick);
        Assert.InRange(Time.CurrentTime - start, 0.5f - 1e-3f, 0.5f + 2 * SkyrendWorld.Dt);
    }

    [Fact]
    public void Map_LockedAndUnlocked_TheMarkerOnTheHighest_ALockedTapDoesNothing()
    {
        using var world = Open(lastLevel: 2);
        var map = world.Game.PlayMap!;
        world.Step(2);
        Assert.Equal(ContentBuilder.Sample.Skyrend.SkyrendLevels.Count, map.LevelButtons.Count);
        Assert.Equal(Enumerable.Range(0, map.LevelButtons.Count), map.LevelButtons.Select(b => b.Index));
        // A button is locked when its index is above LastLevel: with 2, indices 0 to 2 are open
        // and 3 and up are locked. The marker sits on index 2, the highest open one.
        Assert.Equal(new[] { false, false, false, true, true }, map.LevelButtons.Take(5).Select(b => b.IsLocked));
        Assert.Equal(SYUI.Grey, map.LevelButtons[3].Background!.Color);
        Assert.NotEqual(SYUI.Grey, map.LevelButtons[2].Background!.Color);
        Assert.True(map.IsMarkerShown);
        Assert.Equal(map.LevelButtons[2].Transform.LocalPosition, map.LevelSelect!.Transform.LocalPosition);
        Assert.Equal("lv_00", map.LevelSelect.AnimationState!.GetCurrent(0)!.Animation.Name);
        // The last button has no connector; the others reach to the next button.
        Assert.Equal(0f, map.LevelButtons[^1].Line!.LocalScale.X);
        Assert.True(map.LevelButtons[0].Line!.LocalScale.X > 1f);

        var popup = world.Game.PlayLevelMenu!;
        map.OnButtonLevel(map.LevelButtons[3]);
        Assert.False(popup.IsVisible);
        // The debug option lets a locked level through, so the same tap now opens the popup.
        // Titles count from 1, hence index 3 shows as level 4.
        SYOptions.Instance!.DebugLevels = true;
        map.OnButtonLevel(map.LevelButtons[3]);
        Assert.True(popup.IsVisible);
        Assert.Equal("Level 4", popup.Title!.Value);

        // Once every level is won the marker goes.
        SYSettings.LastLevel = map.LevelButtons.Count;
        // LastLevel equal to the number of buttons points one past the last index, so there is no
        // button left for the marker to sit on.
        map.SetCurrentLevel(SYSettings.LastLevel);
        Assert.False(map.IsMarkerShown);
    }

    [Fact]
    public void LevelStart_Rewards_FirstWinOnlyUnchecked_MagnetRecordsAreLoggedPerItem()
    {
        // With six levels won, index 6 is the next to win and its rewards are unchecked, while
        // index 1 is already won and shows them checked.
        using var world = Open(lastLevel: 6);
        var popup = world.Game.PlayLevelMenu!;
        // The sample's level 7 pays a super pill and a shield.
        popup.Show(6);
        var items = popup.RewardItems;
        // The first item holds the coins: 37 x 6 + 357 = 579. The other three stand for boosters
        // and show only if the level pays them.
        Assert.Equal(37 * 6 + 357, items[0].Count);
        Assert.Equal(new[] { true, false, true, true }, items.Select(i => i.IsVisible));
        Assert.All(items, i => Assert.False(i.IsChecked));
        world.StepUntil(() => !popup.IsAnimating);
        popup.Hide();
        world.StepUntil(() => !popup.IsVisible);
        popup.Show(1);
        Assert.All(items, i => Assert.True(i.IsChecked));
        Assert.Equal(new[] { true, false, true, false }, items.Select(i => i.IsVisible));
        world.StepUntil(() => !popup.IsAnimating);
        popup.Hide();
        world.StepUntil(() => !popup.IsVisible);

        var record = System.IO.Path.Combine(world.Records, "Levels", "Level003.json");
        // The replacement needs the exact text of an empty reward list. If the record were written
        // differently nothing would change, and the count of logged messages below would fail.
        var text = File.ReadAllText(record).Replace("\"Rewards\": []", "\"Rewards\": [{ \"Booster\": \"Magnet\", \"Count\": 1 }]", StringComparison.Ordinal);
        File.WriteAllText(record, text);
        popup.Show(2);
        // Each of the three booster items looks through the rewards itself, so one unknown booster
        // is logged three times. The coins stay visible and the boosters hide.
        Assert.Equal(3, world.Logged.Count(e => e.Text == "Wrong booster type in level 3: Magnet"));
        Assert.Equal(new[] { true, false, false, false }, items.Select(i => i.IsVisible));
    }

    [Fact]
    public void Boosters_StoredShields_ToggleAndPlay_LeavesTheRestStored()
    {
        using var world = Open(more: s => s.SetInt(SYSettings.PillKey(SYPillType.Shield), 3));
        var popup = world.Game.PlayLevelMenu!;
        popup.Show(0);
        var shield = popup.BoosterItems.Single(b => b.Booster == SYPillType.Shield);
        // With some in store the item shows its on/off text in place of the price.
        Assert.Equal("x3", shield.CountText!.Value);
        Assert.True(shield.ActiveText!.GameObject.ActiveSelf);
        Assert.False(shield.PriceText!.GameObject.ActiveSelf);
        // The label shows what would be left, stored minus chosen: 3 reads x2 when on and x3 when
        // off. The third click leaves the shield chosen for the start.
        shield.OnClick();
        Assert.Equal("x2", shield.CountText.Value);
        Assert.Equal("On", shield.ActiveText.Value);
        shield.OnClick();
        Assert.Equal("x3", shield.CountText.Value);
        Assert.Equal("Off", shield.ActiveText.Value);
        shield.OnClick();
        world.StepUntil(() => !popup.IsAnimating);
        // Set before the play button is pressed, because the level that the button starts asks for
        // its ship through this maker.
        SYLevel.ShipMaker = l => new StubShip(l);
        popup.OnButtonPlay();
        world.StepUntil(() => world.Game.State == GameSkyrend.States.Play);
        Assert.Equal(new[] { SYPillType.Shield }, SYLevel.StartBoosters);
        // Starting the level takes the chosen shield out of the store, 3 - 1 = 2, and lists it in
        // StartBoosters until the level drops it or is left.
        Assert.Equal(2, SYSettings.GetPillCount(SYPillType.Shield));

        // A start booster the level did not drop is stored again when the level is left.
        SYLevel.Instance!.ExitLevel();
        Assert.Empty(SYLevel.StartBoosters);
        Assert.Equal(3, SYSettings.GetPillCount(SYPillType.Shield));
    }

    /// <summary>
    /// The price is 1000 and the limit is inclusive: 1500 leaves 500, 1000 leaves 0, and 999 buys
    /// nothing and leads to the store with the coins untouched.
    /// </summary>
    [Theory]
    [InlineData(1500, true)]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void Boosters_NoneStored_BuysOneForAThousand_OrOpensTheStore(int coins, bool bought)
    {
        using var world = Open(coins: coins);
        var popup = world.Game.PlayLevelMenu!;
        popup.Show(0);
        world.StepUntil(() => !popup.IsAnimating);
        var super = popup.BoosterItems.Single(b => b.Booster == SYPillType.Super);
        Assert.Equal("x0", super.CountText!.Value);
        Assert.True(super.PriceText!.GameObject.ActiveSelf && super.PlusImage!.ActiveSelf);
        super.OnClick();
        if (!bought)
        {
            Assert.False(super.IsActive);
            world.StepUntil(() => !popup.IsVisible);
            // Menu 2 is the store tab; the garage tab is 0.
            Assert.Equal(2, world.Game.CurrentMenu);
            Assert.Equal(coins, SYSettings.Coins);
            return;
        }
        Assert.True(super.IsActive);
        Assert.Equal("x0", super.CountText.Value);
        Assert.Equal(coins - 1000, SYSettings.Coins);
        // A purchase stores the pill and chooses it in one click. The store holds 1 while the
        // label reads x0, as choosing does not take the pill out of the store; starting the level
        // does.
        Assert.Equal(1, SYSettings.GetPillCount(SYPillType.Super));
        // Switching the booster off does not undo the purchase: the pill stays in store and the
        // label goes up to x1.
        super.OnClick();
        Assert.False(super.IsActive);
        Assert.Equal("x1", super.CountText.Value);
        Assert.Equal(1, SYSettings.GetPillCount(SYPillType.Super));
    }

    /// <summary>
    /// Opens the garage tab and steps twice before the ship menu is read, so that its buttons and
    /// the current ship are set up.
    /// </summary>
    private static SYChooseShip Garage(SkyrendWorld world)
    {
        world.Game.ShowUpgradeMenu();
        world.Step(2);
        return world.Game.Garage!.ChooseShipMenu!;
    }

    [Fact]
    public void Garage_Upgrades_NeedTheLevelAndTheCoins_ElseTheStore_LastStepShowsNoButton()
    {
        // The Legionnaire's steps: level 0, 2, 4, 6, 8 for 200, 350, 500, 650, 800 coins.
        using var world = Open(coins: 250, lastLevel: 1);
        var choose = Garage(world);
        Assert.Equal(6, choose.ShipButtons.Count);
        var ship = choose.CurrentButton!.ShipData!;
        Assert.Equal(SYSettings.DefaultShip, ship.ID);
        Assert.True(choose.CurrentButton.Checked);
        Assert.True(choose.ShipLevelUpButton!.ActiveSelf);
        Assert.Equal("Upgrade 200", choose.ShipLevelUpText!.Value);
        Assert.True(choose.ShipLevelUpAlarm!.Visible);
        Assert.True(world.Game.Garage!.GarageAlarmCircle!.Visible);
        // The first step needs no won level and costs 200, so 250 coins become 50 and the ship
        // goes to level 1 of 5.
        choose.OnButtonLevelUp();
        Assert.Equal(50, SYSettings.Coins);
        Assert.Equal(1, ship.Level);
        Assert.Equal("Level 1/5", choose.ShipLevelText!.Value);
        // The next step needs level 2 to be completed: the button does nothing and its marker is off.
        Assert.Equal("Complete level 2", choose.ShipNeedLevelText!.Value);
        Assert.True(choose.ShipNeedLevelText.GameObject.ActiveSelf);
        Assert.False(choose.ShipLevelUpAlarm.Visible);
        // The next step asks for level 2 and just one level is won. The press changes neither the
        // ship nor the coins, and the garage stays open: the level is checked before the price.
        choose.OnButtonLevelUp();
        Assert.Equal((1, 50, 0), (ship.Level, SYSettings.Coins, world.Game.CurrentMenu));

        // With 9 levels won only the price of 350 stands in the way, and with 50 coins the press
        // now leads to the store.
        SYSettings.LastLevel = 9;
        choose.UpdateShipData();
        choose.OnButtonLevelUp();
        Assert.Equal(2, world.Game.CurrentMenu);
        Assert.Equal(1, ship.Level);

        world.Game.ShowUpgradeMenu();
        // The balance becomes 10,050 and the remaining steps cost 350 + 500 + 650 + 800 = 2300.
        // Coins and won levels have to cover all of them, otherwise a press would do nothing and
        // the loop below would not end.
        SYSettings.AddCoins(10000);
        while (ship.GetNextLevel() is not null)
            choose.OnButtonLevelUp();
        Assert.False(choose.ShipLevelUpButton.ActiveSelf);
        Assert.False(choose.ShipPowerUpText!.GameObject.ActiveSelf);
        Assert.False(choose.ShipNeedLevelText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Garage_UnlockForCoins_MakesItTheFlyingShip_WithItsCheckMarkOnly()
    {
        // The Caesar costs 1500 coins from level 2.
        using var world = Open(coins: 1400, lastLevel: 1);
        var choose = Garage(world);
        var caesar = choose.ShipButtons[1];
        choose.OnButtonShip(caesar);
        Assert.True(choose.PurchaseShipCoinButton!.ActiveSelf);
        Assert.False(choose.SelectShipButton!.ActiveSelf);
        Assert.Equal("1500", choose.ShipCoinPriceText!.Value);
        Assert.True(choose.ShipCoinPriceNeedLevelText!.GameObject.ActiveSelf);
        // The ship needs level 2, and with one level won the press does nothing, not even open the
        // store.
        choose.OnButtonPurchaseShipCoins();
        Assert.False(caesar.ShipData!.IsUnlocked);
        SYSettings.LastLevel = 2;
        choose.UpdateShipData();
        // The level is reached but 1400 coins are short of 1500, so the marker stays off and the
        // press goes to the store.
        Assert.False(choose.ShipCoinPriceAlarm!.Visible);
        choose.OnButtonPurchaseShipCoins();
        Assert.Equal(2, world.Game.CurrentMenu);
        Assert.False(caesar.ShipData.IsUnlocked);

        world.Game.ShowUpgradeMenu();
        // 100 more makes exactly 1500, which is enough. UpdateAlarm is called by hand so that both
        // markers follow the new balance.
        SYSettings.AddCoins(100);
        choose.UpdateAlarm();
        Assert.True(caesar.Alarm);
        Assert.True(choose.ShipCoinPriceAlarm.Visible);
        choose.OnButtonPurchaseShipCoins();
        Assert.True(caesar.ShipData.IsUnlocked);
        Assert.Equal(0, SYSettings.Coins);
        Assert.Equal("s_caesar", SYSettings.CurrentShip);
        // Unlocking also selects the ship: the check mark moves from the first button to the
        // second, and the setting and IsCurrent agree with it.
        Assert.Equal(new[] { false, true, false, false, false, false }, choose.ShipButtons.Select(b => b.Checked));
        Assert.True(caesar.ShipData.IsCurrent);
        Assert.False(choose.ShipButtons[0].ShipData!.IsCurrent);
        Assert.False(choose.PurchaseShipCoinButton.ActiveSelf);
        Assert.False(caesar.Alarm);
    }

    [Fact]
    public void Garage_ShipWindow_RisesInHalfASecond_ThenHovers_OnlyTheSelectedIsActive()
    {
        using var world = Open();
        var choose = Garage(world);
        var window = choose.CurrentButton!.ShipWindow!;
        Assert.True(window.GameObject.ActiveSelf);
        Assert.True(window.Ship!.IsValid);
        Assert.Equal(1, choose.ShipButtons.Count(b => b.ShipWindow!.GameObject.ActiveSelf));
        choose.OnButtonShip(choose.ShipButtons[4]);
        var other = choose.ShipButtons[4].ShipWindow!;
        Assert.False(window.GameObject.ActiveSelf);
        // A newly selected window starts 600 below its place and rises while its timer runs. After
        // that it hovers within 15 units of 0; the extra 0.001 allows for float rounding.
        Assert.Equal(-600f, other.AnchoredPosition.Y);
        world.StepUntil(() => !other.Timer.IsTick);
        world.Step(3);
        Assert.InRange(other.AnchoredPosition.Y, -15.001f, 15.001f);
        Assert.Equal("open", other.Ship!.AnimationState!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void CoinCounter_AJumpOfAThousand_CountsAtFourTimesTheGapThenAThousandASecond_NeverPast()
    {
        using var world = Open(coins: 100);
        var counter = world.Game.TopPanel!.GetComponentInChildren<SYCoinsItem>()!;
        world.Step();
        Assert.Equal(100f, counter.VisibleCoins);
        // The counter is stepped by hand from here to give it exact time steps. The speed is 4 x
        // gap but at least 1000 coins a second: a gap of 1000 gives 4000 x 0.01 = 40, so 100
        // becomes 140.
        SYSettings.Coins = 1100;
        counter.Step(0.01f);
        Assert.Equal(140f, counter.VisibleCoins, 2);
        var shown = new List<float>();
        // The limit of 200 steps keeps a counter that never arrives from looping forever; the
        // exact comparison after the loop then fails.
        for (int i = 0; i < 200 && counter.VisibleCoins < 1100; i++)
        {
            counter.Step(0.01f);
            shown.Add(counter.VisibleCoins);
        }
        Assert.Equal(1100f, counter.VisibleCoins);
        Assert.All(shown, v => Assert.True(v <= 1100f));
        // Below a gap of 250 the counter moves 10 coins per hundredth.
        int close = shown.FindIndex(v => 1100 - v < 250);
        Assert.True(shown[close + 1] - shown[close] <= 10.01f);
        Assert.Equal("1,100", counter.CoinsText!.Value);
        // Counting down follows the same rule: a gap of 100 would give 400 a second, so the
        // minimum applies and 1000 x 0.05 = 50 coins go, from 1100 to 1050.
        SYSettings.Coins = 1000;
        counter.Step(0.05f);
        Assert.Equal(1050f, counter.VisibleCoins, 2);
    }

    [Fact]
    public void BulletTablo_TheLegionnaire_NinePinsLitToItsLevel_MAtItsTop()
    {
        using var world = Open();
        var level = world.StartLevel(0);
        // No ship maker is set in this test, so the level builds a real SYShip, whose weapon
        // levels the display follows.
        var ship = Assert.IsType<SYShip>(level.Ship);
        var tablo = level.BulletTablo!;
        world.StepUntil(() => tablo.Pins.Count > 1);
        Assert.Equal(9, tablo.Pins.Count);
        Assert.Equal(204f, ((RectTransform)tablo.Transform).SizeDelta.X);
        Assert.Equal(20f, ((RectTransform)tablo.Pins[3].Transform).AnchoredPosition.X);
        // Weapon levels count from 0: two calls bring it to 2, which lights the pins 0 to 2 and
        // shows as "3". The display is read after a step.
        ship.AddWeaponLevel();
        ship.AddWeaponLevel();
        world.Step();
        Assert.Equal(2, ship.WeaponLevel);
        Assert.Equal(new[] { true, true, true, false }, tablo.Pins.Take(4).Select(p => p.Color == tablo.SelectedPinColor));
        Assert.Equal("3", tablo.BulletLevel!.Value);
        // Ten more calls go past what nine pins can show; the text then reads "M" instead of a
        // number.
        for (int i = 0; i < 10; i++)
            ship.AddWeaponLevel();
        world.Step();
        Assert.Equal("M", tablo.BulletLevel.Value);
    }
}
