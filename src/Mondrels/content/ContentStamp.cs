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

    public static string HashOfText(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
