/*
 * Checks how a Text breaks its value into lines, which character each line starts on, and which
 * size best fit picks. Label builds a box with a Text in it and steps one frame; the tests then
 * change value, size or mode and read LineCount, GetLineStartCharacter or UsedFontSize. Expected
 * widths and heights are measured with DefaultFont, so boxes are made to fit the font and not
 * fixed by hand where wrapping matters. LinesByStartChar rebuilds the shown lines from the start
 * indices, which tests those indices along with the wrapping.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Rendering;
using Engine.UI;

public class TextLinesAndBestFitTests
{
    // The default font's file, read on its own: the same metrics every context's default font has.
    private static readonly Lazy<Font> ms_font = new(() =>
        Font.LoadFirst(Font.DefaultSearchPaths, "DejaVu Sans") ?? throw new InvalidOperationException("DejaVu Sans is missing; run scripts/setup."));

    /// <summary>
    /// The font is loaded on first use and then shared. If it is missing, each test that measures
    /// text gets the exception, as Lazy keeps a failed factory's exception.
    /// </summary>
    private static Font DefaultFont => ms_font.Value;

    private static (EngineLoop loop, Text text) Label(float w, float h, string value, int size = 40)
    {
        var (loop, canvas) = UITestScene.Create();
        var rt = UITestScene.Child(canvas.Transform, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(w, h), new(100, 100));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Value = value;
        // Run one frame, so that the label has been through an ordinary update before the test
        // reads it.
        loop.Step(1f / 60);
        return (loop, text);
    }

    /// <summary>
    /// Drops whatever stands between angle brackets, so a plain "&lt;" with a "&gt;" after it would
    /// be lost too; the test texts avoid that.
    /// </summary>
    private static string StripTags(string s) => Regex.Replace(s, "<[^>]*>", "");

    /// <summary>What each line shows, cut from <see cref="Text.Value"/> at the lines' start characters.</summary>
    private static List<string> LinesByStartChar(Text t)
    {
        var parts = new List<string>();
        for (int i = 0; i < t.LineCount; i++)
        {
            int start = t.GetLineStartCharacter(i);
            // A line runs up to the next one's start, and the last one to the end of the value.
            int end = i + 1 < t.LineCount ? t.GetLineStartCharacter(i + 1) : t.Value.Length;
            // The slice still holds the space or newline at the break, and any tag just before the
            // next start, none of which is shown: "abc abc " becomes "abc abc".
            parts.Add(StripTags(t.Value[start..end]).TrimEnd(' ', '\n'));
        }
        return parts;
    }

    public static TheoryData<string, string[]> LineCases => new()
    {
        // label text (wrapped at the width of "abc abc"), what each line shows
        { "abc abc abc abc abc", new[] { "abc abc", "abc abc", "abc" } },
        { "abc  abc   abc", new[] { "abc", "abc", "abc" } },
        { "<b>abc</b> abc <color=#FF0000>abc</color> abc", new[] { "abc abc", "abc abc" } },
        { "<b>abc abc</b> <i>abc</i>", new[] { "abc abc", "abc" } },
        { "abc\n\nabc abc abc", new[] { "abc", "", "abc abc", "abc" } },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void GetLineStartCharacter_WrappedPlainAndRichText_IndexesTheValue(string value, string[] expected)
    {
        // One unit wider than the two words, so that rounding cannot push the second onto a new
        // line, yet too narrow for a double space between them.
        float width = TextLayout.MeasureWidth(DefaultFont, "abc abc", 40) + 1;
        var (_, text) = Label(width, 1000, value);

        Assert.Equal(expected.Select(StripTags), LinesByStartChar(text));
        // Every line after the first starts on a character that is shown, never inside a tag.
        for (int i = 1; i < text.LineCount; i++)
        {
            int start = text.GetLineStartCharacter(i);
            // A start equal to the length is allowed: it would be an empty last line, with no
            // character to look at.
            Assert.True(start == value.Length || value[start] is not ('<' or ' '), $"line {i} starts at {start}");
        }
    }

    [Fact]
    public void Lines_AfterTextOrWidthChange_DescribeTheNewLayout()
    {
        float width = TextLayout.MeasureWidth(DefaultFont, "abc abc", 40) + 1;
        var (loop, text) = Label(width, 1000, "abc abc abc");
        Assert.Equal(2, text.LineCount);

        // The count is read straight after the assignment, with no frame between, so asking for it
        // must lay the text out again.
        text.Value = "abc abc abc abc abc";
        Assert.Equal(3, text.LineCount);

        text.RectTransform.SizeDelta = new Vector2(2000, 1000);
        // A new size goes through the canvas update, forced here instead of stepping a frame.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1, text.LineCount);
        Assert.Equal(0, text.GetLineStartCharacter(0));
    }

    [Fact]
    public void Lines_VerticalTruncate_KeepsOnlyTheLinesThatFit()
    {
        float width = TextLayout.MeasureWidth(DefaultFont, "abc abc", 40) + 1;
        float lineHeight = DefaultFont.GetMetrics(40).LineHeight;
        // Seven words at two to a line need four lines, and the box has room for two.
        var (_, text) = Label(width, lineHeight * 2 + 1, "abc abc abc abc abc abc abc");
        Assert.Equal(2, text.LineCount);
        // Four vertices make one letter and spaces make none, so two lines of six letters give 12
        // quads. With overflow on, three full lines and the single last word give 3 x 6 + 3 = 21.
        Assert.Equal(2 * 6, text.GetMesh().VertexCount / 4);

        text.VerticalOverflow = Text.VerticalWrapMode.Overflow;

        Assert.Equal(4, text.LineCount);
        Assert.Equal(3 * 6 + 3, text.GetMesh().VertexCount / 4);
    }

    /// <summary>
    /// The story panel's line breaking: each line after the first is broken at its start character (a
    /// space there is replaced), so that typing the text one character at a time never moves a word.
    /// </summary>
    private static string BreakAtLineStarts(Text t, string s)
    {
        t.Value = s;
        Canvas.ForceUpdateCanvases();
        var sb = new StringBuilder(s);
        // The starts are read from the label, which keeps the unbroken text throughout; only the
        // builder changes.
        for (int i = 1; i < t.LineCount; i++)
        {
            int at = t.GetLineStartCharacter(i);
            // Starts point at a letter, so the first break is inserted there and shifts the rest
            // by one. Later starts then hit the space before their word, which is swapped for the
            // newline. In "abc abc abc abc abc" the starts are 8 and 16: the break at 8 moves the
            // space from 15 to 16, where it is replaced.
            if (at < sb.Length && sb[at] == ' ')
                sb.Remove(at, 1);
            sb.Insert(at, '\n');
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("The quick brown fox jumps over the lazy dog and runs far away")]
    [InlineData("Pilot, the second wave comes in from the left: keep moving and fire")]
    public void GetLineStartCharacter_TypedCharacterByCharacter_WordsNeverJumpLines(string line)
    {
        var (_, text) = Label(520, 1000, "");
        string typed = BreakAtLineStarts(text, line);
        var final = LinesByStartChar(text);
        // Three lines make sure that there are breaks to get wrong; a text that fitted on one line
        // would prove nothing.
        Assert.Equal(3, final.Count);

        // Each prefix stands for one moment of the typing. A word that began on one line and moved
        // to the next would leave a line that is not the start of its final one.
        for (int n = 1; n <= typed.Length; n++)
        {
            text.Value = typed[..n];
            var shown = LinesByStartChar(text);
            Assert.True(shown.Count <= final.Count, $"'{typed[..n]}' takes {shown.Count} lines");
            for (int i = 0; i < shown.Count; i++)
                Assert.StartsWith(shown[i], final[i]);
        }
        Assert.Equal(final, LinesByStartChar(text));
    }

    // Whether a text fits a box at a size the way best fit means it: its height, and no word broken.
    private static bool Fits(string s, float w, float h, int size)
    {
        var layout = TextLayout.Layout(DefaultFont, s, new TextLayoutSettings(size, w));
        // Height alone is not enough: a word too wide for the box could be split over several
        // lines and still fit. The 0.01 absorbs rounding.
        bool wordsWhole = s.Split(' ', '\n').All(word => TextLayout.MeasureWidth(DefaultFont, word, size) <= w + 0.01f);
        return layout.Size.Y <= h + 0.01f && wordsWhole;
    }

    /// <summary>
    /// The cases are limited by the range's top, by height and wrapping, by the width of a single
    /// word, and by the range's bottom, where even 18 is too large for the box.
    /// </summary>
    public static TheoryData<string, float, float, int, int, string> BestFitCases => new()
    {
        // text, box width and height, min and max size, expected: "max", "min" or "largest that fits"
        { "Hi", 600, 200, 10, 60, "max" },
        { "Choose a level and play it to the end to open the next one", 300, 160, 10, 60, "largest that fits" },
        { "Unbelievable", 150, 1000, 10, 60, "largest that fits" },
        { "Far too much text for this very small box to ever hold", 60, 20, 18, 60, "min" },
    };

    [Theory]
    [MemberData(nameof(BestFitCases))]
    public void UsedFontSize_BestFit_IsTheLargestSizeInRangeThatFits(string value, float w, float h, int min, int max, string expected)
    {
        var (_, text) = Label(w, h, value);
        text.ResizeTextMinSize = min;
        text.ResizeTextMaxSize = max;
        text.ResizeTextForBestFit = true;

        int used = text.UsedFontSize;

        switch (expected)
        {
            case "max": Assert.Equal(max, used); break;
            case "min": Assert.Equal(min, used); break;
            default:
                // Strictly inside the range, so the size was found by fitting and not by a limit,
                // and one size up is still a size that could have been picked.
                Assert.InRange(used, min + 1, max - 1);
                Assert.True(Fits(value, w, h, used), $"fits at {used}");
                Assert.False(Fits(value, w, h, used + 1), $"does not fit at {used + 1}");
                break;
        }
        // The label's own size is left as it was; a single long word is never broken.
        Assert.Equal(40, text.FontSize);
        // Without a space the text is one word, and a second line could only come from breaking
        // it.
        if (!value.Contains(' ') && expected != "min")
            Assert.Equal(1, text.LineCount);
    }

    [Fact]
    public void UsedFontSize_BestFitAfterResizeOrNewText_FitsAgain()
    {
        const string value = "Choose a level and play it to the end to open the next one";
        var (_, text) = Label(300, 160, value);
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 60;
        text.ResizeTextForBestFit = true;
        int first = text.UsedFontSize;

        text.RectTransform.SizeDelta = new Vector2(300, 80);
        // The halved box height reaches the label through this update; the new text further down
        // needs none.
        Canvas.ForceUpdateCanvases();
        int smaller = text.UsedFontSize;
        text.Value = "Play";
        // Each reading is kept in a local, since the property answers for the label as it is at
        // that moment.
        int shortText = text.UsedFontSize;
        text.ResizeTextForBestFit = false;

        Assert.True(smaller < first, $"{smaller} < {first}");
        Assert.True(Fits(value, 300, 80, smaller));
        // The short word fits at the largest size even in the lower box, so the size must grow
        // again and not stay at the smaller one. With best fit off it is the label's own 40.
        Assert.Equal(60, shortText);
        Assert.Equal(40, text.UsedFontSize);
    }
}
