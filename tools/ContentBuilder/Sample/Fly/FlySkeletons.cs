/*
 * Builds skeleton documents in code, draws their pictures with SkiaSharp and hands both to
 * ArcadeSamples.WriteSkeleton. The public methods are independent of one another and keep no state
 * between calls. Strings hold each document together: a region names its picture by Path, or by
 * its attachment name where Path is unset, and attachment keys name the skin entry to show. Slots
 * are added from back to front, so their order decides what covers what. The stork is added to the
 * figure's own document before it is written, and two shared name lists let its animations swap
 * plane for bird.
 */
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Fly;

/// <summary>
/// The fly game's skeletons. The figure: the boss's head over a little propeller plane about 330
/// units long, centred on its root and nose to the right, with the flight, hit, die and engine-stop
/// animations named after it (name, name + "01", "02", "03"). Morlek's figure also holds a stork
/// ("stork_01" .. "stork_03" flapping in three phases, "stork_01_l" diving, "stork_02_l" landed),
/// whose animations hide the plane and show the bird. "mg_fly_sun": a sun with turning rays ("sun").
/// "mg_fly_plume": a burst of smoke puffs and a flash ("plume").
/// </summary>
public static class FlySkeletons
{
    /// <summary>
    /// Must name each slot that WriteFigure adds for the plane: a slot missing here would stay
    /// visible behind the bird in the stork animations.
    /// </summary>
    private static readonly string[] ms_PlaneSlots = ["wing_back", "head", "scarf", "plane", "prop", "smoke"];
    /// <summary>
    /// Each name serves as both slot and attachment name, so AddStork can show a slot by keying its
    /// own name.
    /// </summary>
    private static readonly string[] ms_StorkSlots = ["stork_wing_back", "stork_body", "stork_wing"];

