namespace Mondrels.Content;

using Engine;

/// <summary>
/// Fills the cache from the scene data packaged with the app (editions that carry their data):
/// the packaged file "mondrels/" + relative path goes to the same relative place in the cache,
/// through a temporary file in the cache root. Packaged copies get no sidecar; presence is all
/// that is checked for them.
/// </summary>
public sealed class CopyManager
{
    /// <summary>The folder of the packaged data below the package root.</summary>
    public const string PackageFolder = "mondrels";

    private readonly string m_TempFile;
    private readonly string m_RootFolder;
    private readonly string m_PackageRoot;

    /// <summary>A copier over the cache root and the packaged data of the current run.</summary>
    public CopyManager(string tempFile)
        : this(ContentLocation.CacheRoot, ContentLocation.Current.PackagedDataFolder, tempFile)
    {
    }

    public CopyManager(string rootFolder, string packageRoot, string tempFile)
    {
        m_RootFolder = Path.GetFullPath(rootFolder);
        m_PackageRoot = string.IsNullOrEmpty(packageRoot) ? "" : Path.GetFullPath(Path.Combine(packageRoot, PackageFolder));
        m_TempFile = Path.Combine(m_RootFolder, tempFile);
    }

    /// <summary>True when the packaged data holds "mondrels/" + <paramref name="relativePath"/>.</summary>
    public bool FileExists(string relativePath)
    {
        var source = PackagedPath(relativePath);
        return source is not null && File.Exists(source);
    }

    /// <summary>
    /// Copies the packaged file at <paramref name="relativePath"/> to <paramref name="fullPath"/> in
    /// the cache, replacing it. False (with a log line on errors) when the package lacks the file,
    /// a path leaves its folder, or reading, writing or the move fails; the old cached file then
    /// stays as it was.
    /// </summary>
    public bool CopyFile(string relativePath, string fullPath)
    {
        if (m_PackageRoot.Length == 0)
        {
            Log.Warning("CopyManager: this build has no packaged data for " + relativePath);
            return false;
        }
        var source = PackagedPath(relativePath);
        if (source is null)
        {
            Log.Error("CopyManager: packaged path outside the package: " + relativePath);
            return false;
        }
        if (!ContentPaths.IsUnder(m_RootFolder, fullPath))
        {
            Log.Error("CopyManager: target outside the cache folder: " + fullPath);
            return false;
        }
        if (!File.Exists(source))
            return false;
        try
        {
            // Streamed, not read whole: packaged videos are large. A plain new file, so the
            // package's own file modes do not follow the copy into the cache.
            Directory.CreateDirectory(m_RootFolder);
            using (var from = File.OpenRead(source))
            using (var to = new FileStream(m_TempFile, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            ContentPaths.ReplaceFile(m_TempFile, fullPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("CopyManager: can't copy " + relativePath + " to " + fullPath + ": " + e.Message);
            return false;
        }
    }

    private string? PackagedPath(string relativePath) =>
        m_PackageRoot.Length == 0 ? null : ContentPaths.Resolve(m_PackageRoot, relativePath);
}
