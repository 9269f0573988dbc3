namespace Mondrels.Content;

using System.Xml;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// The boss catalogue of one run, behind the static members of <see cref="MondrelsData"/>: the
/// boss list, the games list, the remote parameters, the variants and the last parsed catalogue,
/// and the catalogue's listeners. One per engine context; it outlives every scene load.
/// </summary>
public sealed class CatalogueState
{
    private static readonly ContextSlot<CatalogueState> ms_Current = new(() => new CatalogueState());

    /// <summary>The catalogue of the current engine context.</summary>
    public static CatalogueState Current => ms_Current.Value;

    public readonly List<BossData> Mondrels = new();
    public BossData? CurrentBoss;
    public RemoteParams RemoteParams = new();
    public readonly List<BossSceneData> ScenesInGames = new();

    public List<BossSettings> BossSettings = new();
    public bool XmlUpdated;
    public XmlElement? RootXmlNode;
    public ResourceResolution? CurrentResourceResolution;
    public readonly List<ResourceResolution> ResourceResolutions = new();
    public readonly Dictionary<string, string> BuildScenes = new(StringComparer.Ordinal);
    public bool WrongXmlVersion;
    public bool IsIPad;
    public RemoteFile? RemoteMondrelsFile;

    public Action? OnXmlUpdate;
    public Action<XmlElement>? HouseAdsCatalogueArrived;
    public Action<XmlElement>? FeedCatalogueArrived;
    public Action? ExtraBossesAdded;
    public Action? AnalyticsStarting;
}
