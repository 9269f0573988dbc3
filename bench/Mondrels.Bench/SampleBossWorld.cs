namespace Mondrels.Bench;

using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Shell;

/// <summary>
/// A fresh app with the menu scene's managers and the sample Tervane scene current, its bundle
/// copied into a data folder of its own: what the boss-scene benchmarks open.
/// </summary>
public static class SampleBossWorld
{
    public static EngineLoop Open(string folder, out string data)
    {
        Log.ConsoleEnabled = false;
        var checkout = SampleContent.FindCheckout(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("run from a checkout");
        var bundle = Path.Combine(checkout, "content", "server", "def", "tervane", "TervaneScene", BossKeys.FileData);
        if (!File.Exists(bundle))
            throw new InvalidOperationException("no sample content: run scripts/setup");
        data = BenchFolder.Create(folder);
        var loop = new EngineLoop();
        var ctx = loop.Context;
        ctx.App.PersistentDataPath = data;
        ctx.App.ScreenWidth = 540;
        ctx.App.ScreenHeight = 960;
        // The app's built-in records and texts, then the generated pictures.
        Resources.AddRoot(Path.Combine(checkout, "src", "Mondrels", "Resources"));
        Resources.AddRoot(Path.Combine(checkout, "content", "builtin"));
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        ShellTemplates.Register();
        SceneTemplates.Register();

        var boss = MondrelsData.AddBoss("tervane", "tv", "TervaneScene", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        var scene = boss.Scenes[0];
        scene.UpdateXml(Utility.ParseXml("<s id='TervaneScene' t='0'><f n='m.mp4' s='1' h='a'/><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(scene.RootFolder);
        File.Copy(bundle, scene.RootFolder + BossKeys.FileData);
        MondrelsData.CurrentBoss = boss;
        boss.CurrentSceneData = scene;
        return loop;
    }
}
