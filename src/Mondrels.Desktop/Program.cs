namespace Mondrels.Desktop;

using Engine;
using Engine.MonoGame;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.ContentServer;
using Mondrels.Desktop.Services;

/// <summary>The desktop executable: reads the command line, prepares the engine and opens the first scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // MONDRELS_TIMING=1 logs where start-up time goes and the frames that stall.
        var timings = Environment.GetEnvironmentVariable("MONDRELS_TIMING") == "1" ? new FrameTimings() : null;
        var options = CommandLine.Parse(args);
        if (options.Help)
        {
            Console.WriteLine("usage: ./run [options]");
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Error is not null || options.Unknown.Count > 0)
        {
            Console.Error.WriteLine(options.Error ?? $"unknown option: {options.Unknown[0]}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        // The menu's code compiles on a worker while this thread starts the server and the window.
        // A demo scene has no menu to show first, and its audio thread would only contend with it.
        if (options.Scene is null)
            StartupCode.Begin();

        if (ContentProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        string dataFolder = DataFolder(options.DataDir);
        if (WritableFolderProblem(dataFolder) is { } dataProblem)
        {
            Console.Error.WriteLine($"the data folder {dataFolder} can't be used: {dataProblem}");
            return 1;
        }
        // Two runs on one folder would overwrite each other's settings and counts.
        using var dataLock = DataFolderLock.TryTake(dataFolder, out var lockProblem);
        if (dataLock is null)
        {
            Console.Error.WriteLine($"the data folder {dataFolder} can't be used: {lockProblem}");
            return 1;
        }
        if (options.Host.ScreenshotPath is { } shot && WritableFileProblem(shot) is { } shotProblem)
        {
            Console.Error.WriteLine($"the screenshot can't be saved as {shot}: {shotProblem}");
            return 1;
        }

        var loop = new EngineLoop();
        var ctx = loop.Context;
        timings?.Mark("main: options, content and data folder checked");
        // The app's own hooks take their places in the frame before any part adds one.
        MondrelsHooks.Place(ctx);
        using var signals = QuitSignals.Install(ctx);
        ctx.App.Version = Application.VersionOf(typeof(Program).Assembly);
        Log.Info("Mondrels " + ctx.App.Version);
        ctx.App.PersistentDataPath = dataFolder;
        foreach (var root in ResourceRoots())
            Resources.AddRoot(root);
        if (options.ServerUrl is not null && !IsHttpUrl(options.ServerUrl))
        {
            Console.Error.WriteLine($"--server needs an http or https address, not '{options.ServerUrl}'");
            return 2;
        }
        // The embedded server starts on a worker while the scenes, the sound and the window are set up;
        // the services are the first to need its address.
        using var content = new ContentStart(Task.Run(() => StartContent(options.ServerUrl, ctx)));

        MondrelsApp.RegisterScenes();
        DemoScenes.RegisterAll();
        string sceneName = options.Scene ?? MondrelsApp.MenuScene;
        if (!ctx.Scenes.IsInBuild(sceneName))
        {
            Console.Error.WriteLine($"no scene named '{sceneName}'; scenes: {string.Join(", ", ctx.Scenes.BuildSceneNames.Order())}");
            return 2;
        }

        timings?.Mark("scenes registered");
        using var audio = HostAudio.Install(ctx, options.Host);
        timings?.Mark("audio output open");
        // The window is made while the content server still starts; the services wait for its address.
        using var host = options.Host.Headless ? null : new GameHost(loop, options.Host with { Timings = timings });
        if (host is not null)
            timings?.Mark("window made");
        content.Wait();
        timings?.Mark("content server started");
        DesktopServices.Install(ctx, hasWindow: !options.Host.Headless, options.Offline, options.Ads,
            localContentServer: IsLoopbackUrl(ContentLocation.For(ctx).ServerUrl));
        Mondrels.Services.Ads.AdsState.For(ctx).TestTap = options.AdsTap;
        timings?.Mark("services installed");
        // A scripted session that failed (a wait timed out, a shot was not saved) or that had not got
        // to its end when the app quit ends the run with 1.
        bool driveEnded = false, driveFailed = false;
        void DriveEnded(string? failure) => (driveEnded, driveFailed) = (true, failure is not null);
        int DriveExit(int exit)
        {
            if (options.DriveFile is null || (driveEnded && !driveFailed))
                return exit;
            if (!driveEnded)
                Log.Error("Drive: the run ended before the script did");
            return 1;
        }
        if (host is null)
        {
            if (OpenFirstScene(sceneName, options, driveEnded: DriveEnded) is { } headlessProblem)
            {
                Console.Error.WriteLine(headlessProblem);
                return 2;
            }
            new HeadlessHost(loop, options.Host).Run();
            return DriveExit(0);
        }

        // The status line shows while nothing renders. Both let go of their GPU resources before the device closes.
        using var status = new StatusTextDrawer { Text = () => "Mondrels" };
        using var drawer = new RenderQueueDrawer(Engine.Rendering.RenderSystem.For(ctx)) { Fallback = status };
        host.Drawers.Add(drawer);
        if (OpenFirstScene(sceneName, options, host.SaveScreenshot, DriveEnded) is { } bossProblem)
        {
            Console.Error.WriteLine(bossProblem);
            return 2;
        }
        timings?.Mark("first scene built");
        host.Run();
        timings?.Quit();
        // The sound stops before the window closes the audio device the output shares.
        audio.Dispose();
        return DriveExit(host.ExitCode);
    }

    // The embedded content server's start on a worker: Wait waits for it, Dispose stops the server.
    private sealed class ContentStart(Task<ContentServer?> start) : IDisposable
    {
        public void Wait() => start.Wait();

        public void Dispose() => start.GetAwaiter().GetResult()?.Dispose();
    }

    /// <summary>
    /// Loads the first scene; with --boss, asks the loader to open that boss's scene from it; with
    /// --drive, starts the script, which saves its shots through <paramref name="saveScreenshot"/>
    /// and tells <paramref name="driveEnded"/> how it ended (null at its end, else why it failed).
    /// The problem with the options (an unknown boss, an unreadable script) when there is one, else null.
    /// </summary>
    public static string? OpenFirstScene(string sceneName, CommandLine options, Action<string>? saveScreenshot = null,
        Action<string?>? driveEnded = null)
    {
        SceneManager.LoadScene(sceneName);
        if (options.Developer && GameOptions.Instance is { } gameOptions)
            gameOptions.DeveloperMode = true;
        if (options.Show is not null)
            new GameObject("ShowStart").AddComponent<ShowStart>().Screen = options.Show;
        if (options.DriveFile is { } drive)
        {
            string[] lines;
            try
            {
                lines = File.ReadAllLines(drive);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"the drive script {drive} can't be read: {e.Message}";
            }
            var driver = new GameObject("DriveScript").AddComponent<DriveScript>();
            driver.Lines = lines;
            driver.SaveScreenshot = saveScreenshot;
            driver.Ended = driveEnded;
        }
        if (options.Boss is null)
            return null;
        var boss = MondrelsData.FindBoss(options.Boss);
        // The games entry has no scene of its own; it opens only a game named with --boss-scene.
        if (boss is null || (boss.IsGames && options.BossScene is null))
        {
            var ids = MondrelsData.Mondrels.Where(b => !b.IsGames).Select(b => b.ID);
            return $"no boss named '{options.Boss}'; bosses: {string.Join(", ", ids)}";
        }
        var start = new GameObject("BossStart").AddComponent<BossStart>();
        start.Boss = boss;
        start.SceneId = options.BossScene;
        if (options.Record is { } record)
        {
            var keys = new GameObject("RecordKeys").AddComponent<RecordKeys>();
            keys.Boss = boss;
            (keys.StartAt, keys.StopAt) = record;
        }
        return null;
    }

    /// <summary>Why files can't be written in <paramref name="folder"/> (made when missing); null when they can.</summary>
    public static string? WritableFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Guid.NewGuid():N}");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Why <paramref name="path"/> can't be written as a file (its folder made when missing); null when it can.</summary>
    public static string? WritableFileProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return "it is a folder";
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Run from a checkout, the generated content/ must exist and match its builder; null when it does.</summary>
    public static string? ContentProblem()
    {
        var checkout = SampleContent.FindCheckout(AppContext.BaseDirectory);
        if (checkout is null)
            return null;
        return SampleContent.Problem(Path.Combine(checkout, "content"), Path.Combine(checkout, SampleContent.BuilderAssembly));
    }

    /// <summary>The persistent data folder: --data, else $XDG_DATA_HOME/mondrels, else ~/.local/share/mondrels.</summary>
    public static string DataFolder(string? option)
    {
        if (!string.IsNullOrEmpty(option))
            return Path.GetFullPath(option);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "mondrels");
    }

    /// <summary>
    /// Points the run at its content: the server given by --server, else an embedded server over
    /// the checkout's content/server folder on a free loopback port. Returns the embedded server.
    /// </summary>
    public static ContentServer? StartContent(string? serverUrl, EngineContext ctx)
    {
        var location = ContentLocation.For(ctx);
        location.PackagedDataFolder = ContentFolder("package") ?? "";
        if (!string.IsNullOrEmpty(serverUrl))
        {
            location.ServerUrl = serverUrl;
            Log.Info("Content server: " + location.ServerUrl);
            return null;
        }
        var root = ContentFolder("server");
        if (root is null)
        {
            Log.Warning("No content/server folder found: run scripts/setup to build the sample content; downloads will fail");
            return null;
        }
        var server = new ContentServer(root);
        try
        {
            server.Start();
        }
        catch (IOException e)
        {
            Log.Error("Can't start the embedded content server: " + e.Message + "; downloads will fail");
            server.Dispose();
            return null;
        }
        location.ServerUrl = server.Url;
        Log.Info("Content server: " + location.ServerUrl + " (serving " + root + ")");
        return server;
    }

    private static bool IsLoopbackUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback;

    private static bool IsHttpUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The checkout's generated content/NAME folder, searched upwards from the build output; null when absent.</summary>
    public static string? ContentFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "content", name);
            if (Directory.Exists(folder))
                return folder;
        }
        return null;
    }

    /// <summary>Built-in resources: the build output's Resources folder, then the generated content/builtin of the checkout.</summary>
    public static IEnumerable<string> ResourceRoots()
    {
        var own = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (Directory.Exists(own))
            yield return own;
        if (ContentFolder("builtin") is { } builtin)
            yield return builtin;
    }
}
