/*
 * Draws each picture of the puzzle's dialogs and boosters in code and returns it as encoded bytes,
 * so no source images are read here. A caller enumerates All, which pairs each file name with the
 * result of one drawing method; each of those hands a pixel size and a drawing callback to
 * ArcadeArt.DrawPng. The callbacks share no changing state, since each makes its own paint, so
 * pictures can be drawn alone and in any order. Inside a callback the order does matter: later
 * shapes cover earlier ones, and one paint is changed from step to step, so moving a line can
 * change the shapes after it.
 */
using ContentBuilder.Sample.Games;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The puzzle's dialog and button pictures: the cream dialog frame (drawn to be nine-sliced), the
/// title ribbon, close, settings and pill buttons, the music and sound switches with their red
/// line, the six booster icons in type order, the booster slots (plain, chosen, locked), the count
/// badge, glow and check mark, the video and no-connection icons, the help panel with its shine ray
/// and the debug input field.
/// </summary>
public static class CrumblixDialogArt
{
    public static readonly SKColor Cream = new(255, 248, 238);
    /// <summary>
    /// Used for the outer band of the dialog frame. NoConnection writes the same purple as a
    /// literal, so a change here does not reach that icon.
    /// </summary>
    public static readonly SKColor Frame = new(120, 60, 170);
    public static readonly SKColor Ribbon = new(236, 84, 150);
    /// <summary>
    /// Shared by the green pill and the disc behind the check mark, so both change together.
    /// </summary>
    public static readonly SKColor Green = new(84, 200, 72);
    /// <summary>
    /// Shared by the blue pill and the round button.
    /// </summary>
    public static readonly SKColor Blue = new(64, 150, 240);

