/*
 * Checks the list from which the player picks a game: opening, closing, its buttons and the
 * handing over of a picked game to the loader. Each test registers scenes through ListWorld, opens
 * the list with Show, and reads the loader's Job to see whether a load was started. The number of
 * registered games matters, because with a single one Show starts it directly and the list stays
 * closed.
 */
namespace Mondrels.Tests.Games;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Services;
using Mondrels.Shell.Loader;

public class GamesMenuScriptTests
{
    /// <summary>A game world (not loaded) with a loader and the games list; the games are listed by the test.</summary>
    private sealed class ListWorld : IDisposable
    {
        /// <summary>
        /// Made by a field initializer, so the world exists before the constructor body adds the
        /// loader and the list to it.
        /// </summary>
        public readonly GameWorld World = new(load: false);
        public readonly LoadingMenuScript Loader;
        public readonly GamesMenuScript List;
        public readonly BossData Games;

        public ListWorld()
        {
            Loader = new GameObject("LoadingMenuScript").AddComponent<LoadingMenuScript>();
            List = GamesMenuLayout.Build(null);
            Games = MondrelsData.AddBoss("games", "gm", "", BossPost.GAMES, CountryID.None, SystemLanguage.English, false, true);
            List.SetBoss(Games);
        }

        /// <summary>
        /// Registers the scene among the games and hands it back, so that a test can create and
        /// list a scene in one expression.
        /// </summary>
        public BossSceneData List_(BossSceneData scene)
        {
            MondrelsData.AddSceneToGames(scene);
            return scene;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Created_IsClosedAndReachableThroughInstance()
    {
        using var w = new ListWorld();
        Assert.Same(w.List, GamesMenuScript.Instance);
        Assert.False(w.List.IsVisible);
        Assert.NotNull(w.List.MessageBox);
    }

    [Fact]
    public void Show_WithASingleGame_StartsItAtOnceWithoutTheList()
    {
        using var w = new ListWorld();
        w.List_(w.World.Data);
        w.List.Show(true);
        Assert.False(w.List.IsVisible);
        Assert.Equal(LoadingMenuScript.LoadType.BossGame_Load, w.Loader.Job);
        // The game belongs to another boss than the list's own, and starting it must make it that
        // boss's current scene.
        Assert.Same(w.World.Data, w.World.Boss.CurrentSceneData);
    }

    [Fact]
    public void Show_Twice_AddsNoDuplicateButtons_AndSetBossEmptiesTheList()
    {
        using var w = new ListWorld();
        w.List_(w.World.Data);
        // A second game is needed for the list to open at all.
        w.List_(GameWorld.AddGame(w.World.Boss, "Other"));
        w.List.Show(true);
        Assert.True(w.List.IsVisible);
        Assert.Equal(2, w.List.GamesButtons.Count);
        Assert.Equal(LoadingMenuScript.LoadType.None, w.Loader.Job);

        w.List.Show(false);
        w.World.Step(30);
        Assert.False(w.List.IsVisible);
        w.List.Show(true);
        Assert.Equal(new[] { "Game", "Other" }, w.List.GamesButtons.Select(b => b.Item!.ID));
        w.World.Step();
        // The grid's children are counted as well, since a leftover object could stay there
        // without being in GamesButtons.
        Assert.Equal(2, w.List.m_GamesGrid!.ChildCount);

        w.List.SetBoss(w.Games);
        Assert.Empty(w.List.GamesButtons);
        Assert.Equal(w.Games.Name, w.List.m_GamesTitleText!.Value);
    }

    [Fact]
    public void ButtonOfAGameMissingFromTheBuild_ShowsTheUpdateMessage_AndLoadsNothing()
    {
        using var w = new ListWorld();
        var missing = w.List_(GameWorld.AddGame(w.World.Boss, "NotInThisBuild"));
        w.List_(w.World.Data);
        // Enters "Game" but not "NotInThisBuild" among the build's scenes, which is what sets the
        // two buttons apart.
        MondrelsData.BuildScenes[GameWorld.GameScene] = GameWorld.GameScene;
        w.List.Show(true);

        w.List.OnButtonScene(w.List.GetButton(missing)!);
        Assert.Equal(LoadingMenuScript.LoadType.None, w.Loader.Job);
        Assert.True(w.List.MessageBox!.GameObject.ActiveSelf);
        Assert.Equal(Languages.GetString(GamesMenuScript.UpdateKey), w.List.MessageBox.m_Text!.Value);

        // The refused button must not block the list: the next one still starts its game.
        w.List.OnButtonScene(w.List.GetButton(w.World.Data)!);
        Assert.Equal(LoadingMenuScript.LoadType.BossGame_Load, w.Loader.Job);
    }

    [Fact]
    public void Close_TakesOneFrameAndTheCloseTime()
    {
        using var w = new ListWorld();
        w.List_(w.World.Data);
        w.List_(GameWorld.AddGame(w.World.Boss, "Other"));
        w.List.Show(true);
        w.List.OnCloseButton();
        // Two frames after the close button the list is still up; after 30 more the close time has
        // run out.
        w.World.Step(2);
        Assert.True(w.List.IsVisible);
        w.World.Step(30);
        Assert.False(w.List.IsVisible);
    }
}
