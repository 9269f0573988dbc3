/*
 * These tests hold the loader in one of its waits by giving a single server path a fault, then
 * check what the screen shows and that the back key leads out. Each test publishes content, sets
 * the fault and only then starts the menu, because the run begins its catalogue check by itself.
 * Opening the boss brings up the loader, and StepUntil runs frames until the wait or error under
 * test is reached. All of them end in PressBack and AssertBackAtTheMenu, which also checks that no
 * download or extra scene is left behind.
 */
namespace Integration.Tests.Shell.Loader;

using ContentBuilder;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Menu;

/// <summary>
/// The loader's waits against the loopback content server: a server that trickles or never
/// answers keeps neither the user nor the loader waiting without a way back.
/// </summary>
public sealed class LoaderWaitTests : IDisposable
{
    private const string Sidecar = "def/mondrels.xml.meta";
    private const string SceneFile = "def/tervane/TervaneScene/m.bnd";

    // Tervane's main scene with one file; the run's catalogue check answers with this catalogue's hash.
    private const string Catalogue = "<mondrels ver=\"1\"><boss id=\"tervane\"><s id=\"TervaneScene\" t=\"0\" u=\"1\">" +
        "<f n=\"m.bnd\" h=\"h-bundle\" /></s></boss></mondrels>";

    private readonly LoopbackContentServer m_Server = new();
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-data-").FullName;
    /// <summary>
    /// Null until StartMenu runs, so Dispose can still clean up when a test fails before that.
    /// </summary>
    private EngineLoop? m_Loop;

    public void Dispose()
    {
        if (m_Loop is not null)
        {
            // The scene objects are destroyed in this run's own context, and one more frame runs
            // before the server and data folder go. The lists are copied first because destroying
            // roots may change them during the loop.
            EngineContext.Current = m_Loop.Context;
            foreach (var scene in m_Loop.Context.Scenes.LoadedScenes.ToArray())
                foreach (var root in scene.Roots.ToArray())
                    EngineObject.Destroy(root);
            m_Loop.Step(1f / 60);
        }
        m_Server.Dispose();
        try { Directory.Delete(m_Data, recursive: true); }
        catch (IOException) { }
    }

    private LoadingMenuScript Loader => LoadingMenuScript.Instance!;
    private MondrelsMenuScript Menu => MondrelsMenuScript.Instance!;

    /// <summary>The catalogue on the server; with <paramref name="cached"/> also in the data folder, with the scene's file.</summary>
    private void Publish(bool cached)
    {
        // "h-bundle" is a label, not a real hash of the bytes. The cached copy counts as current
        // because its sidecar holds the same string as the catalogue's h attribute.
        AuthoringVerbs.WriteCatalogue(Utility.ParseXml(Catalogue), Path.Combine(m_Server.Root, "def", BossKeys.MondrelsXml));
        m_Server.Write(SceneFile, "bundle bytes");
        if (!cached)
            return;
        AuthoringVerbs.WriteCatalogue(Utility.ParseXml(Catalogue), Path.Combine(m_Data, BossKeys.MondrelsXml));
        var bundle = Path.Combine(m_Data, "tervane/TervaneScene/m.bnd");
        Directory.CreateDirectory(Path.GetDirectoryName(bundle)!);
        File.WriteAllText(bundle, "bundle bytes");
        HashSidecar.WriteFileHashS(bundle, "h-bundle");
    }

    /// <summary>A fresh run of the menu scene over the data folder; <paramref name="limits"/> sets the downloads' limits first.</summary>
    private void StartMenu(Action<DownloadLimits>? limits = null)
    {
        m_Loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = m_Loop.Context;
        ctx.App.PersistentDataPath = m_Data;
        ctx.App.ScreenWidth = 540;
        ctx.App.ScreenHeight = 960;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentLocation.Current.ServerUrl = m_Server.Url;
        // The limits are changed after the loop exists and before the scene loads, so they are in
        // place for the run's first download.
        limits?.Invoke(DownloadLimits.Current);
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        Step();
    }

    private void Step() => m_Loop!.Step(1f / 60);

