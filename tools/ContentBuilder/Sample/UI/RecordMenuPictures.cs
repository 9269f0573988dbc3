/*
 * Offers the record preview's pictures as pairs of a name and a drawing function. Nothing is drawn
 * until a caller invokes a Draw entry from All; each one passes its strokes to the shared Draw
 * helper, which prepares a transparent square canvas and returns the PNG bytes through
 * Pictures.Png.
 */
using Mondrels.Scenes;
using Mondrels.Shell;
using SkiaSharp;

namespace ContentBuilder.Sample.UI;

/// <summary>
/// The record preview's pictures in the shell's look, under the interface picture folder: the play
/// overlay (a large orange disc with a white play mark and a soft ring) and the white glyphs of the
/// share and save pills, which the app tints to the pill's ink.
/// </summary>
public static class RecordMenuPictures
{
    /// <summary>
    /// The names come from RecordMenuScript, so the files written and the pictures asked for cannot
    /// drift apart in spelling.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<byte[]> Draw)> All { get; } =
    [
        (RecordMenuScript.PlayPicture, Play),
        (RecordMenuScript.SharePicture, Share),
        (RecordMenuScript.SavePicture, Save),
    ];

    /// <summary>
    /// Channels must lie within 0 to 1, because the cast to byte does not clamp. For example, 0.2
    /// becomes 51.
    /// </summary>
    private static SKColor Sk(Engine.Color c) =>
        new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));

    /// <summary>
    /// The callback draws on a cleared canvas in pixel units and must not keep it, since it is
    /// disposed before encoding.
    /// </summary>
    private static byte[] Draw(int size, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        return Pictures.Png(bmp);
    }

    /// <summary>
    /// Returns a new paint that the caller disposes.
    /// </summary>
    private static SKPaint Stroke(float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };

    private static byte[] Play() => Draw(260, c =>
    {
        // The ring's radius of 128 against the disc's 104 leaves a translucent band of 24 pixels.
        using (var ring = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) })
            c.DrawCircle(130, 130, 128, ring);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            // Centred 6 pixels lower than the disc, so the blurred shadow shows mostly below it.
            c.DrawCircle(130, 136, 104, shadow);
        }
        var accent = Sk(ShellLook.AccentColor);
        using (var face = new SKPaint { IsAntialias = true })
        {
            // The gradient spans 130 - 104 = 26 to 130 + 104 = 234, exactly the disc's height.
            face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 26), new SKPoint(0, 234),
                [new SKColor(255, 140, 90), accent], SKShaderTileMode.Clamp);
            c.DrawCircle(130, 130, 104, face);
        }
        using var mark = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var tri = new SKPath();
        // The corners average to (130, 130), the centre of the disc. The stroke of 14 then rounds
        // them and adds 7 pixels on each side.
        tri.MoveTo(104, 82); tri.LineTo(182, 130); tri.LineTo(104, 178); tri.Close();
        using (var round = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(tri, round);
    });

    // Three linked dots, the usual sign for sharing.
    private static byte[] Share() => Draw(96, c =>
    {
        using var line = Stroke(7);
        c.DrawLine(30, 48, 66, 26, line);
        c.DrawLine(30, 48, 66, 70, line);
        using var dot = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The dots come after the lines to cover their ends.
        c.DrawCircle(28, 48, 13, dot);
        c.DrawCircle(68, 24, 13, dot);
        c.DrawCircle(68, 72, 13, dot);
    });

    // An arrow down into a tray.
    private static byte[] Save() => Draw(96, c =>
    {
        using var ink = Stroke(8);
        c.DrawLine(48, 14, 48, 58, ink);
        c.DrawLine(30, 42, 48, 60, ink);
        c.DrawLine(66, 42, 48, 60, ink);
        using var tray = new SKPath();
        // The path is left open, so no line is drawn across the top where the arrow enters.
        tray.MoveTo(16, 56); tray.LineTo(16, 80); tray.LineTo(80, 80); tray.LineTo(80, 56);
        c.DrawPath(tray, ink);
    });
}
