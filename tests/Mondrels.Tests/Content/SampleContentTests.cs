/*
 * Judges a built content folder by its stamp and by the builder that made it, using real files in
 * a temporary directory. MakeComplete lays out the required folders and writes a stamp; a test
 * then damages one thing and calls SampleContent.Problem, which gives null for a usable folder or
 * a message for a broken one. Because the stamp is computed from the files as they stand when
 * Current is read, the order of stamping and editing decides whether a folder counts as stale.
 */
using Mondrels.Content;

namespace Mondrels.Tests.Content;

public sealed class SampleContentTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "mondrels-sample-" + Guid.NewGuid().ToString("N"));
    private readonly string m_Builder;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a changed builder or damaged folder does
    /// not reach the next one. Plain text serves as the builder, since the tests need just bytes to
    /// hash.
    /// </summary>
    public SampleContentTests()
    {
        Directory.CreateDirectory(m_Dir);
        m_Builder = Path.Combine(m_Dir, "builder.dll");
        File.WriteAllText(m_Builder, "builder v1");
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    private string Content => Path.Combine(m_Dir, "content");

    private void MakeComplete(ContentStamp stamp)
    {
        foreach (var f in SampleContent.RequiredFolders)
            Directory.CreateDirectory(Path.Combine(Content, f));
        SampleContent.WriteStamp(Content, stamp);
    }

    /// <summary>
    /// Evaluated anew on each read: take the stamp before editing the builder or the records, or it
    /// will match the edited files.
    /// </summary>
    private ContentStamp Current => new(SampleContent.FormatVersion, 7, ContentStamp.HashOfBuilder(m_Builder), "ffmpeg 5.1");

    [Fact]
    public void Problem_CompleteAndCurrent_IsNull()
    {
        MakeComplete(Current);
        Assert.Null(SampleContent.Problem(Content, m_Builder));
        // Without a builder to compare against (an installed app), a complete folder passes too.
        Assert.Null(SampleContent.Problem(Content, null));
    }

    public static TheoryData<string, string> BrokenFolders => new()
    {
        { "no folder", "missing" },
        { "no stamp", "missing" },
        { "a part missing", "missing" },
        { "garbled stamp", "missing" },
        { "older format", "out of date" },
        { "builder changed", "out of date" },
        { "records changed", "out of date" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void Problem_BrokenFolder_NamesTheBuildCommand(string broken, string word)
    {
        switch (broken)
        {
            case "no folder":
                break;
            case "no stamp":
                MakeComplete(Current);
                File.Delete(Path.Combine(Content, SampleContent.StampFile));
                break;
            case "a part missing":
                MakeComplete(Current);
                // Deletes without recursion, which works because MakeComplete leaves this folder
                // empty.
                Directory.Delete(Path.Combine(Content, "server", "ipad"));
                break;
            case "garbled stamp":
                MakeComplete(Current);
                File.WriteAllText(Path.Combine(Content, SampleContent.StampFile), "format x\n");
                break;
            case "older format":
                // The other fields stay current, so the format number alone must make the folder
                // out of date.
                MakeComplete(Current with { Format = SampleContent.FormatVersion - 1 });
                break;
            case "builder changed":
                MakeComplete(Current);
                File.WriteAllText(m_Builder, "builder v2");
                break;
            case "records changed":
                Directory.CreateDirectory(Path.Combine(m_Dir, "Resources"));
                File.WriteAllText(Path.Combine(m_Dir, "Resources", "bosses.json"), "[]");
                // The stamp is taken once the records exist, so the edit from [] to [1] is the one
                // difference. builder.dll stays the same, which means the builder hash has to
                // cover the Resources folder beside it.
                MakeComplete(Current);
                File.WriteAllText(Path.Combine(m_Dir, "Resources", "bosses.json"), "[1]");
                break;
        }
        var problem = SampleContent.Problem(Content, m_Builder);
        Assert.NotNull(problem);
        Assert.Contains(word, problem);
        Assert.Contains(SampleContent.BuildCommand, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void ContentStamp_TextRoundTrip_KeepsEveryField()
    {
        // A negative number and a last field with spaces: a parser that split at each space would
        // keep just "ffmpeg" of the latter.
        var stamp = new ContentStamp(3, -12, "abc", "ffmpeg version 5.1.9 with spaces");
        Assert.Equal(stamp, ContentStamp.Parse(stamp.ToText()));
        // Text with two of the four fields gives null, not an exception or a half-filled stamp.
        Assert.Null(ContentStamp.Parse("seed 1\nbuilder x\n"));
        Assert.Null(ContentStamp.Parse(null));
    }

    [Fact]
    public void FindCheckout_FromNestedFolder_FindsTheSolutionFolder()
    {
        File.WriteAllText(Path.Combine(m_Dir, "Mondrels.sln"), "");
        // The search has to climb from Release through bin and src to the folder holding the
        // solution, whose content may be empty.
        var nested = Directory.CreateDirectory(Path.Combine(m_Dir, "src", "bin", "Release")).FullName;
        Assert.Equal(Path.GetFullPath(m_Dir), SampleContent.FindCheckout(nested));
    }
}
