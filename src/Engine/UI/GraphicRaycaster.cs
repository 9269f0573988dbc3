namespace Engine.UI;

using System.Numerics;

/// <summary>
/// Finds the graphics under a screen point on every enabled root canvas. A graphic is hit when it is a
/// raycast target, active, not under a canvas group that lets touches through, inside every mask above it
/// and its rect contains the point; transparency does not matter. Results are topmost first:
/// overlay canvases above the others, then higher canvas sorting layer (canvases in the world) and order,
/// then later in the hierarchy first.
/// </summary>
public static class GraphicRaycaster
{
    private static readonly Comparison<RaycastResult> ms_order = Compare;

    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = UISystem.Get().Canvases;
        // One count over all canvases: of two canvases with the same order, the later one draws on top.
        int depth = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            if (!canvas.ScreenToWorld(screenPoint, out var world))
                continue;
            Visit(canvas.Transform, canvas, screenPoint, world, false, false, results, ref depth);
        }
        results.Sort(ms_order);
    }

    /// <summary>The topmost hit, or an invalid result.</summary>
    public static RaycastResult RaycastTopmost(Vector2 screenPoint, List<RaycastResult> scratch)
    {
        RaycastAll(screenPoint, scratch);
        return scratch.Count > 0 ? scratch[0] : default;
    }

    private static void Visit(Transform t, Canvas canvas, Vector2 screen, Vector2 world, bool passThrough, bool clipped,
        List<RaycastResult> results, ref int depth)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var comps = go.Components;
        bool childClipped = clipped;
        Graphic? graphic = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    passThrough = g.IgnoreParentGroups ? !g.BlocksRaycasts : passThrough || !g.BlocksRaycasts;
                    break;
                case Mask { IsActiveAndEnabled: true } when t is RectTransform mrt:
                    if (!mrt.ContainsWorldPoint(world))
                        childClipped = true;
                    break;
                case Graphic { IsActiveAndEnabled: true } gr:
                    graphic ??= gr;
                    break;
            }
        }
        if (graphic is not null)
        {
            depth++;
            if (graphic.RaycastTarget && !passThrough && !(clipped && graphic.Maskable)
                && t is RectTransform rt && rt.ContainsWorldPoint(world) && graphic.IsRaycastLocationValid(screen))
                results.Add(new RaycastResult(go, graphic, canvas, screen, depth));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], canvas, screen, world, passThrough, childClipped, results, ref depth);
    }

    private static int Compare(RaycastResult a, RaycastResult b)
    {
        if (!ReferenceEquals(a.Canvas, b.Canvas))
        {
            bool ao = a.Canvas.RenderMode == RenderMode.ScreenSpaceOverlay, bo = b.Canvas.RenderMode == RenderMode.ScreenSpaceOverlay;
            if (ao != bo)
                return ao ? -1 : 1;
            // Canvases in the world are drawn by sorting layer first, as the world's renderers are.
            if (!ao && a.Canvas.SortingLayerValue != b.Canvas.SortingLayerValue)
                return b.Canvas.SortingLayerValue.CompareTo(a.Canvas.SortingLayerValue);
            if (a.Canvas.SortingOrder != b.Canvas.SortingOrder)
                return b.Canvas.SortingOrder.CompareTo(a.Canvas.SortingOrder);
        }
        return b.Depth.CompareTo(a.Depth);
    }
}
