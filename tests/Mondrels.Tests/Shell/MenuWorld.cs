namespace Mondrels.Tests.Shell;

using ContentBuilder;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Menu;
using Mondrels.Tests.Content;

/// <summary>
/// The menu scene headless, stepped at 60 frames per second, over a fresh data folder with an
/// optional cached catalogue and a content server that refuses every connection.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Dt = 1f / 60;

    public readonly EngineLoop Loop = new();
    public readonly TempDir Data = new();

    public MenuWorld(string? catalogue = null, string serverUrl = "http://127.0.0.1:9/")
    {
        Log.ConsoleEnabled = false;
        var ctx = Loop.Context;
        ctx.App.PersistentDataPath = Data.Path;
        ctx.App.ScreenWidth = 540;
        ctx.App.ScreenHeight = 960;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentLocation.Current.ServerUrl = serverUrl;
        if (catalogue is not null)
            AuthoringVerbs.WriteCatalogue(Utility.ParseXml(catalogue), Data.Combine("mondrels.xml"));
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        Step();
    }

    public MondrelsMenuScript Menu => MondrelsMenuScript.Instance!;

    public LoadingMenuScript Loader => LoadingMenuScript.Instance!;

    public BossButtonScript Tile(string bossId) => Menu.BossButtons.Single(b => b.Item?.ID == bossId);

    /// <summary>The tiles in grid order.</summary>
    public IReadOnlyList<BossButtonScript> Grid =>
        Enumerable.Range(0, Menu.m_MondrelsGrid!.ChildCount)
            .Select(i => Menu.m_MondrelsGrid.GetChild(i).GameObject.GetComponent<BossButtonScript>()!).ToList();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Loop.Step(Dt);
    }

    /// <summary>
    /// Steps until the condition holds, pausing a little between frames: what it waits for comes
    /// from a connection's answer, in real time. Fails after <see cref="HangGuard.Limit"/> of it.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + HangGuard.Limit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"not within {HangGuard.Limit.TotalSeconds:0} s: {what}");
            Step();
            if (!condition())
                Thread.Sleep(2);
        }
    }

    public void PressBack()
    {
        Step();
        Loop.Context.Input.PressBack();
        Step();
    }

    public void Dispose() => Data.Dispose();
}
