namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Keeps a panel of the puzzle inside the device's safe area, giving two thirds of the top inset
/// (and, unless <see cref="OnlyTop"/>, of the bottom one) back to the layout, and keeping the panel
/// no narrower than 0.48 of its height.
/// <para>Lifecycle: Awake takes the panel and fits it; LateUpdate, at the end of each frame, fits it
/// again when the adjusted safe area changed.</para>
/// </summary>
public sealed class CXSafeArea : Behaviour
{
    /// <summary>The narrowest width-to-height ratio the panel keeps.</summary>
    public const float MinRatio = 0.48f;

    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);
    /// <summary>The bottom inset is ignored: the panel reaches the screen's bottom edge.</summary>
    public bool OnlyTop;

    protected override void Awake()
    {
        Panel = GameObject.GetComponent<RectTransform>();
        Refresh(false);
    }

    protected override void LateUpdate() => Refresh(false);

    public void Refresh(bool hardRefresh)
    {
        var r = Adjust(Screen.SafeArea, Screen.Height, OnlyTop);
        if (hardRefresh || r != LastSafeArea)
            ApplySafeArea(r);
    }

    /// <summary>
    /// The safe area <paramref name="safeArea"/> (pixels, origin at the bottom left) of a screen
    /// <paramref name="screenHeight"/> pixels high, adjusted: the top raised by a third of its inset;
    /// the bottom lowered to a third of its inset, or to 0 with <paramref name="onlyTop"/>; then, when
    /// narrower than <see cref="MinRatio"/>, cut by the same amount at both ends.
    /// </summary>
    public static Rect Adjust(Rect safeArea, float screenHeight, bool onlyTop)
    {
        float yMin = onlyTop ? 0f : safeArea.YMin / 3f;
        float yMax = safeArea.YMax + (screenHeight - safeArea.YMax) / 3f;
        float width = safeArea.Width, height = yMax - yMin;
        if (height > 0f && width / height < MinRatio)
        {
            float pad = (height - width / MinRatio) / 2f;
            yMin += pad;
            yMax -= pad;
        }
        return Rect.MinMax(safeArea.XMin, yMin, safeArea.XMax, yMax);
    }

    private void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float w = Screen.Width, h = Screen.Height;
        if (Panel is null || w <= 0 || h <= 0)
            return;
        Panel.AnchorMin = new Vector2(r.X / w, r.Y / h);
        Panel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
    }
}
