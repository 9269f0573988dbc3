using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.UI;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>Drawing helpers shared by the stick and fly games' pictures and skeletons.</summary>
public static class ArcadeArt
{
    public const int IconSize = 256;

    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        return bmp;
    }

    public static byte[] Png(SKBitmap bmp) => Pictures.Png(bmp);

    public static byte[] Jpeg(SKBitmap bmp)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Jpeg, 88);
        return data.ToArray();
    }

    /// <summary>Draws into a new bitmap and encodes it as PNG.</summary>
    public static byte[] DrawPng(int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = NewBitmap(w, h);
        using (var c = new SKCanvas(bmp))
            draw(c);
        return Png(bmp);
    }

    /// <summary>A game's 256-pixel icon as PNG: <paramref name="draw"/> paints inside a square with rounded corners.</summary>
    public static byte[] DrawIcon(Action<SKCanvas> draw) => DrawPng(IconSize, IconSize, c =>
    {
        using var clip = new SKPath();
        clip.AddRoundRect(new SKRect(0, 0, IconSize, IconSize), 36, 36);
        c.ClipPath(clip, antialias: true);
        draw(c);
    });

    /// <summary>Draws into a new opaque bitmap and encodes it as JPEG.</summary>
    public static byte[] DrawJpeg(int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = NewBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Black);
            draw(c);
        }
        return Jpeg(bmp);
    }

    /// <summary>
    /// The boss's head (hair, ears and face, smiling, eyes open) on a transparent square of
    /// <paramref name="size"/> pixels, the face centred a little below the middle.
    /// </summary>
    public static SKBitmap Head(SampleBoss boss, int size, float smile = 0.6f, float mouthOpen = 0f) =>
        Head(boss, size, Pose.Rest with { Smile = smile, MouthOpen = mouthOpen });

    /// <summary>The boss's head in <paramref name="pose"/> on a transparent square of <paramref name="size"/> pixels.</summary>
    public static SKBitmap Head(SampleBoss boss, int size, in Pose pose)
    {
        SKBitmap? bmp = NewBitmap(size, size);
        try
        {
            using (var c = new SKCanvas(bmp))
            {
                float extent = MathF.Max(boss.Look.HeadW, boss.Look.HeadH) * 1.45f;
                c.Scale(size / extent, size / extent);
                c.Translate(extent / 2 - 540, extent / 2 - (BossPainter.HeadCentreY - 40));
                new BossPainter(boss, VideoLayout.Def).DrawHeadAlone(c, pose);
            }
            var done = bmp;
            bmp = null;
            return done;
        }
        finally
        {
            bmp?.Dispose();
        }
    }

    /// <summary>A rounded bar with a dark outline and a light stripe, for limbs.</summary>
    public static SKBitmap Capsule(int w, int h, SKColor color)
    {
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        float r = h / 2f;
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, h / 8f), Color = color.Darken(0.45f) };
        var rect = new SKRect(line.StrokeWidth / 2, line.StrokeWidth / 2, w - line.StrokeWidth / 2, h - line.StrokeWidth / 2);
        c.DrawRoundRect(rect, r, r, fill);
        using var shine = new SKPaint { IsAntialias = true, Color = color.Lighten(1.25f).WithAlpha(160) };
        c.DrawRoundRect(new SKRect(rect.Left + r * 0.6f, rect.Top + h * 0.18f, rect.Right - r * 0.6f, rect.Top + h * 0.36f), h * 0.1f, h * 0.1f, shine);
        c.DrawRoundRect(rect, r, r, line);
        return bmp;
    }

    /// <summary>A filled disc with an outline.</summary>
    public static SKBitmap Disc(int size, SKColor color, SKColor? outline = null)
    {
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        float sw = Math.Max(2, size / 10f);
        c.DrawCircle(size / 2f, size / 2f, size / 2f - sw / 2, fill);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = sw, Color = outline ?? color.Darken(0.45f) };
        c.DrawCircle(size / 2f, size / 2f, size / 2f - sw / 2, line);
        return bmp;
    }

    /// <summary>A soft white puff, opaque in the middle and fading to its edge.</summary>
    public static SKBitmap Puff(int size, SKColor color)
    {
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
                [color, color.WithAlpha((byte)(color.Alpha * 0.85f)), color.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(size / 2f, size / 2f, size / 2f, p);
        return bmp;
    }

    /// <summary>A vertical gradient over the whole canvas.</summary>
    public static void Gradient(SKCanvas c, float w, float h, SKColor[] colors, float[]? stops = null)
    {
        using var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), colors, stops, SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// A hill line across a picture that repeats every <paramref name="period"/> pixels: the sum of
    /// sines whose periods divide it, so tiles placed side by side join without a seam.
    /// </summary>
    public static void Hills(SKCanvas c, float period, float height, float baseY, float amplitude, int seed, SKColor color)
    {
        var rng = new System.Random(seed);
        var waves = Enumerable.Range(0, 3).Select(k => (K: 1 + k * 2 + rng.Next(2), Phase: (float)(rng.NextDouble() * Math.PI * 2), A: amplitude / (k + 1))).ToArray();
        using var path = new SKPath();
        path.MoveTo(0, height);
        for (int x = 0; x <= (int)period; x += 4)
        {
            float y = baseY;
            foreach (var (k, phase, a) in waves)
                y -= a * MathF.Sin(2 * MathF.PI * k * x / period + phase);
            path.LineTo(x, y);
        }
        path.LineTo(period, height);
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(path, p);
    }
}
