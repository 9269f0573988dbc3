using System.Globalization;
using System.Text;
using System.Xml;
using Mondrels.Content;

namespace ContentBuilder.Sample.Catalogue;

/// <summary>Bundles, hash texts, sidecars and the catalogue's byte form for the sample set, through the authoring tool's own writers.</summary>
public static class Publishing
{
    public static string Hash(string file) => ContentHash.OfFile(file);

    /// <summary>A scene description ("scene.xml", indented UTF-8): the root "scene" element whose attributes and children <paramref name="write"/> writes.</summary>
    public static byte[] SceneXml(Action<XmlWriter> write)
    {
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true, IndentChars = "  ", NewLineChars = "\n" };
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("scene");
            write(w);
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return ms.ToArray();
    }

    /// <summary>A scene description's "sounds" element: one "s" per name, with the volume <paramref name="volume"/> gives (none for null).</summary>
    public static void WriteSounds(XmlWriter w, IEnumerable<string> names, Func<string, string?>? volume = null)
    {
        w.WriteStartElement("sounds");
        foreach (var name in names)
        {
            w.WriteStartElement("s");
            w.WriteAttributeString("n", name);
            if (volume?.Invoke(name) is { } v)
                w.WriteAttributeString("volume", v);
            w.WriteEndElement();
        }
        w.WriteEndElement();
    }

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
