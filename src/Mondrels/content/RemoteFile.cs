namespace Mondrels.Content;

using System.Xml;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// One loose file that the catalogue lists under "files": its cache and server paths, its hash,
/// the files that belong to it, and at most one pending ready callback. It is fetched only after
/// it was requested; the earliest request of a run (engine context) gets the highest priority.
/// </summary>
public sealed class RemoteFile
{
    public const string Folder = "files/";
    public const int FirstPriority = 1000;

    public readonly string Name;
    public readonly int Size;
    public readonly string Hash;
    public readonly string LocalPath;
    public readonly string RemotePath;

    /// <summary>Cached with a sidecar equal to <see cref="Hash"/>, or just downloaded.</summary>
    public bool Exists;

    /// <summary>Requested and missing or stale: the background loop fetches it.</summary>
    public bool NeedUpdate;

    public readonly bool HasChildren;

    /// <summary>Every attribute of the catalogue element.</summary>
    public readonly XmlParams Params;

    public OnRemoteFileReady? ReadyCallback;

    /// <summary>0 until first requested; higher is fetched first.</summary>
    public int Priority;

    public RemoteFile? Parent;
    public readonly List<RemoteFile> Children = new();

    /// <summary>Failed downloads since the last success; a failed file waits behind every file that has failed less.</summary>
    public int Failures;

    public RemoteFile(XmlElement element)
    {
        Params = new XmlParams(element);
        Name = Params.String("n", "");
        Size = Params.Int("s", 0);
        Hash = Params.String("h", "");
        LocalPath = Application.PersistentDataPath + "/" + Folder + Name;
        RemotePath = (MondrelsData.CurrentResourceResolution?.ServerUrl ?? "") + Folder + Name;
        HasChildren = Params.ContainsNotEmpty("c");
    }

    /// <summary>The next priority to hand out in this engine context (tests).</summary>
    public static int NextPriority => ContentState.Current.NextRemotePriority;

    /// <summary>Cached, not waiting for a fetch, and every child ready.</summary>
    public bool Ready
    {
        get
        {
            if (!Exists || NeedUpdate)
                return false;
            foreach (var child in Children)
                if (!child.Ready)
                    return false;
            return true;
        }
    }

    /// <summary>Gives this file, then its children depth-first, the next priority; files that have one keep it.</summary>
    public void ApplyPriority()
    {
        if (Priority == 0)
            Priority = ContentState.Current.NextRemotePriority--;
        foreach (var child in Children)
            child.ApplyPriority();
    }

    /// <summary>
    /// Requests the file (with <paramref name="children"/>, its children too). True when it, and
    /// the children asked for, are cached and current: the callback is then neither stored nor
    /// called. Otherwise a callback replaces any pending one and reports the later readiness.
    /// </summary>
    public bool CheckExists(bool children, OnRemoteFileReady? callback)
    {
        ApplyPriority();
        bool current = HashSidecar.IsCurrent(LocalPath, Hash);
        Exists = current;
        NeedUpdate = !current;
        bool all = current;
        if (children)
        {
            foreach (var child in Children)
                all &= child.CheckExists(true, null);
        }
        if (all)
            return true;
        // A request without a callback (a parent asking for its children) keeps the one pending.
        if (callback is not null)
            ReadyCallback = callback;
        return false;
    }

    /// <summary>The file arrived: reports its own readiness, then its parent's.</summary>
    public void OnDownloaded()
    {
        Exists = true;
        NeedUpdate = false;
        Failures = 0;
        if (ReadyCallback is { } callback && Ready)
        {
            ReadyCallback = null;
            callback(this);
        }
        Parent?.OnChildDownloaded(this);
    }

    /// <summary>A child arrived: the parent reports when it is now ready. Readiness goes up one level only.</summary>
    public void OnChildDownloaded(RemoteFile child)
    {
        if (ReadyCallback is { } callback && Ready)
        {
            ReadyCallback = null;
            callback(this);
        }
    }
}
