/*
 * Draws and writes one winged enemy skeleton in several colours. WriteAll walks the Kinds table
 * and calls Write for each row, which lays out bones, slots, attachments and the looping animation
 * in a fresh SkeletonDocument, has Body and Wing paint the two pictures, and passes everything to
 * ArcadeSamples.WriteSkeleton under the row's name. The geometry is shared by the rows, so only
 * the tints differ.
 */
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The wave enemies' skeletons: a round alien drone with two beating wings and a glowing eye, its
/// animation "fly" a one-second loop (wings flap, body bobs). One skeleton per colour:
/// "enemy" (violet, the fallback of every kind), "enemy_2" (green) and "enemy_3" (red).
/// </summary>
public static class SkyrendEnemy
{
    /// <summary>
    /// The wing tint keeps its alpha of 210 because Wing paints with it unchanged, so the wings
    /// stay slightly see-through.
    /// </summary>
    public static readonly (string Name, SKColor Body, SKColor Wing)[] Kinds =
    [
        ("enemy", new SKColor(150, 90, 230), new SKColor(120, 200, 255, 210)),
        ("enemy_2", new SKColor(70, 190, 110), new SKColor(200, 255, 140, 210)),
        ("enemy_3", new SKColor(230, 80, 70), new SKColor(255, 200, 120, 210)),
    ];

    /// <summary>Skeleton units per drawn unit: an enemy is 1 world unit across at the game's enemy scale.</summary>
    public const float EnemyUnits = 0.01f / global::Skyrend.SYEnemy.SkeletonScale;

    public static void WriteAll(string spineDir)
    {
        Directory.CreateDirectory(spineDir);
        foreach (var (name, body, wing) in Kinds)
            Write(spineDir, name, body, wing);
    }

    private static void Write(string dir, string name, SKColor bodyColor, SKColor wingColor)
    {
        // The size is scaled here as well as on the root: 100 * 0.01 / SkeletonScale, times
        // SkeletonScale in the game, gives 1 world unit.
        var d = new SkeletonDocument { Width = 100 * EnemyUnits, Height = 100 * EnemyUnits };
        // Drawn at 100 units across; the root scales it to the game's enemy skeleton scale.
        var root = d.AddBone("root");
        root.ScaleX = root.ScaleY = EnemyUnits;
        d.AddBone("body", "root");
        // The wings are children of the body, so they follow its bob. Their pivots lie about 27
        // units from the centre, just inside the hull's radius of 28.
        d.AddBone("wing_l", "body", -26, 8);
        d.AddBone("wing_r", "body", 26, 8);
        var skin = d.Skin("default");
        // Slots draw in the order they are added, so the body comes last and hides the wing roots.
        d.AddSlot("wing_l", "wing_l", "wing_l");
        d.AddSlot("wing_r", "wing_r", "wing_r");
        d.AddSlot("body", "body", "body");
        // One picture serves both sides: X and ScaleX are negated to mirror it, which keeps the
        // root near the pivot and the tip outward.
        skin.Add("wing_l", "wing_l", new RegionDef { Path = "wing", X = -22, Width = 50, Height = 34, ScaleX = -1 });
        skin.Add("wing_r", "wing_r", new RegionDef { Path = "wing", X = 22, Width = 50, Height = 34 });
        skin.Add("body", "body", new RegionDef { Width = 64, Height = 64 });
        // Opposite angles raise both wings together. They beat twice per body bob, and the first
        // and last keys match so the loop has no jump.
        d.AddAnimation("fly")
            .Bone("wing_l", "rotate", new KeyDef(0, 0), new KeyDef(0.25f, -28), new KeyDef(0.5f, 0), new KeyDef(0.75f, -28), new KeyDef(1, 0))
            .Bone("wing_r", "rotate", new KeyDef(0, 0), new KeyDef(0.25f, 28), new KeyDef(0.5f, 0), new KeyDef(0.75f, 28), new KeyDef(1, 0))
            .Bone("body", "translate", new KeyDef(0, 0, 0), new KeyDef(0.5f, 0, -5), new KeyDef(1, 0, 0));
        // The keys must match the attachments: "wing" is the Path of both wing regions, while
        // "body" has no Path and goes by its own name.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["body"] = Body(bodyColor),
            ["wing"] = Wing(wingColor),
        };
        ArcadeSamples.WriteSkeleton(dir, name, d, pictures, 256);
    }

    private static SKBitmap Body(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(64, 64);
        using var c = new SKCanvas(bmp);
        // The highlight sits up and left of the hull's centre; a radius of 40 just reaches the far
        // edge, 39.7 away.
        using var hull = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(26, 22), 40, [Light(color, 0.5f), color, Dark(color, 0.5f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(32, 32, 28, hull);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Dark(color, 0.6f) };
        c.DrawCircle(32, 32, 28, rim);
        using var eye = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(32, 36), 12, [new SKColor(255, 250, 200), new SKColor(255, 180, 40)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(32, 36, 11, eye);
        using var pupil = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 30) };
        c.DrawCircle(32, 38, 5, pupil);
        using var spike = new SKPaint { IsAntialias = true, Color = Dark(color, 0.4f) };
        // Two triangles mirrored about x = 32, with bases overlapping the hull so no gap shows.
        using var horn = new SKPath();
        horn.MoveTo(22, 8); horn.LineTo(27, 0); horn.LineTo(30, 7); horn.Close();
        horn.MoveTo(42, 8); horn.LineTo(37, 0); horn.LineTo(34, 7); horn.Close();
        c.DrawPath(horn, spike);
        return bmp;
    }

    private static SKBitmap Wing(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(50, 34);
        using var c = new SKCanvas(bmp);
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        using var path = new SKPath();
        // The root is the short edge at x = 2 and the tip is at x = 48, so the picture is a right
        // wing.
        path.MoveTo(2, 18); path.CubicTo(12, 0, 40, 0, 48, 6); path.CubicTo(40, 16, 30, 30, 2, 22); path.Close();
        c.DrawPath(path, fill);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 150) };
        c.DrawLine(4, 20, 44, 8, vein);
        return bmp;
    }

    /// <summary>
    /// Moves each channel the fraction t towards white, with t from 0 to 1: at 0.5, 150 becomes
    /// 202. The result is opaque whatever the input's alpha.
    /// </summary>
    private static SKColor Light(SKColor c, float t) => new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t));

    private static SKColor Dark(SKColor c, float t) => new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)));
}
