namespace Integration.Tests.Games;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Shell.Loader;
using static Integration.Tests.Games.PuzzleWindow;

/// <summary>
/// The block puzzle's map over stored values (level 9 reached, 19 stars), opened through the app's
/// loader over the checkout's sample content: back from a won level of one star, the star flies into
/// the star chest, which opens, the level button turns to level 10 and the level chest opens, input
/// off meanwhile; then the level chest is opened by pointer taps, its cards turn over and the claim
/// credits them.
/// </summary>
public sealed class PuzzleChestTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-puzzle-chests-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Data, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Map_AfterAWin_StarFliesIntoTheStarChest_LevelChestOpens_AndTapsOpenAndClaimIt()
    {
        var (engine, server) = OpenPuzzle(m_Data, beforePuzzle: scene =>
        {
            var stored = scene.SettingsGroup!;
            stored.SetInt(CXSettings.kLastLevel, 9);
            stored.SetInt(CXSettings.kStars, 19);
        });
        using var _ = server;
        var game = CXGame.Instance!;
        var ui = game.UIManager!;
        var starChest = ui.StarChestButton!;
        var levelChest = ui.LevelChestButton!;
        Assert.Equal("19/20", starChest.m_BarText!.Value);
        Assert.False(starChest.IsOpen);
        Assert.False(levelChest.IsOpen);
        Assert.Equal("Level 9", ui.m_LevelButton!.m_LevelText!.Value);

        // Back from level 9, won with one star, as the level leaves it.
        CXSettings.LastLevel = 10;
        CXSettings.Stars = 20;
        CXEndLevelData.IsWon = true;
        CXEndLevelData.LevelStars = 1;
        game.OnLoadingMenuClosed();
        var events = Mondrels.Foundation.EventManager.Instance!.EventSystem!;
        Assert.False(events.Enabled);
        SampleApp.Pump(engine, () => starChest.IsOpen, 10, "the star chest opened by the landing star", sleepMs: 0);
        Assert.Equal("0/20", starChest.m_BarText.Value);
        Assert.True(ui.m_LevelStars[1].Landed);
        Assert.False(ui.m_LevelStars[0].Landed || ui.m_LevelStars[2].Landed);
        Assert.False(events.Enabled);
        SampleApp.Pump(engine, () => !ui.IsLevelCompleteRunning, 10, "the end of the map's win routine", sleepMs: 0);
        Assert.True(events.Enabled);
        Assert.True(levelChest.IsOpen);
        Assert.Equal("Level 10", ui.m_LevelButton.m_LevelText.Value);

        // The level chest, by taps: spent as it opens its dialog, opened by the open button.
        int coins = CXSettings.Coins;
        var boosters = Enum.GetValues<CXBoosterType>().ToDictionary(t => t, CXSettings.GetBoosterCount);
        Tap(engine, levelChest.GameObject);
        var dialog = Assert.IsType<CXLevelChestDialog>(game.DialogManager!.CurrentDialog);
        Assert.Equal(10, CXSettings.UsedChestLevels);
        Assert.False(levelChest.IsOpen);
        SampleApp.Pump(engine, () => dialog.m_OpenButton!.Transform.LocalScale.X >= 1f, 5, "the open button grown in", sleepMs: 0);
        Tap(engine, dialog.m_OpenButton!.GameObject);
        SampleApp.Pump(engine, () => dialog.m_Cards.All(c => c.IsLanded), 10, "the three cards landed", sleepMs: 0);
        Assert.All(dialog.m_Cards, c => Assert.True(c.IsTurned));
        var rewards = dialog.DealtRewards.ToList();
        Assert.Equal(3, rewards.Distinct().Count());

        // A tap beside the dialog closes nothing.
        Press(engine, new Vector2(20, 20));
        Assert.Same(dialog, game.DialogManager.CurrentDialog);

        SampleApp.Pump(engine, () => dialog.m_ClaimButton!.GameObject.ActiveSelf && dialog.m_ClaimButton.Transform.LocalScale.X >= 1f, 10, "the claim button", sleepMs: 0);
        Tap(engine, dialog.m_ClaimButton!.GameObject);
        Assert.False(game.DialogManager.IsDialogVisible);
        Assert.Equal(coins + rewards.Where(r => r.Type == CXBonusType.Coins).Sum(r => r.Count), CXSettings.Coins);
        foreach (var type in Enum.GetValues<CXBoosterType>())
            Assert.Equal(boosters[type] + rewards.Where(r => r.Type == (CXBonusType)type).Sum(r => r.Count), CXSettings.GetBoosterCount(type));
    }
}
