namespace Mondrels.Tests.Content;

using System.Xml;
using ContentBuilder;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// A fresh engine context with a temporary data folder, the options and settings objects of the
/// menu scene, and the built-in bosses.
/// </summary>
internal sealed class CatalogueWorld : IDisposable
{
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
