/*
 * Drives the loading screen inside the whole menu scene, from the tap on a tile to the error, the
 * cancel button or the finished fade. MenuWorld's default server address refuses connections, so
 * downloads fail unless a test brings its own server. A catalogue passed to MenuWorld is written
 * to the data folder before the scene loads and acts as the cached one. Loading the menu also
 * starts a catalogue check on the shared SyncManager, so most tests wait for it or cancel it
 * before they open the loader.
 */
namespace Mondrels.Tests.Shell.Loader;

using System.Net;
using System.Net.Sockets;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell;

public sealed class LoaderTests
{
    // Lists one file of Tervane's main scene, which the fresh data folder does not hold.
    private const string Catalogue = "<mondrels ver=\"1\"><boss id=\"tervane\"><s id=\"TervaneScene\" t=\"0\" u=\"1\">" +
        "<f n=\"m.bnd\" s=\"1000\" h=\"0123abcd\" /></s></boss></mondrels>";

    [Fact]
    public void LoadBossScene_NoCatalogueAndNoNetwork_ShowsTheNetworkErrorThatTheBackKeyCloses()
    {
        using var log = new LogCapture();
        using var w = new MenuWorld();
        var tervane = MondrelsData.FindBoss("tervane")!;
        // The pattern is also false while Instance is null, so this waits for the manager to exist
        // as well as for its first check to end. The tap below then starts its own attempt.
        w.StepUntil(() => SyncManager.Instance is { IsDownloading: false }, "the first catalogue check failing");

        w.Menu.OnButtonBoss(w.Tile("tervane"));
        Assert.True(w.Loader.IsVisible);
        Assert.Same(tervane, MondrelsData.CurrentBoss);
        w.StepUntil(() => w.Loader.IsError, "the error state");
        Assert.Equal(1f, w.Loader.Opacity);
        Assert.True(w.Loader.m_NetworkErrorText!.GameObject.ActiveSelf);
        Assert.Equal(Languages.GetString("error_network"), w.Loader.m_NetworkErrorText.Value);
        Assert.False(w.Loader.m_LoadingWaitText!.GameObject.ActiveSelf);
        Assert.True(log.Contains("Failed to download mondrels.xml"));
        Assert.True(w.Menu.IsVisible);

        // Half a second of frames shows that the error stays until the player closes it.
        w.Step(30);
        Assert.True(w.Loader.IsError);
        w.PressBack();
        w.Step(5);
        Assert.False(w.Loader.IsVisible);
        Assert.False(w.Loader.IsError);
        Assert.False(w.Loader.m_NetworkErrorText.GameObject.ActiveSelf);
        Assert.True(w.Menu.IsVisible);
        // The loader used up the back key: the same press on the bare menu would ask the app to
        // quit.
        Assert.False(w.Loop.Context.App.QuitRequested);
        Assert.Single(SceneManager.LoadedScenes);
    }

    [Fact]
    public void LoadBossScene_CachedCatalogueAndNoNetwork_GoesOnToTheSceneFilesAndFailsThere()
    {
        using var log = new LogCapture();
        using var w = new MenuWorld(Catalogue);
        w.Menu.OnButtonBoss(w.Tile("tervane"));
        w.StepUntil(() => w.Loader.IsError, "the error state");
        // The error state looks the same whichever download failed, so the log tells the stages
        // apart: no catalogue failure, but a failure for the scene's files.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Failed to download mondrels.xml", StringComparison.Ordinal));
        Assert.True(log.Contains("Failed to download scene files: TervaneScene"));
    }

