using ContentBuilder.Sample.Bosses;
using SkiaSharp;

namespace ContentBuilder.Sample.Video;

/// <summary>
/// One content-server variant's video: its pixel size, the model space it is drawn in
/// (always 1080 wide) and where the figure stands in it.
/// </summary>
public sealed record VideoLayout(string Variant, int Width, int Height, float ModelHeight, float FigureScale, float FloorY)
{
    public const int Fps = 25;

    public static readonly VideoLayout Def = new("def", 540, 960, 1920, 1f, BossPainter.Floor);
    public static readonly VideoLayout IPad = new("ipad", 600, 800, 1440, 0.76f, 1360);
    public static readonly IReadOnlyList<VideoLayout> All = [Def, IPad];
    /// <summary>Small clips streamed by menu tiles.</summary>
    public static readonly VideoLayout Preview = new("preview", 270, 480, 1920, 1f, BossPainter.Floor);

    public float PixelScale => Width / 1080f;

    public SKMatrix FigureMatrix =>
        SKMatrix.CreateTranslation(540, FloorY)
            .PreConcat(SKMatrix.CreateScale(FigureScale, FigureScale))
            .PreConcat(SKMatrix.CreateTranslation(-540, -BossPainter.Floor));

    public SKPoint FigureToModel(SKPoint p) => FigureMatrix.MapPoint(p);

    /// <summary>
    /// A figure-space rectangle as a tap area: centre in units of 1080 canvas units from the
    /// video's centre (y up), and its size as the scale of a 100-unit area template.
    /// </summary>
    public (float X, float Y, float W, float H) ToArea(SKRect figureRect)
    {
        var r = FigureMatrix.MapRect(figureRect);
        float x = (r.MidX - 540) / 1080f;
        float y = (ModelHeight / 2 - r.MidY) / 1080f;
        return (x, y, r.Width / 100f, r.Height / 100f);
    }
}
