namespace Integration.Tests.Games;

using System.Numerics;
using ContentBuilder.Sample.Games;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Games;
using Mondrels.Games.Fly;
using Mondrels.Games.Stick;
using Mondrels.Shell.Loader;

/// <summary>
/// Every stick and fly game of the sample set opened from the menu scene through the loader, against
/// the embedded content server over the checkout's sample content, and played with pointer events
/// on the game's surface: a stick that lands and one that falls short; a flight that passes a pipe and
/// one that flies into the next. The score, the finish menu and the way back to the menu are checked.
/// </summary>
public sealed class ArcadeGamesPlayTests : IDisposable
{
    private const float Dt = 1f / 60;
    private static readonly Vector2 Centre = new(270, 480);
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-arcade-").FullName;

    public static TheoryData<string> StickGames => new(ArcadeSamples.All.Where(g => !g.IsFly).Select(g => g.Scene));
    public static TheoryData<string> FlyGames => new(ArcadeSamples.All.Where(g => g.IsFly).Select(g => g.Scene));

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

    [Theory]
    [MemberData(nameof(StickGames))]
    public void StickGame_OneLandingThenAShortStick_ScoresOneAndShowsTheFinishMenu(string scene)
    {
        using var run = Open(scene, out var loop);
        var game = (BaseStickGame)run.Game;
        var ctx = loop.Context;

        loop.StepUntil(() => game.State == BaseStickGame.States.Start && game.RightPlatform.State == BaseStickGame.PlatformActor.States.Default, 600);
        var target = game.RightPlatform;
        float length = target.PositionX - (BaseStickGame.GameX + BaseStickGame.StickActor.DefaultDX);
        ctx.Input.PointerDown(1, Centre);
        loop.StepUntil(() => game.RightStick.Length >= length, 600);
        ctx.Input.PointerUp(1, Centre);
        loop.StepUntil(() => game.State == BaseStickGame.States.Move, 600);
        Assert.Equal(1, game.Score);
        loop.StepUntil(() => game.State == BaseStickGame.States.Start, 600);
        Assert.Same(target, game.MiddlePlatform);

        loop.StepUntil(() => game.RightPlatform.State == BaseStickGame.PlatformActor.States.Default, 600);
        ctx.Input.PointerDown(1, Centre);
        loop.Step(Dt);
        ctx.Input.PointerUp(1, Centre);
        loop.StepUntil(() => game.State == BaseStickGame.States.Die, 900);
        Assert.Equal(1, game.Score);
        Assert.Equal(GameBaseMenu.States.Finish, game.GameMenu!.State);
        Assert.True(game.GameMenu.GameObject.ActiveInHierarchy);
        Assert.False(game.IsPaused);
        run.Close();
    }

    [Theory]
    [MemberData(nameof(FlyGames))]
    public void FlyGame_AFlightThroughAPipeThenIntoTheNext_ScoresAndShowsTheFinishMenu(string scene)
    {
        using var run = Open(scene, out var loop);
        var game = (BaseFlyGame)run.Game;
        var figure = game.MainActor!;
        var pilot = new Pilot(loop, game);

        // Low in the gap, so one tap's rise stays inside it, until a pipe has passed.
        pilot.Fly(aboveGap: -0.9f, until: () => game.Score >= 1 || game.State is BaseFlyGame.States.Hit or BaseFlyGame.States.Die, 1200);
        Assert.Equal(BaseFlyGame.States.Play, game.State);

        // Then aimed into the upper half of the next pipe.
        bool hit = false;
        pilot.Fly(aboveGap: 2.8f, until: () => hit = game.State != BaseFlyGame.States.Play, 1200);
        Assert.True(hit);
        Assert.Equal(BaseFlyGame.States.Hit, game.State);
        Assert.Equal(BaseFlyGame.FlyActor.States.Hit, figure.State);
        loop.StepUntil(() => game.State == BaseFlyGame.States.Die, 900);
        Assert.True(game.Score >= 1);
        Assert.Equal(GameBaseMenu.States.Finish, game.GameMenu!.State);
        Assert.False(game.IsPaused);
        if (game is MorlekFlyGame morlek)
            Assert.All(morlek.Storks, s => Assert.NotEqual(MorlekFlyGame.StorkActor.States.Default, s.State));

        // The play button starts a new run: the figure hovers again and the score is 0.
        game.GameMenu.OnPlayButton();
        loop.Step(Dt);
        Assert.Equal(BaseFlyGame.States.Start, game.State);
        Assert.Equal(0, game.Score);
        run.Close();
    }

