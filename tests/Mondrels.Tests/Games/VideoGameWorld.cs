namespace Mondrels.Tests.Games;

using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Sounds;
using Mondrels.Content;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Tests.Content;
using Mondrels.Tests.Scenes;

/// <summary>
/// A game on a boss's video, on the scripted player: the scene world of the scene tests with the game
/// templates, and a bundle made by the content builder's writer for the sample game scene
/// <paramref name="gameId"/> (its real ranges, pictures, sounds and skeletons), optionally with other
/// level data. <paramref name="prepare"/> runs on the scene's settings group before the game opens.
/// </summary>
internal sealed class VideoGameWorld<T> : IDisposable where T : BaseGame, new()
{
    public readonly SceneWorld World;
    public readonly GameTimeline Timeline;

    public VideoGameWorld(string gameId, string? data = null, Action<Mondrels.Foundation.SettingsGroup>? prepare = null)
    {
        World = new SceneWorld(load: false, build: static (n, add) => BossSceneTemplate.Build<T>(n, add));
        GameTemplates.Register();
        var game = GameScenes.Find(gameId);
        if (data is not null)
            game = game with { Data = data };
        Timeline = new GameTimeline(SampleCast.Find(game.BossId), game);
        using (var folder = new TempDir())
        {
            folder.Write("scene.xml", Timeline.SceneXml());
            VideoGamePictures.WriteBundlePictures(folder.Path, SampleCast.Find(game.BossId), game.Id);
            GameSounds.Write(folder.Combine("sounds"), game.Sounds, 1);
            GameSkeletons.Write(folder.Combine("spine"), game.Id);
            Assert.True(FileBundle.BuildFromFolder(folder.Path, World.Data.RootFolder + "m.bnd"));
        }
        prepare?.Invoke(World.Data.SettingsGroup!);
        World.Load();
    }

    public T Game => (T)World.Root;

    public void Step(int frames = 1) => World.Step(frames);

    public int StepUntil(Func<bool> done, int maxFrames = 2000) => World.StepUntil(done, maxFrames);

    /// <summary>Ends the current range at once, as the player reaching its end would.</summary>
    public void FinishRange()
    {
        var a = Game.m_CurrentAnimation;
        Assert.NotNull(a);
        Game.OnAnimationFinished(a);
    }

    /// <summary>The menu's play button.</summary>
    public void PressPlay()
    {
        Assert.NotNull(Game.GameMenu);
        Game.GameMenu.OnPlayButton();
        Step();
    }

    public void Dispose() => World.Dispose();
}