    /// <summary>
    /// Runs lazily: each picture is drawn when the caller steps to it, and enumerating the sequence
    /// a second time draws everything again. Stopping early skips the remaining pictures.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return ("cx_dlg_frame.png", DialogFrame());
        yield return ("cx_dlg_ribbon.png", TitleRibbon());
        yield return ("cx_btn_close.png", CloseButton());
        yield return ("cx_btn_settings.png", SettingsButton());
        yield return ("cx_btn_green.png", Pill(Green));
        yield return ("cx_btn_blue.png", Pill(Blue));
        yield return ("cx_btn_orange.png", Pill(new SKColor(255, 150, 40)));
        yield return ("cx_btn_round.png", RoundButton(Blue));
        yield return ("cx_icon_music.png", MusicIcon());
        yield return ("cx_icon_sound.png", SoundIcon());
        yield return ("cx_red_line.png", RedLine());
        // The upper bound has to match the cases in BoosterIcon. Raising it to 7 without a new
        // case would write a second anvil, because the switch sends unknown types to its default
        // branch.
        for (int type = 1; type <= 6; type++)
            yield return ($"cx_booster_{type}.png", BoosterIcon(type));
        // The arguments are face first, then rim. The plain and chosen slots differ in these two
        // colours alone, so their outlines match exactly.
        yield return ("cx_booster_slot.png", Slot(new SKColor(250, 236, 255), new SKColor(190, 150, 230)));
        yield return ("cx_booster_slot_selected.png", Slot(new SKColor(220, 255, 200), new SKColor(90, 200, 80)));
        yield return ("cx_booster_lock.png", LockedSlot());
        yield return ("cx_booster_glow.png", Glow());
        yield return ("cx_badge.png", Badge());
        yield return ("cx_check.png", Check());
        yield return ("cx_video.png", VideoIcon());
        yield return ("cx_no_connection.png", NoConnection());
        yield return ("cx_tip_panel.png", TipPanel());
        yield return ("cx_ray.png", Ray());
        yield return ("cx_input.png", InputField());
    }

    /// <summary>The nine-slice border of <c>cx_dlg_frame.png</c>, in pixels, on every side.</summary>
    public const int FrameBorder = 110;

    // A 360-pixel square: dark outline, cream face with a soft inner rim; slices at 110 pixels.
    public static byte[] DialogFrame() => ArcadeArt.DrawPng(360, 360, c =>
    {
        // Each rounded corner must end inside the 110-pixel border, or nine-slicing would stretch
        // its curve. The outer band starts at 4 with radius 84 and so turns straight at 88; the
        // inner rim reaches 34 + 58 = 92. At the bottom the tightest case is the rim, which
        // straightens at 316 - 58 = 258, still beyond the slice line at 360 - 110 = 250.
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(40, 10, 70, 90) };
        c.DrawRoundRect(new SKRect(6, 16, 354, 356), 84, 84, paint);
        paint.Color = Frame;
        c.DrawRoundRect(new SKRect(4, 4, 356, 346), 84, 84, paint);
        // A shader replaces the paint's colour but is still multiplied by its alpha. The opaque
        // Frame colour set just before therefore keeps the cream face solid; with the shadow's
        // alpha of 90 it would be see-through.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 330), [Cream, new SKColor(252, 232, 240)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(20, 20, 340, 330), 70, 70, paint);
        // The gradient has to be removed before the rim is drawn, otherwise the stroke would take
        // the gradient and ignore its own colour.
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 6;
        paint.Color = new SKColor(240, 200, 235);
        c.DrawRoundRect(new SKRect(34, 34, 326, 316), 58, 58, paint);
    });

    // A ribbon banner with folded tails, for the dialog's title.
    public static byte[] TitleRibbon() => ArcadeArt.DrawPng(820, 190, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        var dark = CrumblixArt.Shade(Ribbon, 0.6f);
        paint.Color = dark;
        // The tails are drawn before the banner so that it hides their inner ends: the left tail
        // runs to x = 130 while the banner starts at 80. The point at x = 50 cuts the notch in the
        // outer edge.
        using (var tail = new SKPath())
        {
            tail.MoveTo(10, 60); tail.LineTo(130, 60); tail.LineTo(130, 170); tail.LineTo(10, 170); tail.LineTo(50, 115); tail.Close();
            c.DrawPath(tail, paint);
            tail.Reset();
            // Mirrors the left tail in the 820-pixel width, each x becoming 820 - x: 10 gives 810,
            // 130 gives 690 and 50 gives 770. Move both tails together to keep the ribbon even.
            tail.MoveTo(810, 60); tail.LineTo(690, 60); tail.LineTo(690, 170); tail.LineTo(810, 170); tail.LineTo(770, 115); tail.Close();
            c.DrawPath(tail, paint);
        }
        CrumblixArt.Button(c, new SKRect(80, 10, 740, 160), Ribbon, 40);
    });

    public static byte[] CloseButton() => ArcadeArt.DrawPng(130, 130, c =>
    {
        RoundFace(c, 65, 65, 60, new SKColor(236, 72, 88));
        using var x = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        // The strokes cross at (65, 63), slightly above the disc's centre at 65, because RoundFace
        // also lifts its bright face above the centre.
        c.DrawLine(44, 42, 86, 84, x);
        c.DrawLine(86, 42, 44, 84, x);
    });

    public static byte[] SettingsButton() => ArcadeArt.DrawPng(130, 130, c =>
    {
        RoundFace(c, 65, 65, 60, new SKColor(150, 90, 220));
        using var gear = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // Draws eight teeth 45 degrees apart. Save and Restore around each tooth make the rotation
        // start afresh, so tooth 3 stands at 135 degrees; without them the moves and turns would
        // add up.
        for (int i = 0; i < 8; i++)
        {
            c.Save();
            c.Translate(65, 62);
            c.RotateDegrees(45 * i);
            c.DrawRoundRect(new SKRect(-9, -40, 9, -22), 4, 4, gear);
            c.Restore();
        }
        // The hub's radius of 27 reaches past the teeth's inner ends at 22, which joins them into
        // one shape.
        c.DrawCircle(65, 62, 27, gear);
        // The hole is painted rather than cut out, so this colour must follow the one passed to
        // RoundFace above. It is flat, while the face around it has a gradient.
        gear.Color = new SKColor(150, 90, 220);
        c.DrawCircle(65, 62, 11, gear);
    });

    public static byte[] Pill(SKColor color) => ArcadeArt.DrawPng(460, 170, c =>
        CrumblixArt.Button(c, new SKRect(4, 4, 456, 166), color, 76));

    public static byte[] RoundButton(SKColor color) => ArcadeArt.DrawPng(200, 200, c => RoundFace(c, 100, 100, 94, color));

    /// <summary>
    /// Builds the shared look of the close, settings and round buttons from a centre, a radius and
    /// one colour. All offsets are fractions of r, so the look scales with the size. Callers leave
    /// a margin: radius 60 in a 130-pixel square leaves 5 pixels on each side.
    /// </summary>
    private static void RoundFace(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = CrumblixArt.Shade(color, 0.55f) };
        c.DrawCircle(cx, cy, r, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r),
            [CrumblixArt.Tint(color, 0.35f), color, CrumblixArt.Shade(color, 0.9f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        // The face is smaller than the dark disc and shifted up, which leaves a thicker lip below.
        // With r = 60 and cy = 65 it spans about 9.8 to 113 over a disc from 5 to 125, so 4.8
        // pixels show above and 12 below.
        c.DrawCircle(cx, cy - r * 0.06f, r * 0.86f, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 80);
        c.DrawOval(cx, cy - r * 0.45f, r * 0.55f, r * 0.25f, paint);
    }

    public static byte[] MusicIcon() => ArcadeArt.DrawPng(120, 120, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawOval(36, 92, 18, 13, paint);
        c.DrawOval(88, 80, 18, 13, paint);
        // The stems overlap the note heads and the beam, so the separate white shapes read as one.
        // The left stem starts at x = 48, inside a head whose right edge is at 54.
        c.DrawRect(48, 24, 9, 68, paint);
        c.DrawRect(100, 14, 9, 66, paint);
        using var beam = new SKPath();
        beam.MoveTo(48, 24); beam.LineTo(109, 12); beam.LineTo(109, 32); beam.LineTo(48, 44); beam.Close();
        c.DrawPath(beam, paint);
    });

    public static byte[] SoundIcon() => ArcadeArt.DrawPng(120, 120, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var body = new SKPath();
        body.MoveTo(14, 44); body.LineTo(36, 44); body.LineTo(64, 18); body.LineTo(64, 102); body.LineTo(36, 76); body.LineTo(14, 76); body.Close();
        c.DrawPath(body, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 9;
        paint.StrokeCap = SKStrokeCap.Round;
        // Skia measures angles clockwise from three o'clock, so a start of -50 with a sweep of 100
        // gives a wave centred on the right, level with the middle of the speaker at y = 60.
        // Passing false keeps the arc open, without lines to its centre.
        c.DrawArc(new SKRect(52, 36, 92, 84), -50, 100, false, paint);
        c.DrawArc(new SKRect(50, 18, 112, 102), -50, 100, false, paint);
    });

    public static byte[] RedLine() => ArcadeArt.DrawPng(160, 160, c =>
    {
        // The same line is drawn twice, dark at 22 pixels and then bright at 14, leaving a 4-pixel
        // outline on each side and around the round ends. No background is painted, so an icon
        // beneath can show around the line.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round, Color = new SKColor(120, 10, 20) };
        c.DrawLine(30, 30, 130, 130, paint);
        paint.StrokeWidth = 14;
        paint.Color = new SKColor(240, 50, 60);
        c.DrawLine(30, 30, 130, 130, paint);
    });

    /// <summary>The booster of <paramref name="type"/> (1 rocket, 2 bomb, 3 disco, 4 hammer, 5 wrecking ball, 6 anvil) on 200 pixels.</summary>
    public static byte[] BoosterIcon(int type) => ArcadeArt.DrawPng(200, 200, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Each case starts from a fresh, opaque fill paint and leaves the canvas as it found it.
        // Any type other than 1 to 5 draws the anvil, including 0 or a negative number; nothing is
        // thrown.
        switch (type)
        {
            case 1:
                c.Save();
                // The rocket is drawn upright around its own origin, then turned 40 degrees
                // clockwise by the canvas. Its gradient uses the same local coordinates and turns
                // with it. The nose tip at (0, -70) lands near (145, 50) in the picture.
                c.Translate(100, 104);
                c.RotateDegrees(40);
                paint.Color = new SKColor(255, 170, 40);
                // Flame, fins, body and nose go from back to front, so each later part hides the
                // joint of the one before. The flame starts at y = 40 and the body ends at 56, so
                // no gap shows.
                c.DrawOval(0, 70, 18, 30, paint);
                paint.Color = new SKColor(255, 236, 120);
                c.DrawOval(0, 66, 9, 18, paint);
                paint.Color = CrumblixArt.BlockColors[0];
                using (var fin = new SKPath())
                {
                    fin.MoveTo(-30, 20); fin.LineTo(-52, 62); fin.LineTo(52, 62); fin.LineTo(30, 20); fin.Close();
                    c.DrawPath(fin, paint);
                }
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(-32, 0), new SKPoint(32, 0), [new SKColor(200, 200, 215), SKColors.White, new SKColor(190, 190, 210)], SKShaderTileMode.Clamp);
                c.DrawRoundRect(new SKRect(-30, -60, 30, 56), 30, 30, paint);
                paint.Shader = null;
                paint.Color = CrumblixArt.BlockColors[0];
                using (var nose = new SKPath())
                {
                    // The curve does not reach its control point at -100: halfway along it is at
                    // (-40 - 40 - 2 × 100) / 4 = -70, ten pixels above the top of the body.
                    nose.MoveTo(-28, -40); nose.QuadTo(0, -100, 28, -40); nose.Close();
                    c.DrawPath(nose, paint);
                }
                paint.Color = new SKColor(80, 170, 240);
                c.DrawCircle(0, -6, 15, paint);
                paint.Color = SKColors.White.WithAlpha(160);
                c.DrawCircle(-5, -11, 5, paint);
                c.Restore();
                break;
            case 2:
                paint.Color = new SKColor(150, 100, 60);
                // The neck goes down before the ball, which covers its lower end.
                c.DrawRoundRect(new SKRect(108, 28, 132, 66), 6, 6, paint);
                paint.Color = new SKColor(255, 200, 60);
                c.DrawCircle(132, 24, 14, paint);
                paint.Color = new SKColor(255, 120, 40);
                c.DrawCircle(132, 24, 7, paint);
                // The gradient is centred up and to the left of the ball's own centre at (98,
                // 116), which makes the light seem to come from there. Clamp holds the dark colour
                // where the ball reaches beyond 90 pixels from that point.
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 90), 90, [new SKColor(110, 100, 140), new SKColor(40, 30, 60)], SKShaderTileMode.Clamp);
                c.DrawCircle(98, 116, 68, paint);
                paint.Shader = null;
                paint.Color = SKColors.White.WithAlpha(110);
                c.DrawOval(74, 88, 20, 13, paint);
                break;
            case 3:
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 80), 100, [SKColors.White, new SKColor(190, 160, 240), new SKColor(110, 80, 190)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
                c.DrawCircle(100, 104, 78, paint);
                paint.Shader = null;
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 4;
                paint.Color = new SKColor(100, 70, 180, 150);
                // A clip can only be narrowed, so it takes this Save and the later Restore to lift
                // it. Without the Restore, the cap drawn last would be cut off at the ball's edge.
                c.Save();
                using (var clip = new SKPath())
                {
                    clip.AddCircle(100, 104, 78);
                    c.ClipPath(clip, antialias: true);
                }
                // Nine lines each way, 18 pixels apart, run well past the ball and rely on the
                // clip to end at its edge. The vertical ones stand at x = 28 to 172.
                for (int i = -4; i <= 4; i++)
                {
                    c.DrawLine(100 + i * 18, 20, 100 + i * 18, 190, paint);
                    c.DrawLine(16, 104 + i * 18, 186, 104 + i * 18, paint);
                }
                c.Restore();
                paint.Style = SKPaintStyle.Fill;
                var colors = CrumblixArt.BlockColors;
                for (int i = 0; i < 6; i++)
                {
                    paint.Color = colors[i].WithAlpha(170);
                    // Lays six tiles in three columns and two rows: i = 4 gives column 1 and row
                    // 1, so its corner is at (94, 114). BlockColors must hold at least six colours
                    // or the loop fails.
                    c.DrawRect(58 + (i % 3) * 36, 70 + (i / 3) * 44, 14, 14, paint);
                }
                paint.Color = new SKColor(200, 200, 210);
                c.DrawRect(92, 14, 16, 14, paint);
                break;
            case 4:
                c.Save();
                c.Translate(100, 100);
                // A negative angle turns anticlockwise, so the head, drawn above the origin, leans
                // to the left.
                c.RotateDegrees(-35);
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(-10, 0), new SKPoint(10, 0), [new SKColor(200, 130, 70), new SKColor(150, 90, 40)], SKShaderTileMode.Clamp);
                c.DrawRoundRect(new SKRect(-11, -20, 11, 84), 8, 8, paint);
                // Replaces the handle's gradient directly; clearing the shader is needed only
                // before the next plain colour. The head reaches down to -18, over the handle's
                // top at -20, and the collar drawn last covers the joint.
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -66), new SKPoint(0, -18), [new SKColor(235, 235, 245), new SKColor(130, 130, 150)], SKShaderTileMode.Clamp);
                c.DrawRoundRect(new SKRect(-62, -66, 62, -18), 12, 12, paint);
                paint.Shader = null;
                paint.Color = new SKColor(90, 90, 110);
                c.DrawRect(-62, -30, 124, 12, paint);
                paint.Color = CrumblixArt.BlockColors[0];
                c.DrawRoundRect(new SKRect(-14, -22, 14, -4), 4, 4, paint);
                c.Restore();
                break;
            case 5:
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 6;
                paint.Color = new SKColor(120, 110, 130);
                c.DrawLine(100, 6, 86, 84, paint);
                paint.Style = SKPaintStyle.Fill;
                paint.Color = new SKColor(90, 80, 100);
                // The link covers the lower end of the cable at (86, 84), and the ball, whose top
                // is also at 84, then covers the lower part of the link.
                c.DrawRoundRect(new SKRect(74, 76, 98, 96), 5, 5, paint);
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(70, 118), 80, [new SKColor(150, 145, 170), new SKColor(55, 50, 70)], SKShaderTileMode.Clamp);
                c.DrawCircle(86, 138, 54, paint);
                paint.Shader = null;
                paint.Color = SKColors.White.WithAlpha(90);
                c.DrawOval(68, 116, 16, 10, paint);
                paint.Color = new SKColor(255, 210, 80, 200);
                for (int i = 0; i < 3; i++)
                    c.DrawRoundRect(new SKRect(150, 110 + i * 22, 186 - i * 8, 120 + i * 22), 5, 5, paint);
                break;
            // Type 6 arrives here, as does any value without a case. A new booster needs its own
            // case above, or it will look like an anvil.
            default:
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 50), new SKPoint(0, 170), [new SKColor(120, 120, 140), new SKColor(50, 50, 66)], SKShaderTileMode.Clamp);
                using (var anvil = new SKPath())
                {
                    anvil.MoveTo(20, 62); anvil.LineTo(180, 62); anvil.QuadTo(176, 92, 140, 96); anvil.LineTo(126, 96);
                    anvil.LineTo(126, 130); anvil.LineTo(158, 166); anvil.LineTo(42, 166); anvil.LineTo(74, 130);
                    anvil.LineTo(74, 96); anvil.LineTo(50, 96); anvil.QuadTo(24, 90, 20, 62); anvil.Close();
                    c.DrawPath(anvil, paint);
                }
                paint.Shader = null;
                paint.Color = SKColors.White.WithAlpha(90);
                c.DrawRect(30, 64, 140, 8, paint);
                paint.Color = new SKColor(255, 210, 80);
                c.DrawCircle(100, 30, 8, paint);
                c.DrawCircle(70, 38, 5, paint);
                c.DrawCircle(130, 38, 5, paint);
                break;
        }
    });

    /// <summary>
    /// Stacks a darkened rim, the rim and the face. The rim ends at 188 and the dark shape at 196,
    /// so an 8-pixel lip shows below. The rim colour should be opaque, as its alpha also applies to
    /// the face's gradient.
    /// </summary>
    public static byte[] Slot(SKColor face, SKColor rim) => ArcadeArt.DrawPng(200, 200, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = CrumblixArt.Shade(rim, 0.7f) };
        c.DrawRoundRect(new SKRect(6, 10, 194, 196), 52, 52, paint);
        paint.Color = rim;
        c.DrawRoundRect(new SKRect(6, 4, 194, 188), 52, 52, paint);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(100, 80), 120, [SKColors.White, face], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(18, 16, 182, 176), 42, 42, paint);
    });

    public static byte[] LockedSlot() => ArcadeArt.DrawPng(200, 200, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(110, 100, 120) };
        // These three rectangles and radii repeat those in Slot, so a locked slot can replace a
        // plain one without shifting. Change them in both places.
        c.DrawRoundRect(new SKRect(6, 10, 194, 196), 52, 52, paint);
        paint.Color = new SKColor(150, 140, 160);
        c.DrawRoundRect(new SKRect(6, 4, 194, 188), 52, 52, paint);
        paint.Color = new SKColor(196, 190, 204);
        c.DrawRoundRect(new SKRect(18, 16, 182, 176), 42, 42, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 14;
        paint.Color = new SKColor(110, 100, 120);
        // Starting at 180 degrees and sweeping 180 clockwise draws the upper half of the oval,
        // which forms the shackle.
        c.DrawArc(new SKRect(70, 44, 130, 110), 180, 180, false, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = new SKColor(255, 196, 48);
        c.DrawRoundRect(new SKRect(58, 84, 142, 150), 14, 14, paint);
        paint.Color = new SKColor(150, 100, 20);
        c.DrawCircle(100, 110, 10, paint);
        c.DrawRect(96, 112, 8, 22, paint);
    });

    public static byte[] Glow() => ArcadeArt.DrawPng(260, 260, c =>
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(130, 130), 130, [new SKColor(255, 250, 160, 230), new SKColor(255, 220, 80, 140), new SKColor(255, 200, 60, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(130, 130, 130, paint);
    });

    public static byte[] Badge() => ArcadeArt.DrawPng(80, 80, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // White disc of 38 under a red one of 31 leaves a 7-pixel ring. The count itself is not
        // part of the picture.
        c.DrawCircle(40, 40, 38, paint);
        paint.Color = new SKColor(236, 60, 80);
        c.DrawCircle(40, 40, 31, paint);
    });

    public static byte[] Check() => ArcadeArt.DrawPng(90, 90, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(45, 45, 43, paint);
        paint.Color = Green;
        c.DrawCircle(45, 45, 36, paint);
        // The tick is an open path, so it has to be stroked; with the fill style still set, Skia
        // would close it and paint a solid triangle.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 10;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.Color = SKColors.White;
        using var tick = new SKPath();
        tick.MoveTo(26, 47); tick.LineTo(40, 60); tick.LineTo(64, 32);
        c.DrawPath(tick, paint);
    });

    public static byte[] VideoIcon() => ArcadeArt.DrawPng(120, 120, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(60, 30, 100) };
        c.DrawRoundRect(new SKRect(8, 22, 112, 98), 18, 18, paint);
        paint.Color = new SKColor(255, 90, 120);
        c.DrawRoundRect(new SKRect(14, 28, 106, 92), 14, 14, paint);
        paint.Color = SKColors.White;
        using var play = new SKPath();
        play.MoveTo(48, 42); play.LineTo(80, 60); play.LineTo(48, 78); play.Close();
        c.DrawPath(play, paint);
    });

    public static byte[] NoConnection() => ArcadeArt.DrawPng(240, 200, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 20, StrokeCap = SKStrokeCap.Round, Color = new SKColor(120, 60, 170) };
        for (int i = 0; i < 3; i++)
        {
            // The radii are 40, 82 and 124 around (120, 170). Starting at 225 degrees and sweeping
            // 90 centres each arc on 270, which is straight up.
            float r = 40 + i * 42;
            c.DrawArc(new SKRect(120 - r, 170 - r, 120 + r, 170 + r), 225, 90, false, paint);
        }
        paint.Style = SKPaintStyle.Fill;
        c.DrawCircle(120, 168, 16, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 18;
        paint.Color = SKColors.White;
        // The white line is wider than the red one drawn over it, 18 against 11, so 3.5 pixels on
        // each side separate the red from the purple arcs.
        c.DrawLine(40, 30, 200, 180, paint);
        paint.StrokeWidth = 11;
        paint.Color = new SKColor(236, 60, 80);
        c.DrawLine(40, 30, 200, 180, paint);
    });

    public static byte[] TipPanel() => ArcadeArt.DrawPng(1000, 320, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(20, 6, 40, 120) };
        c.DrawRoundRect(new SKRect(8, 20, 992, 316), 70, 70, paint);
        // This opaque colour also keeps the purple gradient below solid; with the shadow's alpha
        // of 120 still set, the gold would shine through. The gold shows as a 12-pixel border.
        paint.Color = new SKColor(255, 214, 90);
        c.DrawRoundRect(new SKRect(8, 8, 992, 304), 70, 70, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 292), [new SKColor(120, 70, 200), new SKColor(70, 36, 140)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(20, 20, 980, 292), 60, 60, paint);
    });

    public static byte[] Ray() => ArcadeArt.DrawPng(60, 300, c =>
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 300), new SKPoint(0, 0), [new SKColor(255, 250, 200, 220), new SKColor(255, 240, 160, 0)], SKShaderTileMode.Clamp),
        };
        using var ray = new SKPath();
        // The foot is 8 pixels wide and centred at x = 30, widening to the full 60 pixels at the
        // top.
        ray.MoveTo(26, 300); ray.LineTo(0, 0); ray.LineTo(60, 0); ray.LineTo(34, 300); ray.Close();
        c.DrawPath(ray, paint);
    });

    public static byte[] InputField() => ArcadeArt.DrawPng(300, 110, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(190, 150, 230) };
        c.DrawRoundRect(new SKRect(4, 4, 296, 106), 30, 30, paint);
        paint.Color = SKColors.White;
        // Inset by 8 pixels on each side, which leaves the lilac shape visible as an even border.
        c.DrawRoundRect(new SKRect(12, 12, 288, 98), 24, 24, paint);
    });
}
