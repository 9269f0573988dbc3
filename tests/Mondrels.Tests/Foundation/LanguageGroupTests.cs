/*
 * Checks how a LanguageGroup reads key=text tables and answers lookups, with English behind the
 * chosen language. Most tests write tables under Languages/ in a temporary folder, add that folder
 * as a resource root of a new engine loop, and only then load a group, because a load given null
 * instead of a bundle reads from the resources. The bundle test packs the same folder layout into
 * one file and loads from that. Log lines are captured where the wording is part of the expected
 * behaviour.
 */
namespace Mondrels.Tests.Foundation;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Tests.Content;

public sealed class LanguageGroupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a table written by one row is not seen by
    /// the next.
    /// </summary>
    private readonly TempDir m_Resources = new();

    public void Dispose() => m_Resources.Dispose();

    private EngineLoop NewLoop()
    {
        var loop = new EngineLoop();
        Resources.AddRoot(m_Resources.Path);
        return loop;
    }

    // file text, key looked up, expected text (null: the key is absent)
    [Theory]
    [InlineData("title = Hello", "title ", " Hello")]
    [InlineData("title = Hello", "title", null)]
    [InlineData("msg=Line one\\nLine two", "msg", "Line one\nLine two")]
    [InlineData("msg=a\\tb\\\\nc", "msg", "a\\tb\\\nc")]
    [InlineData("a=b=c", "a", "b=c")]
    [InlineData("=empty key", "", "empty key")]
    [InlineData("k=", "k", "")]
    [InlineData("#x=y", "#x", null)]
    [InlineData("no separator here", "no separator here", null)]
    [InlineData("a=1\r\nb=2\r\n", "a", "1")]
    [InlineData("a=1\r\nb=2\r\n", "b", "2")]
    [InlineData("a=1\rb=2", "a", "1\rb=2")]
    [InlineData("a=1\r", "a", "1\r")]
    [InlineData("\n\na=1\n\n", "a", "1")]
    [InlineData("a=1\nb=2\na=3", "a", "3")]
    public void Load_TextFileLines_GiveEntriesAsWritten(string file, string key, string? expected)
    {
        // A line splits at its first '=' and nothing is trimmed: "title = Hello" gives the key
        // "title " and the text " Hello". Only backslash-n is unescaped, even after another
        // backslash, while backslash-t stays as written. A carriage return is dropped only before
        // a line feed, so "a=1\r" keeps it.
        m_Resources.Write("Languages/en.txt", file);
        NewLoop();
        var group = new LanguageGroup();

        group.Load("en", null);

        // Presence is checked apart from the text: "k=" stores an empty text and still counts as
        // present, while a line starting with # stores nothing.
        Assert.Equal(expected is not null, group.ContainsString(key));
        if (expected is not null)
            Assert.Equal(expected, group.GetString(key, "default"));
    }

    [Fact]
    public void Load_RepeatedKeys_KeepsLoadingWithLaterValuesAndLogsOnce()
    {
        using var log = new LogCapture();
        m_Resources.Write("Languages/en.txt", "a=1\nb=2\na=3\nc=4\na=5\nb=6\n");
        NewLoop();
        var group = new LanguageGroup();

        Assert.True(group.Load("en", true, null));

        Assert.Equal("5", group.GetString("a", ""));
        Assert.Equal("6", group.GetString("b", ""));
        Assert.Equal("4", group.GetString("c", ""));
        // Key a comes three times and b twice, yet one line names each of them once; c is not
        // repeated and is left out.
        Assert.Single(log.Entries, e => e.Text == "Repeated keys in Languages/en, later values kept: a, b");
    }

    [Fact]
    public void GetString_MissingInCurrentOrBoth_FallsBackWithExactLogLines()
    {
        using var log = new LogCapture();
        m_Resources.Write("Languages/en.txt", "both=English\nonly_en_fb=English only");
        m_Resources.Write("Languages/es.txt", "both=Español");
        NewLoop();
        var group = new LanguageGroup();
        group.Load("es", null);

        // Only the lines about these keys.
        string[] About(string key) => log.Entries.Select(e => e.Text).Where(t => t.EndsWith(key, StringComparison.Ordinal) || t.Contains(key + " ", StringComparison.Ordinal)).ToArray();
        Assert.Equal("Español", group.GetString("both", "d"));
        Assert.Empty(About("both"));

        // Missing in Spanish, so English answers and a single line reports the miss.
        Assert.Equal("English only", group.GetString("only_en_fb", "d"));
        Assert.Equal(new[] { "There is no string with key only_en_fb" }, About("only_en_fb"));

        // Missing in both tables, so the caller's default comes back and a second line reports the
        // English miss.
        Assert.Equal("d", group.GetString("nowhere_lg", "d"));
        Assert.Equal(new[] { "There is no string with key nowhere_lg", "There is no string with key nowhere_lg in default language" },
            About("nowhere_lg"));
    }

    [Fact]
    public void Load_CurrentLanguageTableMissing_EnglishStillAnswers()
    {
        m_Resources.Write("Languages/en.txt", "hello=Hello");
        NewLoop();
        var group = new LanguageGroup();

        // No ru.txt was written, which leaves English as the only table that can answer.
        group.Load("ru", null);

        Assert.Equal("Hello", group.GetString("hello", ""));
    }

    [Fact]
    public void Load_AgainWithAnotherLanguage_EmptiesTheMapFirst()
    {
        m_Resources.Write("Languages/en.txt", "k=en");
        m_Resources.Write("Languages/es.txt", "k=es\nonly_es=x");
        NewLoop();
        var group = new LanguageGroup();
        group.Load("es", null);

        // There is no ru table to overwrite the Spanish entries, so only_es can disappear only if
        // the map is emptied.
        group.Load("ru", false, null);

        Assert.False(group.ContainsString("only_es"));
        Assert.Equal("en", group.GetString("k", ""));
    }

    [Fact]
    public void Load_FromBundle_ReadsLanguagesTxtEntries()
    {
        var folder = m_Resources.Combine("bundle");
        m_Resources.Write("bundle/Languages/en.txt", "scene_name=Talk\nonly_en=Yes");
        m_Resources.Write("bundle/Languages/ru.txt", "scene_name=Беседа");
        var file = m_Resources.Combine("m.bnd");
        Assert.True(FileBundle.BuildFromFolder(folder, file));
        // The tables lie under bundle/Languages, so the root added here offers no Languages/ru and
        // the answers have to come from the bundle.
        NewLoop();
        var bundle = new BundleResourceManager(file, true);
        var group = new LanguageGroup();

        Assert.True(group.Load("ru", bundle));

        Assert.Equal("Беседа", group.GetString("scene_name", ""));
        Assert.Equal("Yes", group.GetString("only_en", ""));
        // Closed before Dispose gives up the folder that holds the bundle file.
        bundle.Close();
    }
}
