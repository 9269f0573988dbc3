/*
 * Builds the mesh of a sprite or plain coloured rectangle and reports the sprite's size to the
 * layout. Property setters ignore equal values and otherwise mark the graphic dirty, and
 * OnPopulateMesh later picks the geometry from the image type: one quad, up to nine quads, or a
 * partial quad or fan. Positions and texture coordinates are always cut by matching steps, so a
 * partial fill reveals the sprite instead of squeezing it.
 */
namespace Engine.UI;

using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Draws a sprite (or plain colour without one) over its rect: stretched, nine-sliced (borders keep their
/// size) or filled (a horizontal, vertical or radial part given by <see cref="FillAmount"/>).
/// One sprite pixel is one UI unit at 100 pixels per unit, times <see cref="PixelsPerUnitMultiplier"/> for borders.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }

    private Sprite? m_sprite;
    private ImageType m_type;
    private FillMethod m_fillMethod = FillMethod.Horizontal;
    private float m_fillAmount = 1f;
    private int m_fillOrigin;
    private bool m_fillClockwise = true;
    private bool m_preserveAspect;
    private float m_ppuMultiplier = 1f;

    /// <summary>
    /// A new sprite can change the texture and preferred size as well as the mesh, so everything is
    /// marked dirty; the other setters touch only the vertices.
    /// </summary>
    public Sprite? Sprite { get => m_sprite; set { if (!ReferenceEquals(m_sprite, value)) { m_sprite = value; SetAllDirty(); } } }
    public ImageType Type { get => m_type; set { if (m_type != value) { m_type = value; SetVerticesDirty(); } } }
    public FillMethod Method { get => m_fillMethod; set { if (m_fillMethod != value) { m_fillMethod = value; SetVerticesDirty(); } } }
    /// <summary>
    /// Clamping comes before the comparison, so setting 1.5 on a full image causes no rebuild.
    /// </summary>
    public float FillAmount { get => m_fillAmount; set { float v = Mathf.Clamp01(value); if (m_fillAmount != v) { m_fillAmount = v; SetVerticesDirty(); } } }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => m_fillOrigin; set { if (m_fillOrigin != value) { m_fillOrigin = value; SetVerticesDirty(); } } }
    public bool FillClockwise { get => m_fillClockwise; set { if (m_fillClockwise != value) { m_fillClockwise = value; SetVerticesDirty(); } } }
    public bool PreserveAspect { get => m_preserveAspect; set { if (m_preserveAspect != value) { m_preserveAspect = value; SetVerticesDirty(); } } }
    /// <summary>
    /// The floor of 0.01 keeps the division in AddSliced away from zero and negative values.
    /// </summary>
    public float PixelsPerUnitMultiplier { get => m_ppuMultiplier; set { float v = MathF.Max(0.01f, value); if (m_ppuMultiplier != v) { m_ppuMultiplier = v; SetVerticesDirty(); } } }

    public override Texture? MainTexture => m_sprite?.Texture;

    /// <summary>
    /// UI units per sprite pixel. A sprite with half the default pixels per unit gives 2, so 64
    /// pixels prefer a width of 128.
    /// </summary>
    private float SpriteScale => m_sprite is null ? 1f : Sprite.DefaultPixelsPerUnit / m_sprite.PixelsPerUnit;

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => m_sprite is null ? 0 : m_sprite.Rect.Width * SpriteScale;
    public float PreferredHeight => m_sprite is null ? 0 : m_sprite.Rect.Height * SpriteScale;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    /// <summary>
    /// Lower than the priority of LayoutElement, whose non-negative sizes therefore win over the
    /// sprite's on the same object.
    /// </summary>
    public int LayoutPriority => 0;

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (m_sprite is null)
            return;
        var rt = RectTransform;
        // Brings the anchors to one point so that SizeDelta is the full size and not an addition
        // to a stretched parent area.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        var uv = m_sprite?.UVRect ?? new Rect(0, 0, 1, 1);
        // Sliced images are left out because their borders already adapt to any rectangle shape.
        if (m_preserveAspect && m_sprite is not null && m_type != ImageType.Sliced)
            rect = FitAspect(rect, m_sprite.Rect.Width / m_sprite.Rect.Height);
        switch (m_type)
        {
            // A sliced image with no sprite or no borders has nothing to slice and falls through
            // to the single quad.
            case ImageType.Sliced when m_sprite is not null && m_sprite.Border != Vector4.Zero:
                AddSliced(mesh, rect, uv);
                break;
            case ImageType.Filled:
                AddFilled(mesh, rect, uv);
                break;
            default:
                mesh.AddQuad(rect, uv, Color);
                break;
        }
    }

    private Rect FitAspect(Rect r, float aspect)
    {
        // The pivot decides where the leftover space goes. A 200 by 100 rectangle with aspect 1
        // becomes 100 wide, and a pivot of 0.5 moves it right by 50.
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    private void AddSliced(UIMesh mesh, Rect r, Rect uv)
    {
        var s = m_sprite!;
        var b = s.Border; // left, bottom, right, top in pixels
        // Scales the borders on screen only; texture coordinates below use the raw pixels. A 10
        // pixel border with scale 1 and multiplier 2 is drawn 5 units wide but still shows all 10
        // pixels.
        float k = SpriteScale / m_ppuMultiplier;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders that do not fit shrink in proportion.
        if (l + ri > r.Width && l + ri > 0) { float f = r.Width / (l + ri); l *= f; ri *= f; }
        // For example, bottom 30 and top 10 in a height of 20 give a factor of 0.5, so they become
        // 15 and 5 and the middle row vanishes.
        if (bo + t > r.Height && bo + t > 0) { float f = r.Height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - ri, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bo, r.YMax - t, r.YMax };
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Texture coordinates are fractions of the whole texture, so border pixels are divided by
        // the texture's size, not the sprite's.
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + b.X / tw, uv.XMax - b.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + b.Y / th, uv.YMax - b.W / th, uv.YMax };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                // Zero borders, or borders that use up the whole rectangle, leave cells without
                // area; those add no quad.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                    continue;
                mesh.AddQuad(Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]), Color);
            }
    }

    private void AddFilled(UIMesh mesh, Rect r, Rect uv)
    {
        float f = m_fillAmount;
        if (f <= 0)
            return;
        switch (m_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Only 1 selects the right edge; any other origin fills from the left. At 0.25 of
                // a 200 wide rectangle from the right, the quad covers the last 50 units and the
                // last quarter of the sprite.
                bool fromRight = m_fillOrigin == 1;
                float x0 = fromRight ? r.XMax - r.Width * f : r.XMin, x1 = fromRight ? r.XMax : r.XMin + r.Width * f;
                float u0 = fromRight ? uv.XMax - uv.Width * f : uv.XMin, u1 = fromRight ? uv.XMax : uv.XMin + uv.Width * f;
                mesh.AddQuad(Rect.MinMax(x0, r.YMin, x1, r.YMax), Rect.MinMax(u0, uv.YMin, u1, uv.YMax), Color);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = m_fillOrigin == 1;
                float y0 = fromTop ? r.YMax - r.Height * f : r.YMin, y1 = fromTop ? r.YMax : r.YMin + r.Height * f;
                float v0 = fromTop ? uv.YMax - uv.Height * f : uv.YMin, v1 = fromTop ? uv.YMax : uv.YMin + uv.Height * f;
                mesh.AddQuad(Rect.MinMax(r.XMin, y0, r.XMax, y1), Rect.MinMax(uv.XMin, v0, uv.XMax, v1), Color);
                break;
            }
            default:
                AddRadial(mesh, r, uv, f);
                break;
        }
    }

    // A fan from the centre, swept from the origin edge's midpoint; the rim follows the rect's border.
    private void AddRadial(UIMesh mesh, Rect r, Rect uv, float f)
    {
        const int Segments = 64;
        // Angles grow counter-clockwise from the right, so the bottom is 270 degrees and a
        // clockwise sweep is negative. Origins outside 1 to 3 count as bottom.
        float start = m_fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * f * (m_fillClockwise ? -1f : 1f);
        var c = r.Center;
        int centre = mesh.AddVertex(c, Color, new Vector2(uv.X + uv.Width * 0.5f, uv.Y + uv.Height * 0.5f));
        // Segments scale with the fill: 0.25 takes 16 steps of 5.625 degrees, and a tiny fill
        // still gets one.
        int steps = Math.Max(1, (int)MathF.Ceiling(Segments * f));
        int prev = -1;
        // Runs to steps inclusive because n slices need n + 1 rim points; the first point has no
        // predecessor and forms no triangle.
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + sweep * i / steps) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Project the direction onto the rect's border.
            float sx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : 0.5f / MathF.Abs(dir.X);
            float sy = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : 0.5f / MathF.Abs(dir.Y);
            // The nearer side stops the ray in a unit square centred on 0.5. At 45 degrees both
            // distances are 0.7071, which lands on the corner (1, 1). The same point then scales
            // both position and texture coordinate, so the fan fits any rectangle shape.
            float sc = MathF.Min(sx, sy);
            var n = new Vector2(0.5f + dir.X * sc, 0.5f + dir.Y * sc);
            int v = mesh.AddVertex(new Vector2(r.X + r.Width * n.X, r.Y + r.Height * n.Y), Color,
                new Vector2(uv.X + uv.Width * n.X, uv.Y + uv.Height * n.Y));
            if (prev >= 0)
                mesh.AddTriangle(centre, prev, v);
            prev = v;
        }
    }
}
