/*
 * Draws the level display's pictures with SkiaSharp, synthesises the level's sounds and builds two
 * animated actors from drawn parts. Write saves what Pictures yields and then calls WriteActors,
 * while the sounds go out only through WriteSounds, which a caller invokes separately. Both actors
 * pass through the same WriteActor, so they share bones, timing and faces and differ only in the
 * SampleBoss that colours the torso and hands and shapes the head. Attachment names tie it
 * together: a face in ms_Faces names its picture, its skin entry and the keys that show it in an
 * animation.
 */
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Sample.Video;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The level's heads-up display and its two actors: the top panel's backing, the goal card, the
/// moves badge, the score bar's frame and fill, its star and empty socket, the check mark and the
/// flash of a goal step or a star; the level sounds (out of moves, a goal done, a star); and the
/// skeletons of the puzzle's boss ("cx_yorvan") and its opponent ("cx_hasker"), a suit with a head
/// drawn by the sample cast's head painter in five faces, with the breath, blink, wait, fun, sad,
/// win and the scared, happy and losing loops.
/// </summary>
public static class CrumblixHud
{
    /// <summary>The level sounds, and the actors' sounds of some animations ("{skeleton}_{animation}").</summary>
    public static readonly string[] Sounds = ["cx_out_of_moves", "cx_goal_done", "cx_star_pop", "cx_yorvan_win_0", "cx_yorvan_lose_0", "cx_hasker_win_0"];

    /// <summary>The opponent, an invented figure of the sample set's look that is not one of its bosses.</summary>
    public static readonly SampleBoss Hasker = new()
    {
        Id = "hasker",
        Names = new Dictionary<string, string> { ["en"] = "Hasker" },
        Look = new BossLook
        {
            Skin = new(246, 206, 176), Hair = new(200, 70, 40), Suit = new(150, 36, 44), Tie = new(30, 30, 36), Shirt = new(250, 250, 250),
            WallTop = new(230, 220, 200), WallBottom = new(190, 170, 150), Flag = [new(200, 40, 40), SKColors.White, new(200, 40, 40)],
            Style = HairStyle.Spiky, HeadW = 430, HeadH = 470, Jaw = 0.9f, NoseSize = 1.2f, Moustache = true, Belly = 0.4f, Eye = new(70, 60, 50),
        },
    };

