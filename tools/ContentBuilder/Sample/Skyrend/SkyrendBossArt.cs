/*
 * Draws and describes the boss graphics of the sample shooter in code. WriteAll builds each boss
 * as a skeleton document (bones, slots, skin, animations) plus a dictionary of bitmaps, and hands
 * both to ArcadeSamples.WriteSkeleton. Pictures separately yields the life bar and the icons as
 * named PNG bytes. Positions and sizes are given in drawn units, and the small helpers multiply
 * them by K, so raw numbers passed to the document directly must be scaled by hand. Skeleton
 * coordinates have y upwards, while the bitmaps have y downwards.
 */
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The two bosses' skeletons, their icons and the part life bar. "boss_1" is a violet machine with
/// a big eye in a cocoon and two arm guns (bones "eye", "big_eye", "L_arm", "R_arm", "L_shoot",
/// "R_shoot", "L_arm_brocked", "R_arm_brocked"; animations "static", "left", "right", "cocon",
/// "shoot"); "boss_2" a red manta with an armour plate, two cannon wings and a turning head (bones
/// "head", "shoot_1" to "shoot_4"; animations "static", "eye", "canon"). Each part id has a bone, a
/// slot and a bounding box of its name in the skin "default"; a destroyed part leaves a wreck in a
/// slot of its own. Drawn at 100 units a world unit, written at the game's boss skeleton scale.
/// </summary>
public static class SkyrendBossArt
{
    /// <summary>Skeleton units per drawn unit (the game draws bosses at 0.002 world units per skeleton unit).</summary>
    public const float K = 0.01f / global::Skyrend.SYConsts.SpineEBossScale;

    /// <summary>
    /// The order is fixed: Pictures draws the first in the violet of boss 1 and the second in the
    /// red of boss 2.
    /// </summary>
    public static readonly string[] Icons = ["boss_icon_1.png", "boss_icon_2.png"];

    public static void WriteAll(string spineDir)
    {
        Directory.CreateDirectory(spineDir);
        Boss1(spineDir);
        Boss2(spineDir);
    }

