namespace Engine;

using System.Numerics;

/// <summary>
/// Where the app's view sits in the window, and the one conversion from window pixels
/// (origin top left, y down) to view pixels (origin bottom left, y up). The view keeps the
/// design aspect and is centred with bars on the long side.
/// </summary>
public static class ViewMapping
{
    /// <summary>The largest rectangle of the design aspect centred in a window, in window pixels (top-left origin).</summary>
    public static Rect Letterbox(int windowWidth, int windowHeight, float designWidth, float designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Rect(0, 0, 0, 0);
        float aspect = designWidth / designHeight;
        float w = windowWidth, h = windowWidth / aspect;
        if (h > windowHeight)
        {
            h = windowHeight;
            w = windowHeight * aspect;
        }
        w = MathF.Round(w);
        h = MathF.Round(h);
        float x = MathF.Floor((windowWidth - w) / 2f), y = MathF.Floor((windowHeight - h) / 2f);
        return new Rect(x, y, w, h);
    }

    /// <summary>Window pixel to view pixel (bottom-left origin); points in the bars fall outside [0, size).</summary>
    public static Vector2 WindowToView(Vector2 window, Rect view) =>
        new(window.X - view.X, view.Height - (window.Y - view.Y));

    /// <summary>View pixel (bottom-left origin) back to window pixel.</summary>
    public static Vector2 ViewToWindow(Vector2 viewPoint, Rect view) =>
        new(viewPoint.X + view.X, view.Y + view.Height - viewPoint.Y);
}
