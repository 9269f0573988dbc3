/*
 * Pins how XmlParams turns attribute text into typed values, and what it returns when the
 * attribute is absent or unreadable. With builds a one-element document whose attribute "v" holds
 * the text under test. The readers fail in different ways: the single values, Vector2, RectOffset
 * and Color give back the caller's default, Ints and Floats put zero in place of a bad item, and
 * Vector4 throws.
 */
namespace Mondrels.Tests.Foundation;

using System.Numerics;
using System.Xml;
using Engine;
using Mondrels.Foundation;

public class AttributeReaderTests
{
    /// <summary>
    /// No row spells this number in its text, so getting it back means that the text was refused.
    /// The Int checks use the same number as their default.
    /// </summary>
    private const float Absent = -99f;

    /// <summary>An element holding attribute "v" with <paramref name="text"/>, or no attribute when null.</summary>
    private static XmlParams With(string? text)
    {
        var doc = new XmlDocument();
        var e = doc.CreateElement("e");
        if (text is not null)
            e.SetAttribute("v", text);
        doc.AppendChild(e);
        return new XmlParams(e);
    }

    /// <summary>
    /// The two readers follow different rules for the same text. Float takes the comma as a
    /// thousands separator, so "1,5" is 15, while Int refuses commas, decimal points and exponents.
    /// "2147483648" is one above the int range, so only Float reads it. NaN and the infinities are
    /// refused, so a caller gets a finite number or its own default.
    /// </summary>
    [Theory]
    [InlineData("7", 7, 7f)]
    [InlineData(" -12 ", -12, -12f)]
    [InlineData("+3", 3, 3f)]
    [InlineData("7.0", -99, 7f)]
    [InlineData("1,5", -99, 15f)]
    [InlineData("1,000.25", -99, 1000.25f)]
    [InlineData("2e3", -99, 2000f)]
    [InlineData(".5", -99, 0.5f)]
    [InlineData("", -99, Absent)]
    [InlineData("abc", -99, Absent)]
    [InlineData("2147483648", -99, 2147483648f)]
    [InlineData("0x10", -99, Absent)]
    [InlineData(null, -99, Absent)]
    [InlineData("NaN", -99, Absent)]
    [InlineData("Infinity", -99, Absent)]
    [InlineData("-Infinity", -99, Absent)]
    [InlineData("1e39", -99, Absent)] // beyond the float range
    public void IntAndFloat_Texts_ParseInvariantOrDefault(string? text, int expectedInt, float expectedFloat)
    {
        var p = With(text);
        Assert.Equal(expectedInt, p.Int("v", -99));
        Assert.Equal(expectedFloat, p.Float("v", Absent));
    }

