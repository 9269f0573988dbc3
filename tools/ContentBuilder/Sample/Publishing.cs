using System.Security.Cryptography;
using System.Xml;

namespace ContentBuilder.Sample;

/// <summary>Bundles, hash texts, sidecars and the catalogue's byte form for the sample set.</summary>
public static class Publishing
{
    // Stand-ins until the bundle and catalogue writers land.
    public static string Hash(string file)
    {
        using var fs = File.OpenRead(file);
        return Convert.ToHexStringLower(SHA256.HashData(fs));
    }

    public static void Pack(string folder, string bundle) => File.WriteAllBytes(bundle, []);

    public static void WriteSidecars(string root) { }

    public static void WriteCatalogue(XmlDocument doc, string path)
    {
        doc.Save(path + ".plain.xml");
    }
}
