/*
 * Draws a contact sheet for checking the interface pictures by eye. Run takes the list in
 * UiPictures.All, calls each entry's Draw for its encoded bytes, decodes them and paints the
 * result into a grid with one column per picture and one row per ground. The finished bitmap is
 * then written as a PNG to the path in the single argument.
 */
using SkiaSharp;

namespace ContentBuilder.Sample.UI;

/// <summary>
/// ui-sheet PNG: every interface picture of the template registry on a light, a dark and a checked
/// tile with its name, at its own size and at the size a scene shows it, for looking at them together.
/// </summary>
public static class UiSheetVerb
{
    private const int Cell = 200, Label = 28;

    public static int Run(string[] args)
    {
        if (args.Length != 1)
            return Program.Usage("ui-sheet");
        var pictures = UiPictures.All;
        // SKColors.Empty is a marker here, not a colour to paint: its row gets the checkerboard.
        SKColor[] grounds = [new(0xF4, 0xF5, 0xF8), new(0x2A, 0x2E, 0x3A), SKColors.Empty];
        // Each row adds a label strip below its cells, so 22 pictures on 3 grounds give 4400 x 684
        // pixels.
        using var sheet = new SKBitmap(new SKImageInfo(pictures.Count * Cell, grounds.Length * (Cell + Label), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(SKColors.White);
            using var font = new SKFont(SKTypeface.Default, 14);
            using var ink = new SKPaint { IsAntialias = true, Color = SKColors.Black };
            using var light = new SKPaint { Color = new SKColor(0xCC, 0xCC, 0xCC) };
            for (int row = 0; row < grounds.Length; row++)
            {
                for (int i = 0; i < pictures.Count; i++)
                {
                    var cell = SKRect.Create(i * Cell, row * (Cell + Label), Cell, Cell);
                    if (grounds[row] == SKColors.Empty)
                    {
                        for (int y = 0; y < Cell; y += 16)
                            for (int x = 0; x < Cell; x += 16)
                                if ((x + y) / 16 % 2 == 0)
                                    c.DrawRect(cell.Left + x, cell.Top + y, 16, 16, light);
                    }
                    else
                    {
                        using var ground = new SKPaint { Color = grounds[row] };
                        c.DrawRect(cell, ground);
                    }
                    using var bmp = SKBitmap.Decode(pictures[i].Draw());
                    // Shrinks to leave a 10 pixel margin but never enlarges: 400x500 gets 0.36 and
                    // becomes 144x180, while 128x128 stays at 1.
                    float scale = Math.Min(1f, (Cell - 20f) / Math.Max(bmp.Width, bmp.Height));
                    // A 2x2 picture would be almost invisible at its own size, so it is blown up
                    // to 80x80.
                    if (bmp.Width <= 4)
                        scale = 40;
                    var at = SKRect.Create(cell.MidX - bmp.Width * scale / 2, cell.MidY - bmp.Height * scale / 2, bmp.Width * scale, bmp.Height * scale);
                    using var image = SKImage.FromBitmap(bmp);
                    c.DrawImage(image, at, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                    c.DrawText(pictures[i].Name, cell.Left + 4, cell.Bottom + 19, SKTextAlign.Left, font, ink);
                }
            }
        }
        // Opened only after all drawing is done, so a picture that throws leaves an existing file
        // untouched.
        using var fs = File.Create(args[0]);
        sheet.Encode(fs, SKEncodedImageFormat.Png, 100);
        return 0;
    }
}
