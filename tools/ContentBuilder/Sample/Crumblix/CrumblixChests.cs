/*
 * Supplies the map's and chests' pictures, skeletons, sounds, English texts and reward tables.
 * Pictures draws its PNGs one at a time as it is enumerated. WriteSkeletons runs WriteChest twice
 * with different colours, so both chests share bones, slot names and timing. WriteSounds hands the
 * Sounds list and Effect to the synthesiser, which ties the list to Effect's switch. WritePools
 * turns Pools into XML; its icons are file names, of which the coin picture is drawn here, and its
 * titles are text keys.
 */
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The map's level parts and chests: the level button's plate, the flying star and its glow, the
/// star chest's bar, the reward cards (back, face, shine) and the coin reward, the two chest
/// skeletons ("shake", "open", "jump", "static": a wooden level chest with gold bands and a violet
/// star chest), their sounds and texts.
/// </summary>
public static class CrumblixChests
{
    /// <summary>
    /// Samples per second: the sound methods multiply seconds by it to get a length and divide a
    /// sample index by it to get a time.
    /// </summary>
    private const int Rate = SoundSynth.Rate;

    /// <summary>
    /// Shared by the map star, the bar's fill, the card back's star and the level chest's bands, so
    /// a change recolours them together.
    /// </summary>
    public static readonly SKColor Gold = new(255, 200, 48);
    public static readonly SKColor Wood = new(178, 96, 44);
    /// <summary>
    /// Colours both the star chest's body and the backs of the cards.
    /// </summary>
    public static readonly SKColor Violet = new(124, 70, 210);

    /// <summary>
    /// A name here needs an arm in Effect, which throws for names it doesn't know.
    /// </summary>
    public static readonly string[] Sounds =
    [
        "cx_level_unlock", "cx_map_star", "cx_star_land_0", "cx_star_land_1", "cx_star_land_2",
        "cx_chest_ready", "cx_chest_open", "cx_chest_jump", "cx_card", "cx_share_button",
    ];

    /// <summary>
    /// The "{0}" marks where a number goes, so a reworded text must keep it. "name_coins" is also
    /// the title key of the coin rewards in Pools.
    /// </summary>
    public static readonly (string Key, string Text)[] Texts =
    [
        ("btn_reach_level", "Level {0}"),
        ("str_level_chest", "Level Chest"),
        ("str_friendship_chest", "Friendship Chest"),
        ("str_friendship_chest_info", "Reach level {0} to open the next level chest!"),
        ("str_star_chest", "Star Chest"),
        ("str_star_chest_info", "Collect {0} stars in levels to fill the star chest!"),
        ("str_chest_tap", "Tap the chest to open it!"),
        ("str_chest_share", "Share with a friend and come back to double your rewards!"),
        ("btn_open", "Open"),
        // "btn_claim" comes with the daily bonus texts.
        ("btn_share", "Share"),
        ("name_coins", "Coins"),
    ];

    /// <summary>The rewards each chest draws three from: type (booster types 1 to 6, coins 10), count, icon, title key.</summary>
    public static readonly (string Id, (int Type, int Count, string Icon, string Title)[] Rewards)[] Pools =
    [
        ("level", [(1, 1, "cx_booster_1.png", "name_rocket"), (2, 1, "cx_booster_2.png", "name_bomb"), (3, 1, "cx_booster_3.png", "name_disco"),
            (4, 1, "cx_booster_4.png", "name_hammer"), (5, 1, "cx_booster_5.png", "name_wball"), (6, 1, "cx_booster_6.png", "name_anvil"),
            (10, 50, "cx_reward_coins.png", "name_coins"), (10, 100, "cx_reward_coins.png", "name_coins")]),
        ("star", [(1, 2, "cx_booster_1.png", "name_rocket"), (2, 2, "cx_booster_2.png", "name_bomb"), (3, 2, "cx_booster_3.png", "name_disco"),
            (4, 1, "cx_booster_4.png", "name_hammer"), (5, 1, "cx_booster_5.png", "name_wball"), (6, 1, "cx_booster_6.png", "name_anvil"),
            (10, 100, "cx_reward_coins.png", "name_coins"), (10, 150, "cx_reward_coins.png", "name_coins")]),
    ];

