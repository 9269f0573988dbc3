using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Mondrels.Content;

/// <summary>
/// What a generated content folder was built from: the layout version, the seed, the builder's
/// own assembly and the encoder's version. Two stamps are equal exactly when a rebuild would
/// produce the same files.
/// </summary>
public sealed record ContentStamp(int Format, int Seed, string Builder, string Encoder)
{
    public string ToText() =>
        string.Create(CultureInfo.InvariantCulture, $"format {Format}\nseed {Seed}\nbuilder {Builder}\nencoder {Encoder}\n");

    /// <summary>Parses <see cref="ToText"/>; null for anything else.</summary>
    public static ContentStamp? Parse(string? text)
    {
        if (text is null)
            return null;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space > 0)
                fields[line[..space]] = line[(space + 1)..];
        }
        if (!fields.TryGetValue("format", out var f) || !int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int format)
            || !fields.TryGetValue("seed", out var s) || !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !fields.TryGetValue("builder", out var builder))
            return null;
        return new ContentStamp(format, seed, builder, fields.GetValueOrDefault("encoder", ""));
    }

    public static string HashOfFile(string path)
    {
        using var fs = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(fs));
    }

    /// <summary>
    /// The builder's inputs besides the seed: its assembly and the built-in records shipped beside
    /// it (the "Resources" folder of its output), which name the bosses it draws.
    /// </summary>
    public static string HashOfBuilder(string assemblyPath)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(File.ReadAllBytes(assemblyPath));
        var resources = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(assemblyPath))!, "Resources");
        if (Directory.Exists(resources))
        {
            foreach (var file in Directory.GetFiles(resources, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                sha.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(resources, file).Replace('\\', '/') + "\n"));
                sha.AppendData(File.ReadAllBytes(file));
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    public static string HashOfText(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
