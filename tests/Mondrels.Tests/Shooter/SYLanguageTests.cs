/*
 * Checks how SYLanguage turns a key or a raw text into the final string. The constructor loads a
 * small table, hands it to both SYLanguage and Countries, and sets up a cast with one commander
 * and two members. _FormatText expands the # tokens from that cast and table, FormatString fills
 * numbered places, and FormatText does both. What cannot be resolved stays in the text as written,
 * with a log line in some cases.
 */
namespace Mondrels.Tests.Shooter;

using Engine;
using Mondrels.Foundation;
using Skyrend;

/// <summary>The shooter's text lookups: argument places, stray braces and the tokens of the commander, the cast and their countries.</summary>
public sealed class SYLanguageTests
{
    private const string Table =
        "us_hasker_name=Hasker\n" +
        "it_varnetti_name=Varnetti\n" +
        "fr_lisandre_name=Lisandre\n" +
        "c_ok=OK!\n" +
        "c_fr_adj=French\n" +
        "c_it_adj=Italian\n" +
        "c_us=the States\n" +
        "greet=Hello {0}, meet {1}\n" +
        "odd={x} costs {0} {2} }{\n";

    private readonly EngineLoop m_Loop = new();
    private readonly LogCapture m_Log = new();
    private readonly SYMondrels m_Cast;

    public SYLanguageTests()
    {
        Log.ConsoleEnabled = false;
        var texts = new LanguageGroup();
        SYLanguage.Init(texts, null);
        texts.LoadText(Table, true, "test");
        Countries.Language = texts;
        // The object is inactive while its list is filled and is switched on afterwards, so
        // start-up work tied to activation finds the complete list.
        var go = new GameObject("cast");
        go.SetActive(false);
        m_Cast = go.AddComponent<SYMondrels>();
        m_Cast.AllMondrels.Add(new SYBossData { ID = SYBossID.fr_Lisandre, CountryId = CountryID.France });
        m_Cast.AllMondrels.Add(new SYBossData { ID = SYBossID.us_Hasker, CountryId = CountryID.USA });
        m_Cast.AllMondrels.Add(new SYBossData { ID = SYBossID.it_Varnetti, CountryId = CountryID.Italy });
        go.SetActive(true);
        // The commander answers the tokens without a digit. Digits count the members from 1, so b1
        // is Hasker, b2 is Varnetti, and c2adj leads through Italy to "Italian".
        m_Cast.MainBoss = m_Cast.AllMondrels[0];
        m_Cast.Mondrels.Add(m_Cast.AllMondrels[1]);
        m_Cast.Mondrels.Add(m_Cast.AllMondrels[2]);
    }

    [Theory]
    [InlineData("#bname# leads", "Lisandre leads")]
    [InlineData("#b1name# and #b2name#", "Hasker and Varnetti")]
    [InlineData("say #c_ok#", "say OK!")]
    [InlineData("a #cadj# plan", "a French plan")]
    [InlineData("#c2adj# pasta", "Italian pasta")]
    [InlineData("#c1# and #c#", "#c1# and #c#")]
    [InlineData("#x# stays, #c# too", "#x# stays, #c# too")]
    [InlineData("#b# alone", "#b# alone")]
    [InlineData("#bname#, #bname#!", "Lisandre, Lisandre!")]
    [InlineData("no tokens here", "no tokens here")]
    public void FormatText_Tokens_AreExpandedAsTheTableSays(string text, string expected) =>
        Assert.Equal(expected, SYLanguage._FormatText(text));

    [Fact]
    public void FormatText_StoryBossOutsideTheCast_LogsTheWrongIdAndKeepsTheToken()
    {
        // The digit 9 is reported as ID 18, so the number in the log is not the digit in the
        // token. The token itself survives unchanged.
        Assert.Equal("#b9name# waits", SYLanguage._FormatText("#b9name# waits"));
        Assert.Contains("Wrong boss ID: 18", m_Log.Lines);
        Assert.Equal("#b3name#", SYLanguage._FormatText("#b3name#"));
    }

    [Fact]
    public void FormatText_NoCommanderYet_KeepsItsTokens()
    {
        m_Cast.MainBoss = null;
        Assert.Equal("#bname# / #cadj#", SYLanguage._FormatText("#bname# / #cadj#"));
    }

    [Fact]
    public void FormatString_ArgumentPlaces_AreFilledAndOtherBracesStay()
    {
        Assert.Equal("Hello 7, meet you", SYLanguage.FormatString("greet", 7, "you"));
        // A place without an argument keeps its braces, so a short call shows its gap and does not
        // throw.
        Assert.Equal("Hello 7, meet {1}", SYLanguage.FormatString("greet", 7));
        Assert.Equal("{x} costs 5 {2} }{", SYLanguage.FormatString("odd", 5));
        // The extra 6 would belong to {1}, which the text lacks, so it is dropped, and {2} stays
        // because no third argument exists.
        Assert.Equal("{x} costs 5 {2} }{", SYLanguage.FormatString("odd", 5, 6));
        // Two calls used the odd text, yet one line is logged: the complaint about its braces is
        // not repeated.
        Assert.Single(m_Log.Lines, l => l.Contains("braces", StringComparison.Ordinal) && l.Contains("costs", StringComparison.Ordinal));
    }

    /// <summary>
    /// The token arrives inside an argument and is still expanded, which works only if the places
    /// are filled before the tokens are looked up.
    /// </summary>
    [Fact]
    public void FormatText_ArgumentsThenTokens_AreBothApplied() =>
        Assert.Equal("Hello Lisandre, meet 3", SYLanguage.FormatText("greet", "#bname#", 3));
}
