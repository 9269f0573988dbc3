namespace Integration.Tests.Games;

using System.Numerics;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Video;
using Engine;
using Engine.UI;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Shell.Loader;

/// <summary>
/// The three games on the sample bosses' videos, opened through the loader against the embedded
/// content server with the ffmpeg player, and played with pointer events through the event system:
/// the cup game wins a round and loses one, the gallery aims (the picture on screen is the aim
/// cell's frame), misses and hits, the whack game strikes its figures.
/// </summary>
[Collection(Integration.Tests.Scenes.ScreenPictureCollection.Name)]
public sealed class VideoGamesTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-games-").FullName;
    private readonly EngineLoop m_Loop = new();
    private IDisposable? m_Server;

    public void Dispose()
    {
        m_Server?.Dispose();
        try
        {
            Directory.Delete(m_Data, true);
        }
        catch (IOException)
        {
        }
    }

    private EngineContext Ctx => m_Loop.Context;

    /// <summary>The menu scene, the catalogue fetched, then the game scene opened as the boss's side buttons do.</summary>
    private T Open<T>(string bossId, string sceneId) where T : BaseGame
    {
        Log.ConsoleEnabled = false;
        SampleApp.Prepare(Ctx, m_Data);
        m_Server = Program.StartContent(null, Ctx);
        Assert.NotNull(m_Server);
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        var boss = MondrelsData.FindBoss(bossId)!;
        var start = new GameObject("BossStart").AddComponent<BossStart>();
        start.Boss = boss;
        start.SceneId = sceneId;
        Pump(() => boss.CurrentScene?.GetComponent<T>() is { IsLoaded: true } && !LoadingMenuScript.Instance!.IsVisible,
            90, sceneId + " loaded");
        var game = boss.CurrentScene!.GetComponent<T>()!;
        Assert.False(game.HasError);
        return game;
    }

    [Fact]
    public void CupGame_ARoundWonAndALost()
    {
        var g = Open<TervaneShellGame>("tervane", "TervaneShellGame");
        Pump(() => g.m_CurrentAnimation is not null, 20, "the first breath");
        var canvas = g.m_VideoFrame!.Canvas!;
        Vector2 AreaCentre(int value)
        {
            var rect = ((RectTransform)g.m_ClickAreas.Single(a => a.Value == value).Transform).WorldRect();
            return canvas.WorldToScreen(new Vector3(rect.Center, 0));
        }

        // Won: a tap anywhere starts the level, the coin's cup is picked once the shuffles end.
        Tap(AreaCentre(-1) + new Vector2(0, 200));
        Assert.Equal(TervaneShellGame.States.Start, g.State);
        Pump(() => g.State == TervaneShellGame.States.Result, 30, "the shuffles");
        int coin = g.CoinPos;
        Tap(AreaCentre(coin));
        Assert.Equal(TervaneShellGame.CoinRange(coin), g.m_CurrentAnimation!.ID);
        Pump(() => LabelOnScreen(g, "open" + coin + "_coin"), 20, "the lifted coin cup on screen");
        Pump(() => g.State == TervaneShellGame.States.Default, 20, "the pick settled");
        Assert.Equal((1, 1), (g.Level, g.Score));

        // Lost: the wrong cup, then the coin's cup is shown.
        Tap(AreaCentre(-1) + new Vector2(0, 200));
        Pump(() => g.State == TervaneShellGame.States.Result, 30, "the second level's shuffles");
        coin = g.CoinPos;
        int wrong = (coin + 2) % 3;
        Tap(AreaCentre(wrong));
        Assert.Equal(TervaneShellGame.OpenRange(wrong), g.m_CurrentAnimation!.ID);
        Pump(() => g.m_CurrentAnimation?.ID == TervaneShellGame.CoinRange(coin), 20, "the coin revealed");
        Pump(() => g.State == TervaneShellGame.States.Default, 20, "the pick settled");
        Assert.Equal((0, 0), (g.Level, g.Score));
    }

    [Fact]
    public void Gallery_ALevelWithMissesAndHits_TheScreenShowsTheAimCell()
    {
        var g = Open<TervaneTerrorGame>("tervane", "TervaneTerrorGame");
        PressPlay(g);
        Pump(() => g.IsSightVisible, 30, "the level's turn");
        var camera = g.GameCamera!;
        Vector2 Screen(Vector2 world)
        {
            var p = camera.WorldToScreenPoint(new Vector3(world, 0));
            return new Vector2(p.X, p.Y);
        }
        var timeline = new GameTimeline(SampleCast.Find("tervane"), GameScenes.Find("TervaneTerrorGame"));
        var gun = timeline.Find("gun");

        // A miss: a held finger at an empty spot high on the left; the picture is that cell's aim frame.
        // The aim's seek runs in real time beside the loop while the figures walk in game time; on a
        // loaded machine they could all get away (and end the level) before the picture arrives, so
        // game time runs slowly until the aim frame is on screen.
        Time.TimeScale = 0.1f;
        var finger = new Vector2(-3.5f, 2.5f);
        Ctx.Input.PointerDown(1, Screen(finger));
        int cell = TervaneTerrorGame.GunFrame(finger + new Vector2(0, g.m_SightDY), g.GameWidth, false);
        // On a slow machine the wait can be long enough for a walking figure to cross the sight; only
        // a sight that stayed clear of figures must have scored nothing.
        bool figureNear = false;
        void NoteFigures() => figureNear |= g.Terrorists.Any(t => Vector2.Distance(t.Position, g.GunPos) < 2.5f);
        Pump(() =>
        {
            NoteFigures();
            return g.GunPos == g.GunMoveTo && g.m_MediaPlayer!.CurrentFrame >= gun.StartFrame
                && (g.m_MediaPlayer.CurrentFrame - gun.StartFrame) % 81 == cell;
        }, 20, "the aim frame");
        Pump(() =>
        {
            NoteFigures();
            return LabelMatches(g, "gun", g.m_MediaPlayer!.CurrentFrame);
        }, 10, "the aim frame's label");
        Time.TimeScale = 1f;
        if (!figureNear)
            Assert.Equal(0, g.Score);

        // Hits: the sight follows the first figure until three have fallen.
        int lifeLossesBefore = 0;
        Pump(() =>
        {
            var target = g.Terrorists.FirstOrDefault(t => t.Position.X is > -4.5f and < 4.5f && t.Position.Y is > -3.5f and < 6f);
            if (target is not null)
                Ctx.Input.PointerMove(1, Screen(target.Position - new Vector2(0, g.m_SightDY)));
            if (g.Life < TervaneTerrorGame.MaxLife)
                lifeLossesBefore++;
            return g.Score >= 3;
        }, 90, "three figures shot");
        Ctx.Input.PointerUp(1, Screen(finger));
        m_Loop.Step(Dt);
        Assert.False(g.m_Shoting);
        Assert.True(g.Score >= 3);
    }

    [Fact]
    public void Whack_ALevelWithHits()
    {
        var g = Open<MorlekMacheteGame>("morlek", "MorlekMacheteGame");
        // The tutorial would turn taps into swipes: it was seen before.
        g.Settings!.SetBool(MorlekMacheteGame.kMacheteTutorial, true);
        PressPlay(g);
        var camera = g.GameCamera!;
        var timeline = new GameTimeline(SampleCast.Find("morlek"), GameScenes.Find("MorlekMacheteGame"));
        var hit = timeline.Find("hit");
        bool sawStrike = false;
        Pump(() =>
        {
            var ter = g.Terrorists.FirstOrDefault(t => t is { State: MorlekMacheteGame.TerroristActor.States.Wait });
            if (ter is not null && g.m_HitTime == 0f)
            {
                var p = camera.WorldToScreenPoint(new Vector3(g.HitPoints[ter.HitPoint], 0));
                Tap(new Vector2(p.X, p.Y));
                Assert.Equal("hit", g.m_CurrentAnimation!.ID);
            }
            if (g.m_HitIndex >= 0 && g.m_MediaPlayer!.CurrentFrame is int f && f >= hit.StartFrame + 3 * g.m_HitIndex + 1
                && f <= hit.StartFrame + 3 * g.m_HitIndex + 2 && LabelMatches(g, "hit", f))
                sawStrike = true;
            return g.Score >= 3 && sawStrike;
        }, 90, "three figures beaten and a strike frame on screen");
        Assert.Equal(MorlekMacheteGame.States.Play, g.State);
    }

    private void PressPlay(BaseGame g)
    {
        Pump(() => g.GameMenu is { } m && m.GameObject.ActiveInHierarchy, 20, "the start menu");
        var button = g.GameMenu!.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == "PlayButton");
        var rect = ((RectTransform)button.Transform).WorldRect();
        var canvas = button.GetComponentInParent<Canvas>()!;
        Pump(() => !g.GameMenu.GameObject.ActiveInHierarchy || TapAndCheck(canvas.WorldToScreen(new Vector3(rect.Center, 0)), () => !g.IsPaused), 20, "the game resumed");
    }

    private bool TapAndCheck(Vector2 at, Func<bool> done)
    {
        Tap(at);
        return done();
    }

    private void Tap(Vector2 at)
    {
        Ctx.Input.PointerDown(1, at);
        m_Loop.Step(Dt);
        Ctx.Input.PointerUp(1, at);
        m_Loop.Step(Dt);
    }

    private static bool LabelOnScreen(BaseScene scene, string range) =>
        scene.m_MediaPlayer!.CurrentFrame >= 0 && LabelMatches(scene, range, scene.m_MediaPlayer.CurrentFrame);

    /// <summary>The video picture on the screen carries the frame code of <paramref name="range"/> and <paramref name="frame"/>.</summary>
    private static bool LabelMatches(BaseScene scene, string range, int frame)
    {
        var texture = scene.m_VideoFrame!.Texture;
        if (texture is null || scene.m_MediaPlayer!.CurrentFrame != frame)
            return false;
        return FrameCode.Shows(texture.RawData, texture.Width, texture.Height, range, frame);
    }

    /// <summary>Steps frames at about real time (the decoder runs beside the loop) until the condition holds.</summary>
    private void Pump(Func<bool> until, double seconds, string what)
    {
        var deadline = StateWait.Deadline(seconds);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
            m_Loop.Step(Dt);
            Thread.Sleep(12);
        }
    }
}