    private void StepUntil(Func<bool> condition, string what)
    {
        // The deadline is wall-clock time, while each step advances the game by 1/60 s; the short
        // sleep gives the server and downloads time to work between frames.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "not reached: " + what);
            Step();
            Thread.Sleep(2);
        }
    }

    private void PressBack()
    {
        Step();
        // The key is pressed between two frames, so the second Step is the one that handles it.
        m_Loop!.Context.Input.PressBack();
        Step();
    }

    private void OpenTervane() => Menu.OnButtonBoss(Menu.BossButtons.Single(b => b.Item?.ID == "tervane"));

    private void AssertBackAtTheMenu()
    {
        // Only the loader's disappearance is waited for; the remaining checks must hold on that
        // same frame. QuitRequested staying false shows that the key press left the loader and did
        // not also close the app.
        StepUntil(() => !Loader.IsVisible, "the loader gone");
        Assert.True(Menu.IsVisible);
        Assert.Single(SceneManager.LoadedScenes);
        Assert.False(SyncManager.Instance!.IsDownloading);
        Assert.False(m_Loop!.Context.App.QuitRequested);
    }

    [Fact]
    public void CatalogueWait_TricklingSidecarWithEverythingCached_BackReturnsToTheMenu()
    {
        Publish(cached: true);
        m_Server.SetFault(Sidecar, ServerFault.Trickle);
        StartMenu();

        OpenTervane();
        // Streamed bytes prove that the server is answering slowly, which is a different case from
        // one that sends nothing.
        StepUntil(() => Loader.IsWaitingForCatalogue && m_Server.StreamedBytes > 0, "the catalogue wait with bytes trickling in");
        Assert.True(Loader.IsWaitingForAnswer);
        Assert.True(Loader.m_LoadingWaitText!.GameObject.ActiveSelf);
        Assert.False(Loader.IsError);

        PressBack();
        AssertBackAtTheMenu();
    }

    [Fact]
    public void CatalogueCheck_TricklingSidecarAndNoCatalogue_FailsBelowTheMinimumRateIntoTheErrorThatSaysHowToLeave()
    {
        Publish(cached: false);
        m_Server.SetFault(Sidecar, ServerFault.Trickle);
        m_Server.TrickleInterval = TimeSpan.FromMilliseconds(50);
        // A send every 50 ms makes at most 20 a second, so each would have to carry 50 bytes to
        // reach 1000 bytes per second. The 500 ms window lets the test see the failure quickly.
        StartMenu(limits => (limits.RateWindow, limits.MinimumBytesPerSecond) = (TimeSpan.FromMilliseconds(500), 1000));

        OpenTervane();
        StepUntil(() => Loader.IsError, "the loader's error");
        // Some bytes did arrive, so the error comes from the low rate and not from a silent
        // server.
        Assert.True(m_Server.StreamedBytes > 0);
        Assert.True(Loader.m_NetworkErrorText!.GameObject.ActiveSelf);
        Assert.True(Loader.m_BackHintText!.GameObject.ActiveSelf);
        Assert.Equal(Languages.GetString("loading_back_hint"), Loader.m_BackHintText.Value);
        // The equality above would pass with any wording; this makes sure that the text names the
        // key to press.
        Assert.Contains("Escape", Loader.m_BackHintText.Value);
        Assert.False(Loader.IsWaitingForAnswer);

        PressBack();
        AssertBackAtTheMenu();
    }

    [Fact]
    public void SceneFileWait_ServerAcceptsAndNeverAnswers_ShowsTheWaitingStateNotAnEmptyBarAndBackLeaves()
    {
        Publish(cached: true);
        // Only the bundle is deleted, so the catalogue stays cached and the loader has exactly one
        // file to request.
        File.Delete(Path.Combine(m_Data, "tervane/TervaneScene/m.bnd"));
        m_Server.SetFault(SceneFile, ServerFault.NoAnswer);
        StartMenu();
        // The catalogue check has to finish before the tile is opened, otherwise the loader could
        // be caught in the catalogue wait instead of the scene-file wait.
        StepUntil(() => SyncManager.Instance is { IsDownloading: false, IsXmlDownloaded: true }, "the catalogue check");

        OpenTervane();
        StepUntil(() => Loader.IsWaitingForSceneFiles && m_Server.RequestedPaths.Contains(SceneFile), "the scene-file request");
        Assert.True(Loader.IsWaitingForAnswer);
        Assert.True(Loader.m_LoadingWaitText!.GameObject.ActiveSelf);
        // The bar sweeps while nothing arrives; no progress is claimed.
        StepUntil(() => Loader.m_ProgressImage!.LocalScale.X > 0.3f, "the bar sweeping");
        Assert.True(Loader.IsWaitingForSceneFiles);
        // The bar's width has passed 0.3 while Progress is still 0, so the sweep is kept apart
        // from the reported progress.
        Assert.Equal(0f, Loader.Progress);

        PressBack();
        AssertBackAtTheMenu();
    }
}