    /// <summary>The "cx_chests" element of the scene description with the two reward pools.</summary>
    public static void WritePools(System.Xml.XmlWriter w)
    {
        // The writer must already be inside an open element, or this would become the document's
        // root. The pools and their rewards keep the order of the table.
        w.WriteStartElement("cx_chests");
        foreach (var (id, rewards) in Pools)
        {
            w.WriteStartElement("pool");
            w.WriteAttributeString("id", id);
            foreach (var (type, count, icon, title) in rewards)
            {
                // The level pool's first coin reward, for example, is written with t 10, c 50, i
                // "cx_reward_coins.png" and k "name_coins".
                w.WriteStartElement("b");
                w.WriteAttributeString("t", type.ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteAttributeString("c", count.ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteAttributeString("i", icon);
                w.WriteAttributeString("k", title);
                w.WriteEndElement();
            }
            w.WriteEndElement();
        }
        w.WriteEndElement();
    }

    /// <summary>
    /// Runs lazily: a picture is drawn when the caller asks for it, and a second enumeration draws
    /// it again.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        yield return ("cx_level_btn.png", LevelButton());
        // The lower points of a star reach only about 0.81 of its radius, so its centre is set at
        // 68 rather than 65 to balance it in the 130 high picture.
        yield return ("cx_map_star.png", ArcadeArt.DrawPng(130, 130, c => Star(c, 65, 68, 60, Gold, new SKColor(170, 90, 10))));
        // The glow's bitmap is freed when the caller moves on; the bytes it was given are the
        // encoded PNG and don't depend on it.
        using (var glow = ArcadeArt.Puff(260, new SKColor(255, 240, 170, 210)))
            yield return ("cx_star_glow.png", ArcadeArt.Png(glow));
        yield return ("cx_chest_bar.png", Bar());
        yield return ("cx_chest_bar_fill.png", BarFill());
        yield return ("cx_chest_plate.png", Plate());
        yield return ("cx_card_back.png", CardBack());
        yield return ("cx_card_face.png", CardFace());
        yield return ("cx_card_shine.png", Shine());
        yield return ("cx_reward_coins.png", Coins());
    }

    public static void WriteSkeletons(string spineDir)
    {
        // Does nothing when the folder is already there.
        Directory.CreateDirectory(spineDir);
        WriteChest(spineDir, "cx_level_chest", Wood, Gold, star: false);
        // The star flag changes just the emblem on the box: a star in place of the lock.
        WriteChest(spineDir, "cx_star_chest", Violet, new SKColor(120, 220, 255), star: true);
    }

    public static void WriteSounds(string dir)
        => CrumblixSynth.WriteSounds(dir, Sounds, Effect);

    /// <summary>
    /// Returns the samples for one name. The three star landings step up from 880 through 988 to
    /// 1175, so stars landing in order of their suffix sound as a rising run. An unknown name
    /// throws, so a mistake in Sounds stops the run and no silent file is made.
    /// </summary>
    public static float[] Effect(string name) => name switch
    {
        "cx_level_unlock" => CrumblixSynth.Notes([523f, 784f, 1047f], 0.07f, 0.7f),
        "cx_map_star" => CrumblixSynth.Notes([1175f, 1568f], 0.05f, 0.4f),
        "cx_star_land_0" => CrumblixSynth.Notes([880f], 0.05f, 0.35f),
        "cx_star_land_1" => CrumblixSynth.Notes([988f], 0.05f, 0.35f),
        "cx_star_land_2" => CrumblixSynth.Notes([1175f], 0.05f, 0.35f),
        "cx_chest_ready" => CrumblixSynth.Notes([659f, 784f, 988f, 1319f], 0.08f, 0.9f),
        "cx_chest_open" => Creak(),
        "cx_chest_jump" => Thump(),
        "cx_card" => CrumblixSynth.Notes([1568f, 2093f], 0.04f, 0.3f),
        "cx_share_button" => CrumblixSynth.Notes([784f, 1047f], 0.06f, 0.4f),
        _ => throw new ArgumentException("unknown chest sound " + name),
    };

    // The play control's plate: a green pill with a darker band where the level number sits.
    private static byte[] LevelButton() => ArcadeArt.DrawPng(620, 230, c =>
    {
        CrumblixArt.Button(c, new SKRect(4, 4, 616, 226), new SKColor(84, 200, 72), 100);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(30, 110, 40, 120) };
        // Centred on x 310, half the width. It ends at 200, above the face's lower edge at 210,
        // and its alpha of 120 lets the green show through.
        c.DrawRoundRect(new SKRect(150, 126, 470, 200), 36, 36, paint);
    });

