namespace Integration.Tests.Games;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Shell.Loader;

/// <summary>The puzzle's window tests' common steps: opening the puzzle's map through the app's loader, and taps on the half-size portrait screen.</summary>
internal static class PuzzleWindow
{
    public const float Dt = 1f / 60;

    /// <summary>
    /// The app on the puzzle's map over the sample content, served by the embedded content server:
    /// <paramref name="beforeMenu"/> installs what the test records before the app starts, and
    /// <paramref name="beforePuzzle"/> sees the puzzle's scene data (its stored values) before the puzzle opens.
    /// </summary>
    public static (EngineLoop Engine, IDisposable Server) OpenPuzzle(string data, int? seed = null, Action? beforeMenu = null, Action<BossSceneData>? beforePuzzle = null)
    {
        var engine = new EngineLoop();
        Log.ConsoleEnabled = false;
        if (seed is { } s)
            Engine.Random.InitState(s);
        SampleApp.Prepare(engine.Context, data);
        var server = Program.StartContent(null, engine.Context);
        Assert.NotNull(server);
        beforeMenu?.Invoke();
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        var scene = SampleApp.WaitForCatalogue(engine, CXGame.SceneName, "the puzzle");
        beforePuzzle?.Invoke(scene);
        LoadingMenuScript.Instance!.LoadBossGame(MondrelsData.FindScene(CXGame.SceneName)!, true);
        SampleApp.Pump(engine, () => CXGame.Instance is { IsLoaded: true } && !LoadingMenuScript.Instance.IsVisible, 60, "the puzzle's map");
        return (engine, server!);
    }

    /// <summary>The puzzle's map (see <see cref="OpenPuzzle"/>) with the level road opened up to <paramref name="level"/>.</summary>
    public static (EngineLoop Engine, IDisposable Server) OpenMap(string data, int level, int seed, Action? beforeMenu = null)
    {
        var opened = OpenPuzzle(data, seed, beforeMenu);
        CXSettings.LastLevel = level;
        CXGame.Instance!.UpdateMap();
        return opened;
    }

    /// <summary>The middle of a control on an overlay canvas, whose world is the screen's pixels from the bottom left.</summary>
    public static Vector2 Centre(GameObject control) => control.GetComponent<Engine.UI.RectTransform>()!.WorldRect().Center;

    /// <summary>A finger pressed and lifted at <paramref name="at"/>, a frame each.</summary>
    public static void Press(EngineLoop engine, Vector2 at)
    {
        engine.Context.Input.PointerDown(1, at);
        engine.Step(Dt);
        engine.Context.Input.PointerUp(1, at);
        engine.Step(Dt);
    }

    /// <summary>A tap at the middle of <paramref name="control"/>.</summary>
    public static void Tap(EngineLoop engine, GameObject control) => Press(engine, Centre(control));
}