    /// <summary>
    /// The text is read as an integer first. Any integer other than 1 is false, so "2" and "-1"
    /// override a default of true, while text that is no integer, "1.0" included, leaves the
    /// default in force.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("+1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    [InlineData("true", null)]
    [InlineData("yes", null)]
    [InlineData("1.0", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Bool_Texts_TrueOnlyForIntegerOne(string? text, bool? expected)
    {
        var p = With(text);
        // null expected: the default comes back, whichever it is.
        Assert.Equal(expected ?? true, p.Bool("v", true));
        Assert.Equal(expected ?? false, p.Bool("v", false));
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData(" padded ", " padded ")]
    [InlineData("", "")]
    [InlineData(null, "def")]
    public void String_Texts_WholeTextOrDefaultWhenAbsent(string? text, string expected)
    {
        // The default is for an absent attribute only: an empty one gives "", and the padding is
        // kept.
        Assert.Equal(expected, With(text).String("v", "def"));
    }

    /// <summary>
    /// Spaces are removed but a tab stays. Empty pieces keep their place, so "a,,b" has three
    /// items, and an empty text gives one empty item rather than an empty list.
    /// </summary>
    [Theory]
    [InlineData(" a , b ", new[] { "a", "b" })]
    [InlineData("", new[] { "" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("a\tb", new[] { "a\tb" })]
    [InlineData("one", new[] { "one" })]
    public void Strings_Texts_SpacesRemovedAndSplit(string text, string[] expected)
    {
        Assert.Equal(expected, With(text).Strings("v"));
    }

    /// <summary>
    /// A bad item becomes zero instead of being dropped, so later items keep their index: "1, x ,3"
    /// gives 1, 0, 3. Ints does not round, so "1.5" counts as unreadable and gives 0.
    /// </summary>
    [Theory]
    [InlineData("1, x ,3", new[] { 1, 0, 3 }, new[] { 1f, 0f, 3f })]
    [InlineData("", new[] { 0 }, new[] { 0f })]
    [InlineData("1.5,2", new[] { 0, 2 }, new[] { 1.5f, 2f })]
    [InlineData("-4 , 5e1", new[] { -4, 0 }, new[] { -4f, 50f })]
    [InlineData("NaN,Infinity,2", new[] { 0, 0, 2 }, new[] { 0f, 0f, 2f })]
    public void IntsAndFloats_Texts_UnreadableItemsBecomeZero(string text, int[] ints, float[] floats)
    {
        var p = With(text);
        Assert.Equal(ints, p.Ints("v"));
        Assert.Equal(floats, p.Floats("v"));
    }

    [Fact]
    public void Lists_AbsentAttribute_ReturnSharedEmptyLists()
    {
        var p = With(null);
        Assert.Same(Utility.ms_ZeroString, p.Strings("v"));
        Assert.Same(Utility.ms_ZeroInt, p.Ints("v"));
        Assert.Same(Utility.ms_ZeroFloat, p.Floats("v"));
    }

    /// <summary>
    /// Pieces after the second are ignored. A missing or unreadable one gives up the whole vector:
    /// "3,x" yields the default (-1, -1), not (3, 0).
    /// </summary>
    public static TheoryData<string?, Vector2> Vectors2 => new()
    {
        { "3, 4, 5", new Vector2(3, 4) },
        { "-1.5,2e1", new Vector2(-1.5f, 20f) },
        { "3", new Vector2(-1, -1) },
        { "3,x", new Vector2(-1, -1) },
        { "NaN,1", new Vector2(-1, -1) },
        { "", new Vector2(-1, -1) },
        { null, new Vector2(-1, -1) },
    };

    [Theory]
    [MemberData(nameof(Vectors2))]
    public void Vector2_Texts_FirstTwoPiecesOrDefault(string? text, Vector2 expected)
    {
        Assert.Equal(expected, With(text).Vector2("v", new Vector2(-1, -1)));
    }

    [Fact]
    public void Vector2FS_Failure_IsReportedToTheCaller()
    {
        // The text "3" makes the XmlParams reader return its default, but this helper throws in
        // spite of its second argument, so direct callers have to expect a FormatException.
        Assert.Throws<FormatException>(() => Utility.Vector2FS("3", Vector2.Zero));
        Assert.Equal(new Vector2(1, 2), Utility.Vector2FS("1,2", Vector2.Zero));
    }

    /// <summary>
    /// Unlike Vector2, a short text is accepted: "1, 2" gives (1, 2, 0, 0). A fifth piece is
    /// ignored.
    /// </summary>
    public static TheoryData<string, Vector4> Vectors4 => new()
    {
        { "1,2,3,4,5", new Vector4(1, 2, 3, 4) },
        { "1, 2", new Vector4(1, 2, 0, 0) },
        { "0.5", new Vector4(0.5f, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Vectors4))]
    public void Vector4_Texts_MissingPiecesStayZero(string text, Vector4 expected)
    {
        Assert.Equal(expected, With(text).Vector4("v"));
    }

    [Fact]
    public void Vector4_NonNumericPiece_Throws()
    {
        // Only missing pieces are filled with zero; a piece that is present but not a number
        // throws.
        Assert.Throws<FormatException>(() => With("1,a").Vector4("v"));
    }

    /// <summary>
    /// The count decides first: anything but four items gives the default, here 9 on every side.
    /// Within four items an unreadable one becomes zero, so "x" in second place gives a right
    /// offset of 0. The order is left, right, top, bottom.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4", 1, 2, 3, 4)]
    [InlineData(" 10 , x , -3 , 0 ", 10, 0, -3, 0)]
    [InlineData("1,2,3", 9, 9, 9, 9)]
    [InlineData("1,2,3,4,5", 9, 9, 9, 9)]
    [InlineData("", 9, 9, 9, 9)]
    [InlineData(null, 9, 9, 9, 9)]
    public void RectOffset_Texts_ExactlyFourItemsElseDefault(string? text, int left, int right, int top, int bottom)
    {
        var offset = With(text).RectOffset("v", Engine.UI.RectOffset.All(9));
        Assert.Equal(new Engine.UI.RectOffset(left, right, top, bottom), offset);
    }

    /// <summary>
    /// Each piece picks its scale by how it is written: an integer is divided by 255, a number with
    /// a decimal point is taken as it is. So "1,1,1" is nearly black and "1.0,1.0,1.0" is white,
    /// and one text may mix both. Alpha is 1 when left out. An integer outside 0 to 255 gives up
    /// the whole colour, while 2.0 is kept.
    /// </summary>
    public static TheoryData<string?, Color> Colors => new()
    {
        { "255,128,0", new Color(1, 128 / 255f, 0, 1) },
        { "1,1,1", new Color(1 / 255f, 1 / 255f, 1 / 255f, 1) },
        { "1.0,1.0,1.0", new Color(1, 1, 1, 1) },
        { "0.5, 255, 0, 0.25", new Color(0.5f, 1, 0, 0.25f) },
        { "0,0,0,128", new Color(0, 0, 0, 128 / 255f) },
        { "2.0,0,0", new Color(2, 0, 0, 1) },
        { "255,0", Color.Green },
        { "256,0,0", Color.Green },
        { "-1,0,0", Color.Green },
        { "a,0,0", Color.Green },
        { "1,2,3,x", Color.Green },
        { "", Color.Green },
        { null, Color.Green },
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void Color_Texts_IntegerOrFloatPiecesElseDefault(string? text, Color expected)
    {
        Assert.Equal(expected, With(text).Color("v", Color.Green));
    }

    [Fact]
    public void Color_ComponentAboveOne_LogsOriginalTextAndKeepsValue()
    {
        using var log = new LogCapture();
        var c = With(" 2.0, 0, 0 ").Color("v", Color.Green);
        Assert.Equal(2f, c.R);
        // The message quotes the text before any trimming: of the two spaces after the colon, the
        // second belongs to the attribute.
        Assert.Contains("WRONG COLOR:  2.0, 0, 0 ", log.Lines);
    }

    [Fact]
    public void Readers_NoElement_SingleValuesGiveDefaultsOthersThrow()
    {
        var p = new XmlParams(null);
        Assert.Equal("d", p.String("v", "d"));
        Assert.Equal(3, p.Int("v", 3));
        Assert.Equal(1.5f, p.Float("v", 1.5f));
        Assert.True(p.Bool("v", true));
        Assert.Equal(Vector2.One, p.Vector2("v", Vector2.One));
        Assert.Equal(Color.Red, p.Color("v", Color.Red));
        Assert.Equal(Engine.UI.RectOffset.All(2), p.RectOffset("v", Engine.UI.RectOffset.All(2)));
        // These members have no default to fall back on, so a missing element is an error here,
        // and callers must make sure that there is one.
        Assert.Throws<InvalidOperationException>(() => p.Vector4("v"));
        Assert.Throws<InvalidOperationException>(() => p.Contains("v"));
        Assert.Throws<InvalidOperationException>(() => p.Ints("v"));
    }

    [Fact]
    public void Lookups_PresentEmptyAndAbsent_AreDistinguished()
    {
        var doc = new XmlDocument();
        doc.LoadXml("<e full=\"x\" empty=\"\" Case=\"1\"/>");
        var p = new XmlParams(doc.DocumentElement);
        Assert.True(p.Contains("full") && p.ContainsNotEmpty("full"));
        Assert.True(p.Contains("empty"));
        Assert.False(p.ContainsNotEmpty("empty"));
        Assert.False(p.Contains("case")); // names are case-sensitive
        Assert.Null(p.Attribute("none"));
        Assert.Equal("x", p.Attribute("full")!.Value);

        // The reader may be pointed at another element.
        doc.LoadXml("<f full=\"7\"/>");
        // Loading new content does not move the reader: p still holds the old element, whose
        // "full" is "x", until RootNode is set. Reading 7 rather than the default 0 proves the
        // switch.
        p.RootNode = doc.DocumentElement;
        Assert.Equal(7, p.Int("full", 0));
    }
}