    /// <summary>
    /// A lazy iterator: each picture is drawn when the caller reaches it, and enumerating again
    /// draws it again.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        yield return (global::Skyrend.SYBossTemplates.LifeBarBack, ArcadeArt.DrawPng(124, 16, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(20, 16, 30, 220) };
            c.DrawRoundRect(new SKRect(0, 0, 124, 16), 7, 7, p);
            // A stroke is centred on its path, so a 2 wide rim on a rectangle inset by 1 ends
            // exactly at the picture's edge and isn't cut.
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 180) };
            c.DrawRoundRect(new SKRect(1, 1, 123, 15), 6, 6, rim);
        }));
        // At 120 by 10 inside a back of 124 by 16, the fill leaves a border of 2 at the sides and
        // 3 above and below when centred.
        yield return (global::Skyrend.SYBossTemplates.LifeBarFill, ArcadeArt.DrawPng(120, 10, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 10), [new SKColor(255, 120, 100), new SKColor(200, 20, 30)], SKShaderTileMode.Clamp) };
            c.DrawRoundRect(new SKRect(0, 0, 120, 10), 4, 4, p);
        }));
        yield return (Icons[0], ArcadeArt.DrawIcon(c => DrawIcon(c, new SKColor(150, 80, 230))));
        yield return (Icons[1], ArcadeArt.DrawIcon(c => DrawIcon(c, new SKColor(220, 60, 60))));
    }

    /// <summary>
    /// All measures are fractions of the icon size, so the drawing follows a change of IconSize.
    /// The pupil sits lower than the eye (0.55 against 0.52), which makes it look down, and still
    /// ends inside it.
    /// </summary>
    private static void DrawIcon(SKCanvas c, SKColor color)
    {
        float s = ArcadeArt.IconSize;
        using var back = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2, s / 2), s / 2, [SkyrendEnemyArt.Light(color), SkyrendEnemyArt.Dark(color)], SKShaderTileMode.Clamp) };
        c.DrawCircle(s / 2, s / 2, s * 0.46f, back);
        using var eye = new SKPaint { IsAntialias = true, Color = new SKColor(255, 230, 120) };
        c.DrawCircle(s / 2, s * 0.52f, s * 0.16f, eye);
        using var pupil = new SKPaint { IsAntialias = true, Color = new SKColor(30, 10, 20) };
        c.DrawCircle(s / 2, s * 0.55f, s * 0.07f, pupil);
    }

    /// <summary>
    /// The position is in the parent's space and is scaled by K; the rotation is in degrees and is
    /// not. At the scale of 0.002 named above, K is 5, so x = 112 is written as 560 and appears
    /// 1.12 world units away.
    /// </summary>
    private static BoneDef Bone(SkeletonDocument d, string name, string parent, float x, float y, float rotation = 0) =>
        d.AddBone(name, parent, x * K, y * K, rotation);

    /// <summary>
    /// x and y place the picture's centre relative to the slot's bone. Width and height are the
    /// size it is shown at and may differ from the bitmap's: the 90 by 50 stump is squeezed to 44
    /// by 44 on the first boss.
    /// </summary>
    private static RegionDef Region(string path, float w, float h, float x = 0, float y = 0, float rotation = 0) =>
        new() { Path = path, Width = w * K, Height = h * K, X = x * K, Y = y * K, Rotation = rotation };

    // A box of the bone's space: w long along a direction of `degrees` from its start, h wide.
    private static BoundingBoxDef Box(float x0, float x1, float halfWidth, float degrees = 0, float ox = 0, float oy = 0)
    {
        // Each corner is turned by the angle, then offset and scaled. For Box(-10, 135, 24, 45)
        // the corner (135, 24) turns into about (78.5, 112.4) before K is applied.
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        (float, float)[] corners = [(x0, -halfWidth), (x1, -halfWidth), (x1, halfWidth), (x0, halfWidth)];
        // A flat list of x, y pairs, eight numbers for four corners. The corners go round the
        // outline in order; swapping two would make the box cross itself.
        var v = new List<float>();
        foreach (var (px, py) in corners)
        {
            v.Add((ox + px * c - py * s) * K);
            v.Add((oy + px * s + py * c) * K);
        }
        return new BoundingBoxDef { VertexCount = 4, Vertices = v.ToArray() };
    }

    /// <summary>
    /// Takes alternating x and y, so the count must be even. The fourteen numbers of the first
    /// boss's hull make seven vertices.
    /// </summary>
    private static BoundingBoxDef Polygon(params float[] xy) =>
        new() { VertexCount = xy.Length / 2, Vertices = xy.Select(f => f * K).ToArray() };

    /// <summary>
    /// For translate keys only, whose offsets are lengths and need K. Rotate and scale keys carry
    /// degrees and factors and are made as plain KeyDefs.
    /// </summary>
    private static KeyDef T(float time, float x, float y) => new(time, x * K, y * K);

    // The first boss: the arms hang down at rest; each gun's barrel lies at 45 degrees (left) and
    // -40 degrees (right) to its bone, the angles its aiming adds.
    private static void Boss1(string dir)
    {
        // Bones are added with parents before children. Everything but the root hangs below
        // "core", so moving or turning that one bone carries the eye and both arms along.
        var d = new SkeletonDocument { Width = 420 * K, Height = 260 * K };
        d.AddBone("root");
        Bone(d, "core", "root", 0, 0);
        Bone(d, "big_eye", "core", 0, -20);
        Bone(d, "eye", "big_eye", 0, 0);
        // Sits where the arm is but has no rotation and is not its child, so the wreck stays still
        // while the arm turns to aim.
        Bone(d, "L_arm_brocked", "core", -112, 8);
        Bone(d, "L_arm", "core", -112, 8, -135);
        // The muzzle lies 120 along the barrel, at 45 degrees in the arm's space, which is about
        // (84.9, 84.9). With the arm at -135 degrees the sum is -90, straight down, so at rest the
        // muzzle is at (-112, -112) in the core's space.
        Bone(d, "L_shoot", "L_arm", 120 * MathF.Cos(MathF.PI / 4), 120 * MathF.Sin(MathF.PI / 4));
        Bone(d, "R_arm_brocked", "core", 112, 8);
        Bone(d, "R_arm", "core", 112, 8, -50);
        // The right barrel's angle in radians. Together with the bone's -50 degrees it also gives
        // -90, so both guns point down at rest.
        float r = -40f * MathF.PI / 180f;
        Bone(d, "R_shoot", "R_arm", 120 * MathF.Cos(r), 120 * MathF.Sin(r));
        // Slots are drawn in the order they are added. The stumps come first and lie behind the
        // arms, the hull covers the arm joints, and the eye ends up on top of the cocoon.
        d.AddSlot("L_stump", "L_arm_brocked");
        d.AddSlot("R_stump", "R_arm_brocked");
        d.AddSlot("L_arm", "L_arm", "L_arm_img");
        d.AddSlot("R_arm", "R_arm", "R_arm_img");
        d.AddSlot("core", "core", "core_img");
        d.AddSlot("cocoon", "big_eye", "cocoon_img");
        d.AddSlot("eye", "eye", "eye_img");
        var skin = d.Skin("default");
        skin.Add("L_stump", "L_stump", Region("stump", 44, 44));
        skin.Add("R_stump", "R_stump", Region("stump", 44, 44));
        // The gun's centre lies 60 along the barrel, so its 140 length reaches from -10 to 130,
        // and the box below covers -10 to 135. Its angle must equal the one used for L_shoot, or
        // shots would leave beside the barrel.
        skin.Add("L_arm", "L_arm_img", Region("gun", 140, 56, 60 * MathF.Cos(MathF.PI / 4), 60 * MathF.Sin(MathF.PI / 4), 45));
        // The box has the slot's own name, while the picture in the same slot ends in "_img". The
        // two names must differ because both are attachments of one slot.
        skin.Add("L_arm", "L_arm", Box(-10, 135, 24, 45));
        skin.Add("R_arm", "R_arm_img", Region("gun", 140, 56, 60 * MathF.Cos(r), 60 * MathF.Sin(r), -40));
        skin.Add("R_arm", "R_arm", Box(-10, 135, 24, -40));
        skin.Add("core", "core_img", Region("hull", 260, 190, 0, 10));
        // Roughly follows the outline drawn in Hull1. The picture point (10, 70) lies at (-120,
        // 35) in the core's space, next to the box corner (-120, 40). Reshaping the picture means
        // moving these points too.
        skin.Add("core", "core", Polygon(-120, 40, -60, 100, 60, 100, 120, 40, 90, -70, 0, -90, -90, -70));
        skin.Add("cocoon", "cocoon_img", Region("cocoon", 110, 110));
        skin.Add("eye", "eye_img", Region("pupil", 44, 44));

        // The first and last keys are equal, here and in the other skeleton's "static", so
        // repeating the animation shows no jump.
        d.AddAnimation("static")
            .Bone("core", "translate", T(0, 0, 0), T(0.8f, 0, 8), T(1.6f, 0, 0))
            .Bone("big_eye", "scale", new KeyDef(0, 1, 1), new KeyDef(0.8f, 1.04f, 1.04f), new KeyDef(1.6f, 1, 1));
        // "left" and "right" are the same sway with opposite sign, both starting and ending at 0
        // degrees.
        d.AddAnimation("left")
            .Bone("core", "rotate", new KeyDef(0, 0), new KeyDef(0.4f, 7), new KeyDef(1.2f, 0));
        d.AddAnimation("right")
            .Bone("core", "rotate", new KeyDef(0, 0), new KeyDef(0.4f, -7), new KeyDef(1.2f, 0));
        // Swells until 0.35, holds until 1.5 and is back at 1.9. The repeated key makes the hold;
        // without it the size would shrink slowly from 0.35 on. The colour track has the same
        // times, so tint and size change together, and the child bone "eye" grows with its parent.
        d.AddAnimation("cocon")
            .Bone("big_eye", "scale", new KeyDef(0, 1, 1), new KeyDef(0.35f, 1.35f, 1.35f), new KeyDef(1.5f, 1.35f, 1.35f), new KeyDef(1.9f, 1, 1))
            .Slot("cocoon", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.35f, Text: "ffb0ffff"), new KeyDef(1.5f, Text: "ffb0ffff"), new KeyDef(1.9f, Text: "ffffffff"));
        d.AddAnimation("shoot")
            .Bone("L_shoot", "scale", new KeyDef(0, 1.4f, 1.4f), new KeyDef(0.2f, 1f, 1f), new KeyDef(0.45f, 1f, 1f))
            .Bone("R_shoot", "scale", new KeyDef(0, 1.4f, 1.4f), new KeyDef(0.2f, 1f, 1f), new KeyDef(0.45f, 1f, 1f));

        var violet = new SKColor(140, 80, 220);
        // The keys must equal the paths given to Region above. One "stump" picture serves both
        // sides.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["hull"] = Hull1(violet),
            ["gun"] = Gun(new SKColor(110, 110, 140), violet),
            ["stump"] = Stump(),
            ["cocoon"] = Cocoon(violet),
            ["pupil"] = Pupil(),
        };
        ArcadeSamples.WriteSkeleton(dir, "boss_1", d, pictures, 512);
    }

    // The second boss: the head faces down at rest; cannons 3 and 4 under the body, 1 and 2 on the wings.
    private static void Boss2(string dir)
    {
        // Here the parts hang directly from the root, without a common core bone. The outer
        // muzzles are children of the wings and follow their sway, while the inner two are fixed
        // to the root.
        var d = new SkeletonDocument { Width = 440 * K, Height = 260 * K };
        d.AddBone("root");
        Bone(d, "armor", "root", 0, -35);
        Bone(d, "L_wing", "root", -105, 10);
        Bone(d, "R_wing", "root", 105, 10);
        Bone(d, "head", "root", 0, 35);
        // Given in the wing's space: with the wing at (-105, 10) the muzzle lies at (-150, -35)
        // from the root at rest.
        Bone(d, "shoot_1", "L_wing", -45, -45);
        Bone(d, "shoot_2", "R_wing", 45, -45);
        Bone(d, "shoot_3", "root", -38, -85);
        Bone(d, "shoot_4", "root", 38, -85);
        // The order again decides what covers what: wrecks behind wings, wings and barrels behind
        // the body, then the armour, the head and its eye in front.
        d.AddSlot("L_wreck", "L_wing");
        d.AddSlot("R_wreck", "R_wing");
        d.AddSlot("L_wing", "L_wing", "L_wing_img");
        d.AddSlot("R_wing", "R_wing", "R_wing_img");
        // The barrels hang on the muzzle bones themselves, so moving "shoot_3" or "shoot_4" in an
        // animation also moves the visible gun. Both may call their picture "gun_img", as
        // attachment names are looked up per slot.
        d.AddSlot("gun_3", "shoot_3", "gun_img");
        d.AddSlot("gun_4", "shoot_4", "gun_img");
        d.AddSlot("body", "root", "body_img");
        d.AddSlot("armor", "armor", "armor_img");
        d.AddSlot("head", "head", "head_img");
        d.AddSlot("eye", "head", "eye_img");
        var skin = d.Skin("default");
        skin.Add("L_wreck", "L_wreck", Region("wreck", 90, 50, -40, 0));
        skin.Add("R_wreck", "R_wreck", Region("wreck", 90, 50, 40, 0));
        skin.Add("L_wing", "L_wing_img", Region("wing", 170, 110, -50, -5));
        skin.Add("L_wing", "L_wing", Polygon(-130, 30, 30, 45, 30, -45, -60, -60, -130, -20));
        var right = Region("wing", 170, 110, 50, -5);
        // The single wing picture shows the left wing, and a negative x scale mirrors it for the
        // right. The right polygon is likewise the left one with each x negated, so edit the two
        // together.
        right.ScaleX = -1;
        skin.Add("R_wing", "R_wing_img", right);
        skin.Add("R_wing", "R_wing", Polygon(130, 30, -30, 45, -30, -45, 60, -60, 130, -20));
        // Centred 10 above its bone at a height of 50, the barrel reaches from 35 above the muzzle
        // bone to 15 below it.
        skin.Add("gun_3", "gun_img", Region("barrel", 24, 50, 0, 10));
        skin.Add("gun_4", "gun_img", Region("barrel", 24, 50, 0, 10));
        skin.Add("body", "body_img", Region("body", 150, 190, 0, 0));
        skin.Add("armor", "armor_img", Region("armor", 120, 70));
        skin.Add("armor", "armor", Box(-60, 60, 34));
        skin.Add("head", "head_img", Region("head", 100, 100, 0, 0));
        // At 90 by 90 the box is a little smaller than the 100 by 100 head picture, whose corners
        // are empty. It belongs to the head bone and turns with it.
        skin.Add("head", "head", Box(-45, 45, 45));
        skin.Add("eye", "eye_img", Region("glow", 46, 46, 0, -18));

        // The wings turn by opposite angles, so both tips dip and rise together.
        d.AddAnimation("static")
            .Bone("L_wing", "rotate", new KeyDef(0, 0), new KeyDef(1f, 4), new KeyDef(2f, 0))
            .Bone("R_wing", "rotate", new KeyDef(0, 0), new KeyDef(1f, -4), new KeyDef(2f, 0));
        // The last two hex digits are the alpha: 60 is 96 of 255, so the eye fades to about 38
        // percent at half a second and returns.
        d.AddAnimation("eye")
            .Slot("eye", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.5f, Text: "ffffff60"), new KeyDef(1f, Text: "ffffffff"));
        // The inner cannons kick back by 10 at 0.3 and are home at 0.5; the outer muzzles swell
        // briefly at 0.95. The resting keys at 0.9 and 1.2 keep each pair still during the other's
        // turn and give all four tracks the same length.
        d.AddAnimation("canon")
            .Bone("shoot_3", "translate", T(0, 0, 0), T(0.3f, 0, 10), T(0.5f, 0, 0), T(1.2f, 0, 0))
            .Bone("shoot_4", "translate", T(0, 0, 0), T(0.3f, 0, 10), T(0.5f, 0, 0), T(1.2f, 0, 0))
            .Bone("shoot_1", "scale", new KeyDef(0, 1, 1), new KeyDef(0.9f, 1, 1), new KeyDef(0.95f, 1.3f, 1.3f), new KeyDef(1.2f, 1, 1))
            .Bone("shoot_2", "scale", new KeyDef(0, 1, 1), new KeyDef(0.9f, 1, 1), new KeyDef(0.95f, 1.3f, 1.3f), new KeyDef(1.2f, 1, 1));

        var red = new SKColor(210, 60, 60);
        // As with the first boss, these keys must match the region paths. "wreck" and "glow" reuse
        // the pictures drawn by Stump and Pupil, so a change there shows on both bosses.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["body"] = Body2(red),
            ["wing"] = Wing2(red),
            ["wreck"] = Stump(),
            ["barrel"] = Barrel(),
            ["armor"] = Armor(),
            ["head"] = Head2(red),
            ["glow"] = Pupil(),
        };
        ArcadeSamples.WriteSkeleton(dir, "boss_2", d, pictures, 512);
    }

    /// <summary>
    /// Without explicit positions the colours are spread evenly from the centre to radius r, and
    /// Clamp continues the last one beyond it.
    /// </summary>
    private static SKShader Radial(float x, float y, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), r, colors, SKShaderTileMode.Clamp);

    private static SKBitmap Hull1(SKColor color)
    {
        // The bitmap has the same size as the hull's region in Boss1, so one pixel is one drawn
        // unit. Keep both in step, or the picture is stretched.
        var bmp = ArcadeArt.NewBitmap(260, 190);
        using var c = new SKCanvas(bmp);
        using var body = new SKPaint { IsAntialias = true, Shader = Radial(110, 70, 160, SkyrendEnemyArt.Light(color), color, SkyrendEnemyArt.Dark(color)) };
        using var path = new SKPath();
        path.MoveTo(10, 70); path.LineTo(70, 8); path.LineTo(190, 8); path.LineTo(250, 70);
        path.LineTo(220, 160); path.LineTo(130, 186); path.LineTo(40, 160); path.Close();
        c.DrawPath(path, body);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = SkyrendEnemyArt.Dark(color) };
        c.DrawPath(path, rim);
        using var plate = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 50) };
        c.DrawRect(new SKRect(70, 20, 190, 36), plate);
        using var lights = new SKPaint { IsAntialias = true, Color = new SKColor(120, 255, 230) };
        // The five lights run from x 80 to 180, centred on the hull's middle at 130.
        for (int i = 0; i < 5; i++)
            c.DrawCircle(80 + i * 25, 48, 5, lights);
        using var socket = new SKPaint { IsAntialias = true, Color = new SKColor(30, 20, 45) };
        c.DrawCircle(130, 110, 60, socket);
        return bmp;
    }

    /// <summary>
    /// Drawn pointing right, since Boss1 turns it by the barrel's angle. Picture x 0 lies 10 behind
    /// the arm bone, so the band at 128 to 136 falls at 118 to 126 along the barrel, around the
    /// muzzle at 120.
    /// </summary>
    private static SKBitmap Gun(SKColor metal, SKColor trim)
    {
        var bmp = ArcadeArt.NewBitmap(140, 56);
        using var c = new SKCanvas(bmp);
        using var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 56), [SkyrendEnemyArt.Light(metal), metal, SkyrendEnemyArt.Dark(metal)], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(0, 8, 100, 48), 14, 14, body);
        // Starts at 96, inside the housing that ends at 100, so the rounded corners leave no gap
        // between the two parts.
        c.DrawRect(new SKRect(96, 18, 140, 38), body);
        using var band = new SKPaint { IsAntialias = true, Color = trim };
        c.DrawRect(new SKRect(30, 8, 44, 48), band);
        c.DrawRect(new SKRect(128, 14, 136, 42), band);
        using var joint = new SKPaint { IsAntialias = true, Color = SkyrendEnemyArt.Dark(trim) };
        c.DrawCircle(16, 28, 14, joint);
        return bmp;
    }

    private static SKBitmap Stump()
    {
        var bmp = ArcadeArt.NewBitmap(90, 50);
        using var c = new SKCanvas(bmp);
        using var metal = new SKPaint { IsAntialias = true, Color = new SKColor(60, 55, 70) };
        using var path = new SKPath();
        path.MoveTo(4, 25); path.LineTo(20, 4); path.LineTo(40, 14); path.LineTo(58, 2); path.LineTo(86, 22);
        path.LineTo(70, 46); path.LineTo(46, 36); path.LineTo(24, 48); path.Close();
        c.DrawPath(path, metal);
        // The outer colour has alpha 0, so the glow thins out towards its rim instead of ending in
        // a hard circle.
        using var burn = new SKPaint { IsAntialias = true, Shader = Radial(45, 25, 30, new SKColor(255, 140, 40, 200), new SKColor(255, 60, 0, 0)) };
        c.DrawCircle(45, 25, 30, burn);
        return bmp;
    }

    private static SKBitmap Cocoon(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(110, 110);
        using var c = new SKCanvas(bmp);
        using var shell = new SKPaint { IsAntialias = true, Shader = Radial(55, 55, 55, new SKColor(255, 240, 200), new SKColor(255, 170, 60), SkyrendEnemyArt.Dark(color)) };
        c.DrawCircle(55, 55, 52, shell);
        using var petal = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SkyrendEnemyArt.Dark(color) };
        // Six lines, 60 degrees apart, from radius 26 to 52. For i = 1 the line runs from about
        // (68, 77.5) to (81, 100).
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            c.DrawLine(55 + MathF.Cos(a) * 26, 55 + MathF.Sin(a) * 26, 55 + MathF.Cos(a) * 52, 55 + MathF.Sin(a) * 52, petal);
        }
        return bmp;
    }

    /// <summary>
    /// Shown as the first boss's eye and, slightly enlarged to 46 by 46, as the second boss's. The
    /// radius of 21 in a 44 wide picture leaves a pixel of room for the smoothed edge.
    /// </summary>
    private static SKBitmap Pupil()
    {
        var bmp = ArcadeArt.NewBitmap(44, 44);
        using var c = new SKCanvas(bmp);
        using var iris = new SKPaint { IsAntialias = true, Shader = Radial(22, 22, 22, new SKColor(255, 255, 255), new SKColor(120, 255, 200), new SKColor(20, 80, 70)) };
        c.DrawCircle(22, 22, 21, iris);
        using var pupil = new SKPaint { IsAntialias = true, Color = new SKColor(15, 10, 20) };
        c.DrawCircle(22, 22, 9, pupil);
        return bmp;
    }

    private static SKBitmap Body2(SKColor color)
    {
        // The region is centred on the root, so the picture point (75, 95) is the skeleton's
        // origin, and the vents at y 150 to 160 lie 55 to 65 below it.
        var bmp = ArcadeArt.NewBitmap(150, 190);
        using var c = new SKCanvas(bmp);
        using var body = new SKPaint { IsAntialias = true, Shader = Radial(60, 60, 150, SkyrendEnemyArt.Light(color), color, SkyrendEnemyArt.Dark(color)) };
        using var path = new SKPath();
        path.MoveTo(75, 2); path.LineTo(140, 60); path.LineTo(120, 170); path.LineTo(75, 188); path.LineTo(30, 170); path.LineTo(10, 60); path.Close();
        c.DrawPath(path, body);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SkyrendEnemyArt.Dark(color) };
        c.DrawPath(path, rim);
        using var vents = new SKPaint { IsAntialias = true, Color = new SKColor(255, 200, 80) };
        c.DrawRect(new SKRect(50, 150, 100, 160), vents);
        return bmp;
    }

    /// <summary>
    /// Draws the left wing with its tip at x = 0 and its broad end towards the body. The gradient
    /// runs from dark at the tip to light near the body, and mirroring in Boss2 keeps that true for
    /// the right wing.
    /// </summary>
    private static SKBitmap Wing2(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(170, 110);
        using var c = new SKCanvas(bmp);
        using var wing = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(170, 110), [SkyrendEnemyArt.Dark(color), color, SkyrendEnemyArt.Light(color)], SKShaderTileMode.Clamp) };
        using var path = new SKPath();
        path.MoveTo(0, 30); path.LineTo(165, 10); path.LineTo(165, 100); path.LineTo(80, 110); path.LineTo(0, 70); path.Close();
        c.DrawPath(path, wing);
        using var gun = new SKPaint { IsAntialias = true, Color = new SKColor(70, 70, 90) };
        c.DrawRoundRect(new SKRect(28, 70, 52, 110), 6, 6, gun);
        using var stripe = new SKPaint { IsAntialias = true, Color = new SKColor(255, 230, 120, 200) };
        c.DrawRect(new SKRect(60, 40, 150, 48), stripe);
        return bmp;
    }

    private static SKBitmap Barrel()
    {
        var bmp = ArcadeArt.NewBitmap(24, 50);
        using var c = new SKCanvas(bmp);
        // The colours run across the barrel, dark at both sides and light in the middle, which
        // makes the flat strip look round.
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(24, 0), [new SKColor(60, 60, 80), new SKColor(150, 150, 170), new SKColor(60, 60, 80)], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(2, 0, 22, 50), 5, 5, p);
        return bmp;
    }

    private static SKBitmap Armor()
    {
        var bmp = ArcadeArt.NewBitmap(120, 70);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 70), [new SKColor(200, 200, 215), new SKColor(110, 110, 130)], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(2, 2, 118, 68), 16, 16, p);
        using var rivet = new SKPaint { IsAntialias = true, Color = new SKColor(70, 70, 85) };
        // The pairs lie symmetrically about the plate's middle (60, 35), giving one rivet near
        // each corner.
        foreach (var x in new[] { 16f, 104f })
            foreach (var y in new[] { 16f, 54f })
                c.DrawCircle(x, y, 5, rivet);
        return bmp;
    }

    private static SKBitmap Head2(SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(100, 100);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint { IsAntialias = true, Shader = Radial(40, 36, 70, SkyrendEnemyArt.Light(color), color, SkyrendEnemyArt.Dark(color)) };
        using var path = new SKPath();
        // The tip at (50, 98) points down in the picture, matching a head that faces down at rest.
        // The eye, 18 below the bone, falls at y 68 between the centre and that tip.
        path.MoveTo(50, 98); path.LineTo(96, 40); path.LineTo(70, 4); path.LineTo(30, 4); path.LineTo(4, 40); path.Close();
        c.DrawPath(path, p);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SkyrendEnemyArt.Dark(color) };
        c.DrawPath(path, rim);
        return bmp;
    }
}
