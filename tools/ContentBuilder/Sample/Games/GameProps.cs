using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>
/// What the game videos draw over the boss, in model units: the table with three cups and the coin,
/// the gun aimed at a cell of the gallery's 9 x 9 grid with its muzzle flash, the fist striking one of
/// the whack game's 13 points and the machete's sweep. World points of the games map to the model by
/// 108 model units to a world unit around the video's centre, as the games' cameras show them.
/// </summary>
public static class GameProps
{
    public const float UnitsPerWorld = 108f;
    public const float CupSpacing = 151f, CupHeight = 220f, CupTop = 96f, CupBottom = 150f;
    public static readonly SKColor CupColor = new(196, 60, 48), CoinColor = new(250, 200, 40), TableColor = new(120, 78, 46);

    public static SKPoint WorldToModel(VideoLayout layout, float x, float y) =>
        new(540 + x * UnitsPerWorld, layout.ModelHeight / 2 - y * UnitsPerWorld);

    /// <summary>The cups' lower edge: level with the games' cup tap areas (half a video width below the centre).</summary>
    public static float CupBase(VideoLayout layout) => layout.ModelHeight / 2 + 540 + CupHeight / 2;

    public static float CupX(float slot) => 540 + (slot - 1) * CupSpacing;

    // The cups.

    /// <summary>The table and the three cups at rest; <paramref name="lift"/> raises cup <paramref name="lifted"/>, showing the coin under it or not.</summary>
    public static void Cups(SKCanvas c, VideoLayout layout, float[] slots, float[] rise, bool coin, int coinCup)
    {
        float baseY = CupBase(layout);
        using var table = new SKPaint { IsAntialias = true, Color = TableColor };
        c.DrawRect(0, baseY - 10, 1080, layout.ModelHeight - baseY + 10, table);
        table.Color = TableColor.Darken(0.8f);
        c.DrawRect(0, baseY - 10, 1080, 18, table);
        if (coin && coinCup >= 0)
            Coin(c, CupX(slots[coinCup]), baseY - 28);
        // Lower cups first, so a cup passing over another is drawn above it.
        var order = Enumerable.Range(0, slots.Length).OrderBy(i => rise[i]).ToArray();
        foreach (int i in order)
            Cup(c, CupX(slots[i]), baseY - rise[i]);
    }

    public static void Coin(SKCanvas c, float x, float y)
    {
        using var p = new SKPaint { IsAntialias = true, Color = CoinColor };
        c.DrawOval(x, y, 46, 22, p);
        p.Color = CoinColor.Darken(0.75f);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 5;
        c.DrawOval(x, y, 46, 22, p);
        c.DrawOval(x, y, 30, 13, p);
    }

