namespace Mondrels.Content;

using System.Runtime.CompilerServices;
using System.Xml;
using Engine;

/// <summary>
/// What the content managers keep for the whole run: the sync and remote-file managers with
/// the remote-file list, the app-wide and built-in resource managers, where bundle pictures come
/// from, the last bundle error and the index of boss entries per catalogue. One per engine context.
/// </summary>
public sealed class ContentState
{
    private static readonly ContextSlot<ContentState> ms_Current = new(() => new ContentState());

    /// <summary>The state of the current engine context.</summary>
    public static ContentState Current => ms_Current.Value;

    public SyncManager? Sync;

    public RemoteFilesManager? RemoteFilesManager;
    public DownloadManager? RemoteFilesClient;
    public readonly List<RemoteFile> RemoteFiles = new();
    public RemoteFile? CurrentRemoteFile;
    public int NextRemotePriority = RemoteFile.FirstPriority;

    /// <summary>The app-wide resource manager rooted at "HiRes", once the main menu made it.</summary>
    public ResourceManager? GlobalResources;

    /// <summary>The built-in resources at the root (boss icons, the skeleton material).</summary>
    public readonly ResourceManager BuiltInResources = new(null);

    public Func<BundleResourceManager?>? CurrentBundle;

    public string BundleError = "";

    /// <summary>Boss elements by id, per parsed catalogue.</summary>
    public readonly ConditionalWeakTable<XmlNode, Dictionary<string, XmlElement>> BossElements = new();
}
