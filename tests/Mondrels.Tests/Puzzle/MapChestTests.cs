/*
 * Drives the real map scene with stored counters, taps and hand-run time, and checks what the two
 * chests show, spend and pay out. Map writes the counters and installs the manual clock before the
 * scene loads, because the chests take their first look from them. Run and RunUntil then move the
 * game loop and that clock together, so delays can be measured on m_Clock. Payouts are checked by
 * taking Credits before a claim and comparing the stock afterwards with Expected.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using TestSupport.Services;

/// <summary>The map's star chest and level chest: their bars and looks, the dialogs' dealing, sharing, claiming, and the level chest after a win.</summary>
public sealed class MapChestTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no time carries over from one
    /// case to the next.
    /// </summary>
    private readonly ManualClock m_Clock = new();

    // The map loaded over stored values, with the test's real-time clock.
    private PuzzleWorld Map(int lastLevel = 1, int stars = 0, int usedStars = 0, int usedChestLevels = 0)
    {
        // Loading is held back until the clock and the counters are in place.
        var w = new PuzzleWorld(load: false);
        Platform.Install<IRealTimeClock>(m_Clock);
        MapLevelTests.AddEventManager();
        var settings = w.Data.SettingsGroup!;
        settings.SetInt(CXSettings.kLastLevel, lastLevel);
        settings.SetInt(CXSettings.kStars, stars);
        settings.SetInt(CXSettings.kUsedStars, usedStars);
        settings.SetInt(CXSettings.kUsedChestLevels, usedChestLevels);
        // Must come after the counters are set: tests read the repaired counts and the chests'
        // look straight after this, without running a frame.
        w.Load();
        return w;
    }

    private static CXStarChestButton StarChest(PuzzleWorld w) => w.Game.UIManager!.StarChestButton!;

    private static CXLevelChestButton LevelChest(PuzzleWorld w) => w.Game.UIManager!.LevelChestButton!;

    private void Run(PuzzleWorld w, double seconds) => m_Clock.Run(w.World.Loop, seconds, PuzzleWorld.Dt);

    private void RunUntil(PuzzleWorld w, Func<bool> done, double maxSeconds)
    {
        // The condition is tested before the first step, so one that already holds costs no time.
        // The limit is in simulated seconds, not the time the test takes.
        for (double t = 0; !done(); t += PuzzleWorld.Dt)
        {
            Assert.True(t < maxSeconds, "not reached in " + maxSeconds + " s");
            m_Clock.Step(w.World.Loop, PuzzleWorld.Dt);
        }
    }

    // Star chest.

    [Fact]
    public void StarChest_NineteenShown_OneLanding_ReadsZeroOfTwentyEmpty_AndOpensWithItsFlare()
    {
        using var w = Map(stars: 19);
        var chest = StarChest(w);
        Assert.Equal("19/20", chest.m_BarText!.Value);
        Assert.False(chest.IsOpen);
        // The line sits at 188 for an empty bar and moves towards 0 as it fills; 19 of 20 stars
        // leave it at 9.4.
        Assert.Equal(188f - 188f * 19 / 20, chest.m_BarLine!.AnchoredPosition.X, 3);

        // The twentieth star completes a chest, so the bar starts again at 0 with the line back at
        // 188 while the chest stands open.
        chest.OnStar();
        Assert.Equal("0/20", chest.m_BarText.Value);
        Assert.Equal(188f, chest.m_BarLine.AnchoredPosition.X, 3);
        Assert.True(chest.IsOpen);
        Assert.True(chest.m_OpenParticles!.IsPlaying);
        Assert.True(chest.IsPulsing);
    }

    [Fact]
    public void StarChest_FortyFiveEarned_ShowsFive_StaysOpenAfterOneSpend_ClosesAfterTheSecond()
    {
        using var w = Map(stars: 45);
        var chest = StarChest(w);
        var dialogs = w.Game.DialogManager!;
        Assert.True(chest.IsOpen);
        Assert.Equal("5/20", chest.m_BarText!.Value);
        // A chest that is already open when the map loads shows no flare; the flare belongs to the
        // moment of opening.
        Assert.False(chest.m_OpenParticles!.IsPlaying);

        chest.OnClick();
        Assert.Same(dialogs.m_StarChestDialog, dialogs.CurrentDialog);
        // The stars are spent when the dialog opens, not when the rewards are claimed. 45 - 20
        // leaves 25, enough for another chest.
        Assert.Equal(20, CXSettings.UsedStars);
        Assert.True(chest.IsOpen);
        dialogs.HideDialogFast();

        chest.OnClick();
        Assert.Equal(40, CXSettings.UsedStars);
        // 45 - 40 leaves 5, less than the 20 a chest costs. The bar still reads 5/20 because whole
        // chests never counted in it.
        Assert.False(chest.IsOpen);
        Assert.Equal("5/20", chest.m_BarText.Value);
        dialogs.HideDialogFast();

        // Closed, it explains itself, always with 20 stars.
        chest.OnClick();
        var info = Assert.IsType<CXStarChestInfoDialog>(dialogs.CurrentDialog);
        Assert.Equal("Collect 20 stars in levels to fill the star chest!", info.m_InfoText!.Value);
        Assert.Equal(40, CXSettings.UsedStars);
    }

    [Theory]
    // Seconds between landings, and the sound index of each landing.
    [InlineData(new[] { 0.0, 0.3, 0.3, 0.3 }, new[] { 0, 1, 2, 2 })]
    [InlineData(new[] { 0.0, 0.5, 0.7 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 0.0, 1.2, 0.2 }, new[] { 0, 0, 1 })]
    public void StarChest_LandingSounds_StepUpWithinOneSecondOfTheFirst(double[] gaps, int[] indices)
    {
        using var w = Map(stars: 2);
        var chest = StarChest(w);
        var heard = new List<int>();
        // The second is counted from the first landing of a series, not from the previous one.
        // Gaps of 0.5 and 0.7 put the third landing at 1.2 s, so it starts again at 0. In the
        // first row all four fall within 0.9 s, and the index stops at 2.
        foreach (var gap in gaps)
        {
            Run(w, gap);
            chest.OnStar();
            heard.Add(chest.m_StarIndex);
        }
        Assert.Equal(indices, heard);
        Assert.Equal(2 + gaps.Length, chest.m_TotalStars);
    }

    [Fact]
    public void StarChestDialog_Claim_CreditsTheThreeRewards_AndAsksForTheReviewFlowAMomentLater()
    {
        using var w = Map(stars: 20);
        var review = new ScriptedReview();
        Platform.Install<IInAppReview>(review);
        new GameObject("RateManager").AddComponent<RateManager>();
        w.Step();
        var dialog = (CXStarChestDialog)w.Game.DialogManager!.m_StarChestDialog!;
        // This tap spends the only 20 stars, so the chest is closed before anything is claimed.
        StarChest(w).OnClick();
        Assert.False(StarChest(w).IsOpen);
        dialog.OnOpenButton();
        RunUntil(w, () => dialog.m_ClaimButton!.GameObject.ActiveSelf, 10);
        // Read after the deal and before the claim, so the comparison covers just what the claim
        // adds.
        var before = Credits();
        var rewards = dialog.DealtRewards.ToList();
        Assert.Equal(3, rewards.Distinct().Count());

        dialog.OnClaimButton();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal(Expected(before, rewards, 1), Credits());
        // The claim itself must not ask for a review; the single request follows within the next
        // half second.
        Assert.Equal(0, review.TicketRequests);
        Run(w, 0.5);
        Assert.Equal(1, review.TicketRequests);
    }

    [Theory]
    // Stored counts no play leaves, what the map stores instead, and the bar then shown.
    [InlineData(5, 40, 0, "5/20", false)]
    [InlineData(45, -20, 0, "5/20", true)]
    [InlineData(45, 30, 20, "5/20", true)]
    [InlineData(-3, 0, 0, "0/20", false)]
    [InlineData(45, 40, 40, "5/20", false)]
    public void StarChest_StoredCountsNoPlayLeaves_AreRepaired_SoThatTheNextFullBarOpensTheChest(int stars, int used, int repaired, string bar, bool open)
    {
        // The used count is brought to whole chests that the earned stars cover: 30 of 45 becomes
        // 20, 40 of 5 becomes 0 and a negative count becomes 0. A valid 40 of 45 is kept.
        using var w = Map(stars: stars, usedStars: used);
        var chest = StarChest(w);
        Assert.Equal(repaired, CXSettings.UsedStars);
        Assert.Equal(bar, chest.m_BarText!.Value);
        Assert.Equal(open, chest.IsOpen);
        // Rows with a chest already waiting are finished here, since the rest checks how a closed
        // one opens.
        if (open)
            return;
        // At least one star has to land, because the row with -3 stars already reads 0/20 at the
        // start. From 5/20 it takes 15 stars to come round.
        do
            chest.OnStar();
        while (chest.m_BarText.Value != "0/20");
        Assert.True(chest.IsOpen);
    }

    // Level chest.

    [Theory]
    [InlineData(5, 40, 0, "Level 10")]
    [InlineData(12, -10, 0, "Level 20")]
    [InlineData(23, 15, 10, "Level 30")]
    public void LevelChest_StoredCountsNoPlayLeaves_AreRepaired_SoThatTheLevelItNamesOpensIt(int lastLevel, int used, int repaired, string text)
    {
        // Level counts are repaired in tens: 15 used at level 23 becomes 10, and 40 used at level
        // 5 becomes 0.
        using var w = Map(lastLevel: lastLevel, usedChestLevels: used);
        var chest = LevelChest(w);
        Assert.Equal(repaired, CXSettings.UsedChestLevels);
        Assert.Equal(text, chest.m_LevelText!.Value);
        // After the repair at most one chest is waiting in these rows (level 10 for the second,
        // level 20 for the third), so a single tap closes it.
        if (chest.IsOpen)
            chest.OnClick();
        w.Game.DialogManager!.HideDialogFast();
        Assert.False(chest.IsOpen);
        // Reaching exactly the named level must be enough to open the chest.
        CXSettings.LastLevel = CXLevelChestButton.NextChestLevel;
        Assert.True(chest.OnCheckOpen());
    }

    [Theory]
    [InlineData(9, 0, false, "Level 10")]
    [InlineData(10, 0, true, "Level 20")]
    [InlineData(19, 10, false, "Level 20")]
    [InlineData(25, 0, true, "Level 30")]
    public void LevelChest_LookAndNextLevel_ByTheStoredCounters(int lastLevel, int used, bool open, string text)
    {
        // The label names the next multiple of ten above the last level, even while a chest waits:
        // at level 10 the chest is open and the text already says 20.
        using var w = Map(lastLevel: lastLevel, usedChestLevels: used);
        Assert.Equal(open, LevelChest(w).IsOpen);
        Assert.Equal(text, LevelChest(w).m_LevelText!.Value);
    }

    [Fact]
    public void LevelChest_TwentyFive_TwoChestsWaiting_OneTapEach_ThenTheInfoDialog()
    {
        // Levels 10 and 20 have each earned a chest and none is used; level 30 is still ahead.
        using var w = Map(lastLevel: 25);
        var chest = LevelChest(w);
        var dialogs = w.Game.DialogManager!;
        chest.OnClick();
        // As with the stars, the ten levels are spent on opening the dialog, and one tap spends
        // one chest only.
        Assert.Equal(10, CXSettings.UsedChestLevels);
        Assert.Same(dialogs.m_LevelChestDialog, dialogs.CurrentDialog);
        Assert.True(chest.IsOpen);
        dialogs.HideDialogFast();
        chest.OnClick();
        Assert.Equal(20, CXSettings.UsedChestLevels);
        Assert.False(chest.IsOpen);
        dialogs.HideDialogFast();

        chest.OnClick();
        var info = Assert.IsType<CXLevelChestInfoDialog>(dialogs.CurrentDialog);
        Assert.Equal("Reach level 30 to open the next level chest!", info.m_InfoText!.Value);
        Assert.False(chest.OnCheckOpen());
    }

    [Fact]
    public void LevelChest_CheckOnAnOpenChest_ReportsNothing_AndPlaysNoFlare()
    {
        using var w = Map(lastLevel: 10);
        var chest = LevelChest(w);
        Assert.True(chest.IsOpen);
        // The return value reports a change from closed to open, not the state, so a chest that
        // was open before gives false.
        Assert.False(chest.OnCheckOpen());
        Assert.False(chest.m_OpenParticles!.IsPlaying);
    }

    [Fact]
    public void WinningLevelNine_OpensTheLevelChestAtTheEndOfTheRoutine_ASecondBeforeInputComesBack()
    {
        using var w = Map(lastLevel: 9);
        var manager = w.Game.UIManager!;
        // Raised only after the map has loaded at level 9. Set earlier, the chest would be open
        // from the start and the routine would have nothing to open.
        CXSettings.LastLevel = 10;
        CXEndLevelData.IsWon = true;
        CXEndLevelData.LevelStars = 1;
        // Starts the level-complete routine, which reads the win and its star from CXEndLevelData.
        w.Game.OnLoadingMenuClosed();
        RunUntil(w, () => LevelChest(w).IsOpen, 10);
        Assert.True(LevelChest(w).m_OpenParticles!.IsPlaying);
        // Input is still off when the chest opens and comes back only when the routine ends.
        Assert.False(EventManager.Instance!.EventSystem!.Enabled);
        double opened = m_Clock.SinceStartup;
        RunUntil(w, () => !manager.IsLevelCompleteRunning, 10);
        // The last argument is a number of decimal places here, not a tolerance in seconds.
        Assert.Equal(1.0, m_Clock.SinceStartup - opened, 1);
        Assert.True(EventManager.Instance.EventSystem.Enabled);
        Assert.Equal(1, StarChest(w).m_TotalStars);
    }

    // The level chest dialog.

    private (CXLevelChestDialog Dialog, List<CXBonusInfo> Rewards) OpenLevelChest(PuzzleWorld w)
    {
        // Needs a level chest waiting; with none, the tap would bring up the info dialog and the
        // check below would fail. Returns once all three cards have landed.
        var dialog = (CXLevelChestDialog)w.Game.DialogManager!.m_LevelChestDialog!;
        LevelChest(w).OnClick();
        Assert.Same(dialog, w.Game.DialogManager.CurrentDialog);
        dialog.OnOpenButton();
        RunUntil(w, () => dialog.m_Cards.All(c => c.IsLanded), 10);
        // The list is a copy but holds the same reward objects, so a multiplier set later by
        // sharing is visible through it.
        return (dialog, dialog.DealtRewards.ToList());
    }

    [Fact]
    public void LevelChestDialog_DealsThreeDifferentRewards_AtHalfASecondApart_TurnedOver_ShareThenClaim()
    {
        using var w = Map(lastLevel: 10);
        var dialog = (CXLevelChestDialog)w.Game.DialogManager!.m_LevelChestDialog!;
        LevelChest(w).OnClick();
        Assert.False(dialog.m_ClaimButton!.GameObject.ActiveSelf);
        Assert.False(dialog.m_ShareButton!.GameObject.ActiveSelf);
        dialog.OnOpenButton();
        // Two starting points are kept: the cards are timed from the chest's opening, the share
        // and claim buttons from this tap.
        double tapped = m_Clock.SinceStartup;
        // The chest opens at the end of its current shake; each card shows 0.5, 1.6 and 2.7 s later and lands 0.8 s after.
        RunUntil(w, () => dialog.IsOpened, 2);
        double opened = m_Clock.SinceStartup;
        var shown = new double?[3];
        var landed = new double?[3];
        RunUntil(w, () =>
        {
            for (int i = 0; i < 3; i++)
            {
                var card = dialog.m_Cards[i];
                // The assignment takes effect only while the value is null, so the first frame in
                // which a card shows or lands is the one kept, although the condition runs every
                // frame.
                shown[i] ??= card.RelativeContainer!.GameObject.ActiveSelf ? m_Clock.SinceStartup - opened : null;
                landed[i] ??= card.IsLanded ? m_Clock.SinceStartup - opened : null;
            }
            return landed.All(l => l is not null);
        }, 6);
        for (int i = 0; i < 3; i++)
        {
            // Times are seen only at frame steps, hence the small tolerance instead of an exact
            // match.
            Assert.Equal(CXChestDialog.CardDelays[i], shown[i]!.Value, 0.05);
            Assert.Equal(CXChestDialog.CardDelays[i] + 0.8, landed[i]!.Value, 0.06);
            Assert.True(dialog.m_Cards[i].IsTurned);
        }
        Assert.Equal(3, dialog.DealtRewards.Distinct().Count());
        // The dealt rewards keep their order in the pool: their pool indices, sorted, must equal
        // the indices as dealt.
        Assert.Equal(dialog.DealtRewards.Select(r => dialog.m_Bonuses.IndexOf(r)).Order(), dialog.DealtRewards.Select(r => dialog.m_Bonuses.IndexOf(r)));

        // The share button is due before the claim button, so the claim button must still be
        // hidden when sharing appears.
        RunUntil(w, () => dialog.m_ShareButton.GameObject.ActiveSelf, 6);
        Assert.Equal(CXLevelChestDialog.ShareButtonDelay, m_Clock.SinceStartup - tapped, 0.05);
        Assert.False(dialog.m_ClaimButton.GameObject.ActiveSelf);
        RunUntil(w, () => dialog.m_ClaimButton.GameObject.ActiveSelf, 6);
        Assert.Equal(CXLevelChestDialog.cClaimDelay, m_Clock.SinceStartup - tapped, 0.05);
    }

    [Theory]
    [InlineData(12.0, 1, true)]
    [InlineData(5.0, 1, false)]
    [InlineData(12.0, 2, true)]
    public void LevelChestDialog_ShareAway_DoublesOnlyAfterMoreThanTenSeconds_AndClaimCredits(double away, int shares, bool doubled)
    {
        // The row with two shares shows that doubling happens once: the multiplier is 2, not 4.
        using var w = Map(lastLevel: 10);
        var (dialog, rewards) = OpenLevelChest(w);
        RunUntil(w, () => dialog.m_ShareButton!.GameObject.ActiveSelf, 6);
        // The count is static and may not start at zero, so only the difference is checked.
        int sharesBefore = ShareManager.ShareCount;
        for (int i = 0; i < shares; i++)
            dialog.OnShareButton();
        Assert.Equal(sharesBefore + shares, ShareManager.ShareCount);
        Assert.Contains(ContentBuilder.Sample.Crumblix.CrumblixSample.ShareUrl, ShareManager.LastText);
        m_Clock.SpendInBackground(w.World.Loop, away);
        // The dialog gets a little over a second after the return to act on the time away.
        Run(w, 1.2);

        int multiplier = doubled ? 2 : 1;
        Assert.Equal(doubled, dialog.IsShared);
        // After too short an absence the share button stays, so the player can try again.
        Assert.Equal(!doubled, dialog.m_ShareButton!.GameObject.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(multiplier, rewards[i].Multiplier);
            // The cards show the amount to be credited: a count of 50 reads +100 once doubled.
            Assert.Equal("+" + rewards[i].Count * multiplier, dialog.m_Cards[i].CountText!.Value);
        }
        RunUntil(w, () => dialog.m_ClaimButton!.GameObject.ActiveSelf, 8);
        var before = Credits();
        dialog.OnClaimButton();
        Assert.Equal(Expected(before, rewards, multiplier), Credits());
        Assert.False(w.Game.DialogManager!.IsDialogVisible);
    }

    [Fact]
    public void ChestDialogs_ATapOnTheChest_OpensIt_AsTheHintSays()
    {
        // Both counters hold exactly one chest, so one world serves both dialogs.
        using var w = Map(lastLevel: 10, stars: 20);
        w.Step();
        var dialogs = w.Game.DialogManager!;
        foreach (var (open, dialog) in new (Action, CXChestDialog)[]
        {
            (LevelChest(w).OnClick, (CXChestDialog)dialogs.m_LevelChestDialog!),
            (StarChest(w).OnClick, (CXChestDialog)dialogs.m_StarChestDialog!),
        })
        {
            open();
            Run(w, 0.5);
            // The press goes through the app's input at the centre of the chest picture rather
            // than by calling the handler, so it also proves that nothing in front of the chest
            // takes the tap.
            var at = dialog.m_ChestSpine!.GetComponent<Engine.UI.RectTransform>()!.WorldRect().Center;
            var input = w.World.Loop.Context.Input;
            input.PointerDown(1, at);
            w.Step();
            input.PointerUp(1, at);
            w.Step();
            Assert.True(dialog.m_OpenButtonClicked);
            RunUntil(w, () => dialog.IsOpened, 3);
            // Closes this dialog before the next chest is tapped in the same world.
            dialogs.HideDialogFast();
        }
    }

    [Fact]
    public void LevelChestDialog_BackKeyAndTapsBesideIt_CloseNothing_CreditNothing_AndTheChestStaysSpent()
    {
        using var w = Map(lastLevel: 10);
        var (dialog, _) = OpenLevelChest(w);
        var dialogs = w.Game.DialogManager!;
        var before = Credits();
        // Three ways to leave are tried in turn: the back key, a tap on the dark panel and the
        // close handler. Then time runs on to catch a delayed closing.
        w.PressBack();
        dialogs.OnBlackPanelPointerUp();
        dialog.OnCloseButton();
        Run(w, 8);
        Assert.Same(dialog, dialogs.CurrentDialog);
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal(before, Credits());
        // The chest was spent when its dialog opened, and the refused attempts to close do not
        // give it back.
        Assert.Equal(10, CXSettings.UsedChestLevels);
        Assert.False(LevelChest(w).IsOpen);
    }

    [Fact]
    public void Draw_PoolOfThree_YieldsThoseThreeInPoolOrder_ALargerPoolThreeDifferentInPoolOrder()
    {
        using var w = Map();
        // With only three to choose from, the random draw has no freedom left, so the exact list
        // can be expected.
        var pool = Enumerable.Range(1, 3).Select(i => new CXBonusInfo { Type = (CXBonusType)i, Count = i }).ToList();
        Assert.Equal(pool, CXChestDialog.Draw(pool));
        // The rewards differ only in their count, which is enough to tell them apart and find
        // their place in the pool.
        var big = Enumerable.Range(1, 8).Select(i => new CXBonusInfo { Type = CXBonusType.Coins, Count = i }).ToList();
        // The draw is random, so it is repeated to give a duplicate or a wrong order more chances
        // to show.
        for (int n = 0; n < 20; n++)
        {
            var drawn = CXChestDialog.Draw(big);
            Assert.Equal(3, drawn.Distinct().Count());
            Assert.Equal(drawn.OrderBy(big.IndexOf), drawn);
        }
    }

    [Fact]
    public void ChestPools_OfTheSampleScene_AreRead_AndARefusedPoolFallsBackToTheBuiltInOne()
    {
        using var w = Map();
        var pools = CXChestLook.ReadPools(w.Data);
        // The sample's first pool must be the level chest's; it is compared entry by entry, in
        // order.
        Assert.Equal(ContentBuilder.Sample.Crumblix.CrumblixChests.Pools[0].Rewards.Select(r => ((CXBonusType)r.Type, r.Count)), pools.Level.Select(b => (b.Type, b.Count)));
        Assert.All(pools.Star, b => Assert.StartsWith("name_", b.TitleKey, StringComparison.Ordinal));

        // Three entries are written, yet the log speaks of fewer than three, so an entry counts
        // only if it is usable. The whole pool is then replaced, not topped up.
        w.Data.XmlData = Utility.ParseXml("<s><cx_chests><pool id='level'><b t='10' c='50'/><b t='7' c='1'/><b t='1' c='0'/></pool></cx_chests></s>").DocumentElement;
        var refused = CXChestLook.ReadPools(w.Data);
        Assert.Equal(CXChestLook.DefaultLevelPool, refused.Level.Select(b => (b.Type, b.Count)));
        Assert.Contains(w.Logged, l => l.Text.Contains("fewer than three", StringComparison.Ordinal));
    }

    // Coins and every booster's stock.
    private static int[] Credits() =>
        [CXSettings.Coins, .. Enum.GetValues<CXBoosterType>().Select(CXSettings.GetBoosterCount)];

    /// <summary>
    /// Works on the layout that Credits returns: coins at index 0, then the boosters in the order
    /// of Enum.GetValues. Both must change together.
    /// </summary>
    private static int[] Expected(int[] before, IEnumerable<CXBonusInfo> rewards, int multiplier)
    {
        // A copy, so the caller's earlier reading stays unchanged.
        var after = (int[])before.Clone();
        var types = Enum.GetValues<CXBoosterType>().ToList();
        foreach (var r in rewards)
        {
            if (r.Type == CXBonusType.Coins)
                after[0] += r.Count * multiplier;
            else
                after[1 + types.IndexOf((CXBoosterType)r.Type)] += r.Count * multiplier;
        }
        return after;
    }
}
