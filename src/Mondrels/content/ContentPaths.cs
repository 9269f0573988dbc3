namespace Mondrels.Content;

/// <summary>
/// Builds file paths from names that come with downloaded data (catalogue entries, bundle entry
/// names). A name may never lead outside the folder it is meant for.
/// </summary>
public static class ContentPaths
{
    /// <summary>
    /// The full path of <paramref name="relative"/> below <paramref name="root"/>, or null when the
    /// name is empty, rooted, or resolves to the root itself or to a place outside it.
    /// </summary>
    public static string? Resolve(string root, string? relative)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(relative) || relative.Contains('\0'))
            return null;
        if (Path.IsPathRooted(relative))
            return null;
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, relative));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return IsUnder(root, full) ? full : null;
    }

    /// <summary>A downloaded id or file name used as one folder or file name: no separators, no "." or "..".</summary>
    public static bool IsPlainName(string name, bool allowEmpty)
    {
        if (name.Length == 0)
            return allowEmpty;
        return name is not ("." or "..") && name.AsSpan().IndexOfAny(Separators) < 0;
    }

    private const string Separators = "/\\\0:";

    /// <summary>True when <paramref name="path"/> resolves to a place strictly below <paramref name="root"/>.</summary>
    public static bool IsUnder(string root, string? path)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(path) || path.Contains('\0'))
            return false;
        try
        {
            string r = Path.GetFullPath(root);
            if (!Path.EndsInDirectorySeparator(r))
                r += Path.DirectorySeparatorChar;
            string p = Path.GetFullPath(path);
            return p.Length > r.Length && p.StartsWith(r, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// Replaces <paramref name="target"/> with <paramref name="source"/> in one rename, creating the
    /// target's folder. Both should be on one file system (the cache root), so the old target
    /// stays intact until the new one is complete. Throws on failure.
    /// </summary>
    public static void ReplaceFile(string source, string target)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        File.Move(source, target, overwrite: true);
    }
}
