namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// Text in the world: laid out with <see cref="TextLayout"/> at <see cref="FontSize"/> pixels and
/// drawn from the font's glyph atlas, <see cref="PixelsPerUnit"/> font pixels to a world unit.
/// <see cref="Pivot"/> places the text block (fractions of its size) at the object's origin.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string m_text = "";
    private Font? m_font;
    private float m_fontSize = 32, m_maxWidth, m_lineSpacing = 1;
    private TextAlignment m_alignment;
    private TextLayoutResult? m_layout;
    private float m_pixelsPerUnit = Sprite.DefaultPixelsPerUnit;

    public string Text { get => m_text; set { if (m_text != (value ?? "")) { m_text = value ?? ""; m_layout = null; } } }
    /// <summary>The font; DejaVu Sans when not set.</summary>
    public Font? Font { get => m_font ?? Font.Default; set { m_font = value; m_layout = null; } }
    public float FontSize { get => m_fontSize; set { m_fontSize = value; m_layout = null; } }
    /// <summary>Wrap width in world units; 0: no wrapping.</summary>
    public float MaxWidth { get => m_maxWidth; set { m_maxWidth = value; m_layout = null; } }
    public float LineSpacing { get => m_lineSpacing; set { m_lineSpacing = value; m_layout = null; } }
    public TextAlignment Alignment { get => m_alignment; set { m_alignment = value; m_layout = null; } }
    public float PixelsPerUnit
    {
        get => m_pixelsPerUnit;
        set { m_pixelsPerUnit = value > 0 ? value : Sprite.DefaultPixelsPerUnit; m_layout = null; }
    }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Color Color { get; set; } = Color.White;

    protected internal override int BatchKey => Layout is { Glyphs.Count: > 0 } l ? l.Glyphs[0].Glyph.Page!.Id : 0;

    /// <summary>The current layout (pixels), made when something changed.</summary>
    public TextLayoutResult? Layout
    {
        get
        {
            var font = Font;
            if (font is null)
                return null;
            return m_layout ??= TextLayout.Layout(font, m_text,
                new TextLayoutSettings(m_fontSize, m_maxWidth * PixelsPerUnit, m_lineSpacing, m_alignment));
        }
    }

    /// <summary>The text block's size in world units.</summary>
    public Vector2 Size => (Layout?.Size ?? Vector2.Zero) / PixelsPerUnit;

    private Vector2 BlockOrigin
    {
        // The layout's origin is the block's top-left corner.
        get
        {
            var size = Size;
            return new Vector2(-Pivot.X * size.X, (1 - Pivot.Y) * size.Y);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var size = Size;
            var o = BlockOrigin;
            return RenderMath.TransformRect(Transform.LocalToWorldMatrix, new Rect(o.X, o.Y - size.Y, size.X, size.Y));
        }
    }

    protected internal override void Submit(RenderQueue queue)
    {
        var layout = Layout;
        if (layout is null || layout.Glyphs.Count == 0)
            return;
        var mat = SharedMaterial;
        var color = mat is null ? Color : Color * mat.Color;
        var blend = mat?.BlendMode ?? BlendMode.Alpha;
        var m = Transform.LocalToWorldMatrix;
        var o = BlockOrigin;
        float k = 1f / PixelsPerUnit;
        foreach (var g in layout.Glyphs)
        {
            var page = g.Glyph.Page!;
            var q = g.Quad;
            var local = new Rect(o.X + q.X * k, o.Y + q.Y * k, q.Width * k, q.Height * k);
            var a = g.Glyph.AtlasRect;
            var uv = new Rect(a.X / page.Width, a.Y / page.Height, a.Width / page.Width, a.Height / page.Height);
            RenderMath.WriteQuad(queue.AddQuads(new DrawState(page, blend), 1), m, local, uv, color);
        }
    }
}
