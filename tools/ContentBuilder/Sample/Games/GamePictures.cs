using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.UI;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>The pictures of the sample game: its icon in the lists and the bubble it is played with.</summary>
public static class GamePictures
{
    private static SKBitmap NewBitmap(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>The bubble game's icon "i.png": three bubbles rising on the boss's flag colour.</summary>
    public static byte[] Icon(SampleBoss boss)
    {
        using var bmp = NewBitmap(256, 256);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var back = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 256),
                    new[] { boss.Look.Flag[0], new SKColor(0x1a, 0x1f, 0x33) }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(0, 0, 256, 256), 36, 36, back);
            DrawBubble(c, 90, 160, 52);
            DrawBubble(c, 170, 110, 38);
            DrawBubble(c, 120, 62, 24);
        }
        return Pictures.Png(bmp);
    }

    /// <summary>"bubble.png" of the game's bundle: a light, see-through bubble with a rim and a shine.</summary>
    public static byte[] Bubble()
    {
        using var bmp = NewBitmap(220, 220);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            DrawBubble(c, 110, 110, 104);
        }
        return Pictures.Png(bmp);
    }

    private static void DrawBubble(SKCanvas c, float x, float y, float r)
    {
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                new[] { new SKColor(230, 248, 255, 90), new SKColor(120, 200, 255, 150) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, r, body);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(2, r * 0.08f), Color = new SKColor(210, 240, 255, 230) };
        c.DrawCircle(x, y, r - rim.StrokeWidth / 2, rim);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
        c.DrawOval(new SKRect(x - r * 0.55f, y - r * 0.6f, x - r * 0.15f, y - r * 0.35f), shine);
    }
}
