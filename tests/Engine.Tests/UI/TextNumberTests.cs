/*
 * Checks that a label given an int through SetNumber matches one given the same digits as a string
 * through Value. Label builds labels with shared settings on a fresh loop from UITestScene, and
 * AssertSameLook compares what two of them built. Further tests read Value back, switch between
 * strings and numbers, watch the font's pages and count mesh rebuilds. Changes to a label are
 * followed by a Step or a GetMesh call before its mesh or lines are read.
 */
namespace Engine.Tests.UI;

using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

/// <summary>A label that shows a number set with <see cref="Text.SetNumber"/> against one given the number's string.</summary>
public class TextNumberTests
{
    private static Text Label(Canvas canvas, string name, float w, float h, TextAnchor alignment, bool bestFit, bool wrap)
    {
        var rt = UITestScene.Child(canvas.Transform, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(w, h), new(100, 100));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 48;
        text.Alignment = alignment;
        text.Style = Text.FontStyle.Bold;
        text.ResizeTextForBestFit = bestFit;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 90;
        text.HorizontalOverflow = wrap ? Text.HorizontalWrapMode.Wrap : Text.HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>
    /// Compares exact values, with no tolerance, so a number must lay out to the very same floats
    /// as its string. The labels compared need the same box, alignment and fit settings, or they
    /// differ for reasons unrelated to the text.
    /// </summary>
    private static void AssertSameLook(Text expected, Text actual)
    {
        Assert.Equal(expected.GetMesh().Vertices.ToArray(), actual.GetMesh().Vertices.ToArray());
        Assert.Equal(expected.GetMesh().Indices.ToArray(), actual.GetMesh().Indices.ToArray());
        Assert.Equal(expected.Lines, actual.Lines);
        Assert.Equal(expected.UsedFontSize, actual.UsedFontSize);
        Assert.Equal(expected.PreferredWidth, actual.PreferredWidth);
        Assert.Equal(expected.PreferredHeight, actual.PreferredHeight);
    }

    /// <summary>
    /// int.MinValue has 11 characters with its sign and no positive int counterpart, so digit code
    /// that negates first would overflow on it. The narrow boxes add wrapping and best fit to long
    /// numbers.
    /// </summary>
    public static TheoryData<int, float, TextAnchor, bool, bool> LookCases => new()
    {
        // number, box width, alignment, best fit, wrap
        { 0, 300, TextAnchor.MiddleCenter, false, false },
        { 42, 300, TextAnchor.UpperLeft, false, true },
        { -15, 300, TextAnchor.LowerRight, false, true },
        { 1234567, 120, TextAnchor.MiddleCenter, true, true },
        { int.MinValue, 200, TextAnchor.MiddleLeft, true, false },
        { int.MaxValue, 80, TextAnchor.UpperLeft, false, true },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void SetNumber_LaysOutAndDrawsAsTheNumbersString(int number, float width, TextAnchor alignment, bool bestFit, bool wrap)
    {
        var (loop, canvas) = UITestScene.Create();
        var byString = Label(canvas, "string", width, 100, alignment, bestFit, wrap);
        var byNumber = Label(canvas, "number", width, 100, alignment, bestFit, wrap);
        byString.Value = number.ToString(CultureInfo.InvariantCulture);
        byNumber.Value = "<b>before</b>";
        loop.Step(1f / 60);
        // Builds the mesh of the marked-up string first, so SetNumber has to replace a finished
        // mesh and leave nothing of the parsed tag behind.
        byNumber.GetMesh();

        byNumber.SetNumber(number);
        loop.Step(1f / 60);

        AssertSameLook(byString, byNumber);
        // Two empty meshes would also compare equal, so this makes sure something was drawn.
        Assert.True(byNumber.GetMesh().VertexCount > 0);
    }

    [Fact]
    public void Value_ReadAfterSetNumber_IsTheDigitsMadeOncePerNumber()
    {
        var (loop, canvas) = UITestScene.Create();
        var text = Label(canvas, "score", 300, 100, TextAnchor.MiddleCenter, false, false);

        text.SetNumber(-305);
        loop.Step(1f / 60);
        string first = text.Value;
        Assert.Equal("-305", first);
        // The same instance must come back: a second read of an unchanged number makes no new
        // string.
        Assert.Same(first, text.Value);
        Assert.Equal(4, text.Lines[0].Length);

        // Value is read here without a Step, so the kept "-305" must be dropped by SetNumber
        // itself.
        text.SetNumber(7);
        Assert.Equal("7", text.Value);
    }

    [Fact]
    public void Value_SetAfterSetNumber_Wins_AndTheNumberCanBeShownAgain()
    {
        var (loop, canvas) = UITestScene.Create();
        var text = Label(canvas, "score", 300, 100, TextAnchor.MiddleCenter, false, false);
        var plain = Label(canvas, "plain", 300, 100, TextAnchor.MiddleCenter, false, false);
        plain.Value = "<i>Game over</i>";
        text.SetNumber(12);
        loop.Step(1f / 60);
        text.GetMesh();

        text.Value = "<i>Game over</i>";
        loop.Step(1f / 60);
        Assert.Equal("<i>Game over</i>", text.Value);
        AssertSameLook(plain, text);

        // The same number as before the string: it is shown again, not taken for the one still shown.
        text.SetNumber(12);
        loop.Step(1f / 60);
        // The reference label turns to the digits here and gets its own step, so both are up to
        // date when compared.
        plain.Value = "12";
        loop.Step(1f / 60);
        Assert.Equal("12", text.Value);
        AssertSameLook(plain, text);
    }

    [Fact]
    public void SetNumber_ANumberNeverShownBefore_MakesNoGlyphInTheFont()
    {
        // A font of its own, so no other label made its glyphs.
        var font = Font.LoadFirst(Font.DefaultSearchPaths, "DejaVu Sans") ?? throw new InvalidOperationException("DejaVu Sans is missing; run scripts/setup.");
        var (loop, canvas) = UITestScene.Create();
        var text = Label(canvas, "score", 600, 100, TextAnchor.MiddleCenter, false, false);
        text.Font = font;
        text.SetNumber(1);
        loop.Step(1f / 60);
        text.GetMesh();
        // ToArray takes the versions at this moment; a lazy Select would be read after the second
        // number and compared with itself.
        var pages = font.Pages.Select(p => p.Version).ToArray();

        // Holds a minus sign and each of the ten digits once, while this label has shown just 1,
        // so a glyph made on first use would change a page.
        text.SetNumber(-2_034_567_189);
        loop.Step(1f / 60);

        // A sign and ten digits make 11 characters, at eight vertices each: 88.
        Assert.Equal(11 * 4 * 2, text.GetMesh().VertexCount);
        Assert.Equal(pages, font.Pages.Select(p => p.Version).ToArray());
    }

    [Fact]
    public void SetNumber_TheCharactersAlreadyShown_DoNotRebuildTheMesh()
    {
        var (loop, canvas) = UITestScene.Create();
        var text = Label(canvas, "score", 300, 100, TextAnchor.MiddleCenter, false, false);
        text.Value = "30";
        loop.Step(1f / 60);
        text.GetMesh();
        int version = text.MeshVersion;

        // Covers a number after its equal string, the number repeated, and the string after its
        // equal number. GetMesh rebuilds on demand, so no Step is needed to see a version change.
        text.SetNumber(30);
        text.SetNumber(30);
        text.GetMesh();
        text.Value = "30";
        text.GetMesh();
        Assert.Equal(version, text.MeshVersion);

        text.SetNumber(31);
        text.GetMesh();
        Assert.Equal(version + 1, text.MeshVersion);
    }
}