    private static byte[] Bar() => ArcadeArt.DrawPng(240, 64, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 80, 220) };
        c.DrawRoundRect(new SKRect(2, 2, 238, 62), 30, 30, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = new SKColor(255, 255, 255, 120);
        // A 4 wide stroke on a rectangle inset by 4 covers 2 to 6, so its outer edge meets the
        // edge of the dark plate.
        c.DrawRoundRect(new SKRect(4, 4, 236, 60), 28, 28, paint);
    });

    /// <summary>
    /// Smaller than the 240 by 64 bar: centred in it, the fill leaves 26 free at both ends and 12
    /// above and below.
    /// </summary>
    private static byte[] BarFill() => ArcadeArt.DrawPng(188, 40, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 40), [new SKColor(255, 240, 140), Gold, new SKColor(230, 130, 10)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(0, 0, 188, 40), 20, 20, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 100);
        c.DrawRoundRect(new SKRect(10, 5, 178, 14), 5, 5, paint);
    });

    // The round plate under a chest button's level number.
    private static byte[] Plate() => ArcadeArt.DrawPng(220, 70, c =>
        CrumblixArt.Button(c, new SKRect(2, 2, 218, 68), new SKColor(236, 84, 150), 33));

    /// <summary>
    /// The same 240 by 320 as the card's face, with the same outer shape, so one can take the
    /// other's place without a jump.
    /// </summary>
    private static byte[] CardBack() => ArcadeArt.DrawPng(240, 320, c =>
    {
        CrumblixArt.Button(c, new SKRect(4, 4, 236, 316), Violet, 30);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(255, 255, 255, 90) };
        c.DrawRoundRect(new SKRect(26, 26, 214, 290), 20, 20, paint);
        Star(c, 120, 160, 60, Gold, new SKColor(150, 80, 10));
    });

    private static byte[] CardFace() => ArcadeArt.DrawPng(240, 320, c =>
    {
        CrumblixArt.Button(c, new SKRect(4, 4, 236, 316), new SKColor(255, 236, 200), 30);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
        // The light panel stops at 200, which leaves the cream area below it clear. The reward's
        // icon and title are not part of this picture.
        c.DrawRoundRect(new SKRect(22, 22, 218, 200), 20, 20, paint);
    });

    private static byte[] Shine() => ArcadeArt.DrawPng(420, 420, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 12; i++)
        {
            using var path = new SKPath();
            // The twelve rays stand 30 degrees apart. Each spans twice 0.12 radians, about 14
            // degrees, so gaps of about 16 degrees remain between them.
            float a = i * MathF.PI / 6, w = 0.12f;
            path.MoveTo(210, 210);
            path.LineTo(210 + 210 * MathF.Cos(a - w), 210 + 210 * MathF.Sin(a - w));
            path.LineTo(210 + 210 * MathF.Cos(a + w), 210 + 210 * MathF.Sin(a + w));
            path.Close();
            // The gradient reaches zero alpha at radius 210, where the rays end, so their outer
            // edges fade out and show no hard cut.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(210, 210), 210, [new SKColor(255, 246, 190, 200), new SKColor(255, 246, 190, 0)], SKShaderTileMode.Clamp);
            c.DrawPath(path, paint);
        }
    });

    private static byte[] Coins() => ArcadeArt.DrawPng(200, 200, c =>
    {
        // The two lower coins come first, so the upper one overlaps them.
        foreach (var (x, y) in new[] { (70f, 130f), (130f, 130f), (100f, 80f) })
        {
            // A fresh paint for each coin, because the last one is left in stroke style by the
            // inner ring.
            using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(196, 120, 20) };
            // Larger than the face by 6 and set 4 lower, the dark disc shows 2 above the coin and
            // 10 below, which gives it thickness.
            c.DrawCircle(x, y + 4, 48, paint);
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 40), new SKPoint(0, y + 40), [new SKColor(255, 236, 120), new SKColor(250, 180, 40)], SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, 42, paint);
            paint.Shader = null;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 5;
            paint.Color = new SKColor(214, 140, 30);
            c.DrawCircle(x, y, 28, paint);
        }
    });

    /// <summary>
    /// Draws a five-pointed star with its outer points at radius r; the outline reaches a little
    /// beyond that, so the picture needs a margin.
    /// </summary>
    public static void Star(SKCanvas c, float cx, float cy, float r, SKColor fill, SKColor outline)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and steps by 36 degrees, with even steps
            // on the outer radius and odd ones on the inner. With centre (65, 68) and r 60 the
            // first point is (65, 8) and the second lies 28.8 from the centre, near (82, 45).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.48f;
            var p = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        // The fill drawn afterwards hides the inner half of this stroke, so at r 60 a 9.6 wide
        // line shows 4.8.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.16f, StrokeJoin = SKStrokeJoin.Round, Color = outline };
        c.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Fill;
        // The paint keeps the outline's colour, whose alpha still scales the gradient, so the
        // outline should be opaque for a solid star.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r), [CrumblixArt.Tint(fill, 0.5f), fill, CrumblixArt.Shade(fill, 0.85f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, paint);
    }

    // A chest of a box and a lid hinged at its back; the glow behind shows when it is open.
    private static void WriteChest(string spineDir, string name, SKColor body, SKColor band, bool star)
    {
        var d = new SkeletonDocument { Width = 300, Height = 300 };
        d.AddBone("root");
        d.AddBone("chest", "root");
        // A child of the chest bone, so the lid follows when the chest tilts, squashes or hops.
        d.AddBone("lid", "chest", x: 0, y: 110);
        // Hangs from the root, so the light stays in place while the chest moves in front of it.
        d.AddBone("glow", "root", y: 120);
        var skin = d.Skin("default");
        // Added first and so drawn behind the box and lid. Its resting alpha is zero, which is
        // what hides it in "shake", the one animation without glow keys.
        d.AddSlot("glow", "glow", "glow").Color = "ffffff00";
        skin.Add("glow", "glow", new RegionDef { Width = 300, Height = 300 });
        d.AddSlot("box", "chest", "box");
        skin.Add("box", "box", new RegionDef { Y = 60, Width = 260, Height = 130 });
        // One slot holds both lids and shows one at a time. The closed picture spans y 100 to 190
        // and the open one 105 to 255, so both overlap the box, whose top is at 125. The
        // animations each key this attachment at time 0, so none depends on the lid left by the
        // one before.
        d.AddSlot("lid", "lid", "lid_closed");
        skin.Add("lid", "lid_closed", new RegionDef { Y = 35, Width = 270, Height = 90 });
        skin.Add("lid", "lid_open", new RegionDef { Y = 70, Width = 270, Height = 150 });

        // Shapes the stretch from the key that carries it to the next: the rebound in "open" and
        // the fall in "jump".
        var ease = Curve.Bezier(0.4f, 0, 0.6f, 1f);
        // The tilt dies away from 7 degrees to none by 0.48, and the last key at 0.8 adds a rest
        // before any repeat. The lid rattles twice, at 0.12 and 0.34.
        d.AddAnimation("shake")
            .Bone("chest", "rotate", new KeyDef(0, 0), new KeyDef(0.08f, 7), new KeyDef(0.18f, -7), new KeyDef(0.28f, 5), new KeyDef(0.38f, -3), new KeyDef(0.48f, 0), new KeyDef(0.8f, 0))
            .Bone("lid", "translate", new KeyDef(0, 0, 0), new KeyDef(0.12f, 0, 10), new KeyDef(0.24f, 0, 0), new KeyDef(0.34f, 0, 6), new KeyDef(0.44f, 0, 0))
            .Slot("lid", "attachment", new KeyDef(0, Text: "lid_closed"));
        // The lid changes at 0.1, when the chest is squashed the most. The glow ends at scale 1.2,
        // the scale "jump" holds, so the light doesn't change size when "jump" follows.
        d.AddAnimation("open")
            .Bone("chest", "scale", new KeyDef(0, 1, 1), new KeyDef(0.1f, 1.12f, 0.86f, ease), new KeyDef(0.25f, 0.94f, 1.1f), new KeyDef(0.4f, 1, 1))
            .Bone("glow", "scale", new KeyDef(0, 0.2f, 0.2f), new KeyDef(0.3f, 1.4f, 1.4f), new KeyDef(0.5f, 1.2f, 1.2f))
            .Slot("glow", "color", new KeyDef(0, Text: "ffffff00"), new KeyDef(0.15f, Text: "ffffffff"))
            .Slot("lid", "attachment", new KeyDef(0, Text: "lid_closed"), new KeyDef(0.1f, Text: "lid_open"));
        // The hop peaks at 50 units at 0.18 and lands at 0.36, where the scale keys squash the
        // chest; it is back to its normal shape at 0.45.
        d.AddAnimation("jump")
            .Bone("chest", "translate", new KeyDef(0, 0, 0), new KeyDef(0.18f, 0, 50, ease), new KeyDef(0.36f, 0, 0), new KeyDef(0.45f, 0, 0))
            .Bone("chest", "scale", new KeyDef(0, 1.08f, 0.9f), new KeyDef(0.1f, 0.95f, 1.08f), new KeyDef(0.36f, 1.08f, 0.9f), new KeyDef(0.45f, 1, 1))
            .Bone("glow", "scale", new KeyDef(0, 1.2f, 1.2f), new KeyDef(0.45f, 1.2f, 1.2f))
            .Slot("glow", "color", new KeyDef(0, Text: "ffffffff"))
            .Slot("lid", "attachment", new KeyDef(0, Text: "lid_open"));
        // The last keys equal the first, so the glow can loop every 1.2 without a jump. The chest
        // itself has no keys here and rests in its setup pose.
        d.AddAnimation("static")
            .Bone("glow", "scale", new KeyDef(0, 1.1f, 1.1f), new KeyDef(0.6f, 1.25f, 1.25f), new KeyDef(1.2f, 1.1f, 1.1f))
            .Slot("glow", "color", new KeyDef(0, Text: "ffffffdd"), new KeyDef(0.6f, Text: "ffffffff"), new KeyDef(1.2f, Text: "ffffffdd"))
            .Slot("lid", "attachment", new KeyDef(0, Text: "lid_open"));

        // The keys must equal the attachment names above, and the sizes drawn match the regions:
        // 300 square, 260 by 130, 270 by 90 and 270 by 150.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["glow"] = ArcadeArt.Puff(300, new SKColor(255, 236, 150, 230)),
            ["box"] = Box(body, band, star),
            ["lid_closed"] = Lid(body, band, 90, open: false),
            ["lid_open"] = Lid(body, band, 150, open: true),
        };
        ArcadeSamples.WriteSkeleton(spineDir, name, d, pictures, 1024);
    }

    // A new bitmap of the size with the drawing on it; the caller owns it.
    private static SKBitmap Bitmap(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = ArcadeArt.NewBitmap(w, h);
        try
        {
            using var c = new SKCanvas(bmp);
            draw(c);
            return bmp;
        }
        catch
        {
            // When the drawing throws, the caller never receives the bitmap, so it is freed here
            // before the exception goes on.
            bmp.Dispose();
            throw;
        }
    }

    private static SKBitmap Box(SKColor body, SKColor band, bool star) => Bitmap(260, 130, c =>
    {
        CrumblixArt.Button(c, new SKRect(2, 0, 258, 128), body, 18);
        using var paint = new SKPaint { IsAntialias = true, Color = band };
        // The two bands mirror each other about the middle at 130, with their outer edges 94 away
        // from it. They run to 118, past the lit face's end at 112 and onto the dark lower edge.
        c.DrawRect(new SKRect(36, 0, 60, 118), paint);
        c.DrawRect(new SKRect(200, 0, 224, 118), paint);
        if (star)
            Star(c, 130, 58, 40, band, CrumblixArt.Shade(band, 0.5f));
        else
        {
            // A lock in place of the star: a darker plate, the band's colour inset by 6, and a
            // keyhole made of a disc with a slot below it.
            paint.Color = CrumblixArt.Shade(band, 0.7f);
            c.DrawRoundRect(new SKRect(106, 14, 154, 74), 10, 10, paint);
            paint.Color = band;
            c.DrawRoundRect(new SKRect(112, 20, 148, 68), 8, 8, paint);
            paint.Color = CrumblixArt.Ink;
            c.DrawCircle(130, 40, 7, paint);
            c.DrawRect(new SKRect(127, 40, 133, 58), paint);
        }
    });

    /// <summary>
    /// The width is fixed at 270; the height must equal that of the region it is drawn for, 90
    /// closed and 150 open.
    /// </summary>
    private static SKBitmap Lid(SKColor body, SKColor band, int height, bool open) => Bitmap(270, height, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        if (open)
        {
            // The inside of the lid tipped back, with light spilling out of the box.
            paint.Color = CrumblixArt.Shade(body, 0.45f);
            c.DrawRoundRect(new SKRect(20, 0, 250, height - 40), 30, 30, paint);
            paint.Color = CrumblixArt.Shade(body, 0.75f);
            c.DrawRoundRect(new SKRect(34, 12, 236, height - 52), 22, 22, paint);
            // The light grows from clear to solid over the lowest 60 rows. The lid is drawn over
            // the box, so the bottom 20 rows of the open picture cover the box's upper edge with
            // light.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, height - 60), new SKPoint(0, height), [new SKColor(255, 250, 200, 0), new SKColor(255, 244, 170, 255)], SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(10, height - 60, 260, height), paint);
            paint.Shader = null;
            paint.Color = band;
            // Drawn after the light so that it doesn't wash them out; they end at 106 of 150,
            // above its brightest part.
            c.DrawRect(new SKRect(60, 0, 84, height - 44), paint);
            c.DrawRect(new SKRect(186, 0, 210, height - 44), paint);
            return;
        }
        CrumblixArt.Button(c, new SKRect(2, 2, 268, height - 2), CrumblixArt.Tint(body, 0.12f), 34);
        paint.Color = band;
        // The lid picture is 10 wider than the box's and has the same centre, so x 41 here lies
        // over x 36 there and the bands line up.
        c.DrawRect(new SKRect(41, 8, 65, height - 10), paint);
        c.DrawRect(new SKRect(205, 8, 229, height - 10), paint);
    });

    // A wooden creak rising in pitch, then a bright chord as the light comes out.
    private static float[] Creak()
    {
        var s = new float[(int)(Rate * 0.9f)];
        var chord = CrumblixSynth.Notes([784f, 988f, 1175f, 1568f], 0.03f, 0.6f);
        // Summed from sample to sample, because the pitch changes: the wave then runs on without
        // the jumps that a fresh sine of the new pitch would bring.
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            if (t < 0.3f)
            {
                // The pitch climbs from 140 Hz at the start to 218 Hz at 0.3 seconds.
                phase += 2 * MathF.PI * (140f + 260f * t) / Rate;
                // The sign of the sine makes a harsh square wave. The half-sine envelope is zero
                // at both ends of the 0.3 seconds, so the creak starts and stops without a click.
                s[i] = MathF.Sign(MathF.Sin(phase)) * 0.12f * MathF.Sin(MathF.PI * t / 0.3f);
            }
            // The chord enters at 0.28 seconds, under the creak's last 0.02. The index is negative
            // before that, and the check also skips samples past the chord's end.
            int j = i - (int)(0.28f * Rate);
            if (j >= 0 && j < chord.Length)
                s[i] += chord[j];
        }
        return s;
    }

    // A low wooden knock as the chest lands from its hop.
    private static float[] Thump()
    {
        var s = new float[(int)(Rate * 0.3f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // With time squared in the phase, the pitch heard falls as 160 - 400t, from 160 Hz to
            // 40 Hz at the end. The decay has brought the level from 0.6 to about 0.003 by then,
            // so the cut at 0.3 seconds isn't heard.
            s[i] = MathF.Sin(2 * MathF.PI * (160f - 200f * t) * t) * MathF.Exp(-t * 18f) * 0.6f;
        }
        return s;
    }
}
