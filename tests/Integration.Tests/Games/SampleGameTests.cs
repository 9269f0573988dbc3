namespace Integration.Tests.Games;

using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Services;
using Mondrels.Shell.Loader;
using StbImageSharp;

/// <summary>
/// The sample game of the sample content, opened through the loader against the embedded content
/// server: it runs on the game base with its pause button and score counters, and the back key
/// takes the app back to the menu scene alone. The window run checks the counters and the pause
/// button on the screenshot.
/// </summary>
public sealed class SampleGameTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-game-").FullName;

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
    public void SampleGame_OpenedThroughTheLoader_RunsAndTheBackKeyLeavesIt()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = loop.Context;
        SampleApp.Prepare(ctx, m_Data);
        using var server = Program.StartContent(null, ctx);
        Assert.NotNull(server);
        MondrelsApp.RegisterScenes();
        var menu = SceneManager.LoadScene(MondrelsApp.MenuScene);
        var menuRoots = menu.Roots.Select(r => r.Name).ToList();
        SampleApp.Pump(loop, () => SyncManager.Instance is { IsDownloadingXml: false }, 30, "the catalogue check");
        SyncManager.Instance!.UpdateXml();

        var boss = MondrelsData.FindBoss("tervane")!;
        var sceneData = boss.FindScene(PopGame.SceneName);
        Assert.NotNull(sceneData);
        Assert.True(sceneData!.IsGame);
        Assert.Contains(sceneData, MondrelsData.ScenesInGames);
        LoadingMenuScript.Instance!.LoadBossGame(sceneData, true);
        SampleApp.Pump(loop, () => boss.CurrentScene?.GetComponent<PopGame>() is { IsLoaded: true } && !LoadingMenuScript.Instance.IsVisible,
            60, "the game loaded");
        var game = boss.CurrentScene!.GetComponent<PopGame>()!;
        Assert.False(game.HasError);
        SampleApp.Pump(loop, () => game.Objects2D.Any(o => o.Visible), 10, "a bubble rising");
        Assert.False(game.IsPaused);
        Assert.True(game.PauseButton!.ActiveInHierarchy);
        Assert.True(game.ScoreItem!.GameObject.ActiveInHierarchy);
        Assert.True(game.BestScoreItem!.GameObject.ActiveInHierarchy);
        Assert.False(game.GameMenu!.GameObject.ActiveSelf);

        ctx.Input.PressBack();
        SampleApp.Pump(loop, () => SceneManager.LoadedScenes.Count == 1 && !LoadingMenuScript.Instance.IsVisible,
            20, "the game closed");
        loop.Step(1f / 60);
        Assert.Same(menu, SceneManager.LoadedScenes.Single());
        Assert.Equal(menuRoots, menu.Roots.Select(r => r.Name));
        Assert.Null(boss.CurrentScene);
    }

    [Fact]
    public void SampleGame_InTheWindow_ShowsThePauseButtonAndTheScoreCounters()
    {
        var shot = Path.Combine(m_Data, "game.png");
        AppProcess.ShotWhen("game", shot, "--data", m_Data, "--boss", "tervane", "--boss-scene", PopGame.SceneName);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);

        // Top panel row: its centre lies 75 canvas units under the top edge.
        float row = 1920f - 75f;
        var background = GameSceneTemplate.Background;
        // The score counter's star and the best-score counter's cup, in the counters' gold.
        CanvasScreenshot.AssertColor(img, 540 - 400 - 110 + 46, row, GameTemplates.StarColor, "the score counter's icon");
        CanvasScreenshot.AssertColor(img, 540 - 160 - 110 + 46, row + 10, GameTemplates.StarColor, "the best-score counter's icon");
        // The pause button: its light disc, half see-through, between its two bars.
        float scale = img.Width / CanvasScreenshot.CanvasWidth;
        int px = (int)((1080f - BaseScene.NodeSize) * scale), py = img.Height - 1 - (int)(row * scale);
        int i = (py * img.Width + px) * 4;
        Assert.True(img.Data[i] / 255f > background.R + 0.2f, $"the pause button: got ({img.Data[i]}, {img.Data[i + 1]}, {img.Data[i + 2]})");
    }
}
