/*
 * Paints a boss from two inputs: the fixed traits in its look and a pose that says how far each
 * movement has gone. Draw paints the backdrop in model units, then switches to figure space for
 * DrawFigure, which works from back to front: shadow, legs, torso, neck, head, arms. HeadCentre
 * ties neck, head and hands to one point, and HandTarget picks the spot that DrawArm then reaches
 * for. DrawHeadAlone uses the same head code without a body. The fill and line paints are shared
 * by the drawing methods, so a method sets the fill colour before using it and puts back any line
 * width it changes.
 */
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Bosses;

/// <summary>
/// Draws one frame of a boss caricature. The scene is modelled 1080 wide and
/// <see cref="VideoLayout.ModelHeight"/> high; the figure is drawn in its own space
/// (1080 x 1920, floor at <see cref="Floor"/>) and placed by the layout's figure transform.
/// </summary>
public sealed class BossPainter
{
    /// <summary>
    /// These heights are in figure space, where y grows downward, so the floor has the largest
    /// value. ShoulderHalf is measured from the body's centre line: at x 540 the shoulders run from
    /// 305 to 775.
    /// </summary>
    public const float Floor = 1780f;
    public const float HeadCentreY = 690f;
    public const float ShoulderY = 1040f;
    public const float HipY = 1430f;
    public const float ShoulderHalf = 235f;

    private readonly SampleBoss m_Boss;
    private readonly BossLook m_Look;
    private readonly VideoLayout m_Layout;

    public BossPainter(SampleBoss boss, VideoLayout layout)
    {
        m_Boss = boss;
        m_Look = boss.Look;
        m_Layout = layout;
    }

    /// <summary>Draws the whole picture (backdrop and figure) into a canvas already scaled to model units.</summary>
    public void Draw(SKCanvas canvas, in Pose pose)
    {
        // The backdrop comes before the figure transform is applied, so it fills the model's width
        // wherever the layout places the figure.
        DrawBackdrop(canvas);
        canvas.Save();
        canvas.Concat(m_Layout.FigureMatrix);
        DrawFigure(canvas, pose);
        canvas.Restore();
    }

