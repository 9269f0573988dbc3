/*
 * Checks that Utility.LoadXml turns catalogue bytes into an XML document from either of two stored
 * forms, and returns null for the bad input tried here. CompressedForm and TextForm produce those
 * forms with the app's own scrambling calls, which undo themselves when applied again. ParseXml is
 * also called directly, because it throws where LoadXml returns null. For size limits the log is
 * read too, since null alone does not tell a refusal from a failed parse.
 */
namespace Mondrels.Tests.Foundation;

using System.Text;
using ICSharpCode.SharpZipLib.BZip2;
using Mondrels.Foundation;

public class LoadXmlTests
{
    /// <summary>
    /// The Cyrillic name shows whether UTF-8 survives the round trip, and the second boss without a
    /// name gives the node count something to check.
    /// </summary>
    internal const string Catalogue =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?><mondrels ver=\"3\"><boss id=\"tervane\" name=\"Тервань\"/><boss id=\"games\"/></mondrels>";

    /// <summary>The content server's form: bzip2, then scrambled byte-wise.</summary>
    internal static byte[] CompressedForm(string xml)
    {
        using var ms = new MemoryStream();
        using (var bz = new BZip2OutputStream(ms))
        {
            var raw = Encoding.UTF8.GetBytes(xml);
            bz.Write(raw, 0, raw.Length);
        }
        // Taken after the bzip2 stream is disposed, because disposing writes the last block and
        // the trailer. ToArray still works on a closed MemoryStream.
        var bytes = ms.ToArray();
        Utility.BytesXor(bytes);
        return bytes;
    }

    /// <summary>The older form: text scrambled character-wise, stored as UTF-8.</summary>
    internal static byte[] TextForm(string xml) => Encoding.UTF8.GetBytes(Utility.StringXor(xml));

    public static TheoryData<string> Forms => new() { "compressed", "text" };

    // The scrambler key comes from the built-in records, read per engine context.
    public LoadXmlTests() => new Engine.EngineLoop();

    [Theory]
    [MemberData(nameof(Forms))]
    public void LoadXml_EitherForm_ReturnsDocument(string form)
    {
        var bytes = form == "compressed" ? CompressedForm(Catalogue) : TextForm(Catalogue);
        // The loader gets no hint about the form and has to find out from the bytes.
        var doc = Utility.LoadXml(bytes);
        Assert.NotNull(doc);
        Assert.Equal("3", doc!.DocumentElement!.GetAttribute("ver"));
        Assert.Equal("Тервань", doc.SelectSingleNode("/mondrels/boss[@id='tervane']/@name")!.Value);
        Assert.Equal(2, doc.SelectNodes("/mondrels/boss")!.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(4096)]
    public void LoadXml_RandomBytes_ReturnsNull(int length)
    {
        var bytes = new byte[length];
        // The seed is fixed by the length, so a failing case can be repeated with the same bytes.
        new System.Random(7 + length).NextBytes(bytes);
        Assert.Null(Utility.LoadXml(bytes));
    }

    [Fact]
    public void LoadXml_Null_ReturnsNull()
    {
        // The cast selects the byte array overload; a bare null would also fit the one taking a
        // path.
        Assert.Null(Utility.LoadXml((byte[]?)null));
    }

    [Fact]
    public void LoadXml_UnscrambledCompressedXml_ReturnsNull()
    {
        var bytes = CompressedForm(Catalogue);
        // XOR undoes itself, so this second call takes off the scrambling that CompressedForm put
        // on.
        Utility.BytesXor(bytes); // plain bzip2, as if the scrambling step were forgotten
        Assert.Null(Utility.LoadXml(bytes));
    }

    [Fact]
    public void LoadXml_CompressionBomb_RefusedAtTheCapWithinBudget()
    {
        // About 45 MB of blanks in a few dozen bytes; read whole, they would cost well over the
        // budget before parsing even began.
        var bytes = BlankBomb.Stream(BlankBomb.MaxGroups);
        // Guards the test data: each group expands to 255 blanks, and the total must pass ten
        // times the cap while the input stays under 100 bytes. Otherwise the test could pass
        // without reaching the limit.
        Assert.True(255L * BlankBomb.MaxGroups > 10L * Mondrels.Content.CatalogueLimits.MaxXmlBytes);
        Assert.True(bytes.Length < 100, $"{bytes.Length} bytes");
        Utility.BytesXor(bytes);
        using var log = new LogCapture();

        var doc = Mondrels.Tests.Content.ReadBudget.Within(() => Utility.LoadXml(bytes));

        Assert.Null(doc);
        var line = Assert.Single(log.Lines);
        Assert.Contains("Catalogue refused: it expands past " + Mondrels.Content.CatalogueLimits.MaxXmlBytes, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1000)]
    public void BlankBomb_ReadWhole_IsExactlyItsBlanksWithAGoodChecksum(int groups)
    {
        // Proves the test data is valid bzip2, so the refusal above is due to size and not to a
        // broken stream. Two groups give 510 blanks, a thousand give 255,000.
        using var bz = new BZip2InputStream(new MemoryStream(BlankBomb.Stream(groups)));
        using var whole = new MemoryStream();

        bz.CopyTo(whole);

        Assert.Equal(255L * groups, whole.Length);
        Assert.True(whole.ToArray().All(b => b == (byte)' '));
    }

    [Fact]
    public void LoadXml_FileLargerThanAnyCatalogue_RefusedUnread()
    {
        using var log = new LogCapture();

        Assert.Null(Utility.LoadXml(new byte[Mondrels.Content.CatalogueLimits.MaxFileBytes + 1]));

        // An array of zeroes would fail to parse anyway, so it is the log line that shows the size
        // check acted.
        Assert.True(log.Contains("Catalogue refused:"));
    }

    [Theory]
    [InlineData("<?xml version=\"1.0a\"?><mondrels/>")]
    [InlineData("<?xml version=\"2.0\"?><mondrels/>")]
    [InlineData("<?xml version=\"1.0\" standalone=\"maybe\"?><mondrels/>")]
    public void ParseXml_MalformedDeclaration_ThrowsXmlExceptionAndCatalogueIsNull(string xml)
    {
        Assert.Throws<System.Xml.XmlException>(() => Utility.ParseXml(xml));
        // Both forms end in the same parse error, which LoadXml has to turn into null for its
        // callers.
        Assert.Null(Utility.LoadXml(CompressedForm(xml)));
        Assert.Null(Utility.LoadXml(TextForm(xml)));
    }

    [Fact]
    public void LoadXml_DocumentWithDtd_ReturnsNull()
    {
        // The document is well formed, so null means that the DTD itself is refused and the entity
        // is not expanded.
        const string xml = "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY e \"boom\">]><r a=\"&e;\"/>";
        Assert.Null(Utility.LoadXml(CompressedForm(xml)));
    }

    [Fact]
    public void LoadXmlPath_FileOrMissing_ReadsOrReturnsNull()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-loadxml-");
        try
        {
            var file = Path.Combine(dir.FullName, "mondrels.xml");
            File.WriteAllBytes(file, CompressedForm(Catalogue));
            Assert.NotNull(Utility.LoadXml(file));
            Assert.Null(Utility.LoadXml(Path.Combine(dir.FullName, "absent.xml")));
            Assert.Null(Utility.LoadXml(dir.FullName)); // a folder, not a file
        }
        finally
        {
            // In finally, so the folder goes even when an assertion fails.
            dir.Delete(true);
        }
    }
}
