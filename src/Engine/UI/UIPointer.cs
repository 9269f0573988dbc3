namespace Engine.UI;

using System.Numerics;

/// <summary>
/// The one conversion of a pointer from window pixels to a canvas: window to view pixels through the
/// letterbox (<see cref="ViewMapping"/>), then view pixels to the canvas's own units (origin at its
/// lower-left corner) through the canvas scale.
/// </summary>
public static class UIPointer
{
    public static Vector2 WindowToCanvas(Vector2 window, int windowWidth, int windowHeight, Vector2 designSize, Canvas canvas)
    {
        var view = ViewMapping.Letterbox(windowWidth, windowHeight, designSize.X, designSize.Y);
        return ViewToCanvas(ViewMapping.WindowToView(window, view), canvas);
    }

    /// <summary>A view pixel (origin bottom left) in canvas units from the canvas's lower-left corner.</summary>
    public static Vector2 ViewToCanvas(Vector2 viewPoint, Canvas canvas)
    {
        var rt = canvas.RectTransform;
        if (!canvas.ScreenToWorld(viewPoint, out var world))
            return default;
        var local = rt.InverseTransformPoint(new Vector3(world, 0));
        var r = rt.Rect;
        return new Vector2(local.X - r.XMin, local.Y - r.YMin);
    }
}
