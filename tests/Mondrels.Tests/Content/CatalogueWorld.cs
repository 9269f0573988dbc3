namespace Mondrels.Tests.Content;

using System.Xml;
using ContentBuilder;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Shell.Dialogs;

/// <summary>
/// A fresh engine context with a temporary data folder, the options and settings objects of the
/// menu scene, and the built-in bosses.
/// </summary>
internal sealed class CatalogueWorld : IDisposable
{
    public const float Dt = 1f / 60;

    public readonly EngineLoop Loop = new();
    public readonly TempDir Data = new();
    public readonly GameOptions Options;

    public CatalogueWorld(string language = "en")
    {
        Loop.Context.App.PersistentDataPath = Data.Path;
        Options = new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        Languages.CurrentLanguage = language;
    }

    /// <summary>
    /// What a boss scene or game needs of the menu scene: the 1080 x 1920 reference screen (so view
    /// pixels are canvas units), the app's resources, texts, globals, event system and the shell's and
    /// scenes' templates (with <paramref name="games"/>, the games' too).
    /// </summary>
    public void AddMenuScene(bool games = false)
    {
        var ctx = Loop.Context;
        ctx.App.ScreenWidth = 1080;
        ctx.App.ScreenHeight = 1920;
        Resources.AddRoot(System.IO.Path.Combine(AppContext.BaseDirectory, "Resources"));
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        ShellTemplates.Register();
        SceneTemplates.Register();
        if (games)
            GameTemplates.Register();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Loop.Step(Dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>); the frames it took.</summary>
    public int StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException("condition not reached in " + maxFrames + " frames");
    }

    /// <summary>Adds the built-in boss records in their order.</summary>
    public List<BossData> AddBuiltInBosses() => BossSettings.LoadBuiltIn().Select(MondrelsData.AddBoss).ToList();

    /// <summary>Writes the XML as the cached catalogue with the content builder's writer and reads it back the app's way.</summary>
    public XmlElement WriteAndLoadCatalogue(string xml)
    {
        var path = Path.Combine(Data.Path, BossKeys.MondrelsXml);
        AuthoringVerbs.WriteCatalogue(Utility.ParseXml(xml), path);
        var doc = Utility.LoadXml(path) ?? throw new InvalidOperationException("catalogue did not load");
        return doc.DocumentElement!;
    }

    /// <summary>What the catalogue model does with an applied catalogue's parameters and boss entries.</summary>
    public static void Apply(XmlElement root)
    {
        MondrelsData.RemoteParams.UpdateXml(root);
        foreach (var boss in MondrelsData.Mondrels)
            boss.UpdateXml(root);
        MondrelsData.SortGames();
    }

    public void Dispose() => Data.Dispose();
}
