namespace Engine.Video;

/// <summary>
/// A checked input for the decoder: an existing local file or an http(s) address. ffmpeg reads
/// protocol prefixes out of input names, so a local path is handed over as an explicit
/// "file:" input and every input comes with a whitelist of the protocols it may use.
/// </summary>
public sealed class VideoSource
{
    private VideoSource(string original, string input, string protocols, bool isRemote)
    {
        Original = original;
        Input = input;
        Protocols = protocols;
        IsRemote = isRemote;
    }

    /// <summary>The path or address as the caller gave it.</summary>
    public string Original { get; }

    /// <summary>The input argument for ffmpeg and ffprobe.</summary>
    public string Input { get; }

    /// <summary>The value of ffmpeg's protocol whitelist for this input.</summary>
    public string Protocols { get; }

    public bool IsRemote { get; }

    /// <summary>
    /// Accepts an absolute path of an existing file, a file:// address of one, or an http or
    /// https address. Anything else (relative paths, other schemes) is refused with a reason.
    /// </summary>
    public static bool TryCreate(string? pathOrUrl, out VideoSource? source, out string error)
    {
        source = null;
        error = "";
        if (string.IsNullOrWhiteSpace(pathOrUrl))
        {
            error = "empty video path";
            return false;
        }
        if (pathOrUrl.Any(char.IsControl))
        {
            error = "video path with control characters";
            return false;
        }
        if (pathOrUrl.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri))
            {
                error = $"not a valid address: {pathOrUrl}";
                return false;
            }
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                source = new VideoSource(pathOrUrl, uri.AbsoluteUri, "http,https,tcp,tls", true);
                return true;
            }
            if (uri.Scheme == Uri.UriSchemeFile)
                return TryCreateLocal(pathOrUrl, uri.LocalPath, out source, out error);
            error = $"unsupported address scheme '{uri.Scheme}': {pathOrUrl}";
            return false;
        }
        return TryCreateLocal(pathOrUrl, pathOrUrl, out source, out error);
    }

    private static bool TryCreateLocal(string original, string path, out VideoSource? source, out string error)
    {
        source = null;
        error = "";
        if (!Path.IsPathFullyQualified(path))
        {
            error = $"video path is not absolute: {original}";
            return false;
        }
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            error = $"video file not found: {full}";
            return false;
        }
        source = new VideoSource(original, "file:" + full, "file", false);
        return true;
    }

    public override string ToString() => Original;
}