    private void DrawBackdrop(SKCanvas c)
    {
        float h = m_Layout.ModelHeight;
        // The wall meets the carpet 40 figure units above the line the feet stand on, so the
        // figure stands on the carpet and not on its edge. The point goes through the layout's
        // transform because the backdrop is drawn in model units.
        float floorY = m_Layout.FigureToModel(new SKPoint(0, Floor - 40)).Y;
        using (var wall = new SKPaint { IsAntialias = true })
        {
            wall.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, floorY), [m_Look.WallTop, m_Look.WallBottom], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 1080, floorY, wall);
        }
        using var p = new SKPaint { IsAntialias = true };
        // Wainscot panels.
        p.Color = m_Look.WallBottom.WithAlpha(255).Darken(0.85f);
        c.DrawRect(0, floorY - 260, 1080, 260, p);
        p.Color = m_Look.WallBottom.Darken(0.75f);
        for (int i = 0; i < 5; i++)
        {
            // Five panels 170 wide start every 212 units: the first runs from 30 to 200 and the
            // last from 878 to 1048, which leaves about the same margin on both sides of the 1080.
            var r = new SKRect(30 + i * 212, floorY - 230, 30 + i * 212 + 170, floorY - 30);
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 8;
            c.DrawRoundRect(r, 10, 10, p);
        }
        // The same paint serves the whole backdrop, so it has to go back to filling after each
        // outlined part; otherwise the window pane below would be only a frame.
        p.Style = SKPaintStyle.Fill;

        // A tall window with curtains on the left.
        float wy = floorY * 0.12f, wh = floorY * 0.5f;
        p.Color = new SKColor(150, 200, 240);
        c.DrawRect(60, wy, 260, wh, p);
        p.Color = new SKColor(200, 230, 250);
        c.DrawOval(190, wy + wh * 0.25f, 70, 30, p);
        c.DrawOval(130, wy + wh * 0.32f, 50, 22, p);
        p.Color = SKColors.White; p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 14;
        c.DrawRect(60, wy, 260, wh, p);
        c.DrawLine(190, wy, 190, wy + wh, p);
        c.DrawLine(60, wy + wh / 2, 320, wy + wh / 2, p);
        p.Style = SKPaintStyle.Fill;
        p.Color = m_Look.Flag[0].Darken(0.7f);
        // One path is reset and used for both curtains. The second mirrors the first about x 190,
        // the middle of the window: 30 becomes 350, 120 becomes 260. A change to one side needs
        // the mirrored change in the other.
        using (var curtain = new SKPath())
        {
            curtain.MoveTo(30, wy - 30);
            curtain.CubicTo(120, wy + wh * 0.4f, 40, wy + wh * 0.8f, 90, wy + wh + 40);
            curtain.LineTo(30, wy + wh + 40);
            curtain.Close();
            c.DrawPath(curtain, p);
            curtain.Reset();
            curtain.MoveTo(350, wy - 30);
            curtain.CubicTo(260, wy + wh * 0.4f, 340, wy + wh * 0.8f, 290, wy + wh + 40);
            curtain.LineTo(350, wy + wh + 40);
            curtain.Close();
            c.DrawPath(curtain, p);
        }
        p.Color = new SKColor(180, 140, 60);
        c.DrawRect(10, wy - 44, 360, 18, p);

        // Flag on a pole on the right.
        float px = 930, top = floorY * 0.1f;
        p.Color = new SKColor(120, 90, 50);
        c.DrawRect(px - 8, top, 16, floorY - top, p);
        p.Color = new SKColor(220, 180, 60);
        c.DrawCircle(px, top - 10, 18, p);
        // The flag hangs to the left of the pole, from x 922 to 772, in three bands 70 high.
        float fw = 150, fh = 210, stripe = fh / 3;
        for (int i = 0; i < 3; i++)
        {
            using var band = new SKPath();
            // The lower edge of a band follows the same wave as its upper edge, 70 units down, so
            // it coincides with the upper edge of the next band and no gap shows. The look must
            // supply at least three flag colours.
            float y0 = top + 20 + i * stripe;
            band.MoveTo(px - 8, y0);
            band.CubicTo(px - 8 - fw * 0.4f, y0 + 20, px - 8 - fw * 0.7f, y0 - 20, px - 8 - fw, y0 + 10);
            band.LineTo(px - 8 - fw, y0 + stripe + 10);
            band.CubicTo(px - 8 - fw * 0.7f, y0 + stripe - 20, px - 8 - fw * 0.4f, y0 + stripe + 20, px - 8, y0 + stripe);
            band.Close();
            p.Color = m_Look.Flag[i];
            c.DrawPath(band, p);
        }
        // Emblem: a star on the middle band.
        p.Color = m_Look.Flag[0] == SKColors.White ? new SKColor(250, 210, 60) : SKColors.White;
        DrawStar(c, p, px - 8 - fw / 2, top + 20 + fh / 2 + 5, 26, 0);

        // Floor: a carpet with a border.
        p.Color = m_Look.Flag[1].Darken(0.45f);
        c.DrawRect(0, floorY, 1080, h - floorY, p);
        p.Color = m_Look.Flag[1].Darken(0.6f);
        c.DrawRect(0, floorY, 1080, 14, p);
        p.Color = new SKColor(220, 180, 70).WithAlpha(160);
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 6;
        // The outlined oval is centred a little below the middle of the carpet, and its height
        // follows the room left under the floor line, so it fits layouts of different heights.
        c.DrawOval(540, floorY + (h - floorY) * 0.55f, 420, (h - floorY) * 0.3f, p);
        p.Style = SKPaintStyle.Fill;
    }

    private void DrawFigure(SKCanvas c, in Pose pose)
    {
        // Moving the centre line carries the shadow along with the whole body.
        float cx = 540 + pose.BodyX;
        // A full breath lifts the shoulders by 12 units, and with them the shirt, the tie, the
        // arms and most of the head's height.
        float breath = pose.Breath * 12f;
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(40, 30, 30), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

        // Shadow on the floor.
        fill.Color = new SKColor(0, 0, 0, 60);
        c.DrawOval(cx, Floor, 260, 40, fill);

        // The shadow is already drawn, so tilt and vertical movement leave it lying on the floor
        // when the body leans or jumps. The tilt turns about the point between the feet, and the
        // vertical shift then follows the tilted axis.
        c.Save();
        c.RotateDegrees(pose.BodyTilt, cx, Floor);
        c.Translate(0, pose.BodyY);

        // Legs and shoes.
        DrawLeg(c, fill, line, cx - 95, pose.FootL, -1);
        DrawLeg(c, fill, line, cx + 95, pose.FootR, 1);

        // Torso: a jacket with a belly.
        float shY = ShoulderY - pose.ShoulderUp * 50 - breath;
        // The width added at each side: a Belly of 1 gives 90, and a full BellyPush takes 40 of it
        // away, leaving 50. It only moves the control points of the side curves, so shoulders and
        // hips keep their width.
        float belly = m_Look.Belly * 90 + pose.BellyPush * -40;
        using (var torso = new SKPath())
        {
            torso.MoveTo(cx - ShoulderHalf, shY + 40);
            torso.QuadTo(cx - ShoulderHalf, shY - 10, cx - ShoulderHalf + 70, shY - 20);
            torso.LineTo(cx + ShoulderHalf - 70, shY - 20);
            torso.QuadTo(cx + ShoulderHalf, shY - 10, cx + ShoulderHalf, shY + 40);
            torso.CubicTo(cx + ShoulderHalf + belly, shY + 200, cx + ShoulderHalf + belly * 0.8f, HipY - 40, cx + 190, HipY + 20);
            torso.LineTo(cx - 190, HipY + 20);
            torso.CubicTo(cx - ShoulderHalf - belly * 0.8f, HipY - 40, cx - ShoulderHalf - belly, shY + 200, cx - ShoulderHalf, shY + 40);
            torso.Close();
            fill.Color = m_Look.Suit;
            c.DrawPath(torso, fill);
            c.DrawPath(torso, line);
        }
        // Shirt, lapels, tie, buttons.
        using (var shirt = new SKPath())
        {
            shirt.MoveTo(cx - 85, shY - 18);
            shirt.LineTo(cx + 85, shY - 18);
            shirt.LineTo(cx, shY + 230);
            shirt.Close();
            fill.Color = m_Look.Shirt;
            c.DrawPath(shirt, fill);
            using var lapel = new SKPath();
            // Two open lines in one path, mirrored about the centre, which meet at the lower tip
            // of the shirt.
            lapel.MoveTo(cx - 85, shY - 18); lapel.LineTo(cx - 140, shY + 60); lapel.LineTo(cx - 60, shY + 80); lapel.LineTo(cx, shY + 230);
            lapel.MoveTo(cx + 85, shY - 18); lapel.LineTo(cx + 140, shY + 60); lapel.LineTo(cx + 60, shY + 80); lapel.LineTo(cx, shY + 230);
            c.DrawPath(lapel, line);
        }
        using (var tie = new SKPath())
        {
            tie.MoveTo(cx - 22, shY - 14); tie.LineTo(cx + 22, shY - 14); tie.LineTo(cx + 12, shY + 20);
            tie.LineTo(cx + 30, shY + 180); tie.LineTo(cx, shY + 215); tie.LineTo(cx - 30, shY + 180); tie.LineTo(cx - 12, shY + 20);
            tie.Close();
            fill.Color = m_Look.Tie;
            c.DrawPath(tie, fill);
            // The tie gets a thinner outline. The paint is shared with the torso, head and arms,
            // so its width is put back right after.
            line.StrokeWidth = 4;
            c.DrawPath(tie, line);
            line.StrokeWidth = 6;
        }
        fill.Color = new SKColor(20, 20, 20);
        for (int i = 0; i < 2; i++)
            c.DrawCircle(cx, shY + 270 + i * 70, 9, fill);

        // Neck, then the head.
        var neckTop = HeadCentre(pose, cx, shY).Y + m_Look.HeadH * 0.38f;
        fill.Color = m_Look.Skin.Darken(0.9f);
        // The neck follows half of the head's sideways shift, so it bridges body and head when the
        // head moves. Its upper end lies inside the head and is covered by the face drawn next.
        c.DrawRect(cx - 55 + pose.HeadX * 0.5f, neckTop, 110, shY - neckTop, fill);
        DrawHead(c, fill, line, pose, cx, shY);

        // Arms last, so raised hands cover the head.
        var shoulderL = new SKPoint(cx - ShoulderHalf + 30, shY + 30);
        var shoulderR = new SKPoint(cx + ShoulderHalf - 30, shY + 30);
        // The centre is worked out from the same arguments as for the neck and in DrawHead, so a
        // hand sent to the ear or cheek finds the head where it was drawn, shake included.
        var head = HeadCentre(pose, cx, shY);
        DrawArm(c, fill, line, shoulderL, HandTarget(pose, -1, shoulderL, head), -1, pose);
        DrawArm(c, fill, line, shoulderR, HandTarget(pose, 1, shoulderR, head), 1, pose);
        c.Restore();
    }

    private SKPoint HeadCentre(in Pose pose, float cx, float shY)
    {
        // The shake swings up to 14 units to each side and takes its phase from WavePhase, so the
        // head only trembles while that value changes from frame to frame; otherwise the shift
        // stays fixed.
        float shake = pose.Shake * 14f * MathF.Sin(pose.Shake * 0 + pose.WavePhase * 40f);
        // The head takes part in 80 percent of the shoulder movement: shoulders raised by 50 lift
        // it by 40.
        return new SKPoint(cx + pose.HeadX + shake, HeadCentreY + pose.HeadY + (shY - ShoulderY) * 0.8f);
    }

    /// <summary>
    /// A lift of 0 puts the foot at y 1760, 20 above the floor line, and a lift of 1 at 1630. The
    /// side is -1 for the left of the picture and 1 for the right, so knee and foot swing outward
    /// on both.
    /// </summary>
    private void DrawLeg(SKCanvas c, SKPaint fill, SKPaint line, float x, float lift, int side)
    {
        float footY = Floor - 20 - lift * 130;
        float kneeX = x + side * lift * 40;
        using var leg = new SKPath();
        leg.MoveTo(x - 62, HipY);
        // The control point at the knee shifts 40 units outward at full lift while the foot shifts
        // 30, which bends the leg instead of just shortening it.
        leg.QuadTo(kneeX - 62, (HipY + footY) / 2, x - 55 + side * lift * 30, footY - 20);
        leg.LineTo(x + 55 + side * lift * 30, footY - 20);
        leg.QuadTo(kneeX + 62, (HipY + footY) / 2, x + 62, HipY);
        leg.Close();
        fill.Color = m_Look.Suit.Darken(0.8f);
        c.DrawPath(leg, fill);
        c.DrawPath(leg, line);
        fill.Color = new SKColor(25, 22, 22);
        float shoeX = x + side * (30 + lift * 30);
        c.Save();
        // A raised foot tips its outer end upward, by 25 degrees at full lift. The sign of the
        // side mirrors the turn.
        c.RotateDegrees(-side * lift * 25, shoeX, footY);
        c.DrawOval(shoeX, footY, 95, 38, fill);
        fill.Color = new SKColor(90, 90, 100);
        c.DrawOval(shoeX + side * 30, footY - 14, 26, 8, fill);
        c.Restore();
    }

    /// <summary>
    /// Starts at the hanging position and pulls the hand toward one goal after another, each by its
    /// weight in the pose. Later goals win: with ArmsUp and HandToEar both at 1, the right hand
    /// ends at the ear. With a weight of 0.5 it stops halfway between the place so far and the
    /// goal.
    /// </summary>
    private SKPoint HandTarget(in Pose pose, int side, SKPoint shoulder, SKPoint head)
    {
        // About 396 units from the shoulder, less than the full arm length used in DrawArm, so a
        // resting arm stays slightly bent.
        var rest = new SKPoint(shoulder.X + side * 70, shoulder.Y + 390);
        var t = rest;
        void Blend(ref SKPoint p, SKPoint goal, float w)
        {
            // Weights outside 0 to 1 are cut off, so a pose that overshoots can't throw the hand
            // past its goal.
            w = Math.Clamp(w, 0, 1);
            p = new SKPoint(p.X + (goal.X - p.X) * w, p.Y + (goal.Y - p.Y) * w);
        }
        float hw = m_Look.HeadW / 2;
        Blend(ref t, new SKPoint(shoulder.X + side * 230, shoulder.Y + 200), pose.PalmsUp);
        Blend(ref t, new SKPoint(540 + side * 120, HipY - 150), pose.BellyHold);
        Blend(ref t, new SKPoint(shoulder.X + side * 170, shoulder.Y - 430), pose.ArmsUp);
        // The ear and the wave belong to the arm on the right of the picture, the head and the
        // cheek to the one on the left; the other arm ignores these weights.
        if (side > 0)
        {
            Blend(ref t, new SKPoint(head.X + hw + 30, head.Y - 10), pose.HandToEar);
            // One unit of WavePhase is one full swing of 90 units to each side; at 0.25 the hand
            // is at its outermost point.
            float sway = MathF.Sin(pose.WavePhase * MathF.PI * 2) * 90;
            Blend(ref t, new SKPoint(shoulder.X + 150 + sway, shoulder.Y - 360), pose.Wave);
        }
        else
        {
            Blend(ref t, new SKPoint(head.X - hw - 15, head.Y - 70), pose.HandToHead);
            Blend(ref t, new SKPoint(head.X - hw - 10, head.Y + 90), pose.HandToCheek);
        }
        return t;
    }

    private void DrawArm(SKCanvas c, SKPaint fill, SKPaint line, SKPoint shoulder, SKPoint hand, int side, in Pose pose)
    {
        // Places a two-part arm between shoulder and hand. The hand is first pulled back to where
        // the arm can reach, then the elbow is found from the two lengths, and last come sleeve,
        // cuff and hand.
        const float upper = 220, fore = 210;
        var d = new SKPoint(hand.X - shoulder.X, hand.Y - shoulder.Y);
        // At least 1, so that a hand exactly on the shoulder causes no division by zero.
        float dist = MathF.Max(1, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        // One unit short of the full 430, so the arm never quite straightens. The raised-arms goal
        // is about 462 away and is pulled in to 429 along the same direction.
        float reach = MathF.Min(dist, upper + fore - 1);
        var dir = new SKPoint(d.X / dist, d.Y / dist);
        hand = new SKPoint(shoulder.X + dir.X * reach, shoulder.Y + dir.Y * reach);
        // Elbow by the law of cosines, bent outward and down.
        float a = (upper * upper - fore * fore + reach * reach) / (2 * reach);
        // How far the elbow stands off the line from shoulder to hand. For the resting arm, reach
        // 396, a is about 204 and this about 84. When the hand comes closer than 10, the
        // difference of the two lengths, a exceeds 220 and the limit at 0 avoids the root of a
        // negative number.
        float hgt = MathF.Sqrt(MathF.Max(0, upper * upper - a * a));
        var mid = new SKPoint(shoulder.X + dir.X * a, shoulder.Y + dir.Y * a);
        var n1 = new SKPoint(-dir.Y, dir.X);
        var e1 = new SKPoint(mid.X + n1.X * hgt, mid.Y + n1.Y * hgt);
        var e2 = new SKPoint(mid.X - n1.X * hgt, mid.Y - n1.Y * hgt);
        // Both sides of the line are possible elbows. The lower one scores higher, with 0.3 of the
        // outward distance added. For an arm hanging straight down both are equally low, so the
        // outward distance decides.
        var elbow = (e1.X - shoulder.X) * side * 0.3f + (e1.Y - shoulder.Y) > (e2.X - shoulder.X) * side * 0.3f + (e2.Y - shoulder.Y) ? e1 : e2;

        // The outline is the same path drawn first in dark at 92, then in the suit colour at 80,
        // which leaves a rim of 6 on each side and none across the elbow.
        using var sleeve = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = 92, Color = new SKColor(40, 30, 30) };
        using var path = new SKPath();
        path.MoveTo(shoulder); path.LineTo(elbow); path.LineTo(hand);
        c.DrawPath(path, sleeve);
        sleeve.StrokeWidth = 80; sleeve.Color = m_Look.Suit.Darken(0.95f);
        c.DrawPath(path, sleeve);
        // Cuff and hand.
        fill.Color = m_Look.Shirt;
        c.DrawCircle(hand.X, hand.Y, 44, fill);
        fill.Color = m_Look.Skin;
        var fdir = new SKPoint(hand.X - elbow.X, hand.Y - elbow.Y);
        float fl = MathF.Max(1, MathF.Sqrt(fdir.X * fdir.X + fdir.Y * fdir.Y));
        // The palm lies 40 units beyond the wrist in the direction of the forearm, so the cuff
        // stays visible behind it.
        var palm = new SKPoint(hand.X + fdir.X / fl * 40, hand.Y + fdir.Y / fl * 40);
        float ang = MathF.Atan2(fdir.Y, fdir.X) * 180 / MathF.PI;
        c.Save();
        // After this turn x runs along the forearm, so the shapes below can be plain upright
        // rectangles with the fingers toward larger x. The sign of the side puts the thumb on
        // opposite edges for the two arms.
        c.RotateDegrees(ang, palm.X, palm.Y);
        // A cartoon mitten: thumb behind, then the palm with creases between the fingers.
        var thumb = new SKRect(palm.X - 10, palm.Y - side * 34 - 15, palm.X + 34, palm.Y - side * 34 + 15);
        c.DrawRoundRect(thumb, 15, 15, fill);
        c.DrawRoundRect(thumb, 15, 15, line);
        var mitten = new SKRect(palm.X - 34, palm.Y - 36, palm.X + 58, palm.Y + 36);
        c.DrawRoundRect(mitten, 34, 34, fill);
        c.DrawRoundRect(mitten, 34, 34, line);
        using (var crease = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = m_Look.Skin.Darken(0.7f) })
            for (int f = -1; f <= 1; f++)
                c.DrawLine(palm.X + 30, palm.Y + f * 18, palm.X + 54, palm.Y + f * 18, crease);
        c.Restore();
    }

    /// <summary>Only the head (hair, ears, face), centred on <see cref="HeadCentreY"/> at x 540, as the games' figures wear it.</summary>
    public void DrawHeadAlone(SKCanvas c, in Pose pose)
    {
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(40, 30, 30), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // Passing the normal shoulder height cancels the shoulders' share in HeadCentre. Head
        // shift, tilt and shake from the pose still apply, so the head is exactly centred only
        // when these are zero.
        DrawHead(c, fill, line, pose, 540, ShoulderY);
    }

    private void DrawHead(SKCanvas c, SKPaint fill, SKPaint line, in Pose pose, float cx, float shY)
    {
        var centre = HeadCentre(pose, cx, shY);
        float w = m_Look.HeadW, h = m_Look.HeadH;
        c.Save();
        // The head tilts about a point near the chin, not its middle, so it leans over on the
        // neck. From the translation on, coordinates count from the centre of the head.
        c.RotateDegrees(pose.HeadTilt, centre.X, centre.Y + h * 0.4f);
        c.Translate(centre.X, centre.Y);
        // A full squash makes the head 12 percent wider and 12 percent lower.
        c.Scale(1 + pose.HeadSquash * 0.12f, 1 - pose.HeadSquash * 0.12f);

        // Ears behind the face.
        float ear = 60 * m_Look.EarSize;
        fill.Color = m_Look.Skin.Darken(0.93f);
        foreach (int s in new[] { -1, 1 })
        {
            c.DrawOval(s * (w / 2 - 5), 10, ear * 0.7f, ear, fill);
            c.DrawOval(s * (w / 2 - 5), 10, ear * 0.7f, ear, line);
            fill.Color = m_Look.Skin.Darken(0.8f);
            c.DrawOval(s * (w / 2 - 5), 10, ear * 0.35f, ear * 0.55f, fill);
            // The inner ear was filled darker with the same paint, so the colour is put back for
            // the second ear.
            fill.Color = m_Look.Skin.Darken(0.93f);
        }
        // A bob has a part that hangs behind the face, so it must be drawn before it; DrawHair
        // adds the front later.
        if (m_Look.Style == HairStyle.Bob)
            DrawHairBack(c, fill, w, h);

        // The face: a rounded top and a jaw whose width is a trait.
        using (var face = new SKPath())
        {
            // Half the spread of the curve toward the chin: from 0.3 of the head width at a Jaw of
            // 0 to 0.5 at 1, which makes the jaw squarer.
            float jw = w * (0.3f + m_Look.Jaw * 0.2f);
            face.MoveTo(-w / 2, -h * 0.05f);
            face.CubicTo(-w / 2, -h * 0.62f, w / 2, -h * 0.62f, w / 2, -h * 0.05f);
            face.CubicTo(w / 2, h * 0.3f, jw, h * 0.5f, 0, h * 0.5f);
            face.CubicTo(-jw, h * 0.5f, -w / 2, h * 0.3f, -w / 2, -h * 0.05f);
            face.Close();
            using var skin = new SKPaint { IsAntialias = true };
            skin.Shader = SKShader.CreateRadialGradient(new SKPoint(-w * 0.15f, -h * 0.2f), w * 0.8f, [m_Look.Skin.Lighten(1.06f), m_Look.Skin, m_Look.Skin.Darken(0.88f)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(face, skin);
            c.DrawPath(face, line);
        }

        // Cheeks.
        fill.Color = new SKColor(230, 90, 90, (byte)(50 + pose.CheekRed * 170));
        // Only the cheek on the left of the picture swells, the one HandTarget sends a hand to. A
        // CheekRed of 1 gives an alpha of 220; the sum fits a byte up to about 1.2.
        c.DrawOval(-w * 0.3f, h * 0.12f, 55 + pose.CheekRed * 15, 35 + pose.CheekRed * 10, fill);
        c.DrawOval(w * 0.3f, h * 0.12f, 55, 35, fill);
        if (pose.CheekRed > 0.05f)
        {
            // The hand print of a slap.
            fill.Color = new SKColor(220, 40, 40, (byte)(pose.CheekRed * 150));
            for (int f = 0; f < 4; f++)
                c.DrawRoundRect(new SKRect(-w * 0.42f + f * 22, h * 0.0f, -w * 0.42f + f * 22 + 14, h * 0.2f), 7, 7, fill);
        }

        DrawEyes(c, fill, line, pose, w, h);
        DrawNose(c, fill, line, w, h);
        DrawMouth(c, fill, line, pose, w, h);
        // Hair follows the face so that it covers the forehead, and the glasses follow the hair.
        DrawHair(c, fill, line, w, h);
        if (m_Look.Glasses)
        {
            using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = new SKColor(30, 30, 30) };
            // The lenses use the same centres as the eyes in DrawEyes, 0.22 of the width to each
            // side and 0.12 of the height up. Moving one means moving the other.
            c.DrawRoundRect(new SKRect(-w * 0.22f - 72, -h * 0.12f - 60, -w * 0.22f + 72, -h * 0.12f + 55), 30, 30, frame);
            c.DrawRoundRect(new SKRect(w * 0.22f - 72, -h * 0.12f - 60, w * 0.22f + 72, -h * 0.12f + 55), 30, 30, frame);
            c.DrawLine(-w * 0.22f + 72, -h * 0.14f, w * 0.22f - 72, -h * 0.14f, frame);
        }
        if (pose.Sweat > 0.05f)
        {
            fill.Color = new SKColor(120, 190, 250, (byte)(pose.Sweat * 230));
            using var drop = new SKPath();
            drop.MoveTo(w * 0.36f, -h * 0.3f);
            drop.CubicTo(w * 0.42f, -h * 0.2f, w * 0.44f, -h * 0.15f, w * 0.38f, -h * 0.13f);
            drop.CubicTo(w * 0.32f, -h * 0.15f, w * 0.33f, -h * 0.2f, w * 0.36f, -h * 0.3f);
            c.DrawPath(drop, fill);
        }
        c.Restore();

        // The head's tilt and squash have been undone by now, so the stars circle level above the
        // head and only follow its centre.
        if (pose.Stars > 0.01f)
        {
            using var star = new SKPaint { IsAntialias = true, Color = new SKColor(255, 220, 40, (byte)(255 * Math.Clamp(pose.Stars, 0, 1))) };
            for (int i = 0; i < 5; i++)
            {
                // Five stars stand 72 degrees apart and go round once per unit of WavePhase, on an
                // ellipse that is wide and only 45 high to each side, which looks like a ring seen
                // from the side.
                float a = pose.WavePhase * MathF.PI * 2 + i * MathF.PI * 2 / 5;
                var p = new SKPoint(centre.X + MathF.Cos(a) * w * 0.6f, centre.Y - h * 0.55f + MathF.Sin(a) * 45);
                DrawStar(c, star, p.X, p.Y, 30, a * 50);
            }
        }
    }

    private void DrawEyes(SKCanvas c, SKPaint fill, SKPaint line, in Pose pose, float w, float h)
    {
        // Openings above 1 look the same as 1, because the lid below uses no more than 1.
        float open = Math.Clamp(pose.EyeOpen, 0, 1.3f);
        foreach (int s in new[] { -1, 1 })
        {
            float ex = s * w * 0.22f, ey = -h * 0.12f, rx = 58, ry = 66;
            fill.Color = SKColors.White;
            c.DrawOval(ex, ey, rx, ry, fill);
            c.Save();
            using (var clip = new SKPath())
            {
                clip.AddOval(new SKRect(ex - rx, ey - ry, ex + rx, ey + ry));
                // The clip keeps pupil and lid inside the white of the eye. It is lifted before
                // the outline is drawn, which would otherwise lose its outer half.
                c.ClipPath(clip, antialias: true);
            }
            fill.Color = m_Look.Eye;
            var pupil = new SKPoint(ex + pose.PupilX * 24, ey + 8 + pose.PupilY * 20);
            c.DrawCircle(pupil.X, pupil.Y, 27, fill);
            fill.Color = new SKColor(15, 15, 20);
            c.DrawCircle(pupil.X, pupil.Y, 14, fill);
            fill.Color = SKColors.White;
            c.DrawCircle(pupil.X - 8, pupil.Y - 9, 6, fill);
            // The lid comes down from above as the eye closes.
            float lid = (1 - Math.Min(open, 1)) * ry * 2;
            fill.Color = m_Look.Skin.Darken(0.95f);
            // The lid is measured from the top of the eye: 0 when open, 66 when half closed, 132
            // when shut, which covers the whole eye. It starts 2 units early so no white edge
            // shows above it.
            c.DrawRect(ex - rx - 2, ey - ry - 2, rx * 2 + 4, lid + 2, fill);
            c.Restore();
            c.DrawOval(ex, ey, rx, ry, line);
            // The edge of the lid is as wide as the ellipse at that height: the full 58 to each
            // side when half closed, narrowing toward the bottom. Below 4 units it would run into
            // the eye's outline and is left out.
            if (lid > 4)
                c.DrawLine(ex - rx * MathF.Sqrt(Math.Max(0, 1 - MathF.Pow((lid - ry) / ry, 2))), ey - ry + lid, ex + rx * MathF.Sqrt(Math.Max(0, 1 - MathF.Pow((lid - ry) / ry, 2))), ey - ry + lid, line);

            // Brows: raised for surprise, slanted for anger.
            using var brow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 26, Color = m_Look.Style == HairStyle.Bald ? new SKColor(120, 110, 100) : m_Look.Hair };
            float by = ey - ry - 22 - pose.BrowRaise * 30;
            float inner = pose.BrowFrown * 22 - pose.BrowRaise * 8;
            // The first end is the one next to the nose on both sides, since s mirrors it. A full
            // frown lowers it by 22 while the outer end stays, which gives the angry slant;
            // raising the brow lifts it by 8 more than the rest.
            c.DrawLine(ex - s * 55, by + inner, ex + s * 55, by - 6, brow);
        }
    }

    private void DrawNose(SKCanvas c, SKPaint fill, SKPaint line, float w, float h)
    {
        // The trait scales the widths, while the heights of the outline follow the head, so a
        // bigger nose grows sideways.
        float n = m_Look.NoseSize;
        fill.Color = m_Look.Skin.Darken(0.9f);
        using var nose = new SKPath();
        nose.MoveTo(-14 * n, -h * 0.06f);
        nose.CubicTo(-30 * n, h * 0.05f, -62 * n, h * 0.1f, -48 * n, h * 0.16f);
        nose.CubicTo(-30 * n, h * 0.2f, 30 * n, h * 0.2f, 48 * n, h * 0.16f);
        nose.CubicTo(62 * n, h * 0.1f, 30 * n, h * 0.05f, 14 * n, -h * 0.06f);
        // The path is left open at the top. Filling closes it by itself, but the outline does not,
        // so no line crosses the bridge of the nose.
        c.DrawPath(nose, fill);
        c.DrawPath(nose, line);
        fill.Color = m_Look.Skin.Lighten(1.08f);
        c.DrawOval(-14 * n, h * 0.1f, 10 * n, 8 * n, fill);
    }

    private void DrawMouth(SKCanvas c, SKPaint fill, SKPaint line, in Pose pose, float w, float h)
    {
        float my = h * 0.3f, mw = 95 + pose.MouthOpen * 15;
        float open = Math.Clamp(pose.MouthOpen, 0, 1) * 105;
        // A smile of 1 lifts the corners by about 17 and pulls the middle of a closed mouth down;
        // a negative value turns the curve over into a frown.
        float smile = pose.Smile * 28;
        if (m_Look.Moustache)
        {
            fill.Color = m_Look.Hair.Lighten(1.1f);
            using var mo = new SKPath();
            mo.MoveTo(0, my - 42);
            mo.CubicTo(-60, my - 70, -130, my - 40, -135, my - 5);
            mo.CubicTo(-90, my - 25, -40, my - 20, 0, my - 28);
            mo.CubicTo(40, my - 20, 90, my - 25, 135, my - 5);
            mo.CubicTo(130, my - 40, 60, my - 70, 0, my - 42);
            c.DrawPath(mo, fill);
        }
        // Up to a MouthOpen of about 0.028 the mouth is a single line. An outline this flat would
        // leave no room for teeth and tongue.
        if (open < 3)
        {
            using var lips = new SKPath();
            lips.MoveTo(-mw, my - smile * 0.6f);
            lips.QuadTo(0, my + smile, mw, my - smile * 0.6f);
            using var thick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, Color = new SKColor(120, 40, 40) };
            c.DrawPath(lips, thick);
            return;
        }
        using var mouth = new SKPath();
        mouth.MoveTo(-mw, my - smile * 0.6f);
        mouth.QuadTo(0, my - 10 + smile * 0.3f, mw, my - smile * 0.6f);
        mouth.CubicTo(mw * 0.8f, my + open * 0.9f + smile * 0.4f, -mw * 0.8f, my + open * 0.9f + smile * 0.4f, -mw, my - smile * 0.6f);
        mouth.Close();
        fill.Color = new SKColor(90, 20, 30);
        c.DrawPath(mouth, fill);
        c.Save();
        // Teeth and tongue are simple shapes larger than the gap, cut to the mouth by this clip.
        // The lip is drawn after the clip is lifted, so its line covers the cut edges.
        c.ClipPath(mouth, antialias: true);
        fill.Color = SKColors.White;
        c.DrawRect(-mw, my - 40, mw * 2, 30 + open * 0.1f, fill);
        fill.Color = new SKColor(230, 110, 120);
        c.DrawOval(0, my + open * 0.75f, mw * 0.55f, open * 0.35f, fill);
        c.Restore();
        using var lip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(120, 40, 40) };
        c.DrawPath(mouth, lip);
    }

    /// <summary>
    /// Reaches 0.62 of the head width to each side while the face ends at 0.5, so a rim of hair
    /// stays visible round the face.
    /// </summary>
    private void DrawHairBack(SKCanvas c, SKPaint fill, float w, float h)
    {
        fill.Color = m_Look.Hair.Darken(0.85f);
        using var back = new SKPath();
        back.MoveTo(-w * 0.62f, h * 0.25f);
        back.CubicTo(-w * 0.7f, -h * 0.75f, w * 0.7f, -h * 0.75f, w * 0.62f, h * 0.25f);
        back.LineTo(w * 0.45f, h * 0.28f);
        back.LineTo(-w * 0.45f, h * 0.28f);
        back.Close();
        c.DrawPath(back, fill);
    }

    private void DrawHair(SKCanvas c, SKPaint fill, SKPaint line, float w, float h)
    {
        fill.Color = m_Look.Hair;
        // Close to the crown of the face, whose curve peaks at about 0.48 of the head height above
        // the centre.
        float top = -h * 0.47f;
        using var hair = new SKPath();
        // Bald and Curly draw ovals and circles and return. The other cases build a closed outline
        // in the path, which is filled and edged after the switch; a style without a case would
        // leave it empty and draw no hair.
        switch (m_Look.Style)
        {
            case HairStyle.Bald:
                // A fringe of grey above the ears and a shine on the dome.
                foreach (int s in new[] { -1, 1 })
                    c.DrawOval(s * w * 0.46f, -h * 0.15f, 28, 80, fill);
                using (var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 90) })
                    c.DrawOval(-w * 0.15f, top + 40, 70, 26, shine);
                return;
            case HairStyle.Comb:
                hair.MoveTo(-w * 0.5f, -h * 0.1f);
                hair.CubicTo(-w * 0.55f, top - 60, w * 0.2f, top - 90, w * 0.52f, -h * 0.2f);
                hair.CubicTo(w * 0.3f, top + 10, -w * 0.2f, top + 40, -w * 0.38f, -h * 0.12f);
                hair.Close();
                break;
            case HairStyle.Quiff:
                hair.MoveTo(-w * 0.5f, -h * 0.08f);
                hair.CubicTo(-w * 0.6f, top - 40, -w * 0.1f, top - 170, w * 0.35f, top - 100);
                hair.CubicTo(w * 0.6f, top - 60, w * 0.55f, -h * 0.2f, w * 0.5f, -h * 0.08f);
                hair.CubicTo(w * 0.35f, top + 40, -w * 0.3f, top + 50, -w * 0.5f, -h * 0.08f);
                hair.Close();
                break;
            case HairStyle.Curly:
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls run from 0.95 to 2.05 times pi. The sine is negative over most of
                    // that range, which is upward here, so they arch over the head from left to
                    // right and dip slightly at both ends.
                    float a = MathF.PI * (0.95f + i * 1.1f / 8);
                    c.DrawCircle(MathF.Cos(a) * w * 0.5f, -h * 0.12f + MathF.Sin(a) * h * 0.42f, 62, fill);
                }
                c.DrawOval(0, top + 10, w * 0.38f, 60, fill);
                return;
            case HairStyle.Bob:
                hair.MoveTo(-w * 0.56f, h * 0.2f);
                hair.CubicTo(-w * 0.7f, top - 110, w * 0.7f, top - 110, w * 0.56f, h * 0.2f);
                hair.LineTo(w * 0.45f, h * 0.2f);
                hair.CubicTo(w * 0.5f, -h * 0.1f, w * 0.3f, top + 30, 0, top + 50);
                // The lower edge is uneven on purpose of shape: it climbs to the middle and falls
                // again on the left, leaving a parted fringe over the forehead.
                hair.CubicTo(-w * 0.1f, top + 90, -w * 0.4f, top + 80, -w * 0.45f, h * 0.2f);
                hair.Close();
                break;
            case HairStyle.Spiky:
                hair.MoveTo(-w * 0.52f, -h * 0.1f);
                for (int i = 0; i <= 8; i++)
                {
                    float x = -w * 0.52f + i * w * 1.04f / 8;
                    // Nine spikes stand 0.13 of the head width apart, and the sine lifts the
                    // middle one 60 units above the outer ones. Each is a tip leaning left, then a
                    // point 80 units lower where the next begins.
                    float y = top + 20 - MathF.Sin(i / 8f * MathF.PI) * 60;
                    hair.LineTo(x - w * 0.06f, y - 70);
                    hair.LineTo(x, y + 10);
                }
                hair.LineTo(w * 0.52f, -h * 0.1f);
                hair.CubicTo(w * 0.3f, top + 40, -w * 0.3f, top + 40, -w * 0.52f, -h * 0.1f);
                hair.Close();
                break;
        }
        c.DrawPath(hair, fill);
        using var strand = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = m_Look.Hair.Darken(0.7f) };
        c.DrawPath(hair, strand);
    }

    private static void DrawStar(SKCanvas c, SKPaint p, float x, float y, float r, float rotation)
    {
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners stand 36 degrees apart, by turns at the full radius and at 0.45 of it,
            // which gives five points. The rotation is in degrees, and the -90 makes a star with
            // rotation 0 point straight up.
            float a = (rotation - 90 + i * 36) * MathF.PI / 180;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            var pt = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
        }
        star.Close();
        c.DrawPath(star, p);
    }

    /// <summary>Picture regions in figure space, for tap areas.</summary>
    public SKRect FaceRect(float cx = 540) => new(cx - m_Look.HeadW / 2, HeadCentreY - m_Look.HeadH / 2, cx + m_Look.HeadW / 2, HeadCentreY + m_Look.HeadH / 2);
}
