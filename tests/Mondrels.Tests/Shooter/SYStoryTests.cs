/*
 * Runs the shooter on a SkyrendWorld that is stepped by hand and checks how rivals are cast, how
 * portraits load and drop their texture pages, and how a story panel drives the level. Each test
 * builds its own world before touching anything else, because the roster, settings, level and
 * clock are reached through statics. Tests that replace the ship set SYLevel.ShipMaker before the
 * level starts, and the StubShip's Calls list then shows what the story told the ship to do. Waits
 * mostly use StepUntil on a visible condition, so they do not depend on exact animation lengths.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Skyrend;

/// <summary>The roster, the cast, the portraits, the first start and the first level's story.</summary>
public sealed class SYStoryTests
{
    [Fact]
    public void Cast_CommanderOfTheUS_DrawsFiveFromOtherCountries_EachOnce_AndCountsAsAStart()
    {
        using var world = new SkyrendWorld();
        var roster = SYMondrels.Instance!;
        Assert.Equal(10, roster.AllMondrels.Count);
        Assert.Equal("us_hasker", roster.MainBoss!.StringID);
        var usa = roster.MainBoss.CountryId;
        var casts = new HashSet<string>();
        // Setting the commander who is already in place still draws a cast, so eight calls give
        // eight draws. The joined IDs keep their order, so the same five people in another order
        // count as another cast.
        for (int i = 0; i < 8; i++)
        {
            roster.SetMainBoss(roster.MainBoss);
            Assert.Equal(5, roster.Mondrels.Count);
            Assert.Equal(5, roster.Mondrels.Distinct().Count());
            Assert.All(roster.Mondrels, b => Assert.NotEqual(usa, b.CountryId));
            Assert.All(roster.Mondrels, b => Assert.True(b.Current));
            casts.Add(string.Join(",", roster.Mondrels.Select(b => b.StringID)));
        }
        // Repeats among the eight draws are accepted; this fails just when all eight gave the same
        // IDs in the same order.
        Assert.True(casts.Count > 1);
        // Boss3 means the third place in the drawn cast, index 2. A value such as ru_Morlek names
        // a person instead, and must be found whether or not the draw picked him.
        Assert.Same(roster.Mondrels[2], roster.GetBoss(SYBossID.Boss3));
        Assert.Equal("ru_morlek", roster.GetBoss(SYBossID.ru_Morlek)!.StringID);
        Assert.Null(roster.GetBoss(SYBossID.BossLast));
        Assert.Null(roster.GetBoss((SYBossID)18));
        // One log line for each of the two failed lookups above. The exact count also shows that
        // the successful lookups logged nothing.
        Assert.Equal(2, world.Logged.Count(e => e.Text.StartsWith("Wrong boss ID: ", StringComparison.Ordinal)));
        Assert.Equal("President Dwight Hasker", roster.MainBoss.FullName);
        Assert.Equal("us", roster.MainBoss.Country!.ID2);
    }

    [Fact]
    public void Cast_NoOneCurrent_IsEmpty()
    {
        using var world = new SkyrendWorld();
        var roster = SYMondrels.Instance!;
        // The Current flag decides who may be drawn. With it off for all ten, SetMainBoss must
        // give an empty cast rather than fail, and a lookup by cast place then finds nobody.
        foreach (var b in roster.AllMondrels)
            b.Current = false;
        roster.SetMainBoss(roster.AllMondrels[3]);
        Assert.Empty(roster.Mondrels);
        Assert.Null(roster.GetBoss(SYBossID.Boss1));
    }

    /// <summary>
    /// A stored ID that matches nobody in the roster is handled like no stored ID, so both rows
    /// must end up at the choice of commander.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("xx_nobody")]
    public void FirstStart_NoOrAnUnknownCommander_ShowsTheRoster_ConfirmStoresItAndLoadsLevelOne(string? stored)
    {
        using var world = new SkyrendWorld(commander: stored);
        var game = world.Game;
        world.Step(2);
        Assert.True(SYSettings.IsFirstStart);
        var choose = game.ChooseBoss!;
        Assert.True(choose.GameObject.ActiveSelf);
        Assert.False(game.BottomPanel!.ActiveSelf);
        Assert.Equal(10, choose.Items.Count);
        Assert.Equal("Senator Baltasar Tervane", choose.Items[1].BossName!.Value);

        // The back key closes the confirmation without a choice.
        choose.OnButtonBoss(choose.Items[3]);
        var confirm = game.CommanderMenu!;
        world.StepUntil(() => confirm.IsVisible && !confirm.IsAnimating);
        Assert.Equal("President Ivo Morlek", confirm.CommanderTitle!.Value);
        world.Context.Input.PressBack();
        world.StepUntil(() => !confirm.IsVisible);
        // Picking a card only opens the confirmation. Until OnButtonChoose runs, nothing is stored
        // and the game stays in the menu, so the same card can be picked again below.
        Assert.True(SYSettings.IsFirstStart);
        Assert.Equal(GameSkyrend.States.Menu, game.State);

        choose.OnButtonBoss(choose.Items[3]);
        world.StepUntil(() => confirm.IsVisible && !confirm.IsAnimating);
        // Has to be set before the confirmation, because OnButtonChoose leads straight into the
        // level, where the ship is made.
        SYLevel.ShipMaker = l => new StubShip(l);
        confirm.OnButtonChoose();
        world.StepUntil(() => game.State == GameSkyrend.States.Play);
        Assert.Equal("ru_morlek", SYSettings.MainBoss);
        Assert.Equal(0, SYLevel.LevelIndex);
        // The cast is drawn against the commander just confirmed, so his own country must be
        // missing from it.
        Assert.All(SYMondrels.Instance!.Mondrels, b => Assert.NotEqual(CountryID.RussianFederation, b.CountryId));
        Assert.Equal(5, SYMondrels.Instance.Mondrels.Count);
        Assert.False(choose.GameObject.ActiveSelf);
        Assert.True(game.BottomPanel.ActiveSelf);
    }

    [Fact]
    public void Roster_AfterTheChoice_OnlyTheCommandersPageStays_ShownAgainTheCardsLoadTheirsAgain()
    {
        using var world = new SkyrendWorld(commander: null);
        var game = world.Game;
        world.Step(2);
        var choose = game.ChooseBoss!;
        // This strong reference is held on purpose: it allows an identity check later on, and it
        // is why index 3 is left out of the collection checks below.
        var chosen = choose.Items[3].Character!.Character!.MainTexture!;
        // The other pages are followed through weak references only, as a plain list of textures
        // would itself keep them alive and spoil the check.
        var pages = WeakPages(choose);
        // Ten different pages for ten cards, so that destroying nine of them can leave the
        // commander's untouched.
        Assert.Equal(10, pages.Select(Page).Distinct().Count());
        Assert.All(pages, p => Assert.Equal((1024, 512), (Page(p)!.Width, Page(p)!.Height)));

        choose.OnButtonBoss(choose.Items[3]);
        var confirm = game.CommanderMenu!;
        world.StepUntil(() => confirm.IsVisible && !confirm.IsAnimating);
        SYLevel.ShipMaker = l => new StubShip(l);
        confirm.OnButtonChoose();
        world.StepUntil(() => game.State == GameSkyrend.States.Play && !choose.GameObject.ActiveSelf);
        // One more frame is allowed for the release, which the wait above does not cover.
        world.Step();
        Assert.True(choose.IsReleased);
        // Card 3 drops its texture like the others; its page lives on for the commander's
        // portrait, not for the card.
        Assert.All(choose.Items, i => Assert.Null(i.Character!.Character!.MainTexture));
        Assert.False(chosen.IsDestroyed);
        for (int i = 0; i < pages.Count; i++)
            if (i != 3)
                Assert.True(IsDestroyedOrGone(pages[i]), $"card {i}'s page is alive");
        // Nothing keeps the destroyed pages (and their pixels) from the collector.
        GC.Collect();
        // Objects with finalizers, and whatever they reach, outlive the first collection. Once the
        // finalizers have run, the second collection can free them too.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int i = 0; i < pages.Count; i++)
            if (i != 3)
                Assert.False(pages[i].TryGetTarget(out _), $"card {i}'s page is still held");

        // The commander's portrait still draws from the kept page; another person's loads afresh.
        var view = game.CommanderMenu!.Character!;
        // Releasing first makes Init fetch the page again, so getting the same object back proves
        // that it was kept and not loaded a second time.
        view.Release();
        view.Init(SYMondrels.Instance!.MainBoss!);
        Assert.True(view.Character!.IsValid);
        Assert.Same(chosen, view.Character.MainTexture);
        // Card 0's page was destroyed above, so Init cannot reuse it and has to load a live one.
        view.Init(choose.Items[0].BossData!);
        Assert.True(view.Character.IsValid);
        Assert.False(view.Character.MainTexture!.IsDestroyed);

        // Shown again over the menus, every card has a live page again.
        game.ExitLevel();
        game.ChooseBossMenu!.SetActive(true);
        world.Step();
        Assert.False(choose.IsReleased);
        Assert.All(choose.Items, i => Assert.True(i.Character!.Character!.IsValid));
        Assert.All(choose.Items, i => Assert.False(i.Character!.Character!.MainTexture!.IsDestroyed));
        // Card 3 goes back to the page that was kept, while the other nine needed new ones.
        Assert.Same(chosen, choose.Items[3].Character!.Character!.MainTexture);
    }

    // Kept out of line so that no stack slot of the test holds the pages.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Texture>> WeakPages(SYChooseBossMenu choose) =>
        choose.Items.Select(i => new WeakReference<Texture>(i.Character!.Character!.MainTexture!)).ToList();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Texture? Page(WeakReference<Texture> page) => page.TryGetTarget(out var t) ? t : null;

    /// <summary>
    /// A page that is already collected counts as destroyed, since the collector may run at any
    /// moment between the release and the check.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsDestroyedOrGone(WeakReference<Texture> page) => !page.TryGetTarget(out var t) || t.IsDestroyed;

    [Fact]
    public void BossView_FadeIn_HalfWayIsHalfBrightAndOpaque_AtNinetySevenAndAHalfPercent()
    {
        using var world = new SkyrendWorld();
        var view = world.Game.CommanderMenu!.Character!;
        var boss = SYMondrels.Instance!.MainBoss!;
        view.Init(boss);
        Assert.True(view.Character!.IsValid);
        Assert.Equal("def", view.Character.Skeleton!.Skin!.Name);
        Assert.Equal("breath", view.Character.AnimationState!.GetCurrent(0)!.Animation.Name);
        view.SetEmotion(SYBossEmotion.Angry);
        // Init with the boss already shown must not reset the emotion set before it.
        view.Init(boss);
        Assert.Equal(SYBossEmotion.Angry, view.Emotion);
        view.SetEmotion(SYBossEmotion.Scare);
        // The emotion plays on track 1, apart from the breath animation checked on track 0.
        Assert.Equal("static", view.Character.AnimationState.GetCurrent(1)!.Animation.Name);

        view.IsVisible = false;
        view.ShowAnimated();
        view.Step(0.2f);
        // After 0.2 s the fade is half done: the colour channels are at 0.5 while alpha stays 1,
        // so the portrait brightens from black instead of turning transparent.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), view.Character.Color);
        Assert.Equal(0.975f * view.BaseScale, view.Transform.LocalScale.X, 4);
        view.HideAnimated();
        Assert.True(view.IsVisible);
        view.Step(0.2f);
        // Calling HideAnimated again 0.2 s after the first call must not leave the portrait stuck
        // on screen; 0.4 s later it has to be hidden.
        view.HideAnimated();
        view.Step(0.4f);
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void BreakLikeLabel_AThreeLineText_BreaksWhereTheLabelDoes()
    {
        using var world = new SkyrendWorld();
        var level = world.StartLevel(1);
        level.StorySpeech!.GameObject.SetActive(true);
        var speech = level.StorySpeech.Speech!;
        const string text = "Ignore the bluster, pilot. Weapons free: clear the sky and bring every one of them down, then come home safe and sound for the parade.";
        speech.Value = text;
        // Line data comes from the layout, so it is forced here to make the counts and starts read
        // below belong to this text.
        Canvas.ForceUpdateCanvases();
        // With three lines there is a middle one, whose start and end both come from the label's
        // own breaks.
        Assert.True(speech.LineCount >= 3, "lines: " + speech.LineCount);
        var broken = SYStorySpeech.BreakLikeLabel(text, speech);
        var lines = broken.Split('\n');
        Assert.Equal(speech.LineCount, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            // Line i runs from the label's start for it to the start of the next line, and the
            // last one to the end of the text. Trimming ignores which side of a break keeps the
            // space.
            int start = speech.GetLineStartCharacter(i);
            int end = i + 1 < lines.Length ? speech.GetLineStartCharacter(i + 1) : text.Length;
            Assert.Equal(text[start..end].Trim(), lines[i].Trim());
        }
        // With spaces and breaks taken out both strings must match, so breaking neither drops nor
        // doubles a character.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), broken.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Story_FirstLevel_PausesTypesAlternatesPortraits_OpensWeaponsOnLeavingItsThirdPart()
    {
        using var world = new SkyrendWorld(story: true);
        StubShip? ship = null;
        // The lambda also stores the ship, so that the test can make it arrive and read its calls.
        SYLevel.ShipMaker = l => ship = new StubShip(l);
        var level = world.StartLevel(0);
        var story = Assert.IsType<SYStory001>(level.Story);
        Assert.Equal(new[] { "st_001_0", "st_001_1", "st_001_2", "st_001_3" }, story.Data!.Parts.Select(p => p.Text));
        var speech = level.StorySpeech!;
        Assert.False(speech.GameObject.ActiveSelf);
        // The ship's arrival starts the story, not the start of the level: the panel is hidden
        // before this call and shown right after it.
        ship!.Arrive();
        Assert.Empty(ship.Calls);
        Assert.True(speech.GameObject.ActiveSelf);
        // The clock stands still while the panel is up, so fades and typing have to run on
        // unscaled time; otherwise the waits below would never end.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.False(level.PauseButton!.ActiveSelf);
        var views = speech.Characters;

        // Part 0, the commander on view 0: a tap while it fades in is refused.
        Assert.Same(views[0], speech.CurrentCharacter);
        speech.StartNextPart();
        Assert.Equal(0, story.CurrentPart);
        // Text being present is the sign that the part is under way, and each later tap waits for
        // it before moving on.
        world.StepUntil(() => speech.AllText.Length > 0);
        Assert.Equal("President Dwight Hasker", speech.SpeechTitle!.Value);
        // AllText already carries the line breaks, so they are turned back into spaces for the
        // comparison. The commander's name is filled in by now.
        Assert.StartsWith("Pilot, welcome aboard! I am President Dwight Hasker.", speech.AllText.Replace('\n', ' '), StringComparison.Ordinal);
        // Two characters typed is a point in the middle of typing, where the sound must be
        // running.
        world.StepUntil(() => speech.stringBuilder.Length == 2);
        Assert.True(speech.IsTypingSoundOn);
        // The listener is paused for the story, so the typing sound is heard only because its
        // source ignores that pause.
        Assert.True(speech.TextAudio!.IgnoreListenerPause);
        // A tap while typing goes on at once; the rival of part 1 comes on view 1.
        speech.StartNextPart();
        Assert.Equal(1, story.CurrentPart);
        Assert.False(speech.IsTypingSoundOn);
        world.StepUntil(() => speech.CurrentCharacter == views[1] && speech.AllText.Length > 0);
        Assert.False(views[0]!.IsVisible);
        // The rival is the first of a drawn cast, so he is compared with the cast and not with a
        // fixed name.
        Assert.Same(SYMondrels.Instance!.Mondrels[0], views[1]!.BossData);
        Assert.Equal(SYBossEmotion.Angry, views[1]!.Emotion);
        // Both pages are remembered now, because the rival's view no longer gives its page once
        // the story has ended.
        var rivalPage = views[1]!.Character!.MainTexture!;
        var commanderPage = views[0]!.Character!.MainTexture!;
        world.StepUntil(() => speech.IsTyped);
        Assert.False(speech.IsTypingSoundOn);
        Assert.DoesNotContain('#', speech.Speech!.Value);

        // Part 2: the commander again, on view 0; leaving it opens the weapons.
        speech.StartNextPart();
        world.StepUntil(() => speech.CurrentCharacter == views[0] && speech.AllText.Length > 0);
        Assert.Empty(ship.Calls);
        speech.StartNextPart();
        Assert.Equal(new[] { "open" }, ship.Calls);
        world.StepUntil(() => speech.AllText.Length > 0);
        // The weapons are open, but the last part is still showing, so the game stays paused until
        // that one is left too.
        Assert.Equal(0f, Time.TimeScale);
        // Leaving the last part closes the panel and undoes everything the story changed: clock,
        // sound and pause button.
        speech.StartNextPart();
        Assert.False(speech.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.True(level.PauseButton.ActiveSelf);
        // Ending the story must not open the weapons a second time.
        Assert.Single(ship.Calls);
        // Once the story is over only the commander's page is kept.
        world.Step();
        Assert.True(rivalPage.IsDestroyed);
        Assert.Null(views[1]!.BossData);
        Assert.False(commanderPage.IsDestroyed);
        Assert.Same(commanderPage, views[0]!.Character!.MainTexture);
    }

    [Fact]
    public void Story_FastStory_OpensTheWeaponsAtOnceWithoutThePanel()
    {
        using var world = new SkyrendWorld();
        StubShip? ship = null;
        SYLevel.ShipMaker = l => ship = new StubShip(l);
        var level = world.StartLevel(0);
        // Arrival is still the trigger here, but the weapons open within the same call, with no
        // tap and no pause.
        ship!.Arrive();
        Assert.Equal(new[] { "open" }, ship.Calls);
        Assert.False(level.StorySpeech!.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void StoryData_EmptyKeys_AreFilledWithTheLevelNumberAndIndex()
    {
        using var world = new SkyrendWorld(load: false);
        var go = new GameObject("story");
        go.SetActive(false);
        var data = go.AddComponent<SYStoryData>();
        data.Parts = [new SYStoryPart(), new SYStoryPart(), new SYStoryPart { Text = "own" }, new SYStoryPart()];
        // Fill takes the level index counted from 0, so 11 gives number 12, padded to three
        // digits. The part with its own text keeps it but still uses up index 2, so the last key
        // ends in 3.
        data.Fill(11);
        Assert.Equal(new[] { "st_012_0", "st_012_1", "own", "st_012_3" }, data.Parts.Select(p => p.Text));
        Assert.Equal(new[] { 0, 1, 2, 3 }, data.Parts.Select(p => p.Index));
    }
}
