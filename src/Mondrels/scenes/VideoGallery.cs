namespace Mondrels.Scenes;

using Engine;

/// <summary>
/// The device's video gallery on the desktop: an album folder "Mondrels" in the user's videos
/// folder ($XDG_VIDEOS_DIR, else ~/Videos; <see cref="RecordingState.VideosFolder"/> when set).
/// A clip keeps its name; when that name is taken a number is added, so earlier clips stay.
/// </summary>
public static class VideoGallery
{
    public const string Album = "Mondrels";

    /// <summary>How a clip that is still being copied is named in the album: hidden, and no video type.</summary>
    public const string TempPrefix = ".saving-";

    public const string TempExtension = ".part";

    /// <summary>The album folder clips are saved into.</summary>
    public static string AlbumFolder
    {
        get
        {
            var root = RecordingState.Current.VideosFolder;
            if (string.IsNullOrEmpty(root))
                root = Environment.GetEnvironmentVariable("XDG_VIDEOS_DIR");
            if (string.IsNullOrEmpty(root) || !Path.IsPathFullyQualified(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Videos");
            return Path.Combine(root, Album);
        }
    }

    /// <summary>
    /// Copies the clip at <paramref name="path"/> into the album as <paramref name="fileName"/>; the
    /// saved file's path, or the reason it failed. The album only ever shows whole clips: the copy
    /// goes to a hidden temporary name, is flushed to disk and then renamed.
    /// </summary>
    public static (bool Saved, string PathOrError) Save(string? path, string fileName)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return (false, "there is no clip to save");
        try
        {
            using var clip = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Save(clip, fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Gallery: can't read {path}: {e.Message}");
            return (false, e.Message);
        }
    }

    /// <summary>
    /// Copies <paramref name="clip"/> into the album as <paramref name="fileName"/> through a temporary
    /// name; a copy that fails part-way (disk full, a read error) leaves nothing in the album.
    /// Temporary files left by a save that was killed are removed first.
    /// </summary>
    public static (bool Saved, string PathOrError) Save(Stream clip, string fileName)
    {
        var folder = AlbumFolder;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            SweepTemporaryFiles(folder);
            temp = Path.Combine(folder, TempPrefix + Guid.NewGuid().ToString("N") + TempExtension);
            using (var target = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                clip.CopyTo(target);
                target.Flush(flushToDisk: true);
            }
            // The name is chosen last, so a clip saved meanwhile is not overwritten.
            var saved = FreeName(folder, Path.GetFileName(fileName));
            File.Move(temp, saved, overwrite: false);
            temp = null;
            Log.Info("Gallery: saved " + saved);
            return (true, saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Gallery: can't save into {folder}: {e.Message}");
            return (false, e.Message);
        }
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
    }

    private static void SweepTemporaryFiles(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, TempPrefix + "*" + TempExtension))
            TryDelete(file);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Gallery: can't delete {file}: {e.Message}");
        }
    }

    private static string FreeName(string folder, string fileName)
    {
        var target = Path.Combine(folder, fileName);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var ext = Path.GetExtension(fileName);
        for (int n = 2; File.Exists(target); n++)
            target = Path.Combine(folder, $"{stem} ({n}){ext}");
        return target;
    }
}
