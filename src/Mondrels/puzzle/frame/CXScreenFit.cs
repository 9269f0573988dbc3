namespace Crumblix;

using Engine;

/// <summary>
/// The camera and play area that fit the puzzle's 9.9 by 9.9 board to a screen: the board fills the
/// screen's width, or on a wide screen the band left between the top panel (0.336 screen widths high)
/// and the bottom panel (0.192), centred in that band.
/// </summary>
public readonly record struct CXScreenFit(float HalfHeight, float ScreenWidth, float ScreenHeight, Rect GameArea)
{
    public const float AreaSize = 9.9f;
    public const float TopPanel = 0.336f;
    public const float BottomPanel = 0.192f;

    /// <summary>The fit for a screen of <paramref name="width"/> by <paramref name="height"/> pixels (the 1080 x 1920 reference when either is 0).</summary>
    public static CXScreenFit For(float width, float height)
    {
        if (width <= 0f || height <= 0f)
        {
            width = 1080f;
            height = 1920f;
        }
        float a = width / height;
        float h = 1f / a;
        float c = (h - TopPanel - BottomPanel) / h;
        float o = 0.5f - (TopPanel / h + c / 2f);
        float d = AreaSize / a / 2f;
        if (a > c && c > 0f)
            d = AreaSize / (2f * c);
        return new CXScreenFit(d, a * 2f * d, 2f * d, new Rect(-AreaSize / 2f, o * 2f * d - AreaSize / 2f, AreaSize, AreaSize));
    }
}