    public static void Cup(SKCanvas c, float x, float bottom)
    {
        using var path = new SKPath();
        path.MoveTo(x - CupBottom / 2, bottom);
        path.LineTo(x - CupTop / 2, bottom - CupHeight);
        path.QuadTo(x, bottom - CupHeight - 26, x + CupTop / 2, bottom - CupHeight);
        path.LineTo(x + CupBottom / 2, bottom);
        path.Close();
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x - CupBottom / 2, 0), new SKPoint(x + CupBottom / 2, 0),
            [CupColor.Darken(0.7f), CupColor, CupColor.Darken(0.8f)], SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        p.Shader = null;
        p.Color = new SKColor(250, 230, 200);
        c.DrawRect(x - CupBottom / 2 + 6, bottom - 44, CupBottom - 12, 14, p);
        p.Color = CupColor.Darken(0.5f);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 5;
        c.DrawPath(path, p);
        c.DrawOval(x, bottom, CupBottom / 2, 10, p);
    }

    // The gun.

    /// <summary>The boss's right hand holding a pistol aimed at <paramref name="target"/> (model units), with a flash at its muzzle.</summary>
    public static void Gun(SKCanvas c, VideoLayout layout, SampleBoss boss, SKPoint target, bool flash)
    {
        var shoulder = layout.FigureToModel(new SKPoint(540 + BossPainter.ShoulderHalf - 40, BossPainter.ShoulderY + 40));
        var d = new SKPoint(target.X - shoulder.X, target.Y - shoulder.Y);
        float len = MathF.Max(1, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        var dir = new SKPoint(d.X / len, d.Y / len);
        float reach = 300 * layout.FigureScale;
        var hand = new SKPoint(shoulder.X + dir.X * reach, shoulder.Y + dir.Y * reach);
        using var sleeve = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 86 * layout.FigureScale, Color = boss.Look.Suit.Darken(0.9f) };
        c.DrawLine(shoulder, hand, sleeve);
        float ang = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
        c.Save();
        c.Translate(hand.X, hand.Y);
        c.RotateDegrees(ang);
        c.Scale(layout.FigureScale);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(40, 42, 48) };
        c.DrawRoundRect(new SKRect(-10, -22, 120, 14), 6, 6, p);
        c.DrawRoundRect(new SKRect(0, 0, 34, 70), 8, 8, p);
        p.Color = new SKColor(90, 94, 104);
        c.DrawRect(20, -18, 96, 6, p);
        p.Color = boss.Look.Skin;
        c.DrawCircle(6, 10, 34, p);
        if (flash)
        {
            using var star = new SKPath();
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.PI / 7;
                float r = i % 2 == 0 ? 70 : 30;
                var pt = new SKPoint(150 + MathF.Cos(a) * r, -4 + MathF.Sin(a) * r);
                if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
            }
            star.Close();
            p.Color = new SKColor(255, 170, 30);
            c.DrawPath(star, p);
            p.Color = new SKColor(255, 250, 190);
            c.DrawCircle(150, -4, 24, p);
        }
        c.Restore();
        // The spot the gun points at.
        using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 40, 40, 150) };
        c.DrawCircle(target.X, target.Y, 10, dot);
    }

    /// <summary>The gun held up, charging (<paramref name="glow"/> 0..1) or at rest.</summary>
    public static void GunUp(SKCanvas c, VideoLayout layout, SampleBoss boss, float raise, float glow)
    {
        var shoulder = layout.FigureToModel(new SKPoint(540 + BossPainter.ShoulderHalf - 40, BossPainter.ShoulderY + 40));
        var target = new SKPoint(shoulder.X + 80 + 200 * (1 - raise), shoulder.Y - 600 * raise + 300 * (1 - raise));
        Gun(c, layout, boss, target, false);
        if (glow <= 0)
            return;
        var d = new SKPoint(target.X - shoulder.X, target.Y - shoulder.Y);
        float len = MathF.Max(1, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        var tip = new SKPoint(shoulder.X + d.X / len * 440 * layout.FigureScale, shoulder.Y + d.Y / len * 440 * layout.FigureScale);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(tip, 30 + 90 * glow, [new SKColor(180, 255, 255, 255), new SKColor(40, 200, 255, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(tip, 30 + 90 * glow, p);
    }

    // The fist and the machete.

    /// <summary>A fist reaching from the shoulder on the point's side to <paramref name="reachShare"/> of the way to <paramref name="point"/>.</summary>
    public static void Fist(SKCanvas c, VideoLayout layout, SampleBoss boss, SKPoint point, float reachShare, bool impact)
    {
        float side = point.X < 540 ? -1 : 1;
        if (MathF.Abs(point.X - 540) < 20)
            side = 1;
        var shoulder = layout.FigureToModel(new SKPoint(540 + side * (BossPainter.ShoulderHalf - 40), BossPainter.ShoulderY + 40));
        var fist = new SKPoint(shoulder.X + (point.X - shoulder.X) * reachShare, shoulder.Y + (point.Y - shoulder.Y) * reachShare);
        using var sleeve = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 86 * layout.FigureScale, Color = boss.Look.Suit.Darken(0.9f) };
        c.DrawLine(shoulder, fist, sleeve);
        using var p = new SKPaint { IsAntialias = true };
        if (impact)
        {
            using var star = new SKPath();
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                float r = i % 2 == 0 ? 110 : 55;
                var pt = new SKPoint(fist.X + MathF.Cos(a) * r, fist.Y + MathF.Sin(a) * r);
                if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
            }
            star.Close();
            p.Color = new SKColor(255, 220, 60);
            c.DrawPath(star, p);
        }
        p.Color = boss.Look.Shirt;
        c.DrawCircle(fist, 50 * layout.FigureScale, p);
        p.Color = boss.Look.Skin;
        c.DrawCircle(fist.X + (point.X - shoulder.X) * 0.04f, fist.Y + (point.Y - shoulder.Y) * 0.04f, 48 * layout.FigureScale, p);
        p.Color = boss.Look.Skin.Darken(0.7f);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 5;
        c.DrawCircle(fist.X + (point.X - shoulder.X) * 0.04f, fist.Y + (point.Y - shoulder.Y) * 0.04f, 48 * layout.FigureScale, p);
    }

    /// <summary>The machete's sweep at <paramref name="t"/> (0..1): from the upper left, down past the sides and the bottom, to the upper right.</summary>
    public static void Machete(SKCanvas c, VideoLayout layout, SampleBoss boss, float t)
    {
        var centre = layout.FigureToModel(new SKPoint(540, BossPainter.ShoulderY + 120));
        // 0 at the upper left (about 225 degrees on screen), through the bottom at 0.55, to the upper right.
        float angle = (200 - 260 * t) * MathF.PI / 180;
        var dir = new SKPoint(MathF.Cos(angle), -MathF.Sin(angle));
        float len = 700;
        var tip = new SKPoint(centre.X + dir.X * len, centre.Y + dir.Y * len);
        var grip = new SKPoint(centre.X + dir.X * 220, centre.Y + dir.Y * 220);
        var normal = new SKPoint(-dir.Y, dir.X);
        using var p = new SKPaint { IsAntialias = true };
        using (var blade = new SKPath())
        {
            blade.MoveTo(grip.X + normal.X * 22, grip.Y + normal.Y * 22);
            blade.LineTo(tip.X + normal.X * 40, tip.Y + normal.Y * 40);
            blade.LineTo(tip.X + dir.X * 30, tip.Y + dir.Y * 30);
            blade.LineTo(grip.X - normal.X * 22, grip.Y - normal.Y * 22);
            blade.Close();
            p.Color = new SKColor(200, 206, 214);
            c.DrawPath(blade, p);
            p.Color = new SKColor(120, 126, 136);
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 6;
            c.DrawPath(blade, p);
            p.Style = SKPaintStyle.Fill;
        }
        using var handle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 40, Color = new SKColor(90, 50, 30) };
        c.DrawLine(centre, grip, handle);
        // The swish behind the blade.
        using var swish = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = new SKColor(255, 255, 255, 90) };
        float from = 200 - 260 * MathF.Max(0, t - 0.15f);
        using var arc = new SKPath();
        var oval = new SKRect(centre.X - len + 40, centre.Y - len + 40, centre.X + len - 40, centre.Y + len - 40);
        arc.AddArc(oval, -from, (from - (200 - 260 * t)));
        c.DrawPath(arc, swish);
        p.Color = boss.Look.Skin;
        c.DrawCircle(centre, 44, p);
    }
}
