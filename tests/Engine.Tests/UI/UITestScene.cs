/*
 * Sets up a loop and a scaled root canvas for UI tests, with helpers that add rectangles below a
 * parent and compare rectangles. A test calls Create first, hangs children from the canvas's
 * transform, and steps the loop before it reads the layout.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

/// <summary>Builds small UI trees on a fresh loop for tests.</summary>
internal static class UITestScene
{
    /// <summary>
    /// With match 0 the width sets the scale: a 540 pixel wide screen against a reference of 1080
    /// gives two canvas units per pixel.
    /// </summary>
    public static (EngineLoop loop, Canvas canvas) Create(int screenWidth = 1080, int screenHeight = 1920,
        float refWidth = 1080, float refHeight = 1920, float match = 0f)
    {
        var loop = new EngineLoop();
        loop.Context.App.ScreenWidth = screenWidth;
        loop.Context.App.ScreenHeight = screenHeight;
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(refWidth, refHeight);
        scaler.MatchWidthOrHeight = match;
        // Sizes the canvas now, so callers can use it before their first Step.
        Canvas.ForceUpdateCanvases();
        return (loop, canvas);
    }

    public static RectTransform Child(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Pivot = pivot;
        rt.SetLayout(anchorMin, anchorMax, sizeDelta, anchoredPosition);
        return rt;
    }

    public static RectTransform Box(Transform parent, string name, float w, float h)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Each difference must be strictly below the tolerance; a NaN in either rectangle fails too,
    /// since its comparison is false.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
