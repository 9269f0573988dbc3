namespace Mondrels.Bench;

using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Shell.Dialogs;

/// <summary>
/// A fresh app with the menu scene's managers and the sample Tervane scene current, its bundle
/// copied into a data folder of its own: what the boss-scene benchmarks open. Its parts serve the
/// game benchmarks too.
/// </summary>
public static class SampleBossWorld
{
    public static EngineLoop Open(string folder, out string data)
    {
        var checkout = Checkout();
        var bundle = SampleBundle(checkout, "TervaneScene");
        data = BenchFolder.Create(folder);
        var loop = NewLoop(data);
        AddManagers(checkout, builtinPictures: true, games: false);
        AddTervane(bundle, "TervaneScene", 0);
        return loop;
    }

    /// <summary>The checkout the benchmark runs from.</summary>
    public static string Checkout() => SampleContent.FindCheckout(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("run from a checkout");

    /// <summary>The built sample bundle of Tervane's scene <paramref name="scene"/>.</summary>
    public static string SampleBundle(string checkout, string scene)
    {
        var bundle = Path.Combine(checkout, "content", "server", "def", "tervane", scene, BossKeys.FileData);
        if (!File.Exists(bundle))
            throw new InvalidOperationException("no sample content: run scripts/setup");
        return bundle;
    }

    /// <summary>A new loop on a 540 x 960 screen whose data folder is <paramref name="dataPath"/>, its log kept off the console.</summary>
    public static EngineLoop NewLoop(string dataPath)
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = loop.Context;
        ctx.App.PersistentDataPath = dataPath;
        ctx.App.ScreenWidth = 540;
        ctx.App.ScreenHeight = 960;
        return loop;
    }

    /// <summary>
    /// The app's built-in records and texts (then, with <paramref name="builtinPictures"/>, the generated
    /// pictures), the menu scene's managers and the shell's and scenes' templates (with
    /// <paramref name="games"/>, the games' too).
    /// </summary>
    public static void AddManagers(string checkout, bool builtinPictures, bool games)
    {
        Resources.AddRoot(Path.Combine(checkout, "src", "Mondrels", "Resources"));
        if (builtinPictures)
            Resources.AddRoot(Path.Combine(checkout, "content", "builtin"));
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        ShellTemplates.Register();
        SceneTemplates.Register();
        if (games)
            GameTemplates.Register();
    }

    /// <summary>The Tervane boss, current, with its first scene made <paramref name="sceneId"/> of <paramref name="type"/> and holding a copy of <paramref name="bundle"/>.</summary>
    public static BossData AddTervane(string bundle, string sceneId, int type)
    {
        var boss = MondrelsData.AddBoss("tervane", "tv", "TervaneScene", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        var scene = boss.Scenes[0];
        scene.UpdateXml(Utility.ParseXml($"<s id='{sceneId}' t='{type}'><f n='m.mp4' s='1' h='a'/><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(scene.RootFolder);
        File.Copy(bundle, scene.RootFolder + BossKeys.FileData);
        MondrelsData.CurrentBoss = boss;
        boss.CurrentSceneData = scene;
        return boss;
    }
}
