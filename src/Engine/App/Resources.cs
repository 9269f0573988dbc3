namespace Engine;

/// <summary>
/// Built-in resources: files shipped beside the app, addressed by a path without extension
/// ("HiRes/logo"). Roots are searched in order; the first match wins.
/// </summary>
public static class Resources
{
    private static List<string> Roots => EngineContext.Current.ResourceRoots;

    public static IReadOnlyList<string> SearchRoots => Roots;

    public static void AddRoot(string dir)
    {
        var full = Path.GetFullPath(dir);
        if (!Roots.Contains(full))
            Roots.Add(full);
    }

    /// <summary>The file for <paramref name="path"/> with one of <paramref name="extensions"/> (".png", ...), or null.</summary>
    public static string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            return null;
        foreach (var root in Roots)
        {
            if (extensions.Length == 0)
            {
                var exact = Path.Combine(root, path);
                if (File.Exists(exact))
                    return exact;
                continue;
            }
            foreach (var ext in extensions)
            {
                var candidate = Path.Combine(root, path + ext);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }

    public static byte[]? LoadBytes(string path, params string[] extensions)
    {
        var file = Resolve(path, extensions);
        return file is null ? null : File.ReadAllBytes(file);
    }

    public static string? LoadText(string path, params string[] extensions)
    {
        var file = Resolve(path, extensions.Length == 0 ? new[] { ".txt", ".xml", ".json", "" } : extensions);
        return file is null ? null : File.ReadAllText(file);
    }

    public static bool Exists(string path, params string[] extensions) => Resolve(path, extensions) is not null;
}
