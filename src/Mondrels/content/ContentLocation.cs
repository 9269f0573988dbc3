namespace Mondrels.Content;

using Engine;

/// <summary>
/// Where this run's content comes from: the content server's root address and the folder of the
/// data packaged with the app. Set once at start-up by the executable (or a test); one per
/// engine context.
/// </summary>
public sealed class ContentLocation
{
    private string m_ServerUrl = "";

    private static readonly ContextSlot<ContentLocation> ms_Current = new(() => new ContentLocation());

    /// <summary>The location of the current engine context.</summary>
    public static ContentLocation Current => ms_Current.Value;

    /// <summary>The location of <paramref name="context"/>.</summary>
    public static ContentLocation For(EngineContext context) => ms_Current[context];

    /// <summary>The content server root, ending with "/"; empty when no server is known.</summary>
    public string ServerUrl
    {
        get => m_ServerUrl;
        set => m_ServerUrl = string.IsNullOrEmpty(value) || value.EndsWith('/') ? value ?? "" : value + "/";
    }

    /// <summary>The folder that holds the packaged data (its "mondrels/" tree); empty when the build has none.</summary>
    public string PackagedDataFolder { get; set; } = "";

    /// <summary>The cache root of every download client: the persistent data folder.</summary>
    public static string CacheRoot => Application.PersistentDataPath;
}
