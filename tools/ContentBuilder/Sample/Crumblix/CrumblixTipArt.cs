using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The pictures and the skeleton of the puzzle's tutorial tips: the speech bubble (drawn to be
/// nine-sliced) plain and in the tinted variant that carries a close control, the big golden arrow with
/// its soft shadow (pointing up, its tip at the picture's top), and the pointing glove "cx_tip_hand"
/// whose "animation" taps the cell under its fingertip with a ring.
/// </summary>
public static class CrumblixTipArt
{
    public static readonly SKColor Outline = new(120, 60, 170);
    public static readonly SKColor Gold = new(255, 196, 48);

    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return ("cx_tip_bubble.png", Bubble(new SKColor(255, 250, 240), new SKColor(250, 236, 248)));
        yield return ("cx_tip_bubble_btn.png", Bubble(new SKColor(250, 255, 240), new SKColor(228, 246, 255)));
        yield return ("cx_tip_arrow.png", Arrow(false));
        yield return ("cx_tip_arrow_shadow.png", Arrow(true));
    }

    // A 240-pixel rounded bubble: purple outline, a light face with a shine along its top; slices at 70 pixels.
    public static byte[] Bubble(SKColor top, SKColor bottom) => ArcadeArt.DrawPng(240, 240, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(40, 10, 70, 80) };
        c.DrawRoundRect(new SKRect(4, 12, 236, 236), 64, 64, paint);
        paint.Color = Outline;
        c.DrawRoundRect(new SKRect(4, 4, 236, 228), 64, 64, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 218), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(14, 14, 226, 218), 54, 54, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 150);
        c.DrawRoundRect(new SKRect(40, 22, 200, 38), 8, 8, paint);
    });

    // A thick arrow pointing up, gold with a darker rim (or a soft dark silhouette for its shadow).
    public static byte[] Arrow(bool shadow) => ArcadeArt.DrawPng(200, 260, c =>
    {
        using var path = new SKPath();
        path.MoveTo(100, 4);
        path.LineTo(194, 110);
        path.LineTo(136, 110);
        path.LineTo(136, 252);
        path.LineTo(64, 252);
        path.LineTo(64, 110);
        path.LineTo(6, 110);
        path.Close();
        using var paint = new SKPaint { IsAntialias = true };
        if (shadow)
        {
            paint.Color = new SKColor(30, 10, 50, 110);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(path, paint);
            return;
        }
        paint.Color = CrumblixArt.Shade(Gold, 0.55f);
        c.DrawPath(path, paint);
        using var inner = new SKPath();
        inner.MoveTo(100, 22);
        inner.LineTo(172, 100);
        inner.LineTo(124, 100);
        inner.LineTo(124, 240);
        inner.LineTo(76, 240);
        inner.LineTo(76, 100);
        inner.LineTo(28, 100);
        inner.Close();
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 240), [new SKColor(255, 236, 130), Gold], SKShaderTileMode.Clamp);
        c.DrawPath(inner, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 140);
        c.DrawRect(new SKRect(84, 108, 94, 228), paint);
    });

    /// <summary>Writes the pointing glove's skeleton "cx_tip_hand" into <paramref name="spineDir"/>.</summary>
    public static void WriteHand(string spineDir)
    {
        var d = new SkeletonDocument { Width = 240, Height = 300 };
        d.AddBone("root");
        d.AddBone("ring", "root");
        d.AddBone("hand", "root");
        var skin = d.Skin("default");
        d.AddSlot("ring", "ring", "ring");
        skin.Add("ring", "ring", new RegionDef { Width = 160, Height = 160 });
        d.AddSlot("hand", "hand", "hand");
        // The glove's fingertip, at (62, 10) of its 180 by 240 picture, sits on the bone's origin.
        skin.Add("hand", "hand", new RegionDef { X = 28, Y = -110, Width = 180, Height = 240 });
        var ease = Curve.Bezier(0.4f, 0, 0.6f, 1f);
        // Lifted, down onto the cell, a short press, back up; the ring spreads from the press.
        d.AddAnimation("animation")
            .Bone("hand", "translate", new KeyDef(0, 10, 40, ease), new KeyDef(0.35f, 0, 0), new KeyDef(0.5f, 0, 0, ease), new KeyDef(1f, 10, 40))
            .Bone("hand", "scale", new KeyDef(0, 1f, 1f), new KeyDef(0.35f, 0.92f, 0.92f), new KeyDef(0.5f, 0.92f, 0.92f), new KeyDef(1f, 1f, 1f))
            .Bone("ring", "scale", new KeyDef(0, 0.2f, 0.2f), new KeyDef(0.35f, 0.2f, 0.2f), new KeyDef(0.8f, 1.2f, 1.2f), new KeyDef(1f, 1.2f, 1.2f))
            .Slot("ring", "color", new KeyDef(0, Text: "ffffff00"), new KeyDef(0.35f, Text: "ffffffff"), new KeyDef(0.8f, Text: "ffffff00"), new KeyDef(1f, Text: "ffffff00"));
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["hand"] = Glove(),
            ["ring"] = Ring(),
        };
        ArcadeSamples.WriteSkeleton(spineDir, "cx_tip_hand", d, pictures, 512);
    }

    // A white cartoon glove pointing up with its index finger, a purple outline and a cuff.
    private static SKBitmap Glove()
    {
        var bmp = ArcadeArt.NewBitmap(180, 240);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        void Shape(SKColor color, float grow)
        {
            paint.Color = color;
            // Index finger.
            c.DrawRoundRect(new SKRect(44 - grow, 6 - grow, 82 + grow, 140 + grow), 19 + grow, 19 + grow, paint);
            // Palm with the folded fingers.
            c.DrawRoundRect(new SKRect(40 - grow, 96 - grow, 162 + grow, 196 + grow), 38 + grow, 38 + grow, paint);
            // Thumb.
            c.DrawRoundRect(new SKRect(14 - grow, 118 - grow, 62 + grow, 168 + grow), 24 + grow, 24 + grow, paint);
            // Cuff.
            c.DrawRoundRect(new SKRect(58 - grow, 186 - grow, 158 + grow, 232 + grow), 14 + grow, 14 + grow, paint);
        }
        Shape(Outline, 5);
        Shape(new SKColor(255, 255, 255), 0);
        paint.Color = new SKColor(230, 220, 245);
        foreach (float x in new[] { 92f, 116f, 140f })
            c.DrawRoundRect(new SKRect(x - 3, 110, x + 3, 150), 3, 3, paint);
        paint.Color = new SKColor(236, 84, 150);
        c.DrawRoundRect(new SKRect(58, 190, 158, 228), 12, 12, paint);
        paint.Color = new SKColor(255, 255, 255, 120);
        c.DrawRoundRect(new SKRect(52, 16, 60, 90), 4, 4, paint);
        return bmp;
    }

    private static SKBitmap Ring()
    {
        var bmp = ArcadeArt.NewBitmap(160, 160);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(255, 236, 140, 230) };
        c.DrawCircle(80, 80, 70, paint);
        paint.StrokeWidth = 4;
        paint.Color = new SKColor(255, 255, 255, 200);
        c.DrawCircle(80, 80, 60, paint);
        return bmp;
    }
}
