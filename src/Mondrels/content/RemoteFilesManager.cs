namespace Mondrels.Content;

using System.Collections;
using System.Xml;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// The catalogue's remote files and their background fetch, one file at a time, highest priority
/// first. A component of the menu scene after <see cref="SyncManager"/>: Awake makes the download
/// client, Start begins the loop, which resumes once per frame and waits on real time so a
/// paused game does not stall it. The file list is static over the engine context's
/// <see cref="ContentState"/>, so it outlives the component.
/// </summary>
public sealed class RemoteFilesManager : Behaviour
{
    public const string TempFileName = "files.tmp";

    /// <summary>Real seconds before the first fetch, and after each failed one.</summary>
    public const float RetryDelay = 2f;

    /// <summary>Real seconds between looks for a requested file while none waits.</summary>
    public const float IdleDelay = 0.2f;

    private static ContentState State => ContentState.Current;

    // The loop's waits, made once: a wait holds only its length, and a new one every look would allocate.
    private static readonly WaitForSecondsRealtime ms_RetryWait = new(RetryDelay);
    private static readonly WaitForSecondsRealtime ms_IdleWait = new(IdleDelay);

    public static RemoteFilesManager? Instance
    {
        get => State.RemoteFilesManager;
        private set => State.RemoteFilesManager = value;
    }

    /// <summary>Every listed file in first-seen catalogue order.</summary>
    public static IReadOnlyList<RemoteFile> RemoteFiles => State.RemoteFiles;

    /// <summary>The file being fetched; null between fetches.</summary>
    public static RemoteFile? CurrentFile => State.CurrentRemoteFile;

    protected override void Awake()
    {
        Instance = this;
        State.RemoteFilesClient = new DownloadManager(TempFileName);
    }

    protected override void Start() => StartCoroutine(Loop());

    protected override void OnDestroy()
    {
        var state = State;
        if (state.RemoteFilesManager != this)
            return;
        state.RemoteFilesClient?.Cancel();
        state.CurrentRemoteFile = null;
        state.RemoteFilesManager = null;
    }

    /// <summary>Reads the catalogue's "files" element; known names keep the entry read first.</summary>
    public static void UpdateXml(XmlNode root)
    {
        var files = RemoteParams.FindChild(root, "files");
        if (files is null)
            return;
        for (var node = files.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is not XmlElement element)
                continue;
            var file = new RemoteFile(element);
            // The name is a file name in the cache's "files/" folder and on the server.
            if (!ContentPaths.IsPlainName(file.Name, allowEmpty: false))
            {
                Log.Warning($"Remote file '{file.Name}' refused (not a plain name)");
                continue;
            }
            if (GetFile(file.Name) is { } known)
            {
                if (!string.Equals(known.Hash, file.Hash, StringComparison.Ordinal))
                    Log.Info($"Remote file {file.Name}: another hash in this catalogue, the first entry stays for this run");
                continue;
            }
            State.RemoteFiles.Add(file);
        }
        foreach (var file in State.RemoteFiles)
        {
            if (!file.HasChildren)
                continue;
            foreach (var name in file.Params.Strings("c"))
            {
                var child = GetFile(name);
                if (child is null || file.Children.Contains(child))
                    continue;
                // A child that already leads back to this file would make the walks circle for ever.
                if (child.Reaches(file))
                {
                    Log.Warning($"Remote file {file.Name}: child {name} refused, it would make a cycle of child files");
                    continue;
                }
                file.Children.Add(child);
                child.Parent = file;
            }
        }
    }

    public static RemoteFile? GetFile(string name)
    {
        foreach (var file in State.RemoteFiles)
            if (string.Equals(file.Name, name, StringComparison.Ordinal))
                return file;
        return null;
    }

    /// <summary>The first of <paramref name="names"/> that the list holds; requests nothing.</summary>
    public static RemoteFile? GetOneOfFiles(params string[] names)
    {
        foreach (var name in names)
            if (GetFile(name) is { } file)
                return file;
        return null;
    }

    /// <summary>Requests a listed file with its children; null (and no request) when the catalogue does not list it.</summary>
    public static RemoteFile? NeedFile(string name, OnRemoteFileReady? callback)
    {
        var file = GetFile(name);
        file?.CheckExists(true, callback);
        return file;
    }

    /// <summary>Requests the first listed of <paramref name="names"/> and returns it; the names after it are not requested.</summary>
    public static RemoteFile? NeedOneOfFiles(OnRemoteFileReady? callback, params string[] names)
    {
        foreach (var name in names)
            if (NeedFile(name, callback) is { } file)
                return file;
        return null;
    }

    /// <summary>
    /// The next file to fetch: files that failed less often first, then the higher priority, then
    /// the earlier in the list. A file that keeps failing so waits behind every other one.
    /// </summary>
    public static RemoteFile? NextWaitingFile()
    {
        RemoteFile? best = null;
        foreach (var file in State.RemoteFiles)
        {
            if (!file.NeedUpdate)
                continue;
            if (best is null || file.Failures < best.Failures
                || (file.Failures == best.Failures && file.Priority > best.Priority))
                best = file;
        }
        return best;
    }

    private IEnumerator Loop()
    {
        var state = State;
        yield return null;
        yield return ms_RetryWait;
        while (true)
        {
            var client = state.RemoteFilesClient;
            if (client is null)
                yield break;
            if (state.CurrentRemoteFile is { } current)
            {
                client.Update();
                if (!client.IsDownloading)
                {
                    state.CurrentRemoteFile = null;
                    if (client.IsSuccess)
                    {
                        current.OnDownloaded();
                    }
                    else
                    {
                        current.Failures++;
                        yield return ms_RetryWait;
                    }
                }
            }
            else if (NextWaitingFile() is { } next)
            {
                state.CurrentRemoteFile = next;
                client.Download(next.RemotePath, next.LocalPath, next.Hash, size: next.Size);
            }
            else
            {
                yield return ms_IdleWait;
            }
            yield return null;
        }
    }
}
