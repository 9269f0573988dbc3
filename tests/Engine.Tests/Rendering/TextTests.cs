namespace Engine.Tests.Rendering;

using Engine.Rendering;
using static RenderTestScene;

public class TextTests
{
    // The default font's file, read on its own: the same metrics every context's default font has.
    private static readonly Lazy<Font> ms_font = new(() =>
        Font.LoadFirst(Font.DefaultSearchPaths, "DejaVu Sans") ?? throw new InvalidOperationException("DejaVu Sans is missing; run scripts/setup."));

    private static Font DefaultFont => ms_font.Value;

    [Fact]
    public void MeasureWidth_TwoLetters_IsAdvancesPlusKerning()
    {
        var f = DefaultFont;
        float expected = f.GetGlyph('A', 40).Advance + f.GetKerning('A', 'V', 40) + f.GetGlyph('V', 40).Advance;
        Assert.Equal(expected, TextLayout.MeasureWidth(f, "AV", 40), 3);
        Assert.True(f.GetKerning('A', 'V', 40) < 0, "DejaVu kerns A and V");
        // Bigger type measures wider in proportion (sizes round to whole pixels).
        Assert.Equal(2 * TextLayout.MeasureWidth(f, "Mondrels", 20), TextLayout.MeasureWidth(f, "Mondrels", 40), 0);
    }

    [Fact]
    public void Layout_WrapWidth_BreaksAtSpacesAndInsideOverlongWords()
    {
        var f = DefaultFont;
        float size = 30;
        float oneTwo = TextLayout.MeasureWidth(f, "one two", size);
        var r = TextLayout.Layout(f, "one two three", new TextLayoutSettings(size, oneTwo + 1));
        Assert.Equal(new[] { "one two", "three" }, r.Lines.Select(l => r.Text.Substring(l.StartChar, l.Length).TrimEnd()));
        Assert.Equal(oneTwo, r.Lines[0].Width, 3);
        Assert.True(r.Lines[1].Baseline < r.Lines[0].Baseline);
        Assert.Equal(r.Metrics.LineHeight, r.Lines[0].Baseline - r.Lines[1].Baseline, 3);

        // A word wider than the width is cut between characters; every line fits.
        var narrow = TextLayout.Layout(f, "abcdefghijkl", new TextLayoutSettings(size, TextLayout.MeasureWidth(f, "abcd", size) + 0.5f));
        Assert.Equal(new[] { "abcd", "efgh", "ijkl" }, narrow.Lines.Select(l => narrow.Text.Substring(l.StartChar, l.Length)));

        // Explicit breaks (Windows ones too), an empty line, and no wrap width.
        var hard = TextLayout.Layout(f, "a\r\n\nb", new TextLayoutSettings(size));
        Assert.Equal(3, hard.Lines.Count);
        Assert.Equal(0, hard.Lines[1].Length);
        Assert.Equal(3 * r.Metrics.LineHeight, hard.Size.Y, 3);
        Assert.Equal(new[] { 'a', 'b' }, hard.Glyphs.Select(g => (char)g.Glyph.Codepoint));
        Assert.Equal(TextLayout.MeasureWidth(f, "a", size), hard.Lines[0].Width, 3);
    }

    [Fact]
    public void Layout_RussianAndAlignment_PlacesGlyphsFromTheAtlas()
    {
        var f = DefaultFont;
        var r = TextLayout.Layout(f, "Привет мир", new TextLayoutSettings(50, 600, 1, TextAlignment.Center));
        // Nine letters with bitmaps; the space has none.
        Assert.Equal(9, r.Glyphs.Count);
        Assert.All(r.Glyphs, g => Assert.True(g.Glyph.HasBitmap));
        Assert.True(f.HasGlyph('П'));
        float width = r.Lines[0].Width;
        Assert.Equal((600 - width) / 2, r.Glyphs[0].PenX, 3);
        // The atlas holds the coverage of each glyph in alpha under its rectangle.
        var g0 = r.Glyphs[0].Glyph;
        var alpha = g0.Page!.GetPixels((int)g0.AtlasRect.X, (int)g0.AtlasRect.Y, g0.Width, g0.Height).Max(c => c.A);
        Assert.Equal(1f, alpha, 2);
    }

    [Fact]
    public void Submit_TextRenderer_OneQuadPerVisibleGlyphInsideItsBounds()
    {
        var loop = new EngineLoop();
        AddCamera(size: 10);
        var tr = new GameObject("label").AddComponent<TextRenderer>();
        tr.Text = "Hi there";
        tr.FontSize = 64;
        tr.Color = Color.Yellow;
        tr.Transform.Position = new System.Numerics.Vector3(1, 2, 0);

        loop.Step(1f / 60);

        var q = RenderSystem.Current.Queue;
        Assert.Equal(7 * 6, q.Draws.Sum(d => d.IndexCount));
        Assert.All(q.Draws, d => Assert.Contains(d.State.Texture!, Font.Default!.Pages));
        var b = tr.Bounds;
        Assert.Equal(1f, b.Center.X, 3); // centred on its object by the default pivot
        foreach (var v in q.Vertices.ToArray())
        {
            Assert.InRange(v.Position.X, b.Min.X - 0.001f, b.Max.X + 0.001f);
            Assert.InRange(v.Position.Y, b.Min.Y - 0.001f, b.Max.Y + 0.001f);
            Assert.Equal(Color.Yellow, v.Color);
        }
    }

    [Fact]
    public void Layout_TextRendererWithWorldWrapWidth_WrapsInFontPixelsPerUnit()
    {
        var loop = new EngineLoop();
        var tr = new GameObject("label").AddComponent<TextRenderer>();
        tr.FontSize = 40;
        tr.Text = "wrap these words";
        float oneLine = tr.Size.X;
        // Half the text's width in world units: it must take more than one line.
        tr.MaxWidth = oneLine / 2 + 0.01f;
        Assert.True(tr.Layout!.Lines.Count >= 2);
        Assert.All(tr.Layout.Lines, l => Assert.True(l.Width <= tr.MaxWidth * tr.PixelsPerUnit + 0.5f));
        // Twice the pixels per unit halves the world size and doubles the wrap width in pixels.
        tr.PixelsPerUnit = 200;
        Assert.Single(tr.Layout!.Lines);
        Assert.Equal(oneLine / 2, tr.Size.X, 3);
    }
}
