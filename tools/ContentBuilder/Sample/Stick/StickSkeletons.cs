/*
 * Builds two skeleton documents and hands each, with the bitmaps it draws, to
 * ArcadeSamples.WriteSkeleton. WriteFigure and WriteDirt are separate entry points that share no
 * state, and both work in the same order: bones with each parent first, then slots and skin
 * regions, animations and pictures. Names hold the parts together: slots and their attachments
 * share one name, animation tracks refer to bones or slots by name, and a region's Path must equal
 * a key of the picture dictionary. The boss only changes colours and the head picture, never the
 * bones or the timing.
 */
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Stick;

/// <summary>
/// The stick game's skeletons. "stick": the boss as a big-headed figure about 240 units tall standing
/// on its root and facing right, with the animations the game plays ("static", "static01", "bridg",
/// "bridg_end00", "bridg_end01", "run", "over"). "dirt": a ring of dust puffs with the looping "dirt".
/// Rotation keys are offsets from the setup pose, as the format has them.
/// </summary>
public static class StickSkeletons
{
    /// <summary>
    /// Each length serves as the bone's length, as the offset of the next bone and in the size of
    /// its picture, so changing one moves the joint and the picture together. Limb is the base
    /// thickness.
    /// </summary>
    private const float Thigh = 36, Shin = 34, UpperArm = 30, Forearm = 28, Limb = 14;