    /// <summary>
    /// Prefixes the plane's animation names with name, while skeleton is only passed on to the
    /// writer. The boss's look must hold at least three flag colours, because Plane reads Flag[2]
    /// whatever the boss.
    /// </summary>
    public static void WriteFigure(string dir, string skeleton, string name, SampleBoss boss, bool withStorks)
    {
        var look = boss.Look;
        var d = new SkeletonDocument { Width = 360, Height = 260 };
        d.AddBone("root");
        // The plane's parts hang from this bone, so one key on it bobs or tilts them together.
        d.AddBone("body", "root");
        // Sits above the cockpit rim: the rim's centre, pixel 345 of 660, lands at (345 - 330) *
        // 370 / 660 + 12, about 20. Moving the rim in Plane means moving this bone too.
        d.AddBone("head", "body", x: 20, y: 44);
        // Just past the nose: the plane's region is centred at 12 and 370 wide, so its right edge
        // is at 197.
        d.AddBone("prop", "body", x: 192, y: -8);
        d.AddBone("smoke", "body", x: 150, y: 30);
        // Turned by 180 degrees, so the region's positive X points towards the tail and the scarf
        // trails behind the head.
        d.AddBone("scarf", "body", x: -8, y: 40, rotation: 180, length: 60);
        var skin = d.Skin("default");
        // Uses the slot's name as attachment name too, which the attachment keys below and in
        // AddStork rely on. With shown false the slot starts empty, but its region is still in the
        // skin for an animation to switch on.
        void Slot(string slot, string bone, string picture, RegionDef region, bool shown = true)
        {
            d.AddSlot(slot, bone, shown ? slot : null);
            region.Path = picture;
            skin.Add(slot, slot, region);
        }
        Slot("wing_back", "body", "wing", new RegionDef { X = 24, Y = 2, Width = 146, Height = 44, Rotation = 8 });
        // The head sits in the cockpit: the plane is drawn over its lower edge.
        Slot("head", "head", "head", new RegionDef { Y = 40, Width = 200, Height = 200 });
        Slot("scarf", "scarf", "scarf", new RegionDef { X = 30, Width = 66, Height = 22 });
        Slot("plane", "body", "plane", new RegionDef { X = 12, Y = -22, Width = 370, Height = 134 });
        Slot("prop", "prop", "prop", new RegionDef { Width = 24, Height = 146 });
        Slot("smoke", "smoke", "smoke", new RegionDef { Width = 80, Height = 80 }, shown: false);

        var ease = Curve.Bezier(0.25f, 0, 0.75f, 1);
        // A 0.3 second loop whose first and last keys match. The propeller spins by being squashed
        // to 0.15 of its height and back twice, which reads as blades turning seen edge-on.
        d.AddAnimation(name)
            .Bone("prop", "scale", new KeyDef(0, 1, 1), new KeyDef(0.075f, 1, 0.15f), new KeyDef(0.15f, 1, 1), new KeyDef(0.225f, 1, 0.15f), new KeyDef(0.3f, 1, 1))
            .Bone("body", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.15f, 0, 3, ease), new KeyDef(0.3f, 0, 0))
            .Bone("scarf", "rotate", new KeyDef(0, 0), new KeyDef(0.15f, 10), new KeyDef(0.3f, 0))
            .Bone("head", "rotate", new KeyDef(0, 0), new KeyDef(0.15f, 2), new KeyDef(0.3f, 0));
        // Also closes on its starting pose after 0.5 seconds. The attachment key is needed because
        // the smoke slot starts empty; scaling alone would show nothing.
        d.AddAnimation(name + "01")
            .Bone("head", "rotate", new KeyDef(0, -14, Curve: ease), new KeyDef(0.25f, 14, Curve: ease), new KeyDef(0.5f, -14))
            .Bone("body", "rotate", new KeyDef(0, -5), new KeyDef(0.25f, 5), new KeyDef(0.5f, -5))
            .Bone("smoke", "scale", new KeyDef(0, 0.8f, 0.8f), new KeyDef(0.25f, 1.2f, 1.2f), new KeyDef(0.5f, 0.8f, 0.8f))
            .Slot("smoke", "attachment", new KeyDef(0, Text: "smoke"));
        // Runs one way: the last keys leave the nose tipped down by 10 degrees, the head turned
        // and the smoke grown, so repeating it would jump.
        d.AddAnimation(name + "02")
            .Bone("body", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.4f, -10))
            .Bone("prop", "rotate", new KeyDef(0, 0), new KeyDef(0.3f, 35))
            .Bone("head", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.5f, 22))
            .Bone("smoke", "scale", new KeyDef(0, 0.6f, 0.6f), new KeyDef(0.8f, 1.5f, 1.5f))
            .Slot("smoke", "attachment", new KeyDef(0, Text: "smoke"));
        // The propeller's second squash is slower and shallower (0.6 against 0.2), so it seems to
        // run down. One small puff grows until 0.3 seconds and is removed at 0.35.
        d.AddAnimation(name + "03")
            .Bone("prop", "scale", new KeyDef(0, 1, 1), new KeyDef(0.12f, 1, 0.2f), new KeyDef(0.3f, 1, 1), new KeyDef(0.55f, 1, 0.6f), new KeyDef(0.8f, 1, 1))
            .Bone("smoke", "scale", new KeyDef(0, 0.3f, 0.3f), new KeyDef(0.3f, 0.7f, 0.7f))
            .Slot("smoke", "attachment", new KeyDef(0, Text: "smoke"), new KeyDef(0.35f, Text: null));

        // Keys must equal the Path values given above. Pictures have more pixels than their
        // regions have units, in nearly the same proportions: the plane is 660 by 240 shown at 370
        // by 134. Change both together or the picture stretches.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["plane"] = Plane(look),
            ["wing"] = Wing(look),
            ["head"] = ArcadeArt.Head(boss, 256),
            ["scarf"] = ArcadeArt.Capsule(132, 44, look.Tie),
            ["prop"] = Propeller(),
            ["smoke"] = ArcadeArt.Puff(128, new SKColor(90, 90, 96, 220)),
        };
        // Has to come before the write, since it extends the same document, skin and dictionary,
        // and after the plane's slots, so that the bird's are added last.
        if (withStorks)
            AddStork(d, skin, pictures);
        ArcadeSamples.WriteSkeleton(dir, skeleton, d, pictures, 1024);
    }

    private static void AddStork(SkeletonDocument d, SkinDef skin, Dictionary<string, SKBitmap> pictures)
    {
        // Hangs from the root and not from the plane's body, so the bird moves by its own keys
        // alone.
        d.AddBone("stork", "root");
        d.AddBone("stork_wing", "stork", x: -6, y: 14, rotation: 95, length: 90);
        d.AddBone("stork_wing_back", "stork", x: 4, y: 16, rotation: 80, length: 80);
        d.AddSlot("stork_wing_back", "stork_wing_back");
        skin.Add("stork_wing_back", "stork_wing_back", new RegionDef { Path = "stork_wing_back", X = 40, Width = 90, Height = 40, Rotation = 0 });
        d.AddSlot("stork_body", "stork");
        skin.Add("stork_body", "stork_body", new RegionDef { Path = "stork_body", Width = 190, Height = 80 });
        d.AddSlot("stork_wing", "stork_wing");
        skin.Add("stork_wing", "stork_wing", new RegionDef { Path = "stork_wing", X = 45, Width = 100, Height = 44 });
        // The bird's slots start empty: only the stork's own animations show it (and hide the plane).
        pictures["stork_body"] = StorkBody();
        pictures["stork_wing"] = StorkWing(new SKColor(250, 250, 250));
        pictures["stork_wing_back"] = StorkWing(new SKColor(220, 222, 228));

        var ease = Curve.Bezier(0.3f, 0, 0.7f, 1);
        // Starts an animation with the swap from plane to bird at time 0 and returns it for the
        // motion keys. Each stork animation repeats the whole swap, so none depends on which one
        // ran before.
        AnimationDef Stork(string animation)
        {
            var a = d.AddAnimation(animation);
            foreach (var slot in ms_PlaneSlots)
                a.Slot(slot, "attachment", new KeyDef(0, Text: null));
            foreach (var slot in ms_StorkSlots)
                a.Slot(slot, "attachment", new KeyDef(0, Text: slot));
            return a;
        }
        for (int n = 1; n <= 3; n++)
        {
            // Gives periods of 0.56, 0.62 and 0.68 seconds for n = 1, 2 and 3, so birds playing
            // different ones drift out of step. The stroke turns at half, and the keys at 0 and p
            // match to close the loop.
            float p = 0.5f + 0.06f * n, half = p / 2;
            Stork("stork_0" + n)
                .Bone("stork_wing", "rotate", new KeyDef(0, 40, Curve: ease), new KeyDef(half, -55, Curve: ease), new KeyDef(p, 40))
                .Bone("stork_wing_back", "rotate", new KeyDef(0, 30, Curve: ease), new KeyDef(half, -45, Curve: ease), new KeyDef(p, 30))
                .Bone("stork", "translate", new KeyDef(0, 0, -3, ease), new KeyDef(half, 0, 4, ease), new KeyDef(p, 0, -3));
        }
        // Wings stay raised and only quiver by 8 degrees, in a 0.2 second loop.
        Stork("stork_01_l")
            .Bone("stork_wing", "rotate", new KeyDef(0, 70), new KeyDef(0.1f, 62), new KeyDef(0.2f, 70))
            .Bone("stork_wing_back", "rotate", new KeyDef(0, 66), new KeyDef(0.1f, 58), new KeyDef(0.2f, 66));
        // Runs once from the flap's opening wing angles, 40 and 30, to raised wings, and ends with
        // the body lifted to 24 instead of returning.
        Stork("stork_02_l")
            .Bone("stork_wing", "rotate", new KeyDef(0, 40, Curve: ease), new KeyDef(0.4f, 80))
            .Bone("stork_wing_back", "rotate", new KeyDef(0, 30, Curve: ease), new KeyDef(0.4f, 76))
            .Bone("stork", "translate", new KeyDef(0, 0, 6, ease), new KeyDef(0.4f, 0, 24));
    }

    /// <summary>The plane seen from the side, nose to the right: fuselage, cockpit rim, tail fin, front wing and wheel.</summary>
    private static SKBitmap Plane(BossLook look)
    {
        var bmp = ArcadeArt.NewBitmap(660, 240);
        using var c = new SKCanvas(bmp);
        // A white first colour is passed over for the second, so the fuselage isn't white on that
        // account. Wing repeats this choice; change both or the far wing stops matching.
        var paint = look.Flag[0] == SKColors.White ? look.Flag[1] : look.Flag[0];
        using var fill = new SKPaint { IsAntialias = true, Color = paint };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = paint.Darken(0.4f), StrokeJoin = SKStrokeJoin.Round };
        // Drawn before the fuselage, which then covers the fin's foot.
        using var fin = new SKPath();
        fin.MoveTo(40, 110);
        fin.LineTo(10, 20);
        fin.LineTo(70, 30);
        fin.LineTo(130, 110);
        fin.Close();
        c.DrawPath(fin, fill);
        c.DrawPath(fin, line);
        using var body = new SKPath();
        body.MoveTo(30, 120);
        body.CubicTo(80, 70, 460, 60, 600, 90);
        body.CubicTo(650, 110, 650, 170, 600, 180);
        body.CubicTo(420, 200, 120, 190, 30, 140);
        body.Close();
        c.DrawPath(body, fill);
        // Goes between the fuselage's fill and its outline, so the outline stays on top.
        using var stripe = new SKPaint { IsAntialias = true, Color = look.Flag[2] };
        c.DrawRect(new SKRect(150, 132, 560, 148), stripe);
        c.DrawPath(body, line);
        using var cowl = new SKPaint { IsAntialias = true, Color = new SKColor(70, 72, 80) };
        c.DrawRoundRect(new SKRect(580, 86, 640, 184), 24, 24, cowl);
        using var rim = new SKPaint { IsAntialias = true, Color = paint.Darken(0.55f) };
        c.DrawRoundRect(new SKRect(250, 76, 440, 96), 10, 10, rim);
        using var wing = new SKPaint { IsAntialias = true, Color = paint.Lighten(1.15f) };
        c.DrawRoundRect(new SKRect(250, 150, 470, 180), 14, 14, wing);
        c.DrawRoundRect(new SKRect(250, 150, 470, 180), 14, 14, line);
        using var strut = new SKPaint { IsAntialias = true, Color = new SKColor(60, 60, 66), StrokeWidth = 8 };
        c.DrawLine(400, 180, 420, 214, strut);
        using var wheel = new SKPaint { IsAntialias = true, Color = new SKColor(40, 40, 44) };
        c.DrawCircle(420, 216, 20, wheel);
        using var hub = new SKPaint { IsAntialias = true, Color = new SKColor(200, 200, 206) };
        c.DrawCircle(420, 216, 7, hub);
        return bmp;
    }

    /// <summary>
    /// The far wing, in the plane's colour but darker so that it recedes; its slot is the rearmost
    /// of the plane's.
    /// </summary>
    private static SKBitmap Wing(BossLook look)
    {
        var bmp = ArcadeArt.NewBitmap(260, 80);
        using var c = new SKCanvas(bmp);
        var paint = (look.Flag[0] == SKColors.White ? look.Flag[1] : look.Flag[0]).Darken(0.8f);
        using var fill = new SKPaint { IsAntialias = true, Color = paint };
        c.DrawRoundRect(new SKRect(4, 14, 256, 66), 24, 24, fill);
        return bmp;
    }

    /// <summary>
    /// Drawn upright with the hub at the exact centre, (22, 130), because the region is centred on
    /// its bone: the flight animation's squash then leaves the hub in place. The blades end at 127
    /// and start again at 133, and the hub covers that gap.
    /// </summary>
    private static SKBitmap Propeller()
    {
        var bmp = ArcadeArt.NewBitmap(44, 260);
        using var c = new SKCanvas(bmp);
        using var blade = new SKPaint { IsAntialias = true, Color = new SKColor(120, 80, 50) };
        c.DrawOval(22, 65, 14, 62, blade);
        c.DrawOval(22, 195, 14, 62, blade);
        using var hub = new SKPaint { IsAntialias = true, Color = new SKColor(210, 200, 60) };
        c.DrawCircle(22, 130, 16, hub);
        return bmp;
    }

    /// <summary>
    /// Faces right like the plane and has no wings, which are separate slots so they can flap.
    /// Parts are painted back to front: the body hides the tops of the legs, and the neck covers
    /// the body's outline where they join.
    /// </summary>
    private static SKBitmap StorkBody()
    {
        var bmp = ArcadeArt.NewBitmap(380, 160);
        using var c = new SKCanvas(bmp);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(70, 70, 80), StrokeCap = SKStrokeCap.Round };
        using var legs = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = new SKColor(230, 110, 50), StrokeCap = SKStrokeCap.Round };
        c.DrawLine(110, 96, 10, 112, legs);
        c.DrawLine(110, 90, 14, 96, legs);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawOval(150, 84, 70, 34, white);
        c.DrawOval(150, 84, 70, 34, line);
        using var tail = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 36) };
        c.DrawOval(86, 80, 22, 14, tail);
        using var neck = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 20, Color = SKColors.White, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(200, 74, 280, 60, neck);
        c.DrawCircle(288, 58, 20, white);
        c.DrawCircle(288, 58, 20, line);
        using var beak = new SKPaint { IsAntialias = true, Color = new SKColor(240, 120, 50) };
        using var b = new SKPath();
        b.MoveTo(302, 50);
        b.LineTo(374, 64);
        b.LineTo(302, 68);
        b.Close();
        c.DrawPath(b, beak);
        using var eye = new SKPaint { IsAntialias = true, Color = new SKColor(20, 20, 24) };
        c.DrawCircle(292, 52, 4, eye);
        return bmp;
    }

    /// <summary>
    /// Lays a shorter coloured bar over a full-length dark one, leaving the right end dark as wing
    /// tips. The root is at the left, since the region extends along its bone from there.
    /// </summary>
    private static SKBitmap StorkWing(SKColor colour)
    {
        var bmp = ArcadeArt.NewBitmap(200, 88);
        using var c = new SKCanvas(bmp);
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        using var tips = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 36) };
        c.DrawRoundRect(new SKRect(4, 20, 196, 68), 24, 24, tips);
        c.DrawRoundRect(new SKRect(4, 20, 130, 68), 24, 24, fill);
        return bmp;
    }

    public static void WriteSun(string dir)
    {
        var d = new SkeletonDocument { Width = 200, Height = 200 };
        d.AddBone("root");
        d.AddBone("rays", "root");
        d.AddBone("disc", "root");
        var skin = d.Skin("default");
        // Each ray has its own bone and slot, but all use the one picture "ray". At X 80 and 44
        // wide a ray spans 58 to 102 from the centre, just clear of the disc's radius of 55.
        for (int i = 0; i < 12; i++)
        {
            var bone = "ray" + i;
            d.AddBone(bone, "rays", rotation: i * 30);
            d.AddSlot(bone, bone, "ray");
            skin.Add(bone, "ray", new RegionDef { X = 80, Width = 44, Height = 16 });
        }
        // Shares the disc's bone, so the glow pulses with it, and is added before the disc so that
        // it lies behind.
        d.AddSlot("glow", "disc", "glow");
        skin.Add("glow", "glow", new RegionDef { Width = 170, Height = 170 });
        d.AddSlot("disc", "disc", "disc");
        skin.Add("disc", "disc", new RegionDef { Width = 110, Height = 110 });
        // Used for the disc's pulse only: easing the rays would make their turn slow down at each
        // repeat.
        var ease = Curve.Bezier(0.3f, 0, 0.7f, 1);
        // Twelve rays repeat every 30 degrees, so a turn of 30 loops without a jump.
        d.AddAnimation("sun")
            .Bone("rays", "rotate", new KeyDef(0, 0), new KeyDef(3, -30))
            .Bone("disc", "scale", new KeyDef(0, 1, 1, ease), new KeyDef(1.5f, 1.06f, 1.06f, ease), new KeyDef(3, 1, 1));
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["disc"] = ArcadeArt.Disc(220, new SKColor(255, 214, 70), new SKColor(250, 170, 40)),
            ["glow"] = ArcadeArt.Puff(256, new SKColor(255, 240, 170, 150)),
            ["ray"] = ArcadeArt.Capsule(88, 32, new SKColor(255, 200, 60)),
        };
        ArcadeSamples.WriteSkeleton(dir, "mg_fly_sun", d, pictures, 512);
    }

    public static void WritePlume(string dir)
    {
        var d = new SkeletonDocument { Width = 300, Height = 300 };
        d.AddBone("root");
        var skin = d.Skin("default");
        // Added before the puffs, so they billow out in front of the flash.
        d.AddBone("flash", "root");
        d.AddSlot("flash", "flash", "flash");
        skin.Add("flash", "flash", new RegionDef { Width = 200, Height = 200 });
        // The colour keys are RGBA hex, and only the last pair, alpha, changes. The flash is gone
        // by 0.35 seconds, while the puffs last until 0.8, when nothing is left visible.
        var plume = d.AddAnimation("plume")
            .Bone("flash", "scale", new KeyDef(0, 0.4f, 0.4f), new KeyDef(0.25f, 1.3f, 1.3f))
            .Slot("flash", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.35f, Text: "ffffff00"));
        for (int k = 0; k < 7; k++)
        {
            var name = "puff" + k;
            // Spreads the puffs evenly, about 51.4 degrees apart; the 7 must match the loop's
            // count or the ring gets a gap or an overlap.
            float a = k * MathF.PI * 2 / 7;
            d.AddBone(name, "root");
            d.AddSlot(name, name, name);
            // Attachment names are unique, but the pictures are shared: even k gets the light
            // puff, odd k the grey one.
            skin.Add(name, name, new RegionDef { Path = k % 2 == 0 ? "puff" : "puff_grey", Width = 90, Height = 90 });
            // Ends on a circle of radius 110 raised by 30, so the cloud rises as it spreads: k = 0
            // stops at (110, 30), k = 2 near (-24, 137). The curve starts fast and slows, like a
            // burst.
            plume.Bone(name, "translate", new KeyDef(0, 0, 0, Curve.Bezier(0, 0.6f, 0.4f, 1)), new KeyDef(0.8f, MathF.Cos(a) * 110, MathF.Sin(a) * 110 + 30))
                .Bone(name, "scale", new KeyDef(0, 0.4f, 0.4f), new KeyDef(0.8f, 1.6f, 1.6f))
                .Slot(name, "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.5f, Text: "ffffffdd"), new KeyDef(0.8f, Text: "ffffff00"));
        }
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["puff"] = ArcadeArt.Puff(128, new SKColor(250, 250, 250, 240)),
            ["puff_grey"] = ArcadeArt.Puff(128, new SKColor(170, 170, 176, 240)),
            ["flash"] = Flash(),
        };
        ArcadeSamples.WriteSkeleton(dir, "mg_fly_plume", d, pictures, 512);
    }

    private static SKBitmap Flash()
    {
        var bmp = ArcadeArt.NewBitmap(200, 200);
        using var c = new SKCanvas(bmp);
        using var star = new SKPath();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen points 22.5 degrees apart, alternating between radius 96 and 44, make a star
            // with eight tips, the first at (196, 100).
            float a = i * MathF.PI / 8, r = i % 2 == 0 ? 96 : 44;
            var pt = new SKPoint(100 + MathF.Cos(a) * r, 100 + MathF.Sin(a) * r);
            if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
        }
        star.Close();
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 230, 90) };
        c.DrawPath(star, fill);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(230, 120, 40) };
        c.DrawPath(star, line);
        return bmp;
    }
}
