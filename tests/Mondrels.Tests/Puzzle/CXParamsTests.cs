/*
 * Feeds small scene elements to CXParams.Init and reads back the static properties it fills. Init
 * takes the version, the language and the single-boss flag along with the scene, and these decide
 * which child element it reads. What it doesn't find, or can't parse, stays as it was, so a second
 * Init can still show the first one's values. Scene builds the XML for each test.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Mondrels.Foundation;

public sealed class CXParamsTests
{
    private readonly EngineLoop m_Loop = new();

    public CXParamsTests() => Log.ConsoleEnabled = false;

    /// <summary>
    /// The root is written here, so DocumentElement can't be null; children must be well-formed XML
    /// or parsing fails before Init is reached.
    /// </summary>
    private static System.Xml.XmlElement Scene(string children) =>
        Utility.ParseXml("<scene id='Crumblix'>" + children + "</scene>").DocumentElement!;

    [Fact]
    public void Init_WithoutElements_KeepsTheDefaults()
    {
        CXParams.Init(Scene(""), "2.0", "en", singleBoss: false);

        Assert.True(CXParams.ShowTips);
        Assert.Equal(7, CXParams.LevelToShowAd);
        Assert.Equal(10, CXParams.FunAnimations);
        Assert.Equal(10, CXParams.WinAnimations);
        Assert.Equal("", CXParams.TellFriendUrl);
        Assert.False(CXParams.TellFriendTextFormated);
    }

    [Fact]
    public void Init_WithAVersionedElement_NeverReadsThePlainOne()
    {
        // The versioned element has no fun_animations, so the expected 10 proves that attributes
        // aren't merged: the 4 in the plain element is ignored as a whole.
        CXParams.Init(Scene("<par_and level_ad='3' fun_animations='4'/><par_and_2.0 level_ad='9'/>"), "2.0", "en", false);

        Assert.Equal(9, CXParams.LevelToShowAd);
        Assert.Equal(10, CXParams.FunAnimations);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("yes", true)]
    public void Init_ShowTips_IsOnlyTrueForOneAndKeepsItsValueWhenMalformed(string value, bool expected)
    {
        // "2" parses as a number but isn't 1, so it gives false. "yes" doesn't parse, so the
        // default true stays, just as 'x' leaves win_animations at 10.
        CXParams.Init(Scene($"<par_and show_tips='{value}' win_animations='x'/>"), "2.0", "en", false);

        Assert.Equal(expected, CXParams.ShowTips);
        Assert.Equal(10, CXParams.WinAnimations);
    }

    /// <summary>Which text element a language, version and edition read, among those present.</summary>
    [Theory]
    [InlineData("es", false, "par_lng_mondrels_es_2.0 par_lng_mondrels_es par_lng_mondrels_en", "par_lng_mondrels_es_2.0")]
    [InlineData("es", false, "par_lng_mondrels_es par_lng_mondrels_en_2.0", "par_lng_mondrels_es")]
    [InlineData("ru", false, "par_lng_mondrels_en_2.0 par_lng_mondrels_en", "par_lng_mondrels_en_2.0")]
    [InlineData("ru", false, "par_lng_mondrels_en par_lng_ru", "par_lng_mondrels_en")]
    [InlineData("ru", true, "par_lng_mondrels_ru par_lng_en", "par_lng_en")]
    [InlineData("es", true, "par_lng_es_1.0 par_lng_es", "par_lng_es")]
    public void Init_TextElement_IsChosenByLanguageThenEnglish(string language, bool singleBoss, string present, string chosen)
    {
        // Each element carries its own name as text and link, so the two assertions tell which one
        // was read. The order is language with version, language, English with version, English;
        // par_lng_mondrels_es thus beats par_lng_mondrels_en_2.0. With singleBoss true the names
        // have no "mondrels" part.
        var children = string.Concat(present.Split(' ').Select(n => $"<{n} tf_url='https://x.example/{n}' tf_text='{n}'/>"));
        CXParams.Init(Scene(children), "2.0", language, singleBoss);

        Assert.Equal(chosen, CXParams.TellFriendText);
        Assert.Equal("https://x.example/" + chosen, CXParams.TellFriendUrl);
    }

    [Fact]
    public void Init_WithNoTextElement_KeepsTheShareTexts()
    {
        CXParams.Init(Scene("<par_lng_mondrels_en tf_url='https://a.example' tf_text='Level {0}!'/>"), "2.0", "en", false);
        // par_lng_es matches neither the language nor the edition asked for, so this call finds no
        // text element and the first call's link and text remain.
        CXParams.Init(Scene("<par_lng_es tf_url='https://b.example'/>"), "2.0", "en", false);

        Assert.Equal("https://a.example", CXParams.TellFriendUrl);
        Assert.True(CXParams.TellFriendTextFormated);
        Assert.Equal("Level 12!", CXParams.GetTellFriendText(12));
    }

    [Theory]
    [InlineData("https://crumblix.example/play?x=1", "https://crumblix.example/play?x=1")]
    [InlineData("http://crumblix.example", "http://crumblix.example")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("crumblix://open", "")]
    [InlineData("/relative/path", "")]
    public void Init_ShareLink_IsKeptOnlyForHttpAddresses(string url, string expected)
    {
        // The link is checked by itself: a refused one becomes empty while the text beside it is
        // still taken.
        CXParams.Init(Scene($"<par_lng_mondrels_en tf_url='{url}' tf_text='Play'/>"), "2.0", "en", false);

        Assert.Equal(expected, CXParams.TellFriendUrl);
        Assert.Equal("Play", CXParams.GetTellFriendText(3));
    }
}
