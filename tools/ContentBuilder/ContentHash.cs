namespace ContentBuilder;

using System.Security.Cryptography;

/// <summary>
/// The hash text published for a content file (catalogue "h" values and ".meta" sidecars). The app
/// only compares these texts, so any function that changes with the content serves; this is the
/// lower-case hex SHA-256 of the bytes.
/// </summary>
public static class ContentHash
{
    public static string OfFile(string path)
    {
        using var fs = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(fs));
    }

    public static string OfBytes(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));
}
