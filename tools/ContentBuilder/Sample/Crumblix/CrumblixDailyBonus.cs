/*
 * Builds the daily bonus assets: one PNG panel, an animated gift skeleton and three synthesised
 * sounds, plus a table of texts. Write is the way in for the files and calls Pictures,
 * WriteSkeleton and WriteSounds in turn. WriteSkeleton describes bones, slots, skins and
 * animations first, then draws the bitmaps and passes both to ArcadeSamples, where they are tied
 * together by attachment names. The Skins array is the shared key: its order decides the prize
 * that Prize draws, and its names form the skins and picture keys. Random noise has a fixed seed,
 * so the samples repeat from build to build.
 */
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The daily bonus: the gift skeleton "cx_daily_bonus" (a wrapped box with a bow, the same outside in
/// every skin; each of the nine skins holds one prize: a booster icon or a pile of 50, 100 or 150
/// coins), the dialog's info panel, the turn, fly and land sounds and the texts. The gift idles
/// ("anim1"), leans left or right ("anim_l", "anim_r"), opens ("anim2": a shake, the lid flies off,
/// the prize pops out) and rests opened ("anim3", and "anim3_glow" with turning rays behind it).
/// Every animation keys every part it may have moved, so one can follow any other.
/// </summary>
public static class CrumblixDailyBonus
{
    private const int Rate = SoundSynth.Rate;

    public const string SkeletonName = "cx_daily_bonus";
    public const string InfoPicture = "cx_daily_info.png";

    /// <summary>The skins in the order of the bonus kinds.</summary>
    public static readonly string[] Skins = ["rocket", "bomb", "disco", "hammer", "wball", "anvil", "coins50", "coins100", "coins150"];

    /// <summary>
    /// WriteSounds passes these names along with Effect, so a name added here also needs a case
    /// there.
    /// </summary>
    public static readonly string[] Sounds = ["cx_daily_turn", "cx_daily_fly", "cx_daily_land"];

    /// <summary>
    /// Two keys carry the same words, "Daily Bonus": rewording one leaves the other as it was.
    /// </summary>
    public static readonly (string Key, string Text)[] Texts =
    [
        ("str_daily_bonus", "Daily Bonus"),
        ("str_daily_bonus_1", "Pick a gift to open your daily bonus!"),
        ("str_daily_bonus_2", "Here is your bonus! See what the other gifts held."),
        ("btn_claim", "Claim"),
        ("btn_daily_bonus", "Daily Bonus"),
    ];

    /// <summary>
    /// The panel is drawn when the enumeration reaches it and comes as encoded bytes, so there is
    /// no bitmap for the caller to dispose.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        yield return (InfoPicture, InfoPanel());
    }

    /// <summary>Writes the pictures into the bundle folder, the skeleton into its "spine" folder and the sounds into "sounds".</summary>
    public static void Write(string bundle)
    {
        // WriteAllBytes replaces an existing file but creates no folder, so the bundle folder has
        // to exist before Write is called.
        foreach (var (name, bytes) in Pictures())
            File.WriteAllBytes(Path.Combine(bundle, name), bytes);
        var spine = Path.Combine(bundle, "spine");
        // Does nothing when the folder is already there, so a repeated build passes through.
        Directory.CreateDirectory(spine);
        WriteSkeleton(spine);
        WriteSounds(Path.Combine(bundle, "sounds"));
    }

    public static void WriteSounds(string dir)
        => CrumblixSynth.WriteSounds(dir, Sounds, Effect);

    /// <summary>
    /// An unknown name throws here, while CrumblixComboSounds.Effect returns null for one, so a
    /// mistyped name stops the build.
    /// </summary>
    public static float[] Effect(string name) => name switch
    {
        "cx_daily_turn" => Sparkle(),
        "cx_daily_fly" => Flutter(),
        "cx_daily_land" => Thump(),
        _ => throw new ArgumentException("unknown daily bonus sound " + name),
    };

    /// <summary>
    /// Slow at both ends and symmetric, so a movement is halfway at half its time. The curve sits
    /// on the key that opens a span, which is why the last key of a timeline goes without it.
    /// </summary>
    private static readonly Curve ms_Ease = Curve.Bezier(0.4f, 0f, 0.6f, 1f);

    /// <summary>
    /// Closed and Opened lay down rest keys first; the calls chained after them set some of the
    /// same timelines again and rely on the later call taking over. In "anim2" the lid lifts and
    /// the prize appears at 0.24 s, and the flash follows at 0.26 s. Box, lid and flash each fade
    /// to zero alpha before or just as their attachment is removed, so nothing blinks out. Closed
    /// then has to restore the box and lid colours, or a gift closed again would stay invisible. A
    /// positive turn is anticlockwise, so side 1 leans left.
    /// </summary>
    public static void WriteSkeleton(string spineDir)
    {
        var d = new SkeletonDocument { Width = 260, Height = 260 };
        d.AddBone("root");
        d.AddBone("shadow", "root", y: -104);
        d.AddBone("glow", "root", y: -6);
        d.AddBone("burst", "root", y: -6);
        d.AddBone("prize", "root", y: -10);
        // The body's origin is the foot of the gift, so squashing and leaning pivot on the ground.
        // Box and lid hang from it: the box centre lies at -104 + 68 = -36 and, being 136 high,
        // the box stands exactly on -104. Prize, flash and glow hang from the root instead and
        // ignore the body's squash.
        d.AddBone("body", "root", y: -104);
        d.AddBone("box", "body", y: 68);
        d.AddBone("lid", "body", y: 134);

        // Slots are drawn in the order they are added, so the prize lies behind the box and lid
        // and in front of the glow. Shadow, box and lid are given an attachment here; the other
        // three stay empty until an animation shows them.
        var skin = d.Skin("default");
        d.AddSlot("shadow", "shadow", "shadow");
        skin.Add("shadow", "shadow", new RegionDef { Width = 190, Height = 44 });
        d.AddSlot("glow", "glow");
        skin.Add("glow", "glow", new RegionDef { Width = 300, Height = 300 });
        d.AddSlot("burst", "burst");
        skin.Add("burst", "burst", new RegionDef { Width = 240, Height = 240 });
        d.AddSlot("prize", "prize");
        d.AddSlot("box", "box", "box");
        skin.Add("box", "box", new RegionDef { Width = 176, Height = 136 });
        d.AddSlot("lid", "lid", "lid");
        // The offset of 26 puts the pivot near the seam rather than in the middle of the picture.
        // The region reaches from 0 to 112 above the root, 32 units over the top of the box, so a
        // small bob opens no gap.
        skin.Add("lid", "lid", new RegionDef { Y = 26, Width = 200, Height = 112 });
        // Every skin stores its picture under the same attachment name, "prize", so the animations
        // need not know which prize is inside. The path has to match a key of the pictures
        // dictionary below.
        foreach (var name in Skins)
            d.Skin(name).Add("prize", "prize", new RegionDef { Path = "prize_" + name, Width = 170, Height = 170 });

        // Closed and breathing: a soft squash of the whole gift, the lid bobbing a little.
        Closed(d.AddAnimation("anim1"))
            .Bone("body", "scale", new KeyDef(0, 1, 1, ms_Ease), new KeyDef(0.6f, 1.04f, 0.96f, ms_Ease), new KeyDef(1.2f, 1, 1))
            .Bone("lid", "translate", new KeyDef(0, 0, 0, ms_Ease), new KeyDef(0.6f, 0, 4, ms_Ease), new KeyDef(1.2f, 0, 0));
        // A lean to one side and back with a small hop.
        foreach (var (name, side) in new[] { ("anim_l", 1f), ("anim_r", -1f) })
            Closed(d.AddAnimation(name))
                .Bone("body", "rotate", new KeyDef(0, 0, 0, ms_Ease), new KeyDef(0.2f, 12 * side, 0, ms_Ease), new KeyDef(0.42f, -7 * side, 0, ms_Ease), new KeyDef(0.6f, 3 * side, 0, ms_Ease), new KeyDef(0.8f, 0))
                .Bone("body", "scale", new KeyDef(0, 1, 1, ms_Ease), new KeyDef(0.1f, 1.06f, 0.92f, ms_Ease), new KeyDef(0.3f, 0.97f, 1.05f, ms_Ease), new KeyDef(0.8f, 1, 1))
                .Bone("lid", "rotate", new KeyDef(0, 0, 0, ms_Ease), new KeyDef(0.25f, -6 * side, 0, ms_Ease), new KeyDef(0.55f, 4 * side, 0, ms_Ease), new KeyDef(0.8f, 0));

        // Opening: a shiver, the lid flies off turning and fades, the box falls open and the prize pops out with a flash.
        d.AddAnimation("anim2")
            .Bone("body", "rotate", new KeyDef(0, 0), new KeyDef(0.05f, 7), new KeyDef(0.1f, -7), new KeyDef(0.15f, 6), new KeyDef(0.2f, -5), new KeyDef(0.25f, 0))
            .Bone("body", "scale", new KeyDef(0, 1, 1, ms_Ease), new KeyDef(0.22f, 1.1f, 0.86f, ms_Ease), new KeyDef(0.32f, 0.94f, 1.1f, ms_Ease), new KeyDef(0.5f, 1.05f, 0.7f))
            .Bone("lid", "translate", new KeyDef(0, 0, 0), new KeyDef(0.24f, 0, 0, Curve.Bezier(0.2f, 0.6f, 0.4f, 1f)), new KeyDef(0.55f, 40, 150))
            .Bone("lid", "rotate", new KeyDef(0, 0), new KeyDef(0.24f, 0), new KeyDef(0.55f, -50))
            .Bone("prize", "scale", new KeyDef(0, 0.2f, 0.2f), new KeyDef(0.24f, 0.2f, 0.2f, ms_Ease), new KeyDef(0.45f, 1.18f, 1.18f, ms_Ease), new KeyDef(0.7f, 1, 1))
            .Bone("prize", "translate", new KeyDef(0, 0, -40), new KeyDef(0.24f, 0, -40, ms_Ease), new KeyDef(0.45f, 0, 24, ms_Ease), new KeyDef(0.7f, 0, 14))
            .Bone("burst", "scale", new KeyDef(0, 0.3f, 0.3f), new KeyDef(0.26f, 0.3f, 0.3f), new KeyDef(0.6f, 1.3f, 1.3f))
            .Bone("glow", "scale", new KeyDef(0, 1, 1))
            .Bone("glow", "rotate", new KeyDef(0, 0))
            .Slot("box", "attachment", new KeyDef(0, Text: "box"), new KeyDef(0.5f, Text: null))
            .Slot("box", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.3f, Text: "ffffffff"), new KeyDef(0.5f, Text: "ffffff00"))
            .Slot("lid", "attachment", new KeyDef(0, Text: "lid"), new KeyDef(0.6f, Text: null))
            .Slot("lid", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.35f, Text: "ffffffff"), new KeyDef(0.58f, Text: "ffffff00"))
            .Slot("prize", "attachment", new KeyDef(0, Text: null), new KeyDef(0.24f, Text: "prize"))
            .Slot("prize", "color", new KeyDef(0, Text: "ffffffff"))
            .Slot("burst", "attachment", new KeyDef(0, Text: null), new KeyDef(0.26f, Text: "burst"), new KeyDef(0.62f, Text: null))
            .Slot("burst", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.3f, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff00"))
            .Slot("glow", "attachment", new KeyDef(0, Text: null));

        // Opened: the prize floats; the chosen one has its rays turning and breathing behind it.
        foreach (var (name, glow) in new[] { ("anim3", false), ("anim3_glow", true) })
        {
            // Opened starts the prize at height 14 and scale 1, the values "anim2" ends on, so the
            // change of animation shows no jump.
            var a = Opened(d.AddAnimation(name));
            // Plain "anim3" is finished here, with the glow still hidden by the keys from Opened.
            if (!glow)
                continue;
            // Rotation, pulse and alpha last 1.6 s like the prize's bobbing, so they restart
            // together. Changing one length alone would leave the shorter timelines waiting at
            // their last key.
            a.Slot("glow", "attachment", new KeyDef(0, Text: "glow"))
                .Slot("glow", "color", new KeyDef(0, Text: "ffffffe0", Curve: ms_Ease), new KeyDef(0.8f, Text: "ffffffff", Curve: ms_Ease), new KeyDef(1.6f, Text: "ffffffe0"))
                .Bone("glow", "rotate", new KeyDef(0, 0), new KeyDef(1.6f, -45))
                .Bone("glow", "scale", new KeyDef(0, 1, 1, ms_Ease), new KeyDef(0.8f, 1.08f, 1.08f, ms_Ease), new KeyDef(1.6f, 1, 1));
        }

        // Keys are the attachment names or paths used above, and each bitmap has the pixel size of
        // its region, such as 176 by 136 for the box. Resize a picture and its RegionDef together.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["shadow"] = Shadow(),
            ["glow"] = Rays(),
            ["burst"] = Burst(),
            ["box"] = Box(),
            ["lid"] = Lid(),
        };
        // The index ties a skin to its prize, so moving an entry in Skins without changing Prize
        // would put the wrong picture under the name.
        for (int i = 0; i < Skins.Length; i++)
            pictures["prize_" + Skins[i]] = Prize(i);
        ArcadeSamples.WriteSkeleton(spineDir, SkeletonName, d, pictures, 1024);
    }

    // The closed gift's rest keys: box and lid shown, everything of the opened gift hidden and at rest.
    private static AnimationDef Closed(AnimationDef a) => a
        .Bone("body", "rotate", new KeyDef(0, 0))
        .Bone("body", "scale", new KeyDef(0, 1, 1))
        .Bone("lid", "translate", new KeyDef(0, 0, 0))
        .Bone("lid", "rotate", new KeyDef(0, 0))
        .Bone("prize", "scale", new KeyDef(0, 1, 1))
        .Bone("prize", "translate", new KeyDef(0, 0, 0))
        .Bone("glow", "rotate", new KeyDef(0, 0))
        .Bone("glow", "scale", new KeyDef(0, 1, 1))
        .Bone("burst", "scale", new KeyDef(0, 1, 1))
        .Slot("box", "attachment", new KeyDef(0, Text: "box"))
        .Slot("box", "color", new KeyDef(0, Text: "ffffffff"))
        .Slot("lid", "attachment", new KeyDef(0, Text: "lid"))
        .Slot("lid", "color", new KeyDef(0, Text: "ffffffff"))
        .Slot("prize", "attachment", new KeyDef(0, Text: null))
        .Slot("burst", "attachment", new KeyDef(0, Text: null))
        .Slot("glow", "attachment", new KeyDef(0, Text: null));

    // The opened gift: no box or lid, the prize bobbing over its shadow.
    private static AnimationDef Opened(AnimationDef a) => a
        .Bone("body", "rotate", new KeyDef(0, 0))
        .Bone("body", "scale", new KeyDef(0, 1, 1))
        .Bone("lid", "translate", new KeyDef(0, 0, 0))
        .Bone("lid", "rotate", new KeyDef(0, 0))
        .Bone("prize", "scale", new KeyDef(0, 1, 1, ms_Ease), new KeyDef(0.8f, 1.03f, 1.03f, ms_Ease), new KeyDef(1.6f, 1, 1))
        .Bone("prize", "translate", new KeyDef(0, 0, 14, ms_Ease), new KeyDef(0.8f, 0, 24, ms_Ease), new KeyDef(1.6f, 0, 14))
        .Bone("glow", "rotate", new KeyDef(0, 0))
        .Bone("glow", "scale", new KeyDef(0, 1, 1))
        .Bone("burst", "scale", new KeyDef(0, 1, 1))
        .Slot("box", "attachment", new KeyDef(0, Text: null))
        .Slot("lid", "attachment", new KeyDef(0, Text: null))
        .Slot("prize", "attachment", new KeyDef(0, Text: "prize"))
        .Slot("prize", "color", new KeyDef(0, Text: "ffffffff"))
        .Slot("burst", "attachment", new KeyDef(0, Text: null))
        .Slot("glow", "attachment", new KeyDef(0, Text: null));

    /// <summary>
    /// Box and Lid share these wrapping colours, so the two parts match when the lid is on.
    /// </summary>
    private static readonly SKColor ms_Wrap = new(150, 70, 210);
    private static readonly SKColor ms_WrapDark = new(96, 38, 150);
    /// <summary>
    /// The band colours serve DrawBand and the bow, which keeps the ribbon in one gold.
    /// </summary>
    private static readonly SKColor ms_Band = new(255, 204, 60);
    private static readonly SKColor ms_BandDark = new(214, 140, 20);

    // A bitmap drawn by draw; disposed again if drawing fails.
    private static SKBitmap Draw(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = ArcadeArt.NewBitmap(w, h);
        try
        {
            // The canvas is released on the way out of the block, and the caller receives the
            // finished bitmap and owns it.
            using var c = new SKCanvas(bmp);
            draw(c);
            return bmp;
        }
        catch
        {
            // Nobody else holds the bitmap at this point, so its native memory is given back here;
            // the bare throw keeps the original stack trace.
            bmp.Dispose();
            throw;
        }
    }

    private static SKBitmap Shadow()
    {
        var bmp = ArcadeArt.NewBitmap(190, 44);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(30, 10, 50, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        // The oval stays 14 pixels from the sides and 8 from top and bottom, which gives the blur
        // room to fade out.
        c.DrawOval(new SKRect(14, 8, 176, 36), paint);
        return bmp;
    }

    // The box without its lid: wrapping paper with dots, a gold band down the middle.
    private static SKBitmap Box() => Draw(176, 136, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        var body = new SKRect(8, 4, 168, 132);
        // The dark shape goes first and is slightly larger than the lit face. What stays visible
        // is a rim of 4 pixels at the sides, 2 at the top and 6 at the bottom, which gives the box
        // its thickness.
        paint.Color = ms_WrapDark;
        c.DrawRoundRect(body, 14, 14, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(176, 6), [ms_Wrap, new SKColor(176, 100, 232), ms_WrapDark], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(12, 6, 164, 126), 12, 12, paint);
        // The shader would override the colour, so it is cleared before the translucent dots are
        // drawn.
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 60);
        // The middle row is shifted by half a step, 19 of 38, so its dots start at x = 49 instead
        // of 30. The band comes afterwards and covers the dot at 87.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                c.DrawCircle(30 + col * 38 + (row % 2) * 19, 30 + row * 36, 6, paint);
        DrawBand(c, 88, 6, 126, 30);
        // A shade on rows 6 to 16, which the resting lid covers; it shows as the dark edge of the
        // opening once the lid has lifted away.
        paint.Color = new SKColor(40, 10, 70, 70);
        c.DrawRect(new SKRect(12, 6, 164, 16), paint);
    });

    // The lid with the bow on top: the lid fills the lower 62 pixels, the bow the rest.
    private static SKBitmap Lid() => Draw(200, 112, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Bow: two loops and two tails behind the knot.
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying the offsets by side mirrors the loop about x = 100: the control point at
            // 178 on the right becomes 22 on the left.
            using var loop = new SKPath();
            loop.MoveTo(100, 52);
            loop.CubicTo(100 + side * 20, 4, 100 + side * 78, 6, 100 + side * 58, 46);
            loop.CubicTo(100 + side * 48, 58, 100 + side * 20, 56, 100, 52);
            paint.Color = ms_BandDark;
            c.DrawPath(loop, paint);
            // A smaller gold loop inside the dark one leaves a darker edge that serves as the
            // outline.
            using var inner = new SKPath();
            inner.MoveTo(100, 50);
            inner.CubicTo(100 + side * 22, 14, 100 + side * 64, 16, 100 + side * 50, 42);
            inner.CubicTo(100 + side * 42, 50, 100 + side * 22, 50, 100, 50);
            paint.Color = ms_Band;
            c.DrawPath(inner, paint);
        }
        // The knot follows both loops so that it covers the point where they meet.
        paint.Color = ms_BandDark;
        c.DrawCircle(100, 50, 13, paint);
        paint.Color = new SKColor(255, 226, 120);
        c.DrawCircle(98, 47, 9, paint);
        // Drawn after the bow, the lid hides the lower part of the knot, which makes the bow seem
        // to rise from behind the front edge.
        var lid = new SKRect(2, 54, 198, 110);
        paint.Color = ms_WrapDark;
        c.DrawRoundRect(lid, 14, 14, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 56), new SKPoint(0, 106), [new SKColor(190, 120, 240), ms_Wrap], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(6, 56, 194, 104), 12, 12, paint);
        paint.Shader = null;
        // 100 is the middle of this picture as 88 is of the box, so the ribbon runs on from lid to
        // box. It is 2 pixels wider here because the lid stands out over the box.
        DrawBand(c, 100, 56, 104, 32);
        paint.Color = new SKColor(255, 255, 255, 80);
        c.DrawRoundRect(new SKRect(18, 60, 182, 68), 4, 4, paint);
    });

    /// <summary>
    /// Lays three strips over each other: a dark one at full width, gold 4 pixels in from both
    /// sides, and a thin gloss near the left. For the box, with cx 88 and width 30, they span 73 to
    /// 103, 77 to 99 and 79 to 83. A width of 8 or less would leave no gold.
    /// </summary>
    private static void DrawBand(SKCanvas c, float cx, float top, float bottom, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = ms_BandDark };
        c.DrawRect(new SKRect(cx - width / 2, top, cx + width / 2, bottom), paint);
        paint.Color = ms_Band;
        c.DrawRect(new SKRect(cx - width / 2 + 4, top, cx + width / 2 - 4, bottom), paint);
        paint.Color = new SKColor(255, 255, 255, 90);
        c.DrawRect(new SKRect(cx - width / 2 + 6, top, cx - width / 2 + 10, bottom), paint);
    }

    // Eight soft golden rays: a turn of 45 degrees looks the same, so the turning loop has no seam.
    private static SKBitmap Rays()
    {
        var bmp = ArcadeArt.NewBitmap(300, 300);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        // The colour reaches zero alpha at radius 150, the edge of the picture, so the rays fade
        // out instead of being cut off.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(150, 150), 150, [new SKColor(255, 240, 150, 230), new SKColor(255, 210, 80, 120), new SKColor(255, 200, 60, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        for (int i = 0; i < 8; i++)
        {
            // Rays stand 45 degrees apart and are 0.34 radians wide, about 19 degrees, so the gaps
            // are a little wider than the rays. Their straight outer edges lie beyond radius 157,
            // past the fade, and stay unseen.
            double a = i * Math.PI / 4;
            using var ray = new SKPath();
            ray.MoveTo(150, 150);
            ray.LineTo(150 + 160 * (float)Math.Cos(a - 0.17), 150 + 160 * (float)Math.Sin(a - 0.17));
            ray.LineTo(150 + 160 * (float)Math.Cos(a + 0.17), 150 + 160 * (float)Math.Sin(a + 0.17));
            ray.Close();
            c.DrawPath(ray, paint);
        }
        // A second gradient replaces the first for a bright core, which covers the sharp meeting
        // point of the rays.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(150, 150), 90, [new SKColor(255, 250, 210, 200), new SKColor(255, 230, 120, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(150, 150, 90, paint);
        return bmp;
    }

    // The flash as the gift opens: a ring of little stars around a bright puff.
    private static SKBitmap Burst() => Draw(240, 240, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(120, 120), 110, [new SKColor(255, 255, 240, 220), new SKColor(255, 230, 150, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(120, 120, 110, paint);
        paint.Shader = null;
        for (int i = 0; i < 10; i++)
        {
            // Ten stars stand 36 degrees apart, turned by 0.3 radians so that none sits exactly on
            // an axis. Large ones at radius 96 alternate with small ones at 78; the farthest tip
            // reaches 108 of the 120 pixels available.
            double a = i * Math.PI / 5 + 0.3;
            float r = i % 2 == 0 ? 96 : 78;
            paint.Color = i % 3 == 0 ? new SKColor(255, 150, 210) : new SKColor(255, 236, 120);
            Star(c, 120 + r * (float)Math.Cos(a), 120 + r * (float)Math.Sin(a), i % 2 == 0 ? 12 : 8, paint);
        }
    });

    /// <summary>
    /// Draws a four-pointed star from eight corners that alternate between r and 0.4 r, starting at
    /// the top: with r = 12 the notches lie 4.8 from the centre. The paint stays the caller's, who
    /// sets its colour and disposes it.
    /// </summary>
    private static void Star(SKCanvas c, float x, float y, float r, SKPaint paint)
    {
        using var p = new SKPath();
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4 - Math.PI / 2;
            float rr = k % 2 == 0 ? r : r * 0.4f;
            float px = x + rr * (float)Math.Cos(a), py = y + rr * (float)Math.Sin(a);
            if (k == 0)
                p.MoveTo(px, py);
            else
                p.LineTo(px, py);
        }
        p.Close();
        c.DrawPath(p, paint);
    }

    // The prize of skin i: the booster icon of the dialogs (types 1 to 6), or a pile of coins with its count.
    private static SKBitmap Prize(int index)
    {
        var bmp = ArcadeArt.NewBitmap(170, 170);
        using var c = new SKCanvas(bmp);
        // Indexes 0 to 5 are the boosters at the head of Skins, and BoosterIcon counts them from
        // 1. The decoded icon is scaled to fill the whole picture.
        if (index < 6)
        {
            using var icon = SKBitmap.Decode(CrumblixDialogArt.BoosterIcon(index + 1));
            using var paint = new SKPaint { IsAntialias = true };
            c.DrawBitmap(icon, new SKRect(0, 0, 170, 170), paint);
            return bmp;
        }
        // Indexes 6, 7 and 8 give 50, 100 and 150, in step with the names "coins50" to "coins150".
        int coins = (index - 5) * 50;
        using var coin = SKBitmap.Decode(CrumblixPictures.Coin());
        using (var paint = new SKPaint { IsAntialias = true })
        {
            // One, two or three coins leaning on each other, the count below.
            int count = index - 5;
            for (int k = 0; k < count; k++)
            {
                // Centres the row: three coins shift by -34, 0 and 34, two by -17 and 17, and a
                // single one not at all. Three still fit the width, reaching from 4 to 166.
                float offset = (k - (count - 1) / 2f) * 34f;
                // Raises the middle coin of three by 10. The test for three is needed because the
                // integer division also picks coin 0 when there are one or two.
                float lift = k == (count - 1) / 2 && count == 3 ? -10 : 0;
                c.DrawBitmap(coin, new SKRect(38 + offset, 10 + lift, 132 + offset, 104 + lift), paint);
            }
        }
        // Without a family name the platform's default typeface is used, so the look of the digits
        // can differ between build machines.
        using var font = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 54);
        var label = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var outline = new SKPaint { IsAntialias = true, Color = new SKColor(120, 60, 10), Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round };
        // The outline goes first: its stroke of 10 lies half inside the digits, and the fill drawn
        // at the same spot covers that half, leaving a rim of about 5 pixels. The 158 is the
        // baseline, not the top of the text.
        c.DrawText(label, 85, 158, SKTextAlign.Center, font, outline);
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 236, 130) };
        c.DrawText(label, 85, 158, SKTextAlign.Center, font, fill);
        return bmp;
    }

    // The info panel under the gifts: a soft violet plate with a light rim.
    public static byte[] InfoPanel() => ArcadeArt.DrawPng(840, 170, c =>
    {
        // The darker plate reaches 10 pixels lower than the lit one above it, so the panel appears
        // raised.
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(110, 50, 170) };
        c.DrawRoundRect(new SKRect(4, 8, 836, 166), 60, 60, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 160), [new SKColor(176, 110, 236), new SKColor(132, 66, 198)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(10, 6, 830, 156), 56, 56, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 60);
        c.DrawRoundRect(new SKRect(40, 16, 800, 34), 9, 9, paint);
    });

    // A rising glitter of bell notes as the chosen gift turns open.
    private static float[] Sparkle()
    {
        float[] freqs = [1318.5f, 1568f, 1975.5f, 2637f, 3136f];
        var s = new float[(int)(Rate * 0.9f)];
        for (int n = 0; n < freqs.Length; n++)
        {
            // Notes enter 0.06 s apart, the last at 0.24 s, and each rings to the end of the
            // buffer. They are added together, so earlier notes sound on under later ones.
            int start = (int)(Rate * 0.06f * n);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                // The attack takes about 3 ms, enough to avoid a click when a note enters over the
                // others.
                float env = MathF.Exp(-t * 7f) * MathF.Min(1f, t * 300f);
                s[i] += (MathF.Sin(2 * MathF.PI * freqs[n] * t) + 0.3f * MathF.Sin(2 * MathF.PI * freqs[n] * 2.01f * t)) * env * 0.18f;
            }
        }
        return s;
    }

    // A short paper flutter: filtered noise swelling and fading, a little rising.
    private static float[] Flutter()
    {
        // The fixed seed gives the same flutter on every run.
        var rng = new System.Random(531);
        var s = new float[(int)(Rate * 0.28f)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The 0.28 is the sound's length again, so the swell closes just as the buffer ends;
            // change both together.
            float shape = MathF.Sin(MathF.PI * t / 0.28f);
            // The filter's share grows from 0.08 to about 0.22, letting more of the high noise
            // through and so brightening the sound.
            low += (0.08f + 0.5f * t) * ((float)rng.NextDouble() * 2 - 1 - low);
            // The loudness flaps 38 times a second between 0.2 and 1, so the noise pulses but
            // never drops out.
            float flap = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 38 * t);
            s[i] = low * shape * flap * 0.7f;
        }
        return s;
    }

    // A soft, round landing thump with a bright tick on top.
    private static float[] Thump()
    {
        var s = new float[(int)(Rate * 0.35f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // f slides from 140 to 80 within 0.15 s and then holds. It has no jump, so the phase f
            // * t stays continuous and the switch makes no click.
            float f = 140f - 60f * MathF.Min(1f, t / 0.15f);
            // The high tick fades much faster than the body: after 0.05 s about 14 % of it is left
            // against half of the thump, so it marks only the moment of contact.
            s[i] = MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 14f) * 0.7f
                + MathF.Sin(2 * MathF.PI * 2093f * t) * MathF.Exp(-t * 40f) * 0.15f;
        }
        return s;
    }
}
