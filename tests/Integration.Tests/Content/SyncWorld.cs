namespace Integration.Tests.Content;

using ContentBuilder;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop.Services;
using Mondrels.Foundation;
using Mondrels.Services.Ports;

/// <summary>
/// A run of the app's menu scene against the loopback content server, over a data folder that
/// outlives single runs (a new run is a fresh engine context over the same folder). A run ends
/// as the app's would: its objects are destroyed, which stops their downloads.
/// </summary>
internal sealed class SyncWorld : IDisposable
{
    public readonly LoopbackContentServer Server = new();
    public readonly string Data = Directory.CreateTempSubdirectory("mondrels-data-").FullName;
    private EngineLoop? m_Loop;

    public EngineLoop Loop => m_Loop ?? throw new InvalidOperationException("no run started");

    /// <summary>Device locale of the runs: Spanish language, German region.</summary>
    public string Locale = "es_DE.UTF-8";

    /// <summary>A fresh context over the data folder, with the content location set; no objects yet.</summary>
    public EngineLoop NewContext()
    {
        EndRun();
        m_Loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        Loop.Context.App.PersistentDataPath = Data;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentLocation.Current.ServerUrl = Server.Url;
        var locale = Locale;
        Platform.Install<IDeviceInfo>(new DesktopDevice(name => name == "LANG" ? locale : null));
        return Loop;
    }

    /// <summary>A new run: a fresh context that loads the menu scene.</summary>
    public void StartMenu()
    {
        NewContext();
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        // The sync on its own: the main menu, which would apply each new catalogue at once and
        // stream its tiles' preview videos, stays out of these runs.
        Mondrels.Shell.Menu.MondrelsMenuScript.Instance?.GameObject.SetActive(false);
    }

    public SyncManager Sync => SyncManager.Instance!;

    /// <summary>Steps frames (1/60 s of engine time each) until the condition holds; fails after some wall seconds.</summary>
    public void Pump(Func<bool> until, double seconds = 20, string what = "condition")
    {
        var deadline = StateWait.Deadline(seconds);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
            Loop.Step(1f / 60);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps a number of frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.Step(1f / 60);
            Thread.Sleep(1);
        }
    }

    /// <summary>Publishes a catalogue (and its sidecar) in the server's "def/" folder; returns its hash.</summary>
    public string PublishCatalogue(string xml) =>
        AuthoringVerbs.WriteCatalogue(Utility.ParseXml(xml), Path.Combine(Server.Root, "def", BossKeys.MondrelsXml));

    /// <summary>Requests of a served path (relative to the server root) so far.</summary>
    public int Requests(string path) => Server.RequestedPaths.Count(p => p == path);

    /// <summary>Destroys every object of the run, so the managers' clients stop before a new run uses the folder.</summary>
    private void EndRun()
    {
        if (m_Loop is null)
            return;
        // Dispose runs outside the test's async flow: name the run's context before destroying.
        EngineContext.Current = m_Loop.Context;
        foreach (var scene in m_Loop.Context.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                EngineObject.Destroy(root);
        m_Loop.Step(1f / 60);
        m_Loop = null;
    }

    public void Dispose()
    {
        EndRun();
        Server.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (IOException) { }
    }
}
