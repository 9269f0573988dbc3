namespace Fuzz;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// What the readers need around them, as the menu scene sets it up: an engine context with a
/// data folder of its own, the options and settings objects, the built-in bosses and one video
/// scene whose description is read. Made on the worker thread that uses it (the context flows
/// with the thread) and replaced now and then so state from earlier inputs does not pile up.
/// </summary>
public sealed class FuzzWorld : IDisposable
{
    private bool m_menu;

    public FuzzWorld(string root)
    {
        Folder = Path.Combine(root, "w" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
        Loop = new EngineLoop();
        Loop.Context.App.PersistentDataPath = Folder;
        Log.ConsoleEnabled = false;
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        Languages.CurrentLanguage = "en";
        foreach (var settings in BossSettings.LoadBuiltIn())
            MondrelsData.AddBoss(settings);
        Boss = MondrelsData.Mondrels.First(b => !b.IsGames);
        var doc = Utility.ParseXml("<s id=\"fuzz\" t=\"0\" en=\"Fuzz\"><f n=\"m.mp4\" s=\"1\" h=\"v\" /><f n=\"m.bnd\" s=\"1\" h=\"d\" /></s>");
        Scene = new BossSceneData(Boss);
        Scene.UpdateXml(doc.DocumentElement!);
    }

    public EngineLoop Loop { get; }

    /// <summary>A scratch folder of this world for the files readers open by path.</summary>
    public string Folder { get; }

    public BossData Boss { get; }

    public BossSceneData Scene { get; }

    public string PathFor(string name) => Path.Combine(Folder, name);

    /// <summary>
    /// The rest of the menu scene, for readers that open scenes and sliders: the reference screen,
    /// the built-in resources, texts, globals, the event system and the templates. Once per world.
    /// </summary>
    public void AddMenuScene(string contentDir)
    {
        if (m_menu)
            return;
        m_menu = true;
        var app = Loop.Context.App;
        app.ScreenWidth = 1080;
        app.ScreenHeight = 1920;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Resources.AddRoot(Path.Combine(contentDir, "builtin"));
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<Engine.UI.EventSystem>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        Mondrels.Shell.Dialogs.ShellTemplates.Register();
        Mondrels.Scenes.SceneTemplates.Register();
        Mondrels.Services.HouseAds.AdTemplates.Register();
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
