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

    /// <summary>Copies the clip at <paramref name="path"/> into the album as <paramref name="fileName"/>; the saved file's path, or the reason it failed.</summary>
    public static (bool Saved, string PathOrError) Save(string? path, string fileName)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return (false, "there is no clip to save");
        var folder = AlbumFolder;
        try
        {
            Directory.CreateDirectory(folder);
            var target = FreeName(folder, Path.GetFileName(fileName));
            File.Copy(path, target, overwrite: false);
            Log.Info("Gallery: saved " + target);
            return (true, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Gallery: can't save {path} into {folder}: {e.Message}");
            return (false, e.Message);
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
