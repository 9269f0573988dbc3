using System.Globalization;
using SkiaSharp;

namespace ContentBuilder.Sample.Video;

/// <summary>
/// The small caption in the bottom-left corner of every video frame: the range id and the
/// frame's number in the video. Tests draw it again to recognise what a seek shows.
/// </summary>
public static class FrameLabel
{
    public const int Height = 20;
    public const int Width = 150;
    public const int Margin = 4;

    private static readonly Lazy<SKTypeface> ms_Mono = new(() =>
        SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSansMono-Bold.ttf")
        ?? SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf")
        ?? SKTypeface.Default);

    public static string Text(string rangeId, int frame) => rangeId + " " + frame.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>The label's rectangle in a frame of the given pixel height.</summary>
    public static SKRectI Box(int frameHeight) => new(Margin, frameHeight - Margin - Height, Margin + Width, frameHeight - Margin);

    /// <summary>Draws the label onto a canvas in frame pixels.</summary>
    public static void Draw(SKCanvas canvas, int frameHeight, string rangeId, int frame)
    {
        var box = Box(frameHeight);
        using var bg = new SKPaint { Color = new SKColor(0, 0, 0, 255) };
        canvas.DrawRect(box, bg);
        using var font = new SKFont(ms_Mono.Value, 13);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText(Text(rangeId, frame), box.Left + 4, box.Bottom - 5, SKTextAlign.Left, font, ink);
    }

    /// <summary>The label alone, as RGBA pixels of its box (for comparisons).</summary>
    public static byte[] RenderBox(string rangeId, int frame)
    {
        var info = new SKImageInfo(Width, Height + Margin * 2, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Black);
            c.Translate(-Margin, 0);
            Draw(c, Height + Margin * 2, rangeId, frame);
        }
        var pixels = bmp.GetPixelSpan();
        var box = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            pixels.Slice(((y + Margin) * Width) * 4, Width * 4).CopyTo(box.AsSpan(y * Width * 4));
        return box;
    }
}
