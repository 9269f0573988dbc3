/*
 * Turns one canvas tree into draw calls by a depth-first walk. Draw starts Visit at the canvas's
 * own transform; Visit works out the alpha and clip of each object, hands its graphic to
 * DrawGraphic and then recurses into the children with the values they inherit. Alpha and clip
 * travel as parameters, so a change reaches an object's subtree but not its siblings. The vertex
 * buffer is shared by all the graphics, one after another.
 */
namespace Engine.UI;

using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Writes a canvas tree into the render queue in hierarchy order: each visible graphic's cached mesh,
/// moved to world space, its colour multiplied by its tint and the canvas groups' alpha, clipped by the
/// masks above it as a scissor rectangle in view pixels (the backend offsets it into the back buffer).
/// Subtrees wholly outside their clip are skipped. Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class CanvasDrawer
{
    private RenderVertex[] m_scratch = new RenderVertex[256];

    public int GraphicsDrawn { get; private set; }

    public void Draw(RenderQueue queue, Canvas canvas, int sortingLayer, int sortingOrder)
    {
        GraphicsDrawn = 0;
        Visit(queue, canvas.Transform, canvas, 1f, null, sortingLayer, sortingOrder);
    }

    private void Visit(RenderQueue queue, Transform t, Canvas canvas, float alpha, Rect? clip, int layer, int order)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        Graphic? graphic = null;
        Rect? childClip = clip;
        bool hideOwnGraphic = false;
        var comps = go.Components;
        // Scans all the components before drawing, so a group or mask counts even when it comes
        // after the graphic in the list. Of several enabled graphics the first is used.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25, while a group that
                    // ignores its parents restarts at its own alpha.
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Mask { IsActiveAndEnabled: true } m when t is RectTransform mrt:
                    var r = ScreenRect(canvas, mrt);
                    // The mask narrows only childClip; its own graphic is still drawn with the
                    // clip from above. Intersecting keeps a nested mask within the outer ones.
                    childClip = clip is { } c ? Rect.Intersect(c, r) : r;
                    hideOwnGraphic = !m.ShowMaskGraphic;
                    break;
                case Graphic { IsActiveAndEnabled: true } gr:
                    graphic ??= gr;
                    break;
            }
        }
        if (alpha <= 0f)
            return;
        if (graphic is not null && graphic.Draws && !hideOwnGraphic)
            DrawGraphic(queue, graphic, canvas, alpha, graphic.Maskable ? clip : null, layer, order);
        if (childClip is { } cc && (cc.Width <= 0 || cc.Height <= 0))
            return;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(queue, children[i], canvas, alpha, childClip, layer, order);
    }

    /// <summary>
    /// Takes the smallest upright box around the four projected corners, so a rotated rect gives a
    /// box larger than itself.
    /// </summary>
    private static Rect ScreenRect(Canvas canvas, RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var a = canvas.WorldToScreen(corners[0]);
        float x0 = a.X, x1 = a.X, y0 = a.Y, y1 = a.Y;
        for (int i = 1; i < 4; i++)
        {
            var p = canvas.WorldToScreen(corners[i]);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private void DrawGraphic(RenderQueue queue, Graphic g, Canvas canvas, float alpha, Rect? clip, int layer, int order)
    {
        var mesh = g.GetMesh();
        int vCount = mesh.VertexCount;
        if (vCount == 0 || mesh.IndexCount == 0)
            return;
        if (clip is { } c)
        {
            if (c.Width <= 0 || c.Height <= 0)
                return;
            // Skip graphics wholly outside the clip.
            var bounds = ScreenRect(canvas, g.RectTransform);
            // A rect with no width or height is not skipped here, since its mesh may still have
            // something to show.
            if (!bounds.Overlaps(c) && bounds.Width > 0 && bounds.Height > 0)
                return;
        }
        // Grows to at least double: from 256, a mesh of 300 vertices gives 512 and one of 600
        // gives 600.
        if (m_scratch.Length < vCount)
            Array.Resize(ref m_scratch, Math.Max(vCount, m_scratch.Length * 2));
        var m = g.Transform.LocalToWorldMatrix;
        var tint = g.TintColor;
        var verts = mesh.Vertices;
        for (int i = 0; i < vCount; i++)
        {
            ref readonly var v = ref verts[i];
            var col = v.Color;
            m_scratch[i] = new RenderVertex(Vector3.Transform(v.Position, m),
                new Color(col.R * tint.R, col.G * tint.G, col.B * tint.B, col.A * tint.A * alpha), v.UV);
        }
        queue.BeginDraw(g, layer, order);
        // This span views the shared buffer, which the next graphic overwrites, so the queue must
        // have finished with it by then.
        var vspan = new ReadOnlySpan<RenderVertex>(m_scratch, 0, vCount);
        var segments = mesh.Segments;
        var indices = mesh.Indices;
        if (segments.Count == 0)
            queue.AddTriangles(new DrawState(g.MainTexture, BlendMode.Alpha, clip), vspan, indices);
        else
        {
            for (int s = 0; s < segments.Count; s++)
            {
                // A segment runs to the start of the next, the last to the end of the indices:
                // starts 0 and 6 with 18 indices give 0 to 6 and 6 to 18. Empty segments add
                // nothing, and one without a texture uses the graphic's main texture.
                int start = segments[s].firstIndex;
                int end = s + 1 < segments.Count ? segments[s + 1].firstIndex : indices.Length;
                if (end > start)
                    queue.AddTriangles(new DrawState(segments[s].texture ?? g.MainTexture, BlendMode.Alpha, clip), vspan, indices[start..end]);
            }
        }
        queue.EndDraw();
        GraphicsDrawn++;
    }
}
