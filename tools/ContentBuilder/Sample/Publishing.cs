using System.Globalization;
using System.Xml;
using Mondrels.Content;

namespace ContentBuilder.Sample;

/// <summary>Bundles, hash texts, sidecars and the catalogue's byte form for the sample set, through the authoring tool's own writers.</summary>
public static class Publishing
{
    public static string Hash(string file) => ContentHash.OfFile(file);

    /// <summary>A catalogue file entry: the name, the size and the hash of <paramref name="file"/>.</summary>
    public static XmlElement FileEntry(XmlDocument doc, string name, string file)
    {
        var f = doc.CreateElement("f");
        f.SetAttribute("n", name);
        f.SetAttribute("s", new FileInfo(file).Length.ToString(CultureInfo.InvariantCulture));
        f.SetAttribute("h", Hash(file));
        return f;
    }

    /// <summary>Appends to a scene entry the file entries of <paramref name="names"/> in <paramref name="sceneDir"/>, in that order.</summary>
    public static void AddFiles(XmlElement scene, string sceneDir, params string[] names)
    {
        foreach (var name in names)
            scene.AppendChild(FileEntry(scene.OwnerDocument, name, Path.Combine(sceneDir, name)));
    }

    public static void Pack(string folder, string bundle)
    {
        if (!FileBundle.BuildFromFolder(folder, bundle))
            throw new IOException("can't pack " + bundle + ": " + FileBundle.GetError());
    }

    /// <summary>A sidecar for every file below <paramref name="root"/>.</summary>
    public static void WriteSidecars(string root)
    {
        AuthoringVerbs.WriteSidecars(root, out var failed);
        if (failed.Count > 0)
            throw new IOException("can't write the sidecar of " + failed[0]);
    }

    /// <summary>The scrambled catalogue and its sidecar.</summary>
    public static void WriteCatalogue(XmlDocument doc, string path) => AuthoringVerbs.WriteCatalogue(doc, path);
}
