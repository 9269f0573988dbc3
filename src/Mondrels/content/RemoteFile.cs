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
            foreach (var file in WithDescendants())
                if (!file.Exists || file.NeedUpdate)
                    return false;
            return true;
        }
    }

    /// <summary>
    /// This file, then its children depth-first, each once. The walk keeps its own stack and a
    /// visited set, so neither a long chain of children nor a cycle someone linked by hand can
    /// exhaust the call stack.
    /// </summary>
    internal IEnumerable<RemoteFile> WithDescendants()
    {
        var visited = new HashSet<RemoteFile>();
        var stack = new Stack<RemoteFile>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var file = stack.Pop();
            if (!visited.Add(file))
                continue;
            yield return file;
            for (int i = file.Children.Count - 1; i >= 0; i--)
                stack.Push(file.Children[i]);
        }
    }

    /// <summary>True when <paramref name="file"/> is this file or one of its descendants.</summary>
    internal bool Reaches(RemoteFile file)
    {
        foreach (var descendant in WithDescendants())
            if (descendant == file)
                return true;
        return false;
    }

    /// <summary>Gives this file, then its children depth-first, the next priority; files that have one keep it.</summary>
    public void ApplyPriority()
    {
        var state = ContentState.Current;
        foreach (var file in WithDescendants())
            if (file.Priority == 0)
                file.Priority = state.NextRemotePriority--;
    }

    /// <summary>
    /// Requests the file (with <paramref name="children"/>, its children too). True when it, and
    /// the children asked for, are cached and current: the callback is then neither stored nor
    /// called. Otherwise a callback replaces any pending one and reports the later readiness.
    /// </summary>
    public bool CheckExists(bool children, OnRemoteFileReady? callback)
    {
        ApplyPriority();
        bool all = true;
        foreach (var file in children ? WithDescendants() : new[] { this })
        {
            bool current = HashSidecar.IsCurrent(file.LocalPath, file.Hash);
            file.Exists = current;
            file.NeedUpdate = !current;
            all &= current;
        }
        if (all)
            return true;
        // A request without a callback (a parent asking for its children) keeps the one pending.
        if (callback is not null)
            ReadyCallback = callback;
        return false;
    }

    /// <summary>The file arrived: reports its own readiness, then that of every file above it.</summary>
    public void OnDownloaded()
    {
        Exists = true;
        NeedUpdate = false;
        Failures = 0;
        ReportIfReady();
        // A grandparent may be waiting for this file through its child: pass it all the way up.
        var visited = new HashSet<RemoteFile> { this };
        var child = this;
        for (var parent = Parent; parent is not null && visited.Add(parent); parent = parent.Parent)
        {
            parent.OnChildDownloaded(child);
            child = parent;
        }
    }

    /// <summary>A file below this one arrived: reports when this file is now ready.</summary>
    public void OnChildDownloaded(RemoteFile child) => ReportIfReady();

    private void ReportIfReady()
    {
        if (ReadyCallback is { } callback && Ready)
        {
            ReadyCallback = null;
            callback(this);
        }
    }
}
