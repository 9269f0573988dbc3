namespace Engine.UI;

using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Draws a camera-space or world-space canvas inside the camera passes, sorted with the world's sprites
/// by its sorting layer and order, so that items can move between a panel and the board. Added by the canvas.
/// </summary>
public sealed class CanvasWorldRenderer : Renderer
{
    private readonly CanvasDrawer m_drawer = new();

    public override Bounds Bounds
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is null || Transform is not RectTransform rt)
                return default;
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetWorldCorners(c);
            var b = Bounds.MinMax(Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3])), Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3])));
            return b;
        }
    }

    protected internal override void PrepareFrame() => UISystem.Get().UpdateLayout();

    protected internal override void Submit(RenderQueue queue)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled || canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
            return;
        var pass = queue.Passes.Count > 0 ? queue.Passes[^1] : null;
        canvas.DrawingCamera = pass?.Source as Camera;
        m_drawer.Draw(queue, canvas, LayerValue(RenderSystem.Current.SortingLayers), SortingOrder);
    }
}
