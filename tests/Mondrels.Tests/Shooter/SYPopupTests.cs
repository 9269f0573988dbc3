/*
 * Checks the popups that interrupt or end a level, and the coins they pay or take. Run starts a
 * level with a stub ship that records its calls, so deaths and victories are triggered directly on
 * the level and not by play. The tests then press buttons, tap the view or report an earned ad
 * reward, and step the world until the popup has changed. Popups stop the game through the global
 * time scale while their clips and delays run on real time, so both are checked together. An ad
 * reward reaches the popups through the listeners of AdsManager, which is why some tests look at
 * who is listed there.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Services.Ads;
using Skyrend;

/// <summary>The level's popups: pause on real-time clips, the revive offer, the defeat, the victory with its doubling, and the store's video.</summary>
public sealed class SYPopupTests
{
    private sealed class Run : IDisposable
    {
        public readonly SkyrendWorld World;
        /// <summary>
        /// Filled in by the maker while the level starts, and replaced if the maker is called
        /// again.
        /// </summary>
        public StubShip Ship = null!;
        public SYLevel Level = null!;

        public Run(int level = 1, int coins = 0)
        {
            // The coins are written into the settings handed to the world, so the balance is there
            // before the level starts.
            World = new SkyrendWorld(settings: s => s.SetInt(SYSettings.kCoins, coins));
            // The maker has to be in place before StartLevel, because starting the level is what
            // creates the ship.
            SYLevel.ShipMaker = l => Ship = new StubShip(l);
            Level = World.StartLevel(level);
        }

        public void Dispose() => World.Dispose();
    }

    // The view pixel at the centre of an interface object.
    private static Vector2 Centre(Transform t)
    {
        // The object must have a RectTransform and sit under a Canvas. The rectangle's centre is
        // taken, not the pivot, so the tap lands inside whatever the layout.
        var rt = (RectTransform)t;
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        return canvas.WorldToScreen(new Vector3(rt.WorldRect().Center, 0));
    }

    [Fact]
    public void Pause_AtTimeScaleZero_TheShowClipRunsOnRealTime_TheBackKeyWaitsForItThenResumes()
    {
        using var run = new Run();
        var world = run.World;
        var pause = run.Level.PauseMenu!;
        run.Level.Pause(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(pause.IsVisible && pause.IsAnimating);
        var group = pause.GetComponent<CanvasGroup>()!;
        world.Step();
        // The back key during the show clip is refused.
        world.Context.Input.PressBack();
        world.Step();
        Assert.True(pause.IsVisible);
        Assert.False(pause.IsHiding);
        world.StepUntil(() => !pause.IsAnimating);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, Time.TimeScale);

        world.Context.Input.PressBack();
        world.Step();
        Assert.True(pause.IsHiding);
        // Time and sound are checked only once the popup is gone, since hiding has a clip of its
        // own.
        world.StepUntil(() => !pause.IsVisible);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.True(run.Level.PauseButton!.ActiveSelf);
    }

    [Fact]
    public void Pause_TapOnTheDimmedAreaCloses_ATapOnTheContentDoesNot_LeaveExitsTheLevel()
    {
        using var run = new Run();
        var world = run.World;
        var pause = run.Level.PauseMenu!;
        run.Level.Pause(true);
        world.StepUntil(() => !pause.IsAnimating);
        // The same popup object is shown again further down, so this transform stays good for the
        // second pause.
        var frame = pause.Transform.Find("Frame")!;
        world.Tap(Centre(frame.Find("Title")!));
        world.Step(5);
        Assert.True(pause.IsVisible);
        Assert.False(pause.IsHiding);
        // This point lies in the view but outside the frame, so the tap meets the dimmed area.
        world.Tap(new Vector2(540, 60));
        world.StepUntil(() => !pause.IsVisible);
        Assert.Equal(1f, Time.TimeScale);

        run.Level.Pause(true);
        world.StepUntil(() => !pause.IsAnimating);
        world.Tap(Centre(frame.Find("btn_leave")!));
        world.StepUntil(() => SYLevel.Instance is null);
        Assert.Equal(GameSkyrend.States.Menu, world.Game.State);
    }

    [Theory]
    [InlineData(0.53f, false)]
    [InlineData(0.46f, false)]
    [InlineData(0.55f, true)]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    public void SoundSlider_StoredHalf_MovesTheVolumeOnlyInStepsAboveFourHundredths(float value, bool taken)
    {
        using var run = new Run();
        // The starting half goes in through the music manager and is read back from the settings,
        // which hold the same volume.
        SYMusicManager.Instance!.SoundVolume = 0.5f;
        var pause = run.Level.PauseMenu!;
        // Values set while the popup is hidden change nothing.
        pause.OnSoundVolumeChanged(0.9f);
        Assert.Equal(0.5f, SYSettings.SoundVolume);
        run.Level.Pause(true);
        // Setting the slider runs the popup's handler. From 0.5, a move to 0.53 or 0.46 is a
        // change of 0.03 or 0.04 and is ignored; 0.55 is a change of 0.05 and is taken.
        pause.SoundSlider!.Value = value;
        Assert.Equal(taken ? value : 0.5f, SYSettings.SoundVolume);
        // The timer for the sample sound starts only when the change was taken.
        Assert.Equal(taken, pause.SoundTimer.IsTick);
        if (taken)
        {
            // The sample sounds half a second of real time later, with the game still paused.
            run.World.StepUntil(() => !pause.SoundTimer.IsTick);
            Assert.Equal(0f, Time.TimeScale);
        }
    }

    // Exactly the price is enough, as for the start boosters.
    [Theory]
    [InlineData(999, false, 999)]
    [InlineData(1000, true, 0)]
    [InlineData(1001, true, 1)]
    public void Revive_CoinButtonNeedsThePrice_AndTheCoinsRevive(int coins, bool shown, int left)
    {
        using var run = new Run(coins: coins);
        var revive = run.Level.ReviveMenu!;
        revive.Show();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(revive.IsVisible);
        Assert.Equal("1000", revive.ReviveCoinsText!.Value);
        Assert.Equal(shown, revive.ReviveCoinsButton!.ActiveSelf);
        // The popup listens for ad rewards while it is shown and leaves the list once the revive
        // is done; a popup left in the list could answer a later reward.
        Assert.Contains(revive, AdsManager.Listeners);
        // With 999 coins the button is hidden, so there is no purchase to follow.
        if (!shown)
            return;
        // Paying takes the 1000 coins, closes the popup at once, restores the time scale and sends
        // the stub ship its respawn.
        revive.OnButtonCoins();
        Assert.Equal(left, SYSettings.Coins);
        Assert.False(revive.IsVisible);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("respawn", run.Ship.Calls);
        Assert.DoesNotContain(revive, AdsManager.Listeners);
    }

    // The sample's second level has two waves: past none 0 %, past one 50 %.
    [Theory]
    [InlineData(0, 0, "Ship down!")]
    [InlineData(1, 50, "So close!")]
    public void Revive_Progress_ChoosesTheTitleAndScalesTheBar(int wavesPassed, int p, string title)
    {
        using var run = new Run();
        var level = run.Level;
        // The index of the current wave is the number of waves passed: 1 of 2 gives 50 percent,
        // and the bar's horizontal scale is that percentage as a fraction, 0.5.
        level.CurrentWaveIndex = wavesPassed;
        Assert.Equal(p, level.ProgressPercent);
        level.ReviveMenu!.Show();
        Assert.Equal(title, level.ReviveMenu.ReviveTitle!.Value);
        Assert.Equal(p + "%", level.ReviveMenu.ProgressText!.Value);
        Assert.Equal(p * 0.01f, level.ReviveMenu.ProgressImage!.LocalScale.X, 4);
    }

    [Fact]
    public void Deaths_ThreeRevivedByVideoOrCoins_TheFourthShowsDefeat_GiveUpShowsItASecondLater()
    {
        // Only the second death is paid with coins, so 5000 minus 1000 must leave 4000.
        using var run = new Run(coins: 5000);
        var world = run.World;
        var level = run.Level;
        SYSettings.LastLevel = 1;
        for (int death = 1; death <= 3; death++)
        {
            level.OnShipDied();
            world.StepUntil(() => level.ReviveMenu!.IsVisible);
            Assert.Equal(0f, Time.TimeScale);
            // A pause asked for while the revive offer is open must not put the pause popup over
            // it.
            level.Pause(true);
            Assert.False(level.PauseMenu!.IsVisible);
            if (death == 2)
                level.ReviveMenu!.OnButtonCoins();
            else
                SkyrendAds.RewardEarned();
            Assert.False(level.ReviveMenu!.IsVisible);
            Assert.Equal(1f, Time.TimeScale);
        }
        Assert.Equal(3, run.Ship.Calls.Count(c => c == "respawn"));
        Assert.Equal(4000, SYSettings.Coins);
        // The three revives are used up, so this death leads to the defeat without another offer.
        level.OnShipDied();
        world.StepUntil(() => level.DefeatMenu!.IsVisible);
        Assert.False(level.ReviveMenu!.IsVisible);
        Assert.Same(SYMusicManager.Instance!.DefeatSource, SYMusicManager.Instance.LastMusic);

        // A fresh start: giving up hides the frame at once and shows the defeat a real second later.
        level.DefeatMenu!.OnButtonReplay();
        // The play popup must have finished its show clip before the button is pressed.
        world.StepUntil(() => SYPlayLevelMenu.Instance is { IsVisible: true, IsAnimating: false });
        Assert.Equal(1, SYPlayLevelMenu.Instance!.LevelIndex);
        SYPlayLevelMenu.Instance.OnButtonPlay();
        // The old level could still be the current instance for some frames, so the wait also asks
        // for a different one.
        world.StepUntil(() => world.Game.State == GameSkyrend.States.Play && SYLevel.Instance is { } l && l != level);
        level = SYLevel.Instance!;
        level.ReviveMenu!.Show();
        level.ReviveMenu.OnButtonClose();
        Assert.False(level.ReviveMenu.Frame!.ActiveSelf);
        // Measured on the unscaled clock, as the delay is real time; the thousandth allows for
        // rounding.
        float start = Time.UnscaledTime;
        world.StepUntil(() => level.DefeatMenu!.IsVisible);
        Assert.True(Time.UnscaledTime - start >= SYReviveMenu.CloseDelay - 1e-3f);
        Assert.False(level.ReviveMenu.IsVisible);
    }

    [Fact]
    public void Victory_FirstClearOfLevelFour_ShowsRewardAndPickups_TheVideoDoublesOnce()
    {
        using var run = new Run(level: 3);
        // Levels count from 0, so index 3 is the fourth. A LastLevel of 3 means it has not been
        // cleared yet, which makes this a first clear and moves LastLevel to 4.
        SYSettings.LastLevel = 3;
        var level = run.Level;
        level.AddCollectedCoins(40);
        level.FinishLevel();
        var victory = level.VictoryPopup!;
        var items = victory.RewardItems;
        Assert.True(victory.IsVisible);
        // Slot 0 holds the reward for the clear, slot 1 the coins picked up, and the three slots
        // after them the boosters.
        Assert.Equal((468, 40), (items[0].Count, items[1].Count));
        // The sample's level 4 pays one power pill.
        Assert.Equal(new[] { true, false, false }, items.Skip(2).Select(i => i.IsVisible));
        Assert.Equal(SYPillType.PowerUp, items[2].Booster);
        Assert.Equal(1, items[2].Count);
        // Both sums are paid when the level finishes, not when the popup closes, so the video only
        // has to add the same 508 again.
        Assert.Equal(468 + 40, SYSettings.Coins);
        Assert.Equal(4, SYSettings.LastLevel);
        Assert.True(victory.NextButton!.ActiveSelf);

        SkyrendAds.RewardEarned();
        Assert.Equal((936, 80), (items[0].Count, items[1].Count));
        Assert.Equal(2 * (468 + 40), SYSettings.Coins);
        Assert.False(victory.VideoButton!.Interactable);
        // A second reward finds the doubling spent and leaves the balance at 1016.
        SkyrendAds.RewardEarned();
        Assert.Equal(2 * (468 + 40), SYSettings.Coins);
    }

    [Fact]
    public void Victory_ReplayOfTheLastLevel_ShowsOnlyThePickups_NoNextButton()
    {
        int last = ContentBuilder.Sample.Skyrend.SkyrendLevels.Count - 1;
        using var run = new Run(level: last);
        // One past the last index means the final level was cleared before, so there is no clear
        // reward and the pickups move up into slot 0.
        SYSettings.LastLevel = last + 1;
        var level = run.Level;
        level.AddCollectedCoins(40);
        level.FinishLevel();
        var victory = level.VictoryPopup!;
        Assert.Equal(40, victory.RewardItems[0].Count);
        Assert.Equal(new[] { true, false, false, false, false }, victory.RewardItems.Select(i => i.IsVisible));
        Assert.False(victory.NextButton!.ActiveSelf);
        // Two rewards in a row still double only once: 40 becomes 80, not 120.
        SkyrendAds.RewardEarned();
        SkyrendAds.RewardEarned();
        Assert.Equal(80, SYSettings.Coins);
    }

    [Fact]
    public void StoreVideo_PaysFiveHundredOnTheStoreTab_AndNothingWhileALevelRuns()
    {
        using var world = new SkyrendWorld();
        var game = world.Game;
        game.ShowStoreMenu();
        // Unlike the victory's doubling, the store's video can be repeated; two rewards pay 500
        // each.
        SkyrendAds.RewardEarned();
        SkyrendAds.RewardEarned();
        Assert.Equal(1000, SYSettings.Coins);
        SYLevel.ShipMaker = l => new StubShip(l);
        var level = world.StartLevel(1);
        Assert.DoesNotContain(game.StoreMenu!, AdsManager.Listeners);
        // The revive offer is now the one that takes the reward, and it pays with a respawn, so
        // the coins stay at 1000.
        level.ReviveMenu!.Show();
        SkyrendAds.RewardEarned();
        Assert.Equal(1000, SYSettings.Coins);
    }
}