    public static void WriteFigure(string dir, SampleBoss boss)
    {
        var look = boss.Look;
        var d = new SkeletonDocument { Width = 140, Height = 250 };
        d.AddBone("root");
        // The hip stands 36 + 34 + 4 = 74 units above the root, so the nearly straight legs leave
        // the ankles about 4 units up, with room for the shoes.
        d.AddBone("hip", "root", y: Thigh + Shin + 4);
        // The torso is turned 90 degrees, so its x axis points up: children are placed along x for
        // height, and a positive y moves them to the left.
        d.AddBone("torso", "hip", rotation: 90, length: 62);
        d.AddBone("head", "torso", x: 60);
        // Arm angles add to the torso's 90: the back arm points to 260 degrees and the front arm
        // to -80, so both hang down, one slightly behind and one slightly ahead. The forearm's 12
        // degrees bends each a little further the same way.
        foreach (var (side, rot) in new[] { ("back", 170f), ("front", -170f) })
        {
            d.AddBone("arm_" + side, "torso", x: 54, y: side == "back" ? -4 : 4, rotation: rot, length: UpperArm);
            d.AddBone("forearm_" + side, "arm_" + side, x: UpperArm, rotation: side == "back" ? -12 : 12, length: Forearm);
            d.AddBone("hand_" + side, "forearm_" + side, x: Forearm);
        }
        foreach (var (side, rot, x) in new[] { ("back", -95f, -8f), ("front", -85f, 8f) })
        {
            d.AddBone("leg_" + side, "hip", x: x, rotation: rot, length: Thigh);
            d.AddBone("shin_" + side, "leg_" + side, x: Thigh, length: Shin);
            // The foot undoes the leg's rotation, for example -85 + 0 + 85 = 0, so the shoe lies
            // level in the setup pose. It tilts as soon as an animation turns the leg or shin.
            d.AddBone("foot_" + side, "shin_" + side, x: Shin, rotation: -rot);
        }

        var skin = d.Skin("default");
        // Registers one body part: the slot on its bone, and a region in the default skin under
        // that same name. Several slots may pass the same picture, which is how six pictures serve
        // fourteen slots.
        void Slot(string slot, string bone, string picture, RegionDef region)
        {
            d.AddSlot(slot, bone, slot);
            region.Path = picture;
            skin.Add(slot, slot, region);
        }
        void LimbSlots(string side)
        {
            // X is half the bone's length because a region is placed by its centre. The extra
            // width makes neighbouring pictures overlap at the joint, so bending it opens no gap.
            Slot("arm_" + side, "arm_" + side, "sleeve", new RegionDef { X = UpperArm / 2, Width = UpperArm + 8, Height = Limb });
            Slot("forearm_" + side, "forearm_" + side, "sleeve", new RegionDef { X = Forearm / 2, Width = Forearm + 6, Height = Limb - 1 });
            Slot("hand_" + side, "hand_" + side, "hand", new RegionDef { X = 3, Width = 15, Height = 15 });
        }
        void LegSlots(string side)
        {
            Slot("leg_" + side, "leg_" + side, "trouser", new RegionDef { X = Thigh / 2, Width = Thigh + 8, Height = Limb + 2 });
            Slot("shin_" + side, "shin_" + side, "trouser", new RegionDef { X = Shin / 2, Width = Shin + 6, Height = Limb });
            Slot("foot_" + side, "foot_" + side, "shoe", new RegionDef { X = 6, Y = -2, Width = 26, Height = 12 });
        }
        // Slots are added from far to near: back arm, legs, jacket, head, front arm. Drawn in that
        // order, the front arm passes over the jacket and head, so keep the sequence when adding
        // parts.
        LimbSlots("back");
        LegSlots("back");
        LegSlots("front");
        // The -90 cancels the torso bone's 90, so a picture drawn upright also appears upright.
        // The head inherits the same turn and needs the same correction.
        Slot("torso", "torso", "jacket", new RegionDef { X = 32, Rotation = -90, Width = 58, Height = 74 });
        Slot("head", "head", "head", new RegionDef { X = 58, Rotation = -90, Width = 142, Height = 142 });
        LimbSlots("front");

        // Slow at both ends. A key's curve shapes the span up to the next key, which is why
        // closing keys carry none.
        var ease = Curve.Bezier(0.25f, 0, 0.75f, 1);
        // First and last keys are equal, so the two-second sway repeats without a jump.
        d.AddAnimation("static")
            .Bone("hip", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(1, 0, 1.5f, ease), new KeyDef(2, 0, 0))
            .Bone("torso", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(1, 2, Curve: ease), new KeyDef(2, 0))
            .Bone("head", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(1, -3, Curve: ease), new KeyDef(2, 0))
            .Bone("arm_front", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(1, 4, Curve: ease), new KeyDef(2, 0));
        // The front arm rises to -80 + 120 = 40 degrees and the forearm folds to 40 + 12 + 95 =
        // 147, which brings the hand back towards the head. Pairs of equal keys hold a pose, such
        // as the arm from 0.5 to 1.9. All tracks return to 0, the setup pose.
        d.AddAnimation("static01")
            .Bone("head", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.3f, -12), new KeyDef(0.9f, -12, Curve: ease), new KeyDef(1.2f, 14), new KeyDef(1.9f, 14, Curve: ease), new KeyDef(2.4f, 0))
            .Bone("arm_front", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.5f, 120), new KeyDef(1.9f, 120, Curve: ease), new KeyDef(2.4f, 0))
            .Bone("forearm_front", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.5f, 95), new KeyDef(1.9f, 95, Curve: ease), new KeyDef(2.4f, 0));
        // A crouched, forward-leaning loop that starts and ends away from the setup pose. Tracks
        // with two equal keys, such as leg_back, just hold their offset.
        d.AddAnimation("bridg")
            .Bone("hip", "translate", new KeyDef(0, 0, -6), new KeyDef(0.25f, 0, -9), new KeyDef(0.5f, 0, -6))
            .Bone("torso", "rotate", new KeyDef(0, -14), new KeyDef(0.25f, -20), new KeyDef(0.5f, -14))
            .Bone("arm_front", "rotate", new KeyDef(0, 70), new KeyDef(0.25f, 95), new KeyDef(0.5f, 70))
            .Bone("arm_back", "rotate", new KeyDef(0, 85), new KeyDef(0.25f, 110), new KeyDef(0.5f, 85))
            .Bone("leg_front", "rotate", new KeyDef(0, 25), new KeyDef(0.25f, 30), new KeyDef(0.5f, 25))
            .Bone("shin_front", "rotate", new KeyDef(0, -35), new KeyDef(0.25f, -45), new KeyDef(0.5f, -35))
            .Bone("leg_back", "rotate", new KeyDef(0, -8), new KeyDef(0.5f, -8))
            .Bone("shin_back", "rotate", new KeyDef(0, -20), new KeyDef(0.25f, -28), new KeyDef(0.5f, -20));
        // A kick: at 0.15 the front leg reaches -85 + 75 = -10 degrees, almost level, then takes
        // 0.4 seconds to come back.
        d.AddAnimation("bridg_end00")
            .Bone("leg_front", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.15f, 75, Curve: ease), new KeyDef(0.55f, 0))
            .Bone("shin_front", "rotate", new KeyDef(0, 0), new KeyDef(0.15f, -10), new KeyDef(0.55f, 0))
            .Bone("torso", "rotate", new KeyDef(0, 0), new KeyDef(0.15f, 10), new KeyDef(0.55f, 0))
            .Bone("arm_front", "rotate", new KeyDef(0, 0), new KeyDef(0.15f, -35), new KeyDef(0.55f, 0));
        // The hop lands at 0.4 while the raised arm is still coming down until 0.6.
        d.AddAnimation("bridg_end01")
            .Bone("arm_front", "rotate", new KeyDef(0, 0, Curve: ease), new KeyDef(0.2f, 150, Curve: ease), new KeyDef(0.6f, 0))
            .Bone("forearm_front", "rotate", new KeyDef(0, 0), new KeyDef(0.2f, 30), new KeyDef(0.6f, 0))
            .Bone("hip", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.2f, 0, 12, ease), new KeyDef(0.4f, 0, 0))
            .Bone("head", "rotate", new KeyDef(0, 0), new KeyDef(0.2f, 8), new KeyDef(0.6f, 0));
        // The legs swing in opposite phase over 0.4 seconds, and the arms oppose the leg on their
        // own side. The hip rises twice per cycle, at 0.1 and 0.3, once for each stride.
        d.AddAnimation("run")
            .Bone("leg_front", "rotate", new KeyDef(0, 40), new KeyDef(0.2f, -35), new KeyDef(0.4f, 40))
            .Bone("shin_front", "rotate", new KeyDef(0, -10), new KeyDef(0.1f, -55), new KeyDef(0.2f, -15), new KeyDef(0.3f, -20), new KeyDef(0.4f, -10))
            .Bone("leg_back", "rotate", new KeyDef(0, -35), new KeyDef(0.2f, 40), new KeyDef(0.4f, -35))
            .Bone("shin_back", "rotate", new KeyDef(0, -15), new KeyDef(0.1f, -20), new KeyDef(0.2f, -10), new KeyDef(0.3f, -55), new KeyDef(0.4f, -15))
            .Bone("arm_front", "rotate", new KeyDef(0, -40), new KeyDef(0.2f, 45), new KeyDef(0.4f, -40))
            .Bone("arm_back", "rotate", new KeyDef(0, 45), new KeyDef(0.2f, -40), new KeyDef(0.4f, 45))
            .Bone("torso", "rotate", new KeyDef(0, -10), new KeyDef(0.4f, -10))
            .Bone("hip", "translate", new KeyDef(0, 0, 0), new KeyDef(0.1f, 0, 5), new KeyDef(0.2f, 0, 0), new KeyDef(0.3f, 0, 5), new KeyDef(0.4f, 0, 0));
        // Both arms stay overhead and swap angles: the front one goes from 70 to 125 degrees while
        // the back one goes from 100 to 45.
        d.AddAnimation("over")
            .Bone("arm_front", "rotate", new KeyDef(0, 150, Curve: ease), new KeyDef(0.3f, 205, Curve: ease), new KeyDef(0.6f, 150))
            .Bone("arm_back", "rotate", new KeyDef(0, 200, Curve: ease), new KeyDef(0.3f, 145, Curve: ease), new KeyDef(0.6f, 200))
            .Bone("leg_front", "rotate", new KeyDef(0, 35), new KeyDef(0.3f, -20), new KeyDef(0.6f, 35))
            .Bone("leg_back", "rotate", new KeyDef(0, -20), new KeyDef(0.3f, 35), new KeyDef(0.6f, -20))
            .Bone("head", "rotate", new KeyDef(0, 10), new KeyDef(0.3f, -10), new KeyDef(0.6f, 10));

        // The jacket, hand and shoe are drawn at exactly twice their region size, for example 116
        // x 148 for 58 x 74; keep the proportions when changing either side.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["head"] = ArcadeArt.Head(boss, 200),
            ["jacket"] = Jacket(look),
            ["sleeve"] = ArcadeArt.Capsule(76, 28, look.Suit),
            ["trouser"] = ArcadeArt.Capsule(84, 32, look.Suit.Darken(0.8f)),
            ["hand"] = ArcadeArt.Disc(30, look.Skin),
            ["shoe"] = Shoe(),
        };
        ArcadeSamples.WriteSkeleton(dir, "stick", d, pictures, 512);
    }

    /// <summary>The jacket over a shirt and tie, 116 x 148 pixels, drawn upright.</summary>
    public static SKBitmap Jacket(BossLook look)
    {
        var bmp = ArcadeArt.NewBitmap(116, 148);
        using var c = new SKCanvas(bmp);
        using var fill = new SKPaint { IsAntialias = true, Color = look.Suit };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = look.Suit.Darken(0.45f) };
        var body = new SKRect(6, 6, 110, 142);
        c.DrawRoundRect(body, 30, 30, fill);
        using var shirt = new SKPaint { IsAntialias = true, Color = look.Shirt };
        using (var v = new SKPath())
        {
            v.MoveTo(34, 8);
            v.LineTo(58, 72);
            v.LineTo(82, 8);
            v.Close();
            c.DrawPath(v, shirt);
        }
        using var tie = new SKPaint { IsAntialias = true, Color = look.Tie };
        using (var t = new SKPath())
        {
            t.MoveTo(52, 12);
            t.LineTo(64, 12);
            t.LineTo(62, 22);
            t.LineTo(68, 62);
            t.LineTo(58, 74);
            t.LineTo(48, 62);
            t.LineTo(54, 22);
            t.Close();
            c.DrawPath(t, tie);
        }
        using var button = new SKPaint { IsAntialias = true, Color = look.Suit.Darken(0.5f) };
        c.DrawCircle(58, 92, 4, button);
        c.DrawCircle(58, 112, 4, button);
        // The outline comes last so that it covers the edges of the fill and of the shirt. The
        // caller owns the returned bitmap.
        c.DrawRoundRect(body, 30, 30, line);
        return bmp;
    }

    private static SKBitmap Shoe()
    {
        var bmp = ArcadeArt.NewBitmap(52, 24);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(30, 26, 28) };
        c.DrawRoundRect(new SKRect(2, 2, 50, 22), 10, 10, p);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(90, 86, 92) };
        c.DrawOval(34, 8, 8, 3, shine);
        return bmp;
    }

    public static void WriteDirt(string dir)
    {
        var d = new SkeletonDocument { Width = 120, Height = 60 };
        d.AddBone("root");
        var skin = d.Skin("default");
        // The last puff ends at 0.02 + 5 * 0.014 + 0.48 = 0.57, inside the 0.6 loop. With this
        // spacing eight puffs still fit (0.598), while a ninth would put t1 past the closing key.
        const int count = 6;
        var dirt = d.AddAnimation("dirt");
        for (int k = 0; k < count; k++)
        {
            var name = "puff" + k;
            // Centres the row on the root: x runs -25, -15, -5, 5, 15, 25.
            float x = (k - (count - 1) / 2f) * 10;
            d.AddBone(name, "root", x: x, y: 4);
            d.AddSlot(name, name, name);
            skin.Add(name, name, new RegionDef { Path = k % 2 == 0 ? "dust" : "dust_dark", Width = 56, Height = 56 });
            // Each puff swells, drifts outward and up, and fades; the puffs start one after another.
            float t0 = 0.02f + k * 0.014f, t1 = t0 + 0.48f;
            // The alternating 6 keeps the spread symmetrical: the outer puffs drift by -49 and 49,
            // the inner ones by -5 and 5.
            float dx = x * 2.2f + (k % 2 == 0 ? 6 : -6);
            dirt.Bone(name, "translate", new KeyDef(0, 0, 0, Curve.Stepped), new KeyDef(t0, 0, 0), new KeyDef(t1, dx, 30 + k % 3 * 8), new KeyDef(0.6f, dx, 30));
            dirt.Bone(name, "scale", new KeyDef(0, 0.3f, 0.3f, Curve.Stepped), new KeyDef(t0, 0.3f, 0.3f), new KeyDef(t1, 1.4f, 1.4f), new KeyDef(0.6f, 1.4f, 1.4f));
            // The last two digits are alpha. The stepped first key keeps a puff hidden until t0,
            // and it is transparent again from t1, so the jump of position and scale back to the
            // start of the loop is not seen.
            dirt.Slot(name, "color", new KeyDef(0, Text: "ffffff00", Curve: Curve.Stepped), new KeyDef(t0, Text: "ffffffff"), new KeyDef(t0 + 0.3f, Text: "ffffffcc"), new KeyDef(t1, Text: "ffffff00"), new KeyDef(0.6f, Text: "ffffff00"));
        }
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["dust"] = ArcadeArt.Puff(96, new SKColor(236, 224, 204)),
            ["dust_dark"] = ArcadeArt.Puff(96, new SKColor(200, 182, 150)),
        };
        ArcadeSamples.WriteSkeleton(dir, "dirt", d, pictures, 256);
    }
}
