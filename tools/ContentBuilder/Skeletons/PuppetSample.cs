/*
 * Builds a small skeleton in code together with matching pictures, and writes both as an atlas,
 * its PNG and a JSON file. Build sets up bones first, then the slots and attachments that hang on
 * them, then the animations that move them. Region paths and attachment names must agree with the
 * keys of Pictures, since those keys become the region names in the atlas.
 */
using SkiaSharp;

namespace ContentBuilder.Skeletons;

/// <summary>
/// A sample skeleton: a stick puppet 240 units tall standing on its root, with a head, a torso, two
/// two-part arms ending in round hands (left yellow, right magenta) and two two-part legs. Animations:
/// "wave" (the right arm swings up and back in one second), "walk" (legs and arms swing, looping),
/// "idle" (the head nods and the hands stay). Lengths are skeleton units; load it at a scale.
/// </summary>
public static class PuppetSample
{
    public const string Name = "puppet";
    /// <summary>
    /// These serve both as skeleton units and, cast to int, as bitmap pixels, so a fractional value
    /// would make the two differ.
    /// </summary>
    public const float LimbThickness = 14, HandSize = 20;
    public static readonly SKColor LeftHand = new(255, 220, 0), RightHand = new(230, 0, 200);

    public static SkeletonDocument Build()
    {
        var d = new SkeletonDocument { Width = 200, Height = 240 };
        d.AddBone("root");
        d.AddBone("hip", "root", y: 110);
        // Turned by 90 degrees, the torso's x axis points up, so the x of its children is a height
        // along the body: the head at 70 starts at 110 + 70 = 180.
        d.AddBone("torso", "hip", rotation: 90, length: 70);
        d.AddBone("head", "torso", x: 70, length: 40);
        // Rotations add up along the parents: 90 + 120 = 210 degrees points this arm down to the
        // left, while the right arm's 90 - 120 = -30 points down to the right.
        d.AddBone("arm_l", "torso", x: 62, rotation: 120, length: 45);
        d.AddBone("forearm_l", "arm_l", x: 45, rotation: -20, length: 40);
        d.AddBone("hand_l", "forearm_l", x: 40);
        d.AddBone("arm_r", "torso", x: 62, rotation: -120, length: 45);
        d.AddBone("forearm_r", "arm_r", x: 45, rotation: 20, length: 40);
        d.AddBone("hand_r", "forearm_r", x: 40);
        // Two 55 unit parts at 5 degrees off vertical reach down about 109.6, so with the hip at
        // 110 the feet end almost level with the root.
        d.AddBone("leg_l", "hip", x: -12, rotation: -95, length: 55);
        d.AddBone("shin_l", "leg_l", x: 55, length: 55);
        d.AddBone("leg_r", "hip", x: 12, rotation: -85, length: 55);
        d.AddBone("shin_r", "leg_r", x: 55, length: 55);

        var skin = d.Skin("default");
        // Adds a slot and a region of the same name. The region's centre lies half its length
        // along the bone, so a 45 long arm is centred at 22.5 and spans from its own joint to the
        // next. The separate picture name lets several limbs share one bitmap.
        void Limb(string slot, string bone, string picture, float length, float thickness)
        {
            d.AddSlot(slot, bone, slot);
            skin.Add(slot, slot, new RegionDef { Path = picture, X = length / 2, Width = length, Height = thickness });
        }
        Limb("leg_l", "leg_l", "leg", 55, LimbThickness);
        Limb("shin_l", "shin_l", "leg", 55, LimbThickness);
        Limb("leg_r", "leg_r", "leg", 55, LimbThickness);
        Limb("shin_r", "shin_r", "leg", 55, LimbThickness);
        Limb("arm_l", "arm_l", "arm", 45, LimbThickness);
        Limb("forearm_l", "forearm_l", "arm", 40, LimbThickness);
        Limb("torso", "torso", "torso", 70, 44);
        Limb("head", "head", "head", 40, 40);
        Limb("arm_r", "arm_r", "arm", 45, LimbThickness);
        Limb("forearm_r", "forearm_r", "arm", 40, LimbThickness);
        d.AddSlot("hand_l", "hand_l", "hand_l");
        // No path is given, as the picture has the attachment's own name; with no X either, the
        // hand is centred on the end of the forearm.
        skin.Add("hand_l", "hand_l", new RegionDef { Width = HandSize, Height = HandSize });
        d.AddSlot("hand_r", "hand_r", "hand_r");
        skin.Add("hand_r", "hand_r", new RegionDef { Width = HandSize, Height = HandSize });
        d.AddSlot("body_box", "torso", "body_box");
        // Corners are x, y pairs in the torso bone's space: 0 to 70 along it and 22 to each side,
        // the same area as the 70 x 44 torso region.
        skin.Add("body_box", "body_box", new BoundingBoxDef { VertexCount = 4, Vertices = new float[] { 0, -22, 70, -22, 70, 22, 0, 22 } });

        d.Events.Add(new EventDef { Name = "step" });

        var ease = Curve.Bezier(0.25f, 0, 0.75f, 1);
        // Keys hold a time in seconds and an offset from the built pose: at 0.5 the arm is at -30
        // + 150 = 120 degrees, pointing up.
        d.AddAnimation("wave")
            .Bone("arm_r", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.5f, 150, Curve: ease), new KeyDef(1, 0))
            .Bone("forearm_r", "rotate", new KeyDef(0, 0), new KeyDef(0.5f, 30), new KeyDef(1, 0));
        // First and last keys are equal in each track, so the loop has no jump. The legs pass each
        // other at 0.25 and 0.75, where the hip is raised by 6, and are widest apart at 0, 0.5 and
        // 1, where it is down.
        var walk = d.AddAnimation("walk")
            .Bone("leg_l", "rotate", new KeyDef(0, 25), new KeyDef(0.5f, -25), new KeyDef(1, 25))
            .Bone("leg_r", "rotate", new KeyDef(0, -25), new KeyDef(0.5f, 25), new KeyDef(1, -25))
            .Bone("arm_l", "rotate", new KeyDef(0, -20), new KeyDef(0.5f, 20), new KeyDef(1, -20))
            .Bone("arm_r", "rotate", new KeyDef(0, -20), new KeyDef(0.5f, 20), new KeyDef(1, -20))
            .Bone("hip", "translate", new KeyDef(0, 0, 0), new KeyDef(0.25f, 0, 6), new KeyDef(0.5f, 0, 0), new KeyDef(0.75f, 0, 6), new KeyDef(1, 0, 0));
        // Steps fall where the legs are widest apart, and use the event name defined above. There
        // is none at 1, which is the same moment as 0 of the next round.
        walk.Events.Add((0, "step"));
        walk.Events.Add((0.5f, "step"));
        d.AddAnimation("idle")
            .Bone("head", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(1, 8, Curve: ease), new KeyDef(2, 0))
            .Bone("torso", "scale", new KeyDef(0, 1, 1), new KeyDef(1, 1.03f, 1), new KeyDef(2, 1, 1));
        return d;
    }

    /// <summary>The pictures of the puppet's regions, drawn as rounded shapes.</summary>
    public static Dictionary<string, SKBitmap> Pictures() => new()
    {
        ["leg"] = Capsule(55, (int)LimbThickness, new SKColor(60, 60, 90)),
        ["arm"] = Capsule(45, (int)LimbThickness, new SKColor(40, 170, 80)),
        ["torso"] = Capsule(70, 44, new SKColor(40, 90, 220)),
        ["head"] = Disc(40, new SKColor(240, 190, 150)),
        ["hand_l"] = Disc((int)HandSize, LeftHand),
        ["hand_r"] = Disc((int)HandSize, RightHand),
    };

    /// <summary>Writes "<paramref name="name"/>.png", ".atlas" and ".json" into <paramref name="dir"/>.</summary>
    public static void Write(string dir, string name = Name)
    {
        var pictures = Pictures();
        try
        {
            // Also creates the folder, which the JSON write below relies on.
            AtlasWriter.Write(dir, name, pictures);
        }
        finally
        {
            // Pictures hands over ownership of its bitmaps, so they are released here even when
            // writing the atlas fails.
            foreach (var p in pictures.Values) p.Dispose();
        }
        File.WriteAllText(Path.Combine(dir, name + ".json"), SkeletonJsonWriter.Write(Build()));
    }

    /// <summary>
    /// A corner radius of half the height makes the ends half circles: 7 for a 14 high limb. The
    /// caller must dispose the bitmap.
    /// </summary>
    private static SKBitmap Capsule(int w, int h, SKColor color)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawRoundRect(new SKRect(0, 0, w, h), h / 2f, h / 2f, paint);
        return bmp;
    }

    private static SKBitmap Disc(int size, SKColor color)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
        return bmp;
    }
}
