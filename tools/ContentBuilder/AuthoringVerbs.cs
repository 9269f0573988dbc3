/*
 * Carries out the commands that pack folders, write catalogues and write hash sidecars. Each
 * command method checks its argument count, prints its result and returns an exit code. The work
 * of the last two lies in methods that print nothing: WriteCatalogue, which takes its bytes from
 * CatalogueBytes and reports failure by exception, and WriteSidecars, which lists the files that
 * failed. Sidecars are written after the content they describe, since they hold its hash.
 */
namespace ContentBuilder;

using System.Text;
using System.Xml;
using ICSharpCode.SharpZipLib.BZip2;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>The verbs that write content files: bundles, catalogues and hash sidecars.</summary>
public static class AuthoringVerbs
{
    /// <summary>pack DIR FILE</summary>
    public static int Pack(string[] args)
    {
        if (args.Length != 2)
            return Program.Usage("pack");
        ToolContext.Ensure();
        if (!FileBundle.BuildFromFolder(args[0], args[1]))
        {
            Console.Error.WriteLine("pack: " + FileBundle.GetError());
            return 1;
        }
        Console.WriteLine($"pack: {args[1]} ({new FileInfo(args[1]).Length} bytes)");
        return 0;
    }

    /// <summary>catalogue XML FILE</summary>
    public static int Catalogue(string[] args)
    {
        if (args.Length != 2)
            return Program.Usage("catalogue");
        XmlDocument doc;
        try
        {
            doc = Utility.ParseXml(File.ReadAllText(args[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            Console.Error.WriteLine("catalogue: can't read " + args[0] + ": " + e.Message);
            return 1;
        }
        // Reading and writing are guarded apart, so the message names the file that failed. Both
        // cases return 1.
        try
        {
            var hash = WriteCatalogue(doc, args[1]);
            Console.WriteLine($"catalogue: {args[1]} ({new FileInfo(args[1]).Length} bytes, hash {hash})");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("catalogue: can't write " + args[1] + ": " + e.Message);
            return 1;
        }
    }

    /// <summary>The catalogue's byte form: the XML as UTF-8, one bzip2 stream, then scrambled byte-wise.</summary>
    public static byte[] CatalogueBytes(XmlDocument doc)
    {
        ToolContext.Ensure();
        using var xml = new MemoryStream();
        // The encoding writes no byte order mark. The writer has to be disposed before the length
        // is read below, because it may still hold text.
        using (var w = XmlWriter.Create(xml, new XmlWriterSettings { Encoding = new UTF8Encoding(false) }))
            doc.Save(w);
        using var packed = new MemoryStream();
        // Disposing the compressor writes the end of the bzip2 stream, so the bytes are taken only
        // after this block; IsStreamOwner = false keeps the memory stream open for that. GetBuffer
        // may be longer than the content, hence the explicit length.
        using (var bz = new BZip2OutputStream(packed) { IsStreamOwner = false })
            bz.Write(xml.GetBuffer(), 0, (int)xml.Length);
        var bytes = packed.ToArray();
        Utility.BytesXor(bytes);
        return bytes;
    }

    /// <summary>Writes the catalogue file and then its sidecar with the new hash; returns the hash.</summary>
    public static string WriteCatalogue(XmlDocument doc, string path)
    {
        var bytes = CatalogueBytes(doc);
        var tmp = path + ".tmp";
        // GetFullPath gives a bare file name a folder; without it the folder would be empty and
        // CreateDirectory would throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(tmp))!);
        Utility.WriteAllBytesFlushed(tmp, bytes);
        // Readers of the path see no half-written catalogue, as the bytes are complete in the
        // temporary file before it takes the place of the old one.
        ContentPaths.ReplaceFile(tmp, path);
        // The hash covers the scrambled bytes, the same as hashing the finished file.
        var hash = ContentHash.OfBytes(bytes);
        if (!HashSidecar.WriteFileHashS(path, hash))
            throw new IOException("can't write " + path + HashSidecar.Extension);
        return hash;
    }

    /// <summary>sidecars DIR</summary>
    public static int Sidecars(string[] args)
    {
        if (args.Length != 1)
            return Program.Usage("sidecars");
        if (!Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("sidecars: no folder " + args[0]);
            return 1;
        }
        int written = WriteSidecars(args[0], out var failed);
        foreach (var f in failed)
            Console.Error.WriteLine("sidecars: can't write the sidecar of " + f);
        Console.WriteLine($"sidecars: {written} written below {args[0]}");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>Writes F.meta with the hash of F for every file F below <paramref name="root"/> that is not itself a sidecar.</summary>
    public static int WriteSidecars(string root, out List<string> failed)
    {
        failed = new List<string>();
        // Leaving out sidecars keeps a second run from making F.meta.meta. Ordinal sorting gives
        // the same order under every culture.
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(HashSidecar.Extension, StringComparison.Ordinal) && !f.EndsWith(".tmp", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        int written = 0;
        foreach (var f in files)
        {
            string hash;
            try
            {
                hash = ContentHash.OfFile(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable file (a dangling link, no access) fails alone; the rest still get theirs.
                failed.Add(f);
                continue;
            }
            // Each file ends up either in the count or in the failed list, so the two add up to
            // the number of files found.
            if (HashSidecar.WriteFileHashS(f, hash))
                written++;
            else
                failed.Add(f);
        }
        return written;
    }
}
