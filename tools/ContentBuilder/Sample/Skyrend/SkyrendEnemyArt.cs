/*
 * Builds the skeletons for shots, explosion, pickups and ship effects, plus loose particle
 * sprites. Under WriteAll, each builder fills a SkeletonDocument with bones, slots, skins and
 * timelines, paints bitmaps keyed by attachment name or path, and hands both to
 * ArcadeSamples.WriteSkeleton. Pictures is a separate entry that returns PNG bytes and writes no
 * file itself. Glow and Radial supply the soft round gradients, and the life constants set the key
 * times, so a skeleton's animation length follows from them.
 */
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The enemy side's skeletons and particle pictures: the muzzle flash "e_shot", the enemy bullets
/// "e_bullet" (red) and "eb_bullet1" (the bosses' violet), the ship's death "explosion", the pickup
/// "pill" with a skin per kind and the ship's effects "pill_effect" (shield bubble, magnet field,
/// super aura). Each animation's length is what the game reads as the object's life: a bullet
/// flies 5 s, a pill lives 8 s, a coin 3 s (through which its worth falls from 10 coins to 1).
/// </summary>
public static class SkyrendEnemyArt
{
    /// <summary>
    /// Bullet spreads a fixed 20 steps over this time, so a larger value slows the pulse instead of
    /// adding beats.
    /// </summary>
    public const float BulletLife = 5f;
    /// <summary>
    /// Sixteen steps of 0.5 s in the "item" animation, whose last key lands exactly here.
    /// </summary>
    public const float PillLife = 8f;
    /// <summary>
    /// Twenty-four steps of 0.125 s in the "coin" animation, whose last key lands exactly here.
    /// </summary>
    public const float CoinLife = 3f;

    public static void WriteAll(string spineDir)
    {
        Directory.CreateDirectory(spineDir);
        Flash(spineDir);
        // Both bullets come from one builder and differ in file name, colours and size.
        Bullet(spineDir, "e_bullet", new SKColor(255, 90, 60), new SKColor(255, 230, 160), 48);
        Bullet(spineDir, "eb_bullet1", new SKColor(190, 80, 255), new SKColor(255, 210, 255), 56);
        Explosion(spineDir);
        Pill(spineDir);
        PillEffect(spineDir);
    }

