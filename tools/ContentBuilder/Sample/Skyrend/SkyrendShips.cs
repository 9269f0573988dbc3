/*
 * Turns a table of ship kinds into skeletons, shot pictures, icons and JSON records, all drawn or
 * computed in code. SkyrendSample.WriteBundle collects the skeletons from WriteAll and the loose
 * pictures from Pictures, while WriteBuiltin has WriteRecords fill the built-in folder. Write and
 * Icon build on the same painters, Hull, Wing and Gun, so a change to a painter shows in the
 * skeleton and in the icon alike. Kinds ties the outputs together: its rows give ids and colours,
 * and a row's position sets nation, price and upgrade steps. Nothing is kept between calls, so the
 * public methods can run in any order.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The player's ships: one skeleton per ship kind, named after the ship id, drawn as an invented
/// fighter (a hull with its canopy, two swept wings with a gun pod each, an engine flame), with the
/// animations the kinds play ("open", "close", "fire", "engine", "gun_1", "gun_2", "gun_3") and, on
/// the default ship, a second skin "Blue"; the ship records of the game's built-in folder
/// ("Ships/&lt;id&gt;.json"); and the shots' pictures (bullets, the blast, the red laser and its shine).
/// </summary>
public static class SkyrendShips
{
    /// <summary>World units per skeleton unit are 0.0012; the pictures are drawn at a quarter of their skeleton size.</summary>
    private const float Up = 4f;

    /// <summary>
    /// Row order is data: WriteRecords derives prices, step counts and start power from the index,
    /// Nations is matched by index, and Icon takes the index as its argument. Add or move a row
    /// only together with its nation. The sweep lowers the wing tip in Wing; at 1.0 the tip's lower
    /// corner lies at y = 78 of a picture 90 high, and above 1.3 it would be cut off.
    /// </summary>
    public static readonly (string Id, SKColor Hull, SKColor Trim, SKColor Wing, float Sweep)[] Kinds =
    [
        ("s_legionnaire", new SKColor(186, 196, 214), new SKColor(226, 74, 60), new SKColor(110, 124, 150), 0.55f),
        ("s_caesar", new SKColor(232, 196, 96), new SKColor(120, 50, 150), new SKColor(170, 128, 50), 0.4f),
        ("s_centurion", new SKColor(120, 170, 110), new SKColor(240, 220, 120), new SKColor(70, 110, 70), 0.7f),
        ("s_draconarius", new SKColor(200, 70, 60), new SKColor(255, 190, 70), new SKColor(120, 40, 40), 0.9f),
        ("s_nighthawk", new SKColor(70, 70, 96), new SKColor(220, 60, 90), new SKColor(40, 40, 62), 1.0f),
        ("s_vityaz", new SKColor(226, 232, 244), new SKColor(60, 120, 230), new SKColor(150, 170, 210), 0.3f),
    ];

    /// <summary>The nation of each kind, in the order of <see cref="Kinds"/>.</summary>
    public static readonly string[] Nations = ["France", "Italy", "UnitedKingdom", "Germany", "USA", "RussianFederation"];

    /// <summary>
    /// No naming policy is set, so the member names of the anonymous objects in WriteRecords become
    /// the JSON keys as they stand; renaming a member changes the file format.
    /// </summary>
    private static readonly JsonSerializerOptions ms_Json = new() { WriteIndented = true, Converters = { new JsonStringEnumConverter() } };

    /// <summary>
    /// Writes one skeleton per row of Kinds. WriteBundle passes the same folder to several other
    /// writers, so the ids have to stay distinct from the names those use.
    /// </summary>
    public static void WriteAll(string spineDir)
    {
        Directory.CreateDirectory(spineDir);
        foreach (var (id, hull, trim, wing, sweep) in Kinds)
            Write(spineDir, id, hull, trim, wing, sweep);
    }

    /// <summary>The shots' pictures.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        // An iterator: each picture is drawn only when the caller reaches it, and drawn again on a
        // second enumeration. WriteBundle uses the names as file names in the bundle's root, so
        // they must not repeat a name from the other picture sets.
        yield return ("bullet.png", Bolt(new SKColor(255, 240, 160), new SKColor(255, 150, 40)));
        yield return ("bullet2.png", Bolt(new SKColor(255, 200, 200), new SKColor(240, 60, 50)));
        yield return ("bullet3.png", Bolt(new SKColor(255, 210, 250), new SKColor(220, 60, 200)));
        yield return ("bullet4.png", Bolt(new SKColor(210, 240, 255), new SKColor(60, 140, 255)));
        yield return ("blast.png", Blast());
        yield return ("laser_red.png", Laser());
        yield return ("laser_red_shine.png", Shine());
    }

    /// <summary>The six ship records: prices, nations and five to eight upgrade steps, two ships with bullet steps.</summary>
    public static void WriteRecords(string builtinFolder)
    {
        var dir = Path.Combine(builtinFolder, "Ships");
        Directory.CreateDirectory(dir);
        for (int k = 0; k < Kinds.Length; k++)
        {
            // Gives 5, 6, 7, 8, 5, 6 steps for k = 0 to 5. Step i unlocks at level 2i, and every
            // third step adds power. Coins grow by step and by ship: the last step of k = 3 (i =
            // 7) costs 200 + 1050 + 300 = 1550. Only k = 0 and k = 3 have bullet steps, at i = 2
            // and at their last step.
            int steps = 5 + k % 4;
            var levels = new List<object>();
            for (int i = 0; i < steps; i++)
                levels.Add(new
                {
                    Level = i * 2,
                    Coins = 200 + 150 * i + 100 * k,
                    Power = i % 3 == 2 ? 0.1f : 0f,
                    Bullet = (k == 0 || k == 3) && (i == 2 || i == steps - 1),
                });
            // The first ship costs nothing and needs no level, so a player can own it from the
            // start; the last, k = 5, costs 7500 coins at level 10 and starts with power 1.5.
            var record = new
            {
                ID = Kinds[k].Id,
                CountryId = Nations[k],
                PriceCoins = k == 0 ? 0 : 1500 * k,
                PriceCoinsLevel = k == 0 ? 0 : 2 * k,
                Levels = levels,
                StartPower = 1f + 0.1f * k,
                DefaultPowerUp = 0.05f,
                BulletStartLevel = 6,
                OpenSound = "weapon_open",
                CloseSound = "weapon_close",
            };
            File.WriteAllText(Path.Combine(dir, Kinds[k].Id + ".json"), JsonSerializer.Serialize(record, ms_Json));
        }
    }

    /// <summary>
    /// Assembles one ship: bones, slots, attachments, pictures, then animations, and hands the lot
    /// to ArcadeSamples.WriteSkeleton. Bone, slot and attachment names link these steps as plain
    /// strings, so a rename has to be made in each of them.
    /// </summary>
    private static void Write(string dir, string id, SKColor hull, SKColor trim, SKColor wing, float sweep)
    {
        var d = new SkeletonDocument { Width = 900, Height = 1000 };
        d.AddBone("root");
        d.AddBone("hull", "root");
        // Each gun hangs on its wing, so the wing rotation in "open" and "close" carries the gun
        // along. Left and right offsets mirror each other in x only.
        d.AddBone("wing_l", "hull", -150, -120);
        d.AddBone("wing_r", "hull", 150, -120);
        d.AddBone("gun_l", "wing_l", -160, 40);
        d.AddBone("gun_r", "wing_r", 160, 40);
        d.AddBone("flame", "hull", 0, -420);
        var skin = d.Skin("default");
        // Slots draw in the order they are added, so the hull comes last and covers the wing roots
        // and the top of the flame. Icon paints its parts in the same order: guns, wings, hull.
        d.AddSlot("flame", "flame", "flame");
        d.AddSlot("gun_l", "gun_l", "gun");
        d.AddSlot("gun_r", "gun_r", "gun");
        d.AddSlot("wing_l", "wing_l", "wing");
        d.AddSlot("wing_r", "wing_r", "wing");
        d.AddSlot("hull", "hull", "hull");
        skin.Add("flame", "flame", new RegionDef { Y = -120, Width = 40 * Up, Height = 80 * Up });
        skin.Add("gun_l", "gun", new RegionDef { Y = 40, Width = 18 * Up, Height = 70 * Up });
        skin.Add("gun_r", "gun", new RegionDef { Y = 40, Width = 18 * Up, Height = 70 * Up });
        // One wing picture serves both sides: it is painted with its root at the left edge, and
        // ScaleX = -1 flips it for the left wing. The right wing spans x = 150 + 110 - 220 = 40 to
        // 480 while the hull reaches 200, so the joint stays hidden under the hull.
        skin.Add("wing_l", "wing", new RegionDef { X = -110, Width = 110 * Up, Height = 90 * Up, ScaleX = -1 });
        skin.Add("wing_r", "wing", new RegionDef { X = 110, Width = 110 * Up, Height = 90 * Up });
        skin.Add("hull", "hull", new RegionDef { Width = 100 * Up, Height = 220 * Up });
        // The keys must match the attachment names used above, or the Path where one is given. The
        // sizes must keep to the painters' bitmaps times Up, or the art is stretched.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["hull"] = Hull(hull, trim),
            ["wing"] = Wing(wing, trim, sweep),
            ["gun"] = Gun(trim),
            ["flame"] = Flame(),
        };
        if (id == "s_legionnaire")
        {
            // The second skin fills the same slot and attachment name with another picture, so
            // switching skins recolours only the hull; wings, guns and flame still come from the
            // default skin.
            d.Skin("Blue").Add("hull", "hull", new RegionDef { Path = "hull_blue", Width = 100 * Up, Height = 220 * Up });
            pictures["hull_blue"] = Hull(new SKColor(110, 160, 236), new SKColor(250, 250, 255));
        }
        // Guns grow from a fifth of their length while the wings swing out from 12 degrees.
        // "close" plays the same keys backwards, so each animation starts in the pose where the
        // other ends.
        d.AddAnimation("open")
            .Bone("gun_l", "scale", new KeyDef(0, 1, 0.2f), new KeyDef(0.5f, 1, 1))
            .Bone("gun_r", "scale", new KeyDef(0, 1, 0.2f), new KeyDef(0.5f, 1, 1))
            .Bone("wing_l", "rotate", new KeyDef(0, -12), new KeyDef(0.5f, 0))
            .Bone("wing_r", "rotate", new KeyDef(0, 12), new KeyDef(0.5f, 0));
        d.AddAnimation("close")
            .Bone("gun_l", "scale", new KeyDef(0, 1, 1), new KeyDef(0.5f, 1, 0.2f))
            .Bone("gun_r", "scale", new KeyDef(0, 1, 1), new KeyDef(0.5f, 1, 0.2f))
            .Bone("wing_l", "rotate", new KeyDef(0, 0), new KeyDef(0.5f, -12))
            .Bone("wing_r", "rotate", new KeyDef(0, 0), new KeyDef(0.5f, 12));
        d.AddAnimation("fire")
            .Bone("flame", "scale", new KeyDef(0, 1, 1), new KeyDef(0.1f, 1.15f, 1.35f), new KeyDef(0.2f, 1, 1));
        // A bob of 14 units over 1.2 seconds. First and last keys are equal, so it repeats without
        // a jump; the firing animations keep the same rule.
        d.AddAnimation("engine")
            .Bone("hull", "translate", new KeyDef(0, 0, 0), new KeyDef(0.6f, 0, 14), new KeyDef(1.2f, 0, 0));
        d.AddAnimation("gun_1")
            .Bone("gun_l", "translate", new KeyDef(0, 0, 0), new KeyDef(0.1f, 0, -30), new KeyDef(0.2f, 0, 0))
            .Bone("gun_r", "translate", new KeyDef(0, 0, 0), new KeyDef(0.1f, 0, -30), new KeyDef(0.2f, 0, 0));
        // The right gun runs half a cycle behind the left: at 0.1 s the left is fully back and the
        // right is forward, so they recoil in turn where "gun_1" moves both together.
        d.AddAnimation("gun_2")
            .Bone("gun_l", "translate", new KeyDef(0, 0, 0), new KeyDef(0.1f, 0, -40), new KeyDef(0.2f, 0, 0))
            .Bone("gun_r", "translate", new KeyDef(0, 0, -40), new KeyDef(0.1f, 0, 0), new KeyDef(0.2f, 0, -40));
        d.AddAnimation("gun_3")
            .Bone("gun_l", "scale", new KeyDef(0, 1.2f, 1), new KeyDef(0.1f, 1, 0.85f), new KeyDef(0.2f, 1.2f, 1))
            .Bone("gun_r", "scale", new KeyDef(0, 1.2f, 1), new KeyDef(0.1f, 1, 0.85f), new KeyDef(0.2f, 1.2f, 1));
        ArcadeSamples.WriteSkeleton(dir, id, d, pictures, 512);
    }

    /// <summary>The garage's icon of ship kind <paramref name="k"/>: its hull, wings and guns seen from above, <paramref name="size"/> pixels square.</summary>
    public static byte[] Icon(int k, int size)
    {
        // An index outside Kinds throws here. The three bitmaps belong to this method and are
        // released only after DrawPng has returned its bytes, since the drawing callback reads
        // them.
        var (_, hull, trim, wingColor, sweep) = Kinds[k];
        using var h = Hull(hull, trim);
        using var w = Wing(wingColor, trim, sweep);
        using var g = Gun(trim);
        return ArcadeArt.DrawPng(size, size, c =>
        {
            // Moves the origin to the centre of a 260 unit square, whatever the pixel size: at
            // size 130 the scale is 0.5. The wings reach x = 128, which just fits the half width
            // of 130.
            c.Scale(size / 260f);
            c.Translate(130, 130);
            using var paint = new SKPaint { IsAntialias = true };
            foreach (int side in new[] { -1, 1 })
            {
                // Save and Restore confine the mirroring to one side; without them the scale of -1
                // would still apply to the second side and to the hull.
                c.Save();
                c.Scale(side, 1);
                c.DrawBitmap(g, new SKRect(82, -40, 100, 30), paint);
                c.DrawBitmap(w, new SKRect(18, -10, 128, 80), paint);
                c.Restore();
            }
            c.DrawBitmap(h, new SKRect(-50, -120, 50, 100), paint);
        });
    }

    /// <summary>
    /// Paints the hull with its nose at the top and its stern at y = 206. The caller owns the
    /// returned bitmap.
    /// </summary>
    private static SKBitmap Hull(SKColor color, SKColor trim)
    {
        var bmp = ArcadeArt.NewBitmap(100, 220);
        using var c = new SKCanvas(bmp);
        // Dark, light, dark across the width makes the flat outline look round; the same path is
        // then stroked so the rim follows the fill exactly.
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(14, 0), new SKPoint(86, 0),
                [Shade(color, 0.55f), Tint(color, 0.45f), Shade(color, 0.6f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        using var path = new SKPath();
        path.MoveTo(50, 4); path.CubicTo(72, 50, 82, 140, 78, 206); path.LineTo(22, 206); path.CubicTo(18, 140, 28, 50, 50, 4); path.Close();
        c.DrawPath(path, body);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Shade(color, 0.35f) };
        c.DrawPath(path, rim);
        using var stripe = new SKPaint { IsAntialias = true, Color = trim };
        c.DrawRect(new SKRect(44, 110, 56, 200), stripe);
        using var canopy = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 50), new SKPoint(0, 100),
                [new SKColor(170, 235, 255), new SKColor(30, 80, 170)], SKShaderTileMode.Clamp),
        };
        c.DrawOval(new SKRect(38, 48, 62, 104), canopy);
        using var glint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 170) };
        c.DrawOval(new SKRect(43, 56, 49, 72), glint);
        return bmp;
    }

    private static SKBitmap Wing(SKColor color, SKColor trim, float sweep)
    {
        var bmp = ArcadeArt.NewBitmap(110, 90);
        using var c = new SKCanvas(bmp);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 86),
                [Tint(color, 0.3f), Shade(color, 0.3f)], SKShaderTileMode.Clamp),
        };
        using var path = new SKPath();
        // A larger sweep pushes the tip down, towards the stern: 0.3 gives y = 32 and 1.0 gives y
        // = 60. The root edge at x = 0 stays put, so each shape meets the hull in the same place.
        float tipY = 20 + 40 * sweep;
        path.MoveTo(0, 14); path.LineTo(104, tipY); path.LineTo(108, tipY + 18); path.LineTo(0, 84); path.Close();
        c.DrawPath(path, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = trim };
        c.DrawLine(4, 16, 102, tipY + 1, edge);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Shade(color, 0.5f) };
        c.DrawPath(path, rim);
        return bmp;
    }

    private static SKBitmap Gun(SKColor trim)
    {
        var bmp = ArcadeArt.NewBitmap(18, 70);
        using var c = new SKCanvas(bmp);
        using var barrel = new SKPaint { IsAntialias = true, Color = new SKColor(60, 66, 82) };
        // The pod is painted after the barrel and overlaps its lower end, so the muzzle sticks out
        // at the top, in the direction of the nose.
        c.DrawRoundRect(new SKRect(5, 0, 13, 60), 3, 3, barrel);
        using var pod = new SKPaint { IsAntialias = true, Color = trim };
        c.DrawRoundRect(new SKRect(1, 36, 17, 70), 6, 6, pod);
        return bmp;
    }

    private static SKBitmap Flame()
    {
        var bmp = ArcadeArt.NewBitmap(40, 80);
        using var c = new SKCanvas(bmp);
        // The colour fades to zero alpha at the pointed end, so the flame has no hard tip when
        // "fire" stretches it.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 80),
                [new SKColor(255, 255, 220), new SKColor(255, 170, 40, 220), new SKColor(255, 70, 20, 0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
        };
        using var path = new SKPath();
        path.MoveTo(4, 0); path.CubicTo(4, 30, 16, 60, 20, 80); path.CubicTo(24, 60, 36, 30, 36, 0); path.Close();
        c.DrawPath(path, paint);
        return bmp;
    }

    private static byte[] Bolt(SKColor core, SKColor glow) => ArcadeArt.DrawPng(24, 64, c =>
    {
        // Sideways the halo is still visible where the oval cuts it, 12 of the gradient's 22
        // pixels out; upwards and downwards the gradient fades before the oval ends.
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(12, 30), 22, [glow.WithAlpha(200), glow.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        c.DrawOval(new SKRect(0, 0, 24, 64), halo);
        using var body = new SKPaint { IsAntialias = true, Color = core };
        c.DrawRoundRect(new SKRect(8, 6, 16, 58), 4, 4, body);
    });

    private static byte[] Blast() => ArcadeArt.DrawPng(96, 96, c =>
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(48, 48), 46,
                [new SKColor(255, 255, 230), new SKColor(255, 190, 60, 220), new SKColor(255, 90, 20, 0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
        };
        using var star = new SKPath();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen points, 22.5 degrees apart, alternate between radius 46 and 18 and so form
            // eight rays; the first lies at (94, 48). The gradient also ends at 46, so the tips
            // fade out.
            float a = i * MathF.PI / 8f;
            float r = i % 2 == 0 ? 46 : 18;
            var p = new SKPoint(48 + r * MathF.Cos(a), 48 + r * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        c.DrawPath(star, glow);
    });

    // A red beam 64 wide that repeats every 128 pixels down its length: a bright core, soft edges, pulses.
    private static byte[] Laser() => ArcadeArt.DrawPng(64, 128, c =>
    {
        for (int y = 0; y < 128; y++)
        {
            // The cosine runs through two full cycles in 128 rows, so row 128 would equal row 0
            // and the tiles join without a seam. The pulse swings from 1.0 at y = 0 to 0.6 at y =
            // 32, taking the side alpha from 200 to about 120 and staying within a byte. The
            // colours change by row, hence a shader for each.
            float pulse = 0.8f + 0.2f * MathF.Cos(y / 128f * 2f * MathF.PI * 2f);
            using var row = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0),
                    [new SKColor(255, 30, 30, 0), new SKColor(255, 60, 40, (byte)(200 * pulse)), new SKColor(255, 240, 230, 255),
                     new SKColor(255, 60, 40, (byte)(200 * pulse)), new SKColor(255, 30, 30, 0)], [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawRect(new SKRect(0, y, 64, y + 1), row);
        }
    });

    private static byte[] Shine() => ArcadeArt.DrawPng(96, 96, c =>
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(48, 48), 46,
                [new SKColor(255, 255, 255), new SKColor(255, 80, 60, 200), new SKColor(255, 40, 40, 0)], [0f, 0.3f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(48, 48, 46, glow);
        // The rays keep one alpha over their whole length, so the cross stays visible where the
        // round glow has already faded.
        using var ray = new SKPaint { IsAntialias = true, StrokeWidth = 3, Color = new SKColor(255, 230, 220, 200) };
        c.DrawLine(48, 4, 48, 92, ray);
        c.DrawLine(4, 48, 92, 48, ray);
    });

    /// <summary>
    /// Moves each channel towards white by t: 186 with 0.45 becomes 217, the fraction being
    /// dropped. Keep t within 0 to 1, or the cast to byte no longer gives a sensible channel. The
    /// result is opaque whatever the alpha of the input.
    /// </summary>
    private static SKColor Tint(SKColor c, float t) => new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t));

    /// <summary>
    /// The counterpart towards black, with the same range for t: 186 with 0.55 becomes 83.
    /// </summary>
    private static SKColor Shade(SKColor c, float t) => new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)));
}