    /// <summary>
    /// An iterator: each picture is drawn only when the caller reaches it, and drawn afresh on
    /// every enumeration.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        yield return ("cx_hud_top.png", TopPanel());
        yield return ("cx_goal_card.png", GoalCard());
        yield return ("cx_moves_badge.png", MovesBadge());
        yield return ("cx_score_frame.png", ScoreFrame());
        yield return ("cx_score_fill.png", ScoreFill());
        yield return ("cx_score_star.png", ArcadeArt.DrawPng(84, 84, c => Star(c, 42, 44, 38, new SKColor(255, 208, 40), new SKColor(150, 80, 10))));
        // Same canvas and centre as the gold star but 4 pixels smaller in radius, so a star laid
        // over the socket covers it.
        yield return ("cx_score_socket.png", ArcadeArt.DrawPng(84, 84, c => Star(c, 42, 44, 34, new SKColor(70, 40, 110), new SKColor(40, 20, 70))));
        yield return ("cx_check.png", Check());
        yield return ("cx_flash.png", Flash());
    }

    /// <summary>Writes the pictures into the bundle folder and the two actor skeletons into its "spine" folder.</summary>
    public static void Write(string bundle)
    {
        // WriteAllBytes creates no folders, so the bundle folder has to exist before this loop;
        // only the "spine" folder below is made here.
        foreach (var (name, bytes) in Pictures())
            File.WriteAllBytes(Path.Combine(bundle, name), bytes);
        var spine = Path.Combine(bundle, "spine");
        Directory.CreateDirectory(spine);
        WriteActors(spine);
    }

    /// <summary>
    /// The skeleton names are fixed and also prefix the actors' entries in Sounds. Changing
    /// CrumblixSample.Boss changes the figure drawn for the first actor, but not its name.
    /// </summary>
    public static void WriteActors(string spineDir)
    {
        WriteActor(spineDir, "cx_yorvan", SampleCast.Find(CrumblixSample.Boss));
        WriteActor(spineDir, "cx_hasker", Hasker);
    }

    /// <summary>
    /// Maps a sound name to its samples; a name added to Sounds needs a case here, as the default
    /// branch throws. Running out of moves and the boss's defeat share the same falling tune.
    /// </summary>
    public static float[] Effect(string name) => name switch
    {
        "cx_out_of_moves" => Falling(),
        "cx_goal_done" => CrumblixSynth.Notes([660f, 880f, 1320f], 0.06f, 0.6f),
        "cx_star_pop" => CrumblixSynth.Notes([1047f, 1568f], 0.05f, 0.45f),
        "cx_yorvan_win_0" => CrumblixSynth.Notes([523f, 659f, 784f, 1047f], 0.09f, 0.9f),
        "cx_hasker_win_0" => CrumblixSynth.Notes([392f, 494f, 587f, 784f], 0.09f, 0.9f),
        "cx_yorvan_lose_0" => Falling(),
        _ => throw new ArgumentException("unknown puzzle level sound " + name),
    };

    public static void WriteSounds(string dir)
        => CrumblixSynth.WriteSounds(dir, Sounds, Effect);

    private const int Rate = SoundSynth.Rate;

    // A slide down in three sad steps: no moves left.
    private static float[] Falling()
    {
        // Three notes starting at 0, 0.3 and 0.6 s, the last one sounding for the remaining 0.5 s.
        var s = new float[(int)(Rate * 1.1f)];
        float[] notes = [523f, 466f, 392f];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // Without the cap, t = 1.0 would give index 3 and run past the notes array.
            int n = Math.Min(2, (int)(t / 0.3f));
            // Only the last note sags in pitch: at the end, 0.5 s into it, the factor is 0.96,
            // taking 392 Hz down to about 376 Hz.
            float f = notes[n] * (n == 2 ? 1f - 0.08f * (t - 0.6f) : 1f);
            // The phase is accumulated instead of computed as f * t, so the wave runs on without a
            // jump when the frequency steps or bends.
            phase += 2 * MathF.PI * f / Rate;
            float local = t - n * 0.3f;
            // Each note fades in over 1/60 s and then decays, the last at half the rate of the
            // others so that it lingers.
            float env = MathF.Min(1f, local * 60f) * MathF.Exp(-local * (n == 2 ? 2.5f : 5f));
            // The sign term mixes a quiet square wave into the sine for a slight buzz; the peak
            // stays within 0.68 * 0.35, about 0.24.
            s[i] = (MathF.Sin(phase) * 0.6f + MathF.Sign(MathF.Sin(phase)) * 0.08f) * env * 0.35f;
        }
        return s;
    }

    private static byte[] TopPanel() => ArcadeArt.DrawPng(1080, 560, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Starts 40 pixels above the canvas, so the rounding shows at the lower corners while the
        // top edge looks straight.
        var body = new SKRect(0, -40, 1080, 536);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 536),
            [new SKColor(70, 38, 132), new SKColor(110, 58, 176), new SKColor(132, 70, 196)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        c.DrawRoundRect(body, 48, 48, paint);
        paint.Shader = null;
        // Every second row is shifted by half the spacing: y = 30 gives 30 / 60 = 0 and starts at
        // x = 30, y = 90 gives 1 and starts at x = 60.
        using (var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 16) })
            for (int y = 30; y < 520; y += 60)
                for (int x = (y / 60 % 2) * 30 + 30; x < 1080; x += 60)
                    c.DrawCircle(x, y, 5, dot);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = new SKColor(255, 196, 80) };
        // The sides and top of this outline lie outside the canvas, so just the gold lower edge is
        // visible, covering y 539 to 553 with its 14 pixel stroke.
        c.DrawRoundRect(new SKRect(-20, -60, 1100, 546), 48, 48, rim);
        rim.StrokeWidth = 4;
        rim.Color = new SKColor(255, 240, 190, 200);
        c.DrawRoundRect(new SKRect(-20, -60, 1100, 540), 46, 46, rim);
    });

    private static byte[] GoalCard() => ArcadeArt.DrawPng(560, 270, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(40, 16, 70, 90);
        c.DrawRoundRect(new SKRect(6, 12, 556, 268), 40, 40, paint);
        paint.Color = new SKColor(92, 44, 150);
        c.DrawRoundRect(new SKRect(2, 2, 558, 262), 40, 40, paint);
        // The pale field starts at y 68, which leaves a purple band above it across the card. The
        // paint's alpha also scales a shader, so the opaque colour set before this keeps the
        // gradient solid.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 70), new SKPoint(0, 254), [new SKColor(255, 250, 240), new SKColor(240, 226, 250)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(12, 68, 548, 252), 30, 30, paint);
        // While a shader is set it supplies the colour, so it has to be cleared before the
        // translucent white gloss can show.
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 40);
        c.DrawRoundRect(new SKRect(24, 10, 536, 40), 14, 14, paint);
    });

    private static byte[] MovesBadge() => ArcadeArt.DrawPng(230, 230, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(40, 16, 70, 90);
        // The shadow sits 2 pixels right and 6 down from the badge and reaches y 229, just inside
        // the 230 pixel canvas.
        c.DrawCircle(117, 121, 108, paint);
        paint.Color = new SKColor(255, 236, 200);
        c.DrawCircle(115, 115, 110, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 216), [new SKColor(255, 120, 150), new SKColor(214, 40, 96)], SKShaderTileMode.Clamp);
        // Radius 98 on a disc of 110 leaves a cream ring 12 pixels wide.
        c.DrawCircle(115, 115, 98, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 60);
        c.DrawOval(new SKRect(44, 26, 186, 90), paint);
    });

    private static byte[] ScoreFrame() => ArcadeArt.DrawPng(860, 76, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(255, 214, 120);
        c.DrawRoundRect(new SKRect(2, 2, 858, 74), 36, 36, paint);
        paint.Color = new SKColor(52, 24, 92);
        // The dark groove measures 840 by 56, so the 800 by 40 picture from ScoreFill, when
        // centred, leaves 20 pixels at each end and 8 above and below.
        c.DrawRoundRect(new SKRect(10, 10, 850, 66), 28, 28, paint);
        paint.Color = new SKColor(255, 255, 255, 24);
        c.DrawRoundRect(new SKRect(22, 14, 838, 30), 8, 8, paint);
    });

    /// <summary>
    /// Gradient and gloss vary only from top to bottom, so all columns are alike and the bar can be
    /// cropped or stretched sideways without changing its look. The ends are square.
    /// </summary>
    private static byte[] ScoreFill() => ArcadeArt.DrawPng(800, 40, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 40), [new SKColor(255, 240, 140), new SKColor(255, 184, 30), new SKColor(230, 120, 10)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(new SKRect(0, 0, 800, 40), paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 90);
        c.DrawRect(new SKRect(0, 5, 800, 13), paint);
    });

    private static void Star(SKCanvas c, float cx, float cy, float r, SKColor fill, SKColor outline)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, beginning straight up. Even ones lie on the outer
            // radius and odd ones at 0.48 of it, so r = 38 puts the notches at about 18.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.48f;
            var p = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = fill };
        c.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.Color = outline;
        c.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = new SKColor(255, 255, 255, 80);
        c.DrawOval(new SKRect(cx - r * 0.35f, cy - r * 0.5f, cx + r * 0.05f, cy - r * 0.15f), paint);
    }

    private static byte[] Flash()
    {
        using var bmp = ArcadeArt.Puff(200, new SKColor(255, 246, 200, 230));
        return ArcadeArt.Png(bmp);
    }

    private static byte[] Check() => ArcadeArt.DrawPng(64, 64, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(30, 110, 40) };
        // The dark disc is larger and set 2 pixels lower than the light one, so its rim is 1 pixel
        // wide at the top and 5 at the bottom, which reads as thickness.
        c.DrawCircle(32, 33, 30, paint);
        paint.Color = new SKColor(84, 200, 72);
        c.DrawCircle(32, 31, 27, paint);
        using var tick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        using var path = new SKPath();
        path.MoveTo(18, 32);
        path.LineTo(28, 42);
        path.LineTo(46, 22);
        c.DrawPath(path, tick);
    });

    // The faces of an actor: their attachment name and the pose of the head painter.
    private static readonly (string Name, Pose Pose)[] ms_Faces =
    [
        ("head", Pose.Rest with { Smile = 0.35f }),
        ("head_blink", Pose.Rest with { Smile = 0.35f, EyeOpen = 0f }),
        ("head_grin", Pose.Rest with { Smile = 1f, MouthOpen = 0.6f, CheekRed = 0.6f, BrowRaise = 0.6f }),
        ("head_sad", Pose.Rest with { Smile = -0.9f, EyeOpen = 0.6f, BrowFrown = 0.8f }),
        ("head_scared", Pose.Rest with { Smile = -0.4f, MouthOpen = 0.8f, BrowRaise = 1f, Sweat = 1f }),
    ];

    /// <summary>
    /// Sizes both the painted head and its region in WriteActor, which keeps the two equal.
    /// </summary>
    private const int HeadPixels = 240;

    private static SKBitmap Head(SampleBoss boss, in Pose pose) => ArcadeArt.Head(boss, HeadPixels, pose);

    // Shoulders in the figure's suit, with shirt collar and tie; the hands are mittens of its skin.
    private static SKBitmap Torso(BossLook look)
    {
        // The size matches the body region in WriteActor; change both together or the torso is
        // stretched. The caller receives the bitmap, while the canvas and paints are released
        // here.
        var bmp = ArcadeArt.NewBitmap(300, 170);
        using var c = new SKCanvas(bmp);
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(40, 30, 30) };
        using var body = new SKPath();
        body.MoveTo(20, 170);
        body.CubicTo(20, 60, 60, 30, 150, 28);
        // Mirrors the left shoulder around x = 150. Closing the path draws a line along y = 170,
        // the bitmap's lower edge.
        body.CubicTo(240, 30, 280, 60, 280, 170);
        body.Close();
        fill.Color = look.Suit;
        c.DrawPath(body, fill);
        c.DrawPath(body, line);
        using var shirt = new SKPath();
        shirt.MoveTo(118, 30);
        shirt.LineTo(150, 110);
        shirt.LineTo(182, 30);
        shirt.Close();
        fill.Color = look.Shirt;
        c.DrawPath(shirt, fill);
        using var tie = new SKPath();
        tie.MoveTo(142, 40);
        tie.LineTo(158, 40);
        tie.LineTo(164, 100);
        tie.LineTo(150, 118);
        tie.LineTo(136, 100);
        tie.Close();
        fill.Color = look.Tie;
        c.DrawPath(tie, fill);
        c.DrawPath(tie, line);
        // A darker strip for the jacket's opening, starting at y 120, just under the tie's tip at
        // 118.
        fill.Color = CrumblixArt.Shade(look.Suit, 0.75f);
        c.DrawRect(new SKRect(146, 120, 154, 170), fill);
        return bmp;
    }

    /// <summary>
    /// One bitmap serves both hands, so it has to look right on either side; the disc with its
    /// outline reaches 28 pixels from the centre, within the 32 available.
    /// </summary>
    private static SKBitmap Hand(BossLook look)
    {
        var bmp = ArcadeArt.NewBitmap(64, 64);
        using var c = new SKCanvas(bmp);
        using var fill = new SKPaint { IsAntialias = true, Color = look.Skin };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(40, 30, 30) };
        c.DrawCircle(32, 32, 26, fill);
        c.DrawCircle(32, 32, 26, line);
        return bmp;
    }

    /// <summary>
    /// Assembles one actor: bones first, parents before children, then slots with their
    /// attachments, the pictures under the same attachment names, and finally the animations that
    /// key those bones and slots. Head and hands hang from "body", so a hop, sway or squash of the
    /// body carries them along.
    /// </summary>
    private static void WriteActor(string spineDir, string name, SampleBoss boss)
    {
        var d = new SkeletonDocument { Width = 320, Height = 340 };
        d.AddBone("root");
        d.AddBone("body", "root", y: 0);
        d.AddBone("head", "body", y: 150);
        d.AddBone("handL", "body", x: -120, y: 70);
        d.AddBone("handR", "body", x: 120, y: 70);
        var skin = d.Skin("default");
        // Slots draw in the order they are added, so the hands lie behind the torso and the head
        // comes on top.
        d.AddSlot("handL", "handL", "hand");
        d.AddSlot("handR", "handR", "hand");
        skin.Add("handL", "hand", new RegionDef { Width = 64, Height = 64 });
        skin.Add("handR", "hand", new RegionDef { Width = 64, Height = 64 });
        d.AddSlot("body", "body", "body");
        // Y is half the height, which sets the torso's lower edge on the body bone. Scaling and
        // rotation pivot there, so the figure squashes and sways from its base.
        skin.Add("body", "body", new RegionDef { Y = 85, Width = 300, Height = 170 });
        d.AddSlot("head", "head", "head");
        var pictures = new Dictionary<string, SKBitmap> { ["body"] = Torso(boss.Look), ["hand"] = Hand(boss.Look) };
        foreach (var (face, pose) in ms_Faces)
        {
            skin.Add("head", face, new RegionDef { Y = 85, Width = HeadPixels, Height = HeadPixels });
            pictures[face] = Head(boss, pose);
        }
        // Slow at both ends. A key's curve shapes the way to the next key, so the last key of a
        // timeline has none.
        var ease = Curve.Bezier(0.4f, 0, 0.6f, 1);
        // Shows a face from the start and returns to the neutral "head" at the given time. Each
        // call passes the time of its animation's last key, so no expression is left behind when
        // it ends.
        KeyDef[] Face(string face, float until) => [new KeyDef(0, Text: face), new KeyDef(until, Text: "head")];

        // First and last keys are equal, so the breath repeats without a jump. The body widens as
        // it shortens, and the head dips a little further by its own key.
        d.AddAnimation("breath")
            .Bone("body", "scale", new KeyDef(0, 1, 1, ease), new KeyDef(1.2f, 1.03f, 0.97f, ease), new KeyDef(2.4f, 1, 1))
            .Bone("head", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(1.2f, 0, -4, ease), new KeyDef(2.4f, 0, 0));
        // The eyes are shut from 0.1 to 0.25 s. The body keys hold a constant scale and only carry
        // the timeline on to 0.4 s.
        d.AddAnimation("blink")
            .Bone("body", "scale", new KeyDef(0, 1, 1), new KeyDef(0.4f, 1, 1))
            .Slot("head", "attachment", new KeyDef(0, Text: "head"), new KeyDef(0.1f, Text: "head_blink"), new KeyDef(0.25f, Text: "head"));
        d.AddAnimation("wait_0")
            .Bone("head", "rotate", new KeyDef(0, 0, 0, ease), new KeyDef(0.5f, 10, 0, ease), new KeyDef(1.3f, 10, 0, ease), new KeyDef(1.8f, 0));
        // Equal keys at 0.5 and 1.3 s hold the pose. The right hand goes from (120, 70) to (80,
        // 160) relative to the body, up beside the head.
        d.AddAnimation("wait_1")
            .Bone("head", "rotate", new KeyDef(0, 0, 0, ease), new KeyDef(0.5f, -9, 0, ease), new KeyDef(1.3f, -9, 0, ease), new KeyDef(1.8f, 0))
            .Bone("handR", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.5f, -40, 90, ease), new KeyDef(1.3f, -40, 90, ease), new KeyDef(1.8f, 0, 0));
        d.AddAnimation("fun_0")
            .Bone("body", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.25f, 0, 40, ease), new KeyDef(0.5f, 0, 0, ease), new KeyDef(0.75f, 0, 30, ease), new KeyDef(1f, 0, 0))
            .Slot("head", "attachment", Face("head_grin", 1f));
        d.AddAnimation("fun_1")
            .Bone("head", "rotate", new KeyDef(0, 0, 0, ease), new KeyDef(0.2f, 8, 0, ease), new KeyDef(0.4f, -8, 0, ease), new KeyDef(0.6f, 8, 0, ease), new KeyDef(0.8f, 0))
            .Bone("handL", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, -10, 120, ease), new KeyDef(0.8f, 0, 0))
            .Slot("head", "attachment", Face("head_grin", 0.8f));
        d.AddAnimation("sad_0")
            .Bone("head", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.4f, 0, -16, ease), new KeyDef(1.2f, 0, -16, ease), new KeyDef(1.6f, 0, 0))
            .Bone("body", "scale", new KeyDef(0, 1, 1, ease), new KeyDef(0.4f, 1.02f, 0.94f, ease), new KeyDef(1.2f, 1.02f, 0.94f, ease), new KeyDef(1.6f, 1, 1))
            .Slot("head", "attachment", Face("head_sad", 1.6f));
        // The hands ride on the body, so at 0.3 s they stand at 70 + 170 from their own key and
        // another 70 from the jump. They stay raised through the second, lower hop.
        d.AddAnimation("win_0")
            .Bone("body", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, 0, 70, ease), new KeyDef(0.6f, 0, 0, ease), new KeyDef(0.9f, 0, 50, ease), new KeyDef(1.2f, 0, 0))
            .Bone("handL", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, -20, 170, ease), new KeyDef(0.9f, -20, 170, ease), new KeyDef(1.2f, 0, 0))
            .Bone("handR", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, 20, 170, ease), new KeyDef(0.9f, 20, 170, ease), new KeyDef(1.2f, 0, 0))
            .Slot("head", "attachment", Face("head_grin", 1.2f));
        d.AddAnimation("win_1")
            .Bone("body", "rotate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, 8, 0, ease), new KeyDef(0.6f, -8, 0, ease), new KeyDef(0.9f, 8, 0, ease), new KeyDef(1.2f, 0))
            .Bone("handR", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, 10, 180, ease), new KeyDef(0.9f, 10, 180, ease), new KeyDef(1.2f, 0, 0))
            .Slot("head", "attachment", Face("head_grin", 1.2f));
        // The loops: a start into the pose, a repeating part, and the way back.
        Loop(d, "scare", "head_scared", ease, hands: 60,
            loop: a => a.Bone("body", "translate", new KeyDef(0, 0, 0), new KeyDef(0.1f, -6, 0), new KeyDef(0.2f, 6, 0), new KeyDef(0.3f, -6, 0), new KeyDef(0.4f, 6, 0), new KeyDef(0.5f, 0, 0)));
        // The repeating part has to end at the values it began with; here the body is back at 0
        // after 0.6 s.
        Loop(d, "happy", "head_grin", ease, hands: 130,
            loop: a => a.Bone("body", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, 0, 36, ease), new KeyDef(0.6f, 0, 0)));
        Loop(d, "lose", "head_sad", ease, hands: -30,
            loop: a => a.Bone("head", "rotate", new KeyDef(0, 0, 0, ease), new KeyDef(0.7f, 6, 0, ease), new KeyDef(1.4f, -6, 0, ease), new KeyDef(2.1f, 0)));
        // Comes last, once the document and the dictionary are complete: each attachment named in
        // the skin has its picture under the same key.
        ArcadeSamples.WriteSkeleton(spineDir, name, d, pictures, 1024);
    }

    /// <summary>
    /// Adds three animations meant to play in order: _0 enters the pose, _1 repeats and _2 leaves
    /// it. They join smoothly because all of them use the same hand offset, 20 inward and "hands"
    /// up, or down when negative: 130 lifts a hand from 70 to 200, -30 lowers it to 40. The
    /// callback adds the repeating motion and so far moves only the body or the head, as the hands
    /// and face are keyed here.
    /// </summary>
    private static void Loop(SkeletonDocument d, string name, string face, Curve ease, float hands, Func<AnimationDef, AnimationDef> loop)
    {
        d.AddAnimation(name + "_0")
            .Bone("handL", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, 20, hands))
            .Bone("handR", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.3f, -20, hands))
            .Slot("head", "attachment", new KeyDef(0, Text: face));
        // Single keys at time 0 hold the pose that _0 reached. The callback's result is dropped;
        // what counts is that it adds its timelines to the animation already registered in the
        // document.
        loop(d.AddAnimation(name + "_1")
            .Bone("handL", "translate", new KeyDef(0, 20, hands))
            .Bone("handR", "translate", new KeyDef(0, -20, hands))
            .Slot("head", "attachment", new KeyDef(0, Text: face)));
        // Starts from the held pose and keeps the expression until the hands are back at 0.3 s,
        // then switches to the neutral face.
        d.AddAnimation(name + "_2")
            .Bone("handL", "translate", new KeyDef(0, 20, hands, ease), new KeyDef(0.3f, 0, 0))
            .Bone("handR", "translate", new KeyDef(0, -20, hands, ease), new KeyDef(0.3f, 0, 0))
            .Slot("head", "attachment", new KeyDef(0, Text: face), new KeyDef(0.3f, Text: "head"));
    }
}
