/*
 * Tests the main menu as a whole scene: the order of its tiles, their number badges, what a tap
 * opens and what the back key closes. Each test builds a MenuWorld, acts through the menu's own
 * handlers and steps frames where an animation or a refresh has to run. The boss list, the remote
 * parameters and the current boss are read through MondrelsData, which the menu uses too, so a
 * test can change them there and watch the tiles or the loader respond.
 */
namespace Mondrels.Tests.Shell.Menu;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Shell.Feed;
using Mondrels.Shell.Loader;

public sealed class MainMenuTests
{
    [Fact]
    public void FirstFrame_OneTilePerBoss_TheShortVideoTileSecondAlsoAfterAReSort()
    {
        using var w = new MenuWorld();
        var grid = w.Grid;
        // One tile for each boss, plus the short-video tile, which has no boss behind it and is
        // filtered out wherever the order is compared.
        Assert.Equal(MondrelsData.Mondrels.Count + 1, grid.Count);
        Assert.True(grid[1].IsShorts);
        Assert.Equal(MondrelsData.Mondrels.Select(b => b.ID), grid.Where(t => !t.IsShorts).Select(t => t.Item!.ID));
        // The link runs both ways: the tile found by a boss's ID is the same object the boss holds
        // as its ButtonScript.
        Assert.All(MondrelsData.Mondrels, b => Assert.Same(w.Tile(b.ID), b.ButtonScript));
        var tervane = MondrelsData.FindBoss("tervane")!;
        Assert.Equal($"<size=36>{tervane.PostName}</size>\n{tervane.Name}", w.Tile("tervane").m_TitleText!.Value);
        Assert.NotEqual("", tervane.Name);

        // A re-sort of the boss list (as a new country brings) moves the tiles; the short-video tile stays second.
        var zarvo = MondrelsData.FindBoss("zarvo")!;
        MondrelsData.Mondrels.Remove(zarvo);
        // Zarvo becomes the second boss but the third tile, since grid index 1 belongs to the
        // short videos. Changing the list moves no tile by itself here; SortBosses is called to
        // apply it.
        MondrelsData.Mondrels.Insert(1, zarvo);
        w.Menu.SortBosses();
        grid = w.Grid;
        Assert.True(grid[1].IsShorts);
        Assert.Equal(MondrelsData.Mondrels.Select(b => b.ID), grid.Where(t => !t.IsShorts).Select(t => t.Item!.ID));
        Assert.Equal("zarvo", MondrelsData.Mondrels[1].ID);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(7, true, "7")]
    [InlineData(99, true, "99")]
    [InlineData(100, true, "99")]
    [InlineData(250, true, "99")]
    public void Badge_Number_HiddenAtZeroAndNeverAboveNinetyNine(int number, bool shown, string label)
    {
        using var w = new MenuWorld();
        var badge = w.Tile("tervane").m_BadgeItem!;
        badge.BadgeNumber = number;
        // Half a second lets the badge's scale animation finish, so the scale can be compared with
        // exactly 1.
        w.Step(30);
        Assert.Equal(shown, badge.GameObject.ActiveSelf);
        if (shown)
        {
            Assert.Equal(label, badge.Label);
            Assert.Equal(1f, badge.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void Badge_BackToZero_ShrinksThenHides()
    {
        using var w = new MenuWorld();
        var badge = w.Tile("tervane").m_BadgeItem!;
        badge.BadgeNumber = 3;
        w.Step(30);
        badge.BadgeNumber = 0;
        // Five frames fall in the middle of the shrinking: the badge is still active, with a scale
        // strictly between 0 and 1. By frame 20 it must be hidden.
        w.Step(5);
        Assert.True(badge.GameObject.ActiveSelf);
        Assert.InRange(badge.Transform.LocalScale.X, 0.01f, 0.99f);
        w.Step(15);
        Assert.False(badge.GameObject.ActiveSelf);
    }

    [Fact]
    public void TileBadges_UnplayedScenesAndUnviewedVideos()
    {
        using var w = new MenuWorld();
        var tervane = MondrelsData.FindBoss("tervane")!;
        Assert.Equal(tervane.UnplayedTotalScenes, w.Tile("tervane").m_BadgeItem!.BadgeNumber);
        Assert.Equal(0, w.Menu.ShortsButton!.m_BadgeItem!.BadgeNumber);
        // 120 unviewed videos, numbered 1 to 120, go past the cap, so the label must read 99.
        ShortsMenu.InitVideos(FeedWorld.Catalogue("<tervane>"
            + string.Concat(Enumerable.Range(1, 120).Select(n => FeedWorld.V(n.ToString(System.Globalization.CultureInfo.InvariantCulture), n)))
            + "</tervane>"));
        // The video list changed while the menu was already up; it is shown again and stepped once
        // before the badge is read.
        w.Menu.Show(true);
        w.Step();
        Assert.Equal("99", w.Menu.ShortsButton.m_BadgeItem.Label);
    }

    [Fact]
    public void OnButtonBoss_CatalogueNewerThanTheApp_ShowsTheUpdateMessageAndOpensNothing()
    {
        // Version 999 is above what the app accepts, which sets WrongXmlVersion and makes a boss
        // tile show the message instead of loading.
        using var w = new MenuWorld("<mondrels ver=\"999\"><boss id=\"zarvo\"><s id=\"z_two\" t=\"0\" en=\"Two\" /></boss></mondrels>");
        Assert.True(MondrelsData.WrongXmlVersion);
        w.Menu.OnButtonBoss(w.Tile("tervane"));
        w.Step();
        Assert.False(w.Loader.IsVisible);
        Assert.True(w.Menu.MessageBox!.GameObject.ActiveSelf);
        Assert.Equal(Languages.GetString("msg_update"), w.Menu.MessageBox.m_Text!.Value);
        // The check above compares two reads of the same table; this literal proves that the key
        // has its real text.
        Assert.Contains("new version", Languages.GetString("msg_update"));

        // The short-video tile still opens the feed.
        w.Menu.MessageBox.OnButtonOK();
        w.Menu.OnButtonBoss(w.Menu.ShortsButton!);
        // Its loading page shows while it waits for a confirmed catalogue.
        w.Step();
        Assert.True(w.Menu.m_ShortsMenu!.IsClipvaneDialogVisible);
        Assert.False(w.Menu.m_MainPanel!.ActiveSelf);
    }

    [Fact]
    public void OnButtonBoss_MicrophonePromptAsked_FirstTapPromptsTheSecondOpens()
    {
        using var w = new MenuWorld();
        // Both flags are set after the menu has started, so the tap has to read them at that
        // moment.
        MondrelsData.RemoteParams.UseMicrophone = true;
        MondrelsData.RemoteParams.IsPromptMicrophone = true;
        var tervane = MondrelsData.FindBoss("tervane")!;

        w.Menu.OnButtonBoss(w.Tile("tervane"));
        Assert.True(w.Menu.MessageBox!.m_MicrophonePrompt!.GameObject.ActiveInHierarchy);
        // The first tap already selects the boss and stores that the prompt was shown, though
        // nothing loads yet. The stored setting is what lets the second tap through.
        Assert.Same(tervane, MondrelsData.CurrentBoss);
        Assert.True(Settings.MicrophonePrompted);
        Assert.False(w.Loader.IsVisible);

        w.Menu.MessageBox.OnButtonOK();
        w.Menu.OnButtonBoss(w.Tile("tervane"));
        Assert.True(w.Loader.IsVisible);
        Assert.Equal(LoadingMenuScript.LoadType.BossScene_Load, w.Loader.Job);
    }

    [Fact]
    public void BackKey_MessageThenScreenThenBareMenu_ClosesEachBeforeItQuits()
    {
        // The too-new catalogue is a simple way to get a message box up; settings then open while
        // it is still shown, giving two layers to close.
        using var w = new MenuWorld("<mondrels ver=\"999\"></mondrels>");
        w.Menu.OnButtonBoss(w.Tile("tervane"));
        w.Menu.ShowSettings(true);
        Assert.True(w.Menu.MessageBox!.GameObject.ActiveSelf);

        // Each press closes one layer: first the message, then settings, and only the third, with
        // the bare menu left, asks to quit.
        w.PressBack();
        Assert.False(w.Menu.MessageBox!.GameObject.ActiveSelf);
        Assert.True(w.Menu.m_SettingsMenu!.IsVisible);
        Assert.False(w.Loop.Context.App.QuitRequested);

        w.PressBack();
        Assert.False(w.Menu.m_SettingsMenu.IsVisible);
        Assert.True(w.Menu.m_MainPanel!.ActiveSelf);
        Assert.False(w.Loop.Context.App.QuitRequested);

        w.PressBack();
        Assert.True(w.Loop.Context.App.QuitRequested);
    }

    [Fact]
    public void GamesTile_Tap_GivesTheGamesListItsBossAndItsOnlyGameStartsAtOnce()
    {
        using var w = new MenuWorld();
        var games = MondrelsData.Mondrels.Single(b => b.IsGames);
        // The shortcut tested below depends on there being exactly one game, so this fails first
        // if the built-in data changes.
        Assert.Single(MondrelsData.ScenesInGames);
        w.Menu.OnButtonBoss(w.Tile(games.ID));
        Assert.Same(games, w.Menu.m_GamesMenu!.Boss);
        // The built-in data lists one game: the list does not stay open, the loader opens that game.
        Assert.False(w.Menu.m_GamesMenu.IsVisible);
        Assert.True(w.Loader.IsVisible);
        Assert.Equal(LoadingMenuScript.LoadType.BossGame_Load, w.Loader.Job);
    }
}