    /// <summary>The particle sprites of the explosions: a fire puff, a smoke puff and a spark.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        // Outer colours have alpha 0, so each sprite fades out at its edge. As an iterator, this
        // paints a sprite only when the caller reaches it, and again on a second pass.
        yield return ("fx_fire.png", GlowPng(64, new SKColor(255, 250, 210), new SKColor(255, 150, 40), new SKColor(200, 40, 10, 0)));
        yield return ("fx_smoke.png", GlowPng(64, new SKColor(120, 110, 120, 200), new SKColor(70, 60, 70, 140), new SKColor(40, 30, 40, 0)));
        yield return ("fx_spark.png", GlowPng(16, new SKColor(255, 255, 240), new SKColor(255, 220, 120), new SKColor(255, 160, 40, 0)));
    }

    // A star of light that grows and fades in 0.4 s.
    private static void Flash(string dir)
    {
        var d = new SkeletonDocument { Width = 70, Height = 70 };
        d.AddBone("root");
        d.AddBone("flash", "root");
        d.AddSlot("flash", "flash", "flash");
        d.Skin("default").Add("flash", "flash", new RegionDef { Width = 70, Height = 70 });
        // Slot colours are RRGGBBAA, so "ffffff00" is white at zero alpha. The star peaks at 0.15
        // s, stays opaque until 0.2 s, then fades while it shrinks; the last keys share 0.4 s,
        // which sets the length.
        d.AddAnimation("e_shot")
            .Bone("flash", "scale", new KeyDef(0, 0.3f, 0.3f), new KeyDef(0.15f, 1.2f, 1.2f), new KeyDef(0.4f, 0.6f, 0.6f))
            .Bone("flash", "rotate", new KeyDef(0, 0), new KeyDef(0.4f, 40))
            .Slot("flash", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.2f, Text: "ffffffff"), new KeyDef(0.4f, Text: "ffffff00"));
        var bmp = ArcadeArt.NewBitmap(70, 70);
        using (var c = new SKCanvas(bmp))
        {
            using var glow = new SKPaint { IsAntialias = true, Shader = Radial(35, 35, 30, new SKColor(255, 255, 220), new SKColor(255, 120, 40, 0)) };
            c.DrawCircle(35, 35, 30, glow);
            using var ray = new SKPaint { IsAntialias = true, Color = new SKColor(255, 240, 180, 230) };
            // Four thin rays, 90 degrees apart. For i = 0 the tip is at (69, 35) and the base
            // corners are near (42.8, 35 ± 2), so the ray stays inside the 70-pixel picture.
            for (int i = 0; i < 4; i++)
            {
                using var path = new SKPath();
                float a = i * MathF.PI / 2;
                path.MoveTo(35 + MathF.Cos(a) * 34, 35 + MathF.Sin(a) * 34);
                path.LineTo(35 + MathF.Cos(a + 0.25f) * 8, 35 + MathF.Sin(a + 0.25f) * 8);
                path.LineTo(35 + MathF.Cos(a - 0.25f) * 8, 35 + MathF.Sin(a - 0.25f) * 8);
                path.Close();
                c.DrawPath(path, ray);
            }
        }
        ArcadeSamples.WriteSkeleton(dir, "e_shot", d, new Dictionary<string, SKBitmap> { ["flash"] = bmp }, 128);
    }

    // A glowing orb with a hot core that pulses and spins for its whole flight.
    private static void Bullet(string dir, string name, SKColor color, SKColor core, int size)
    {
        // The extra 40 percent of height leaves room for the tail above the orb.
        var d = new SkeletonDocument { Width = size, Height = size * 1.4f };
        d.AddBone("root");
        d.AddBone("orb", "root");
        d.AddSlot("orb", "orb", "orb");
        d.Skin("default").Add("orb", "orb", new RegionDef { Width = size, Height = size * 1.4f });
        var pulse = new List<KeyDef>();
        // Even keys are the plain size, odd ones narrower and taller. The loop includes i = 20,
        // which puts a key at exactly 5 s and ends on the shape it began with.
        for (int i = 0; i <= 20; i++)
            pulse.Add(new KeyDef(i * BulletLife / 20, i % 2 == 0 ? 1f : 0.85f, i % 2 == 0 ? 1f : 1.1f));
        // The animation name is fixed while the skeleton name varies, so "eb_bullet1" is also
        // played as "e_bullet".
        d.AddAnimation("e_bullet").Bone("orb", "scale", pulse.ToArray());
        // Bitmaps need whole pixels: size 48 gives 67.2, cut to 67, while the region above keeps
        // the fraction.
        int h = (int)(size * 1.4f);
        var bmp = ArcadeArt.NewBitmap(size, h);
        using (var c = new SKCanvas(bmp))
        {
            // The tail goes from clear at the top to alpha 160 at the bottom and is painted first,
            // so the orb covers its lower end. For size 48 the orb's centre is at y = 43 and the
            // tail ends near y = 50.
            using var tail = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [color.WithAlpha(0), color.WithAlpha(160)], SKShaderTileMode.Clamp) };
            c.DrawOval(new SKRect(size * 0.25f, 0, size * 0.75f, h * 0.75f), tail);
            using var glow = new SKPaint { IsAntialias = true, Shader = Radial(size / 2f, h - size / 2f, size / 2f, core, color, color.WithAlpha(0)) };
            c.DrawCircle(size / 2f, h - size / 2f, size / 2f, glow);
            using var hot = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(size / 2f, h - size / 2f, size / 7f, hot);
        }
        ArcadeSamples.WriteSkeleton(dir, name, d, new Dictionary<string, SKBitmap> { ["orb"] = bmp }, 128);
    }

    // A fireball with a shock ring and a smoke cloud, one second long.
    private static void Explosion(string dir)
    {
        var d = new SkeletonDocument { Width = 180, Height = 180 };
        d.AddBone("root");
        // Three sibling bones let smoke, ring and fire scale independently; the slots below put
        // smoke at the back and fire in front.
        d.AddBone("smoke", "root");
        d.AddBone("ring", "root");
        d.AddBone("fire", "root");
        d.AddSlot("smoke", "smoke", "smoke");
        d.AddSlot("ring", "ring", "ring");
        d.AddSlot("fire", "fire", "fire");
        var skin = d.Skin("default");
        skin.Add("smoke", "smoke", new RegionDef { Width = 180, Height = 180 });
        skin.Add("ring", "ring", new RegionDef { Width = 180, Height = 180 });
        skin.Add("fire", "fire", new RegionDef { Width = 140, Height = 140 });
        // The layers are staggered: fire peaks at 0.25 s, the ring reaches full size at 0.5 s and
        // is invisible from 0.6 s, and smoke starts clear, is densest at 0.3 s and then thins.
        // Each timeline ends at alpha 0 or at 1 s, so nothing is left showing at the end.
        d.AddAnimation("explosion")
            .Bone("fire", "scale", new KeyDef(0, 0.2f, 0.2f), new KeyDef(0.25f, 1.1f, 1.1f), new KeyDef(1f, 0.7f, 0.7f))
            .Bone("ring", "scale", new KeyDef(0, 0.1f, 0.1f), new KeyDef(0.5f, 1f, 1f), new KeyDef(1f, 1.2f, 1.2f))
            .Bone("smoke", "scale", new KeyDef(0, 0.3f, 0.3f), new KeyDef(1f, 1.1f, 1.1f))
            .Bone("smoke", "rotate", new KeyDef(0, 0), new KeyDef(1f, 60))
            .Slot("fire", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.4f, Text: "ffd0a0ff"), new KeyDef(1f, Text: "ff804000"))
            .Slot("ring", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff00"), new KeyDef(1f, Text: "ffffff00"))
            .Slot("smoke", "color", new KeyDef(0, Text: "ffffff00"), new KeyDef(0.3f, Text: "ffffffc0"), new KeyDef(1f, Text: "ffffff00"));
        var fire = Glow(140, new SKColor(255, 255, 230), new SKColor(255, 160, 40), new SKColor(220, 50, 10, 0));
        var ring = ArcadeArt.NewBitmap(180, 180);
        using (var c = new SKCanvas(ring))
        {
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(255, 220, 150, 220) };
            // Radius 84 plus half the stroke reaches 88, inside the picture's half-width of 90.
            c.DrawCircle(90, 90, 84, p);
        }
        var smoke = ArcadeArt.NewBitmap(180, 180);
        using (var c = new SKCanvas(smoke))
        {
            // The fixed seed makes repeated builds draw the same cloud.
            var rng = new System.Random(77);
            for (int i = 0; i < 9; i++)
            {
                // Nine puffs 40 degrees apart, 40 to 54 pixels from the centre. With a radius of
                // 40, neighbours overlap and read as one cloud.
                float a = i * MathF.Tau / 9, r = 40 + rng.Next(15);
                using var puff = new SKPaint { IsAntialias = true, Shader = Radial(90 + MathF.Cos(a) * r, 90 + MathF.Sin(a) * r, 40, new SKColor(110, 100, 110, 200), new SKColor(60, 50, 60, 0)) };
                c.DrawCircle(90 + MathF.Cos(a) * r, 90 + MathF.Sin(a) * r, 40, puff);
            }
        }
        ArcadeSamples.WriteSkeleton(dir, "explosion", d, new Dictionary<string, SKBitmap> { ["fire"] = fire, ["ring"] = ring, ["smoke"] = smoke }, 512);
    }

    // A capsule in its kind's colour with its mark; "item" bobs for 8 s, "coin" spins for 3 s.
    private static void Pill(string dir)
    {
        var d = new SkeletonDocument { Width = 72, Height = 72 };
        d.AddBone("root");
        d.AddBone("pill", "root");
        // Both slots ride on the "pill" bone, so glow and icon move, tilt and spin together; the
        // glow is added first and lies behind.
        d.AddSlot("glow", "pill", "glow");
        d.AddSlot("icon", "pill", "icon");
        // The glow is in the default skin, which is searched when the active skin lacks an
        // attachment, so the kinds share it and their own skins hold just the icon.
        d.Skin("default").Add("glow", "glow", new RegionDef { Width = 72, Height = 72 });
        // The skin name also forms the picture key, and an empty mark makes Capsule draw a star.
        var kinds = new (string Skin, SKColor Color, string Mark)[]
        {
            ("bullet", new SKColor(255, 150, 40), "P"),
            ("shield", new SKColor(60, 170, 255), "S"),
            ("magnet", new SKColor(230, 60, 80), "M"),
            ("super", new SKColor(250, 210, 40), ""),
            ("coin", new SKColor(255, 200, 40), "$"),
            ("item", new SKColor(160, 160, 180), "?"),
        };
        var pictures = new Dictionary<string, SKBitmap> { ["glow"] = Glow(72, new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0)) };
        foreach (var (skin, color, mark) in kinds)
        {
            d.Skin(skin).Add("icon", "icon", new RegionDef { Path = "pill_" + skin, Width = 52, Height = 52 });
            // This key must equal the Path set just above, or the region has no picture. The coin
            // is decoded from the image that SkyrendPictures.Coin makes; the other kinds are drawn
            // by Capsule.
            pictures["pill_" + skin] = skin == "coin" ? SKBitmap.Decode(SkyrendPictures.Coin(52)) : Capsule(color, mark);
        }
        var bob = new List<KeyDef>();
        var tilt = new List<KeyDef>();
        // Height alternates 0 and 5, one bob per second. Tilt runs 0, 12, 0, -12, one sway per 2
        // s. Since 16 is a multiple of 4, both end at rest.
        for (int i = 0; i <= 16; i++)
        {
            bob.Add(new KeyDef(i * PillLife / 16, 0, i % 2 == 0 ? 0 : 5));
            tilt.Add(new KeyDef(i * PillLife / 16, i % 4 == 1 ? 12 : i % 4 == 3 ? -12 : 0));
        }
        d.AddAnimation("item").Bone("pill", "translate", bob.ToArray()).Bone("pill", "rotate", tilt.ToArray());
        var spin = new List<KeyDef>();
        // The turn is faked by horizontal scale: 1 is the face, 0.15 nearly edge-on, -1 the
        // mirrored back. Four steps make a turn of 0.5 s, so the coin turns six times and ends
        // face on.
        for (int i = 0; i <= 24; i++)
            spin.Add(new KeyDef(i * CoinLife / 24, (i % 4) switch { 0 => 1f, 1 => 0.15f, 2 => -1f, _ => 0.15f }, 1f));
        d.AddAnimation("coin").Bone("pill", "scale", spin.ToArray());
        ArcadeSamples.WriteSkeleton(dir, "pill", d, pictures, 256);
    }

    // The ship's effects: one slot each, shown by its own looping animation.
    private static void PillEffect(string dir)
    {
        var d = new SkeletonDocument { Width = 400, Height = 400 };
        d.AddBone("root");
        d.AddBone("fx", "root");
        var skin = d.Skin("default");
        var pictures = new Dictionary<string, SKBitmap>();
        foreach (var (name, color) in new[] { ("shield", new SKColor(90, 190, 255)), ("magnet", new SKColor(255, 80, 110)), ("super", new SKColor(255, 215, 60)) })
        {
            // No attachment is named here, so the slot starts empty; the "attachment" key at time
            // 0 fills it, and playing one effect does not show the others.
            d.AddSlot(name, "fx");
            skin.Add(name, name, new RegionDef { Width = 400, Height = 400 });
            pictures[name] = name switch
            {
                "shield" => Bubble(color),
                "magnet" => Field(color),
                _ => Aura(color),
            };
            // Scale swells to 1.06 and returns, and a full turn of 360 looks like 0, so the
            // one-second loop closes. The shield is held still, which keeps its off-centre shine
            // in place.
            d.AddAnimation(name)
                .Slot(name, "attachment", new KeyDef(0, Text: name))
                .Bone("fx", "scale", new KeyDef(0, 1f, 1f), new KeyDef(0.5f, 1.06f, 1.06f), new KeyDef(1f, 1f, 1f))
                .Bone("fx", "rotate", new KeyDef(0, 0), new KeyDef(0.5f, name == "shield" ? 0 : 180), new KeyDef(1f, name == "shield" ? 0 : 360));
        }
        ArcadeSamples.WriteSkeleton(dir, "pill_effect", d, pictures, 1024);
    }

    private static SKBitmap Capsule(SKColor color, string mark)
    {
        var bmp = ArcadeArt.NewBitmap(52, 52);
        using var c = new SKCanvas(bmp);
        // The gradient starts up and left of the middle. Beyond its radius of 34, clamping
        // continues the dark shade into the lower right corner.
        using var body = new SKPaint { IsAntialias = true, Shader = Radial(20, 18, 34, Light(color), color, Dark(color)) };
        c.DrawRoundRect(new SKRect(3, 3, 49, 49), 14, 14, body);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.WithAlpha(220) };
        c.DrawRoundRect(new SKRect(3, 3, 49, 49), 14, 14, rim);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        if (mark.Length > 0)
        {
            using var font = new SKFont(SKTypeface.Default, 32) { Embolden = true };
            // The y given is the text's baseline, so 37 puts a 32-pixel letter roughly in the
            // middle.
            c.DrawText(mark, 26, 37, SKTextAlign.Center, font, text);
            return bmp;
        }
        // No letter: a five-pointed star.
        using var star = new SKPath();
        // Ten points 36 degrees apart alternate between radius 17 and 7. The first angle points
        // straight up, giving (26, 10). The centre is at y = 27 because a star reaches further up
        // than down.
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 17 : 7;
            if (i == 0)
                star.MoveTo(26 + MathF.Cos(a) * r, 27 + MathF.Sin(a) * r);
            else
                star.LineTo(26 + MathF.Cos(a) * r, 27 + MathF.Sin(a) * r);
        }
        star.Close();
        c.DrawPath(star, text);
        return bmp;
    }

    private static SKBitmap Bubble(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(400, 400);
        using var c = new SKCanvas(bmp);
        // Clear in the middle and denser towards the edge, alpha 0 to 40 to 150, so whatever lies
        // behind the centre stays visible.
        using var fill = new SKPaint { IsAntialias = true, Shader = Radial(200, 200, 190, color.WithAlpha(0), color.WithAlpha(40), color.WithAlpha(150)) };
        c.DrawCircle(200, 200, 190, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Light(color).WithAlpha(220) };
        c.DrawCircle(200, 200, 188, rim);
        using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110) };
        c.DrawOval(new SKRect(90, 70, 200, 120), shine);
        return bmp;
    }

    private static SKBitmap Field(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(400, 400);
        using var c = new SKCanvas(bmp);
        // Rings of radius 190, 162 and 134 fade inward with alpha 200, 150 and 100. Each has four
        // 50-degree arcs, and the 30-degree shift per ring staggers the gaps.
        for (int i = 0; i < 3; i++)
        {
            using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = color.WithAlpha((byte)(200 - i * 50)) };
            float r = 190 - i * 28;
            for (int k = 0; k < 4; k++)
                c.DrawArc(new SKRect(200 - r, 200 - r, 200 + r, 200 + r), k * 90 + i * 30, 50, false, arc);
        }
        return bmp;
    }

    private static SKBitmap Aura(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(400, 400);
        using var c = new SKCanvas(bmp);
        // Alpha is 0 at both centre and edge and peaks at 30 in between, leaving a faint halo.
        using var glow = new SKPaint { IsAntialias = true, Shader = Radial(200, 200, 190, color.WithAlpha(0), color.WithAlpha(30), color.WithAlpha(0)) };
        c.DrawCircle(200, 200, 190, glow);
        using var star = new SKPaint { IsAntialias = true, Color = Light(color).WithAlpha(170) };
        // Eight dots, 45 degrees apart; 175 + 9 = 184 keeps them inside the half-width of 200.
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            c.DrawCircle(200 + MathF.Cos(a) * 175, 200 + MathF.Sin(a) * 175, 9, star);
        }
        return bmp;
    }

    /// <summary>
    /// The bitmap is only needed for encoding, so it is disposed here, whereas Glow leaves its
    /// bitmap to the caller.
    /// </summary>
    private static byte[] GlowPng(int size, SKColor inner, SKColor middle, SKColor outer)
    {
        using var bmp = Glow(size, inner, middle, outer);
        return ArcadeArt.Png(bmp);
    }

    /// <summary>
    /// Circle and gradient share one radius, so the outer colour falls exactly on the rim; pass it
    /// with alpha 0 for a soft edge.
    /// </summary>
    private static SKBitmap Glow(int size, SKColor inner, SKColor middle, SKColor outer)
    {
        var bmp = ArcadeArt.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint { IsAntialias = true, Shader = Radial(size / 2f, size / 2f, size / 2f, inner, middle, outer) };
        c.DrawCircle(size / 2f, size / 2f, size / 2f, p);
        return bmp;
    }

    /// <summary>
    /// With three colours the middle one sits at 55 percent of the radius; with two they blend
    /// evenly. Only null selects the two-colour form: a fully transparent third colour still counts
    /// as given.
    /// </summary>
    private static SKShader Radial(float x, float y, float r, SKColor a, SKColor b, SKColor? c = null) =>
        c is { } last
            ? SKShader.CreateRadialGradient(new SKPoint(x, y), r, [a, b, last], [0f, 0.55f, 1f], SKShaderTileMode.Clamp)
            : SKShader.CreateRadialGradient(new SKPoint(x, y), r, [a, b], SKShaderTileMode.Clamp);

    /// <summary>
    /// Moves each channel halfway to white in whole numbers, so (255, 150, 40) becomes (255, 202,
    /// 147). Alpha is reset to opaque, so callers apply WithAlpha afterwards.
    /// </summary>
    internal static SKColor Light(SKColor c) => new((byte)(c.Red + (255 - c.Red) / 2), (byte)(c.Green + (255 - c.Green) / 2), (byte)(c.Blue + (255 - c.Blue) / 2));

    /// <summary>
    /// Halves each channel, rounding down: (255, 150, 40) becomes (127, 75, 20), also opaque.
    /// </summary>
    internal static SKColor Dark(SKColor c) => new((byte)(c.Red / 2), (byte)(c.Green / 2), (byte)(c.Blue / 2));
}