    [Fact]
    public void SceneFileDownload_RunsLongerThanFourSeconds_ShowsTheCancelButtonThatEndsTheJob()
    {
        // A server that takes connections and never answers.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. Accept is never called, yet the listen queue
        // completes the connection, so a request hangs instead of failing and the loader stays in
        // its waiting state.
        silent.Start();
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            using var w = new MenuWorld(Catalogue, $"http://127.0.0.1:{port}/");
            // Ends the check begun at scene load, which would otherwise hang on the silent server
            // too.
            SyncManager.Instance!.Cancel();
            // The cancel button counts real seconds: the test says when they pass.
            double shift = 0;
            double start = w.Loop.Context.Time.WallClock();
            // The clock now stands still at start however many frames run. The lambda captures the
            // variable shift, so assigning to it later moves the time.
            w.Loop.Context.Time.WallClock = () => start + shift;

            w.Menu.OnButtonBoss(w.Tile("tervane"));
            w.StepUntil(() => w.Loader.IsWaitingForSceneFiles, "the scene-file wait");
            Assert.True(w.Loader.m_LoadingWaitText!.GameObject.ActiveSelf);
            // Ten frames pass but no clock time, so the button must stay hidden.
            w.Step(10);
            Assert.False(w.Loader.IsCancelButtonShown);

            // Just past the four-second limit; one frame is enough for the loader to notice.
            shift = 4.2;
            w.Step();
            Assert.True(w.Loader.IsCancelButtonShown);
            // The button is shown but still almost transparent on its first frame; 40 more frames,
            // about 0.67 s, bring it to full alpha.
            Assert.True(w.Loader.m_CancelButton!.Color.A < 0.1f);
            w.Step(40);
            Assert.Equal(1f, w.Loader.m_CancelButton.Color.A);

            w.Loader.OnButtonCancelLoading();
            w.Step(5);
            Assert.False(w.Loader.IsVisible);
            // Cancelling must stop the download itself as well as hide the screen.
            Assert.False(SyncManager.Instance.IsDownloading);
            Assert.True(w.Menu.IsVisible);
            Assert.Single(SceneManager.LoadedScenes);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void FadeIn_OneVeryLongFrame_EndsFullyShown()
    {
        using var w = new MenuWorld(Catalogue);
        SyncManager.Instance!.Cancel();
        w.Menu.OnButtonBoss(w.Tile("tervane"));
        // One step of 3 s overshoots the fade, so both values must be clamped to exactly 1.
        w.Loop.Step(3f);
        Assert.Equal(1f, w.Loader.Opacity);
        Assert.Equal(1f, w.Loader.m_ObjectsCanvasGroup!.Alpha);
    }

    // A game's square icon stands inside the round gold frame; a boss's round portrait fills it.
    [Fact]
    public void LoadBossGame_SquareIcon_StaysInsideTheRoundFrame()
    {
        const string games = "<mondrels ver=\"1\"><boss id=\"tervane\"><s id=\"TervaneScene\" t=\"0\" u=\"1\"><f n=\"m.bnd\" s=\"1000\" h=\"0123abcd\" /></s>" +
            "<s id=\"TervaneTerrorGame\" t=\"1\" u=\"1\"><f n=\"m.bnd\" s=\"1000\" h=\"0123abcd\" /></s></boss></mondrels>";
        using var w = new MenuWorld(games);
        SyncManager.Instance!.Cancel();
        var game = MondrelsData.FindBoss("tervane")!.Scenes.First(s => s.IsGame);
        // 8 x 8 pixels at four bytes each, 256 bytes. The icon is set before LoadBossGame so that
        // the loader has a picture to show.
        game.IconTexture = new Engine.Rendering.Texture(8, 8, new byte[8 * 8 * 4], "icon");

        w.Loader.LoadBossGame(game, false);
        w.Step(2);

        var round = (Engine.UI.RectTransform)w.Loader.m_BossRoundImage!.Transform;
        var ring = (Engine.UI.RectTransform)round.Parent!;
        // The corners of a square lie half its width times the root of 2 from its centre. An icon
        // 100 wide reaches 70.7, so its ring must be at least 141.4 wide.
        float halfDiagonal = round.Rect.Width / 2 * MathF.Sqrt(2);
        Assert.True(round.GameObject.ActiveInHierarchy);
        Assert.True(halfDiagonal <= ring.Rect.Width / 2, $"the icon's corners stand {halfDiagonal} from the centre of a frame {ring.Rect.Width / 2} round");
    }
}
