/*
 * Runs the content builder's verbs in process through Program.Main and checks the exit codes and
 * the files left on disk. Each test writes its input below a temporary folder of its own, runs a
 * verb, and reads the result back through Utility, FileBundle or HashSidecar, so the writing and
 * the reading side are checked against each other. The tests expect 0 for success, 1 for input
 * that could not be processed and 2 for a wrong call.
 */
namespace Integration.Tests.Content;

using System.Text;
using ContentBuilder;
using Mondrels.Content;
using Mondrels.Foundation;

public sealed class ContentBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so the random name keeps tests from seeing each
    /// other's files.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "mondrels-builder-" + Guid.NewGuid().ToString("N"));

    public ContentBuilderTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        // A folder that cannot be removed is left behind; it must not turn a passed test into a
        // failed one.
        try { Directory.Delete(m_Dir, recursive: true); }
        catch (IOException) { }
    }

    private string Write(string relative, string text)
    {
        var full = Path.Combine(m_Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Written without a byte order mark: the sidecar tests compare file hashes with those of
        // the bare text, and three extra bytes would change them.
        File.WriteAllText(full, text, new UTF8Encoding(false));
        return full;
    }

    [Fact]
    public void Catalogue_Xml_LoadXmlReadsItBackWithSidecar()
    {
        var xml = Write("in/mondrels.xml",
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root ver=\"3\">\n  <par_and adt=\"30\" />\n" +
            "  <boss id=\"b1\"><s id=\"main\" en=\"Main\" ru=\"Главная\"><f n=\"m.bnd\" s=\"52\" h=\"x1\" /></s></boss>\n</root>\n");
        // The test does not create server/def, so the verb has to make the output's folders
        // itself.
        var output = Path.Combine(m_Dir, "server/def/mondrels.xml");

        Assert.Equal(0, ContentBuilder.Program.Main(new[] { "catalogue", xml, output }));

        var bytes = File.ReadAllBytes(output);
        Assert.NotEqual((byte)'B', bytes[0]); // scrambled, not a bare bzip2 stream
        var doc = Utility.LoadXml(output);
        Assert.NotNull(doc);
        Assert.Equal("3", doc.DocumentElement!.GetAttribute("ver"));
        Assert.Equal("Главная", ((System.Xml.XmlElement)doc.SelectSingleNode("/root/boss/s")!).GetAttribute("ru"));
        Assert.Equal(ContentHash.OfFile(output), HashSidecar.ReadFileHashS(output));

        // The same document always gives the same bytes, so the hash only changes with the content.
        Assert.Equal(0, ContentBuilder.Program.Main(new[] { "catalogue", xml, output }));
        Assert.Equal(bytes, File.ReadAllBytes(output));
    }

    [Fact]
    public void Catalogue_BadInput_FailsWithoutOutput()
    {
        var xml = Write("bad.xml", "<root><unclosed></root>");
        var output = Path.Combine(m_Dir, "out.xml");

        Assert.Equal(1, ContentBuilder.Program.Main(new[] { "catalogue", xml, output }));
        Assert.Equal(1, ContentBuilder.Program.Main(new[] { "catalogue", Path.Combine(m_Dir, "none.xml"), output }));
        // The output argument is missing here, which is a wrong call (2) and not bad input (1).
        // The three calls share one output path, so the single check below covers them.
        Assert.Equal(2, ContentBuilder.Program.Main(new[] { "catalogue", xml }));
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void Sidecars_UnreadableFile_FailsThatFileAndWritesTheRest()
    {
        Write("tree/a.bin", "a");
        // A link to a missing target is listed with the folder's files but cannot be opened, which
        // gives one failing file beside a good one.
        File.CreateSymbolicLink(Path.Combine(m_Dir, "tree/dangling.bin"), Path.Combine(m_Dir, "nowhere"));

        Assert.Equal(1, ContentBuilder.Program.Main(new[] { "sidecars", Path.Combine(m_Dir, "tree") }));
        Assert.Equal(ContentHash.OfBytes("a"u8), HashSidecar.ReadFileHashS(Path.Combine(m_Dir, "tree/a.bin")));
        Assert.False(File.Exists(Path.Combine(m_Dir, "tree/dangling.bin.meta")));
    }

    [Fact]
    public void PackAndSidecars_Tree_BundleReadsBackAndEveryFileGetsItsHash()
    {
        Write("tree/scene.xml", "<scene/>");
        Write("tree/sounds/a.ogg", "ogg");
        // An outdated sidecar from an earlier run: it must be replaced by the right hash, and must
        // not be hashed as content itself, which would leave a .meta.meta file.
        Write("tree/sounds/a.ogg.meta", "stale");
        // The bundle lies outside the packed tree, so it is not packed into itself, but inside
        // m_Dir, where the sidecars verb finds it.
        var bundle = Path.Combine(m_Dir, "m.bnd");

        Assert.Equal(0, ContentBuilder.Program.Main(new[] { "pack", Path.Combine(m_Dir, "tree"), bundle }));
        using (var b = FileBundle.OpenBundle(bundle)!)
            Assert.Equal("ogg", b.LoadText("sounds/a.ogg"));

        Assert.Equal(0, ContentBuilder.Program.Main(new[] { "sidecars", m_Dir }));

        Assert.Equal(ContentHash.OfFile(bundle), HashSidecar.ReadFileHashS(bundle));
        Assert.Equal(ContentHash.OfBytes("ogg"u8), HashSidecar.ReadFileHashS(Path.Combine(m_Dir, "tree/sounds/a.ogg")));
        Assert.False(File.Exists(Path.Combine(m_Dir, "tree/sounds/a.ogg.meta.meta")));
        Assert.Equal(1, ContentBuilder.Program.Main(new[] { "pack", Path.Combine(m_Dir, "none"), bundle }));
        Assert.Equal(1, ContentBuilder.Program.Main(new[] { "sidecars", Path.Combine(m_Dir, "none") }));
    }

    [Fact]
    public void Help_ListsEachVerbOnALineStartingWithTwoSpaces()
    {
        var saved = Console.Out;
        var text = new StringWriter();
        // Console.Out belongs to the whole process, so the finally block puts the old writer back
        // even if the verb throws.
        Console.SetOut(text);
        try
        {
            Assert.Equal(0, ContentBuilder.Program.Main(new[] { "help" }));
        }
        finally
        {
            Console.SetOut(saved);
        }
        // Takes the first word of each indented line, so "  pack ..." yields "pack".
        var verbs = text.ToString().Split('\n').Where(l => l.StartsWith("  ", StringComparison.Ordinal)).Select(l => l.Trim().Split(' ')[0]);
        foreach (var verb in new[] { "pack", "catalogue", "sidecars", "serve", "build", "frame", "skeleton-sample" })
            Assert.Contains(verb, verbs);
        Assert.Equal(2, ContentBuilder.Program.Main(new[] { "frobnicate" }));
    }
}