    /// <summary>
    /// Taps whenever the falling figure, a frame ahead, would be below its aim over the next pipe's
    /// gap, so it bobs from just under the aim to the top of one tap's rise above it.
    /// </summary>
    private sealed class Pilot(GameLoop loop, BaseFlyGame game)
    {
        private bool m_Down;

        public void Fly(float aboveGap, Func<bool> until, int maxFrames)
        {
            var figure = game.MainActor!;
            for (int i = 0; i < maxFrames && !until(); i++)
            {
                if (m_Down)
                {
                    loop.Context.Input.PointerUp(1, Centre);
                    m_Down = false;
                }
                else if (game.State == BaseFlyGame.States.Start
                    || (figure.VelocityY < 0f && figure.PositionY + figure.VelocityY * Dt < NextGap(figure.PositionX) + aboveGap))
                {
                    loop.Context.Input.PointerDown(1, Centre);
                    m_Down = true;
                }
                loop.Step(Dt);
            }
            Assert.True(until(), "the flight did not get there in " + maxFrames + " frames");
        }

        private float NextGap(float x)
        {
            float best = float.MaxValue, y = 0;
            foreach (var pipe in game.Pipes)
            {
                var p = pipe.Transform.Position;
                if (p.X > x - 1.3f && p.X < best)
                {
                    best = p.X;
                    y = p.Y;
                }
            }
            return y;
        }
    }

    /// <summary>The menu scene of a fresh app, with the game loaded through the loader once the catalogue lists it.</summary>
    private GameRun Open(string scene, out GameLoop loop)
    {
        var engine = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = engine.Context;
        Engine.Random.InitState(3);
        SampleApp.Prepare(ctx, m_Data);
        var server = Program.StartContent(null, ctx);
        Assert.NotNull(server);
        MondrelsApp.RegisterScenes();
        var menu = SceneManager.LoadScene(MondrelsApp.MenuScene);
        loop = new GameLoop(engine);
        var sync = SyncManager.Instance!;
        var l = loop;
        l.Pump(() =>
        {
            if (!sync.IsMondrelsFileExists && !sync.IsDownloadingXml && !sync.IsXmlDownloaded)
                sync.DownloadMondrelsXml();
            if (sync.IsDownloadingXml)
                return false;
            sync.UpdateXml();
            return MondrelsData.FindScene(scene) is not null;
        }, 30, "the catalogue listing " + scene);
        var data = MondrelsData.FindScene(scene)!;
        Assert.True(data.IsGame);
        Assert.Contains(data, MondrelsData.ScenesInGames);
        LoadingMenuScript.Instance!.LoadBossGame(data, true);
        BaseGame? game = null;
        l.Pump(() => (game = data.Boss.CurrentScene?.GetComponent<BaseGame>()) is { IsLoaded: true }
            && !LoadingMenuScript.Instance.IsVisible, 60, scene + " loaded");
        Assert.False(game!.HasError);
        Assert.Equal(scene, game.GetType().Name);
        return new GameRun(l, server!, menu, game);
    }

    /// <summary>The app's loop stepped by hand: at about real time while the server answers, as fast as it goes after.</summary>
    private sealed class GameLoop(EngineLoop loop)
    {
        public EngineContext Context => loop.Context;

        public void Step(float dt) => loop.Step(dt);

        public void StepUntil(Func<bool> done, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !done(); i++)
                loop.Step(Dt);
            Assert.True(done(), "not reached in " + maxFrames + " frames");
        }

        public void Pump(Func<bool> until, double seconds, string what)
        {
            var deadline = StateWait.Deadline(seconds);
            while (!until())
            {
                Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
                loop.Step(Dt);
                Thread.Sleep(10);
            }
        }
    }

    private sealed class GameRun(GameLoop loop, IDisposable server, Scene menu, BaseGame game) : IDisposable
    {
        public BaseGame Game => game;

        /// <summary>The back key leaves the game; only the menu scene stays.</summary>
        public void Close()
        {
            loop.Context.Input.PressBack();
            loop.Pump(() => SceneManager.LoadedScenes.Count == 1 && !LoadingMenuScript.Instance!.IsVisible, 20, "the game closed");
            Assert.Same(menu, SceneManager.LoadedScenes.Single());
            Assert.Null(game.BossData!.CurrentScene);
        }

        public void Dispose() => server.Dispose();
    }
}
