namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// Draws a <see cref="Sprite"/> at its pivot: tinted, optionally flipped about the pivot, simple or
/// nine-sliced or tiled to <see cref="Size"/>. The material supplies the blend mode, an extra tint and
/// the grey look; its texture offset and scale do not move a sprite.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? m_sprite;
    private Vector2 m_size;
    private bool m_sizeSet;
    private readonly List<(Rect local, Rect uv)> m_cells = new();
    private readonly CellAxes m_axes = new();

    // World corner and edges of a simple sprite, computed while culling and reused by the same build's Submit.
    private long m_cornersBuild = -1;
    private Vector3 m_origin, m_edgeX, m_edgeY;

    public Sprite? Sprite
    {
        get => m_sprite;
        set
        {
            m_sprite = value;
            if (!m_sizeSet && value is not null)
                m_size = value.Size;
        }
    }

    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size in local units for sliced and tiled modes (the sprite's size until set).</summary>
    public Vector2 Size
    {
        get => m_size;
        set { m_size = value; m_sizeSet = true; }
    }

    protected override string DefaultMaterialName => "Sprites-Default";

    protected internal override int BatchKey => m_sprite?.Texture.Id ?? 0;

    /// <summary>The local rectangle drawn (before flips).</summary>
    public Rect LocalRect
    {
        get
        {
            if (m_sprite is null)
                return default;
            if (DrawMode == SpriteDrawMode.Simple)
                return m_sprite.LocalBounds;
            var p = m_sprite.Pivot;
            return new Rect(-p.X * m_size.X, -p.Y * m_size.Y, m_size.X, m_size.Y);
        }
    }

    public override Bounds Bounds => m_sprite is null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : RenderMath.TransformRect(LocalMatrix(), LocalRect);

    internal override Bounds CullBounds(long build)
    {
        if (m_sprite is null || DrawMode != SpriteDrawMode.Simple)
            return Bounds;
        var m = LocalMatrix();
        var local = m_sprite.LocalBounds;
        m_origin = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m);
        m_edgeX = Vector3.TransformNormal(new Vector3(local.Width, 0, 0), m);
        m_edgeY = Vector3.TransformNormal(new Vector3(0, local.Height, 0), m);
        m_cornersBuild = build;
        var half = (Vector3.Abs(m_edgeX) + Vector3.Abs(m_edgeY)) * 0.5f;
        return new Bounds { Center = m_origin + (m_edgeX + m_edgeY) * 0.5f, Extents = half };
    }

    private Matrix4x4 LocalMatrix()
    {
        var m = Transform.LocalToWorldMatrix;
        if (FlipX || FlipY)
            m = Matrix4x4.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1, 1) * m;
        return m;
    }

    protected internal override void Submit(RenderQueue queue)
    {
        var sprite = m_sprite;
        if (sprite is null)
            return;
        var mat = SharedMaterial;
        var color = mat is null ? Color : Color * mat.Color;
        var state = new DrawState(mat?.ResolveTexture(sprite.Texture) ?? sprite.Texture, mat?.BlendMode ?? BlendMode.Alpha);
        if (DrawMode == SpriteDrawMode.Simple)
        {
            if (m_cornersBuild != queue.BuildId)
                CullBounds(queue.BuildId);
            var uv = sprite.UVRect;
            var q = queue.AddQuads(state, 1);
            q[0] = new RenderVertex(m_origin, color, new Vector2(uv.XMin, uv.YMin));
            q[1] = new RenderVertex(m_origin + m_edgeX, color, new Vector2(uv.XMax, uv.YMin));
            q[2] = new RenderVertex(m_origin + m_edgeY, color, new Vector2(uv.XMin, uv.YMax));
            q[3] = new RenderVertex(m_origin + m_edgeX + m_edgeY, color, new Vector2(uv.XMax, uv.YMax));
            return;
        }
        var m = LocalMatrix();
        BuildCells(sprite, m_size, DrawMode == SpriteDrawMode.Tiled, m_cells, m_axes);
        var v = queue.AddQuads(state, m_cells.Count);
        for (int i = 0; i < m_cells.Count; i++)
            RenderMath.WriteQuad(v.Slice(i * 4, 4), m, m_cells[i].local, m_cells[i].uv, color);
    }

    /// <summary>
    /// The local rectangles and texture rectangles of a sliced or tiled sprite of the given size.
    /// Borders that do not fit shrink in proportion; empty cells are left out.
    /// </summary>
    public static void BuildCells(Sprite sprite, Vector2 size, bool tiled, List<(Rect local, Rect uv)> cells) =>
        BuildCells(sprite, size, tiled, cells, new CellAxes());

    private static void BuildCells(Sprite sprite, Vector2 size, bool tiled, List<(Rect local, Rect uv)> cells, CellAxes axes)
    {
        cells.Clear();
        var xs = axes.X;
        var ys = axes.Y;
        Axis(sprite.Rect.X, sprite.Rect.Width, sprite.Border.X, sprite.Border.Z, sprite.Texture.Width,
            sprite.PixelsPerUnit, size.X, sprite.Pivot.X, tiled, xs);
        Axis(sprite.Rect.Y, sprite.Rect.Height, sprite.Border.Y, sprite.Border.W, sprite.Texture.Height,
            sprite.PixelsPerUnit, size.Y, sprite.Pivot.Y, tiled, ys);
        foreach (var y in ys)
            foreach (var x in xs)
                cells.Add((Rect.MinMax(x.p0, y.p0, x.p1, y.p1), Rect.MinMax(x.t0, y.t0, x.t1, y.t1)));
    }

    // The per-axis segment lists, kept by a renderer so that drawing each frame reuses them.
    private sealed class CellAxes
    {
        public readonly List<(float p0, float p1, float t0, float t1)> X = new(3), Y = new(3);
    }

    // Segments of one axis: positions p0..p1 (local units) showing texture coordinates t0..t1.
    private static void Axis(float rectStart, float rectSize, float borderLo, float borderHi,
        float texSize, float ppu, float size, float pivot, bool tiled, List<(float p0, float p1, float t0, float t1)> segs)
    {
        segs.Clear();
        size = MathF.Abs(size);
        float lo = borderLo / ppu, hi = borderHi / ppu;
        if (lo + hi > size && lo + hi > 0)
        {
            float k = size / (lo + hi);
            lo *= k;
            hi *= k;
        }
        float start = -pivot * size;
        float t0 = rectStart / texSize, t1 = (rectStart + rectSize) / texSize;
        float tLo = (rectStart + borderLo) / texSize, tHi = (rectStart + rectSize - borderHi) / texSize;
        if (lo > 0)
            segs.Add((start, start + lo, t0, tLo));
        float c0 = start + lo, c1 = start + size - hi;
        if (c1 > c0)
        {
            float tile = (rectSize - borderLo - borderHi) / ppu;
            if (!tiled || tile <= 0)
            {
                segs.Add((c0, c1, tLo, tHi));
            }
            else
            {
                for (float p = c0; p < c1 - 1e-5f; p += tile)
                {
                    float e = MathF.Min(p + tile, c1);
                    segs.Add((p, e, tLo, tLo + (tHi - tLo) * ((e - p) / tile)));
                }
            }
        }
        if (hi > 0)
            segs.Add((start + size - hi, start + size, tHi, t1));
    }
}
