namespace Mondrels.Content;

using System.Text;
using Mondrels.Foundation;

/// <summary>
/// The hash sidecar: for a cached file F, the file F + ".meta" holds the hash text the catalogue
/// gave for F, as UTF-8 without line break. It is never parsed; F is current exactly when the
/// sidecar's text equals the catalogue's hash text (ordinal).
/// </summary>
public static class HashSidecar
{
    public const string Extension = ".meta";

    private static readonly UTF8Encoding ms_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The sidecar text of <paramref name="path"/>; the empty text when it is missing or unreadable.</summary>
    public static string ReadFileHashS(string path)
    {
        if (string.IsNullOrEmpty(path))
            return "";
        try
        {
            var meta = path + Extension;
            return File.Exists(meta) ? ms_Utf8.GetString(File.ReadAllBytes(meta)) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "";
        }
    }

    /// <summary>True when <paramref name="path"/> exists and its sidecar holds exactly <paramref name="hash"/>.</summary>
    public static bool IsCurrent(string path, string hash) =>
        File.Exists(path) && string.Equals(ReadFileHashS(path), hash, StringComparison.Ordinal);

    /// <summary>
    /// Writes <paramref name="hash"/> as the sidecar of <paramref name="path"/>, replacing it; an empty
    /// hash deletes the sidecar. Nothing for an empty path. Failures are swallowed (an unwritten
    /// sidecar only makes the file stale); the result tells whether it worked.
    /// </summary>
    public static bool WriteFileHashS(string path, string? hash)
    {
        if (string.IsNullOrEmpty(path))
            return true;
        var meta = path + Extension;
        try
        {
            if (string.IsNullOrEmpty(hash))
            {
                if (File.Exists(meta))
                    File.Delete(meta);
                return true;
            }
            // Written beside and renamed over, so a reader never sees half a hash.
            var tmp = meta + ".tmp";
            Utility.WriteAllBytesFlushed(tmp, ms_Utf8.GetBytes(hash));
            File.Move(tmp, meta, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
