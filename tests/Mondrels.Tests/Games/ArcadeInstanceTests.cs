/*
 * Opens a stick or fly scene, unloads it and loads it again, comparing the static Instance with
 * the game component in the boss's current scene. Running chooses which base class to ask by
 * looking for "Fly" in the scene's name.
 */
namespace Mondrels.Tests.Games;

using Engine;
using Mondrels.Games;
using Mondrels.Games.Fly;
using Mondrels.Games.Stick;

/// <summary>The running stick or fly game of a context is the one whose scene is open, and none once it closed.</summary>
public class ArcadeInstanceTests
{
    private static BaseGame? Running(string scene) =>
        scene.Contains("Fly", StringComparison.Ordinal) ? BaseFlyGame.Instance : BaseStickGame.Instance;

    [Theory]
    [InlineData("TervaneStickGame")]
    [InlineData("TervaneFlyGame")]
    [InlineData("MorlekFlyGame")]
    public void Instance_SceneUnloadedThenLoadedAgain_IsNoneThenTheNewGame(string scene)
    {
        using var world = new ArcadeWorld(scene);
        var first = world.Game;
        Assert.Same(first, Running(scene));

        var unload = SceneManager.UnloadSceneAsync(scene)!;
        world.StepUntil(() => unload.IsDone);
        // The variable still holds a reference, but a destroyed game converts to false.
        Assert.False(first);
        Assert.Null(Running(scene));

        SceneManager.LoadScene(scene);
        // Loading takes some frames, during which there may be no current scene or a game that
        // isn't ready yet.
        world.StepUntil(() => world.Boss.CurrentScene?.GetComponent<BaseGame>() is { IsLoaded: true });
        var second = world.Boss.CurrentScene!.GetComponent<BaseGame>();
        Assert.NotSame(first, second);
        Assert.Same(second, Running(scene));
    }
}
