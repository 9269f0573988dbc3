/*
 * Builds the game scenes' skeletons in code, pictures included, so no art files are read. Write
 * picks the set for one game. Each builder returns a skeleton document plus a dictionary of
 * bitmaps, and Save packs the bitmaps into an atlas and writes the document as JSON beside it. The
 * two halves meet only by name: a region's path, or its attachment name where no path is given,
 * must equal a key of the dictionary, and the region's size must repeat the bitmap's.
 */
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>
/// The skeletons of the game scenes' bundles ("spine/NAME.json", ".atlas", ".png"): the gallery's
/// figures ("terror", a skin per figure type and a dark "_shadow" twin of each), its laser and
/// explosion; the whack game's figures (skins "00" to "03" for the damage stages), the strike stars
/// ("boom"), the explosion and the swipe hint ("touch").
/// </summary>
public static class GameSkeletons
{
    /// <summary>
    /// A game without a case here writes nothing and raises no error. Every call builds its
    /// skeletons afresh, because Save disposes the bitmaps it is handed.
    /// </summary>
    public static void Write(string dir, string game)
    {
        switch (game)
        {
            case "TervaneTerrorGame":
                Save(dir, "terror", Terror());
                Save(dir, "laser", Laser());
                Save(dir, "explosion", Explosion());
                break;
            case "MorlekMacheteGame":
                Save(dir, "whack_a", WhackFigure(new SKColor(70, 110, 60)));
                Save(dir, "whack_b", WhackFigure(new SKColor(130, 60, 60)));
                Save(dir, "boom", Boom());
                Save(dir, "explosion", Explosion());
                Save(dir, "touch", Touch());
                break;
        }
    }

    /// <summary>
    /// Takes ownership of the bitmaps. They are needed for the atlas only, so they are released
    /// before the JSON is written, and also when packing throws; in that case no JSON is written.
    /// </summary>
    private static void Save(string dir, string name, (SkeletonDocument Doc, Dictionary<string, SKBitmap> Pictures) skeleton)
    {
        Directory.CreateDirectory(dir);
        try
        {
            AtlasWriter.Write(dir, name, skeleton.Pictures, 512);
        }
        finally
        {
            // Each bitmap sits under one key, however many skins or slots refer to it by name, so
            // this disposes each of them once.
            foreach (var p in skeleton.Pictures.Values)
                p.Dispose();
        }
        File.WriteAllText(Path.Combine(dir, name + ".json"), SkeletonJsonWriter.Write(skeleton.Doc));
    }

    /// <summary>
    /// Runs the callback at once on a transparent bitmap and hands the bitmap to the caller, who
    /// must dispose it. Canvas and paint end with the call. A callback has one paint for all its
    /// shapes, so a colour, style or shader set for one shape stays in force for the next until it
    /// is changed.
    /// </summary>
    private static SKBitmap Picture(int w, int h, Action<SKCanvas, SKPaint> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        draw(c, p);
        return bmp;
    }

    // The gallery's figures: a body, a masked head, two legs and two wings (a spider's are its legs).

    private sealed record Look(string Skin, SKColor Body, SKColor Head, SKColor Wing, bool Spider);

    /// <summary>
    /// The names become the skin names and the prefixes of the picture names. The spider flag swaps
    /// the oval wings for thin bars, tilts them and turns the eyes red.
    /// </summary>
    private static readonly Look[] ms_Looks =
    [
        new("ter1", new SKColor(80, 110, 60), new SKColor(30, 30, 34), new SKColor(200, 220, 240, 220), false),
        new("ter2", new SKColor(150, 50, 50), new SKColor(40, 30, 30), new SKColor(240, 210, 120, 220), false),
        new("spider", new SKColor(90, 40, 110), new SKColor(60, 20, 80), new SKColor(50, 20, 60), true),
    ];

    /// <summary>
    /// All looks share one set of bones, slots and animations; only the skins differ. That works
    /// because each skin fills the same slot and attachment names with its own pictures.
    /// </summary>
    private static (SkeletonDocument, Dictionary<string, SKBitmap>) Terror()
    {
        var d = new SkeletonDocument { Width = 180, Height = 170 };
        d.AddBone("root");
        d.AddBone("body", "root");
        // Skeleton y runs upwards and regions are centred on their bone. The body picture reaches
        // 84 / 2 = 42 above its bone and the head's lower edge lies at 62 - 29 = 33, so they
        // overlap by 9 and leave no gap at the neck.
        d.AddBone("head", "body", y: 62);
        d.AddBone("wing_l", "body", x: -28, y: 22);
        d.AddBone("wing_r", "body", x: 28, y: 22);
        d.AddBone("leg_l", "body", x: -16, y: -34);
        d.AddBone("leg_r", "body", x: 16, y: -34);
        // Slots are drawn in this order, so wings and legs lie behind the body and the head comes
        // on top. One name serves as slot, bone and attachment.
        foreach (var slot in new[] { "wing_l", "wing_r", "leg_l", "leg_r", "body", "head" })
            d.AddSlot(slot, slot, slot);
        var pictures = new Dictionary<string, SKBitmap>();
        foreach (var look in ms_Looks)
        {
            foreach (bool shadow in new[] { false, true })
            {
                string skinName = look.Skin + (shadow ? "_shadow" : "");
                // The shadow twin is solid black, even where the look's own colour is translucent
                // (the wings' alpha of 220), so overlapping parts merge into one even silhouette.
                SKColor Tone(SKColor c) => shadow ? new SKColor(0, 0, 0, 255) : c;
                pictures[skinName + "_body"] = Picture(72, 84, (c, p) =>
                {
                    p.Color = Tone(look.Body);
                    c.DrawRoundRect(new SKRect(2, 2, 70, 82), 26, 26, p);
                    // The belt, like the face below, has a colour that does not go through Tone,
                    // so it must be left out of the shadow or it would show up on the black shape.
                    if (!shadow)
                    {
                        p.Color = look.Body.Darken(0.7f);
                        c.DrawRect(8, 44, 56, 10, p);
                    }
                });
                pictures[skinName + "_head"] = Picture(58, 58, (c, p) =>
                {
                    p.Color = Tone(look.Head);
                    c.DrawCircle(29, 29, 27, p);
                    if (!shadow)
                    {
                        p.Color = new SKColor(240, 200, 170);
                        c.DrawRoundRect(new SKRect(10, 20, 48, 34), 6, 6, p);
                        p.Color = look.Spider ? new SKColor(255, 40, 40) : SKColors.Black;
                        c.DrawCircle(21, 27, 4, p);
                        c.DrawCircle(37, 27, 4, p);
                    }
                });
                // Both wings use this one picture. Its size depends on the look, 80 by 16 or 74 by
                // 40, and must agree with wingW and wingH below.
                pictures[skinName + "_wing"] = look.Spider
                    ? Picture(80, 16, (c, p) => { p.Color = Tone(look.Wing); c.DrawRoundRect(new SKRect(0, 4, 80, 12), 4, 4, p); })
                    : Picture(74, 40, (c, p) => { p.Color = Tone(look.Wing); c.DrawOval(37, 20, 36, 18, p); });
                pictures[skinName + "_leg"] = Picture(18, 46, (c, p) =>
                {
                    p.Color = Tone(look.Spider ? look.Wing : look.Body.Darken(0.6f));
                    c.DrawRoundRect(new SKRect(1, 0, 17, 46), 8, 8, p);
                });
                // The plain "ter1" regions go into "default" as well, so the figure has pictures
                // when no skin is chosen. The shadow test comes first, which keeps "ter1_shadow"
                // out of "default".
                foreach (var skin in shadow ? new[] { d.Skin(skinName) } : look.Skin == "ter1" ? new[] { d.Skin(skinName), d.Skin("default") } : new[] { d.Skin(skinName) })
                {
                    skin.Add("body", "body", new RegionDef { Path = skinName + "_body", Width = 72, Height = 84 });
                    skin.Add("head", "head", new RegionDef { Path = skinName + "_head", Width = 58, Height = 58 });
                    float wingW = look.Spider ? 80 : 74, wingH = look.Spider ? 16 : 40;
                    // Shifting the region by half its width puts the inner edge on the bone, so
                    // the wing turns about the shoulder: at width 74 it spans -74 to 0. The
                    // spider's 20 degrees turn the bar about its own centre, which lowers the
                    // outer end; the right side mirrors both signs.
                    skin.Add("wing_l", "wing_l", new RegionDef { Path = skinName + "_wing", X = -wingW / 2, Rotation = look.Spider ? 20 : 0, Width = wingW, Height = wingH });
                    skin.Add("wing_r", "wing_r", new RegionDef { Path = skinName + "_wing", X = wingW / 2, Rotation = look.Spider ? -20 : 0, Width = wingW, Height = wingH });
                    // Height 46 centred at -20 spans -43 to 3, so the leg hangs from the hip and
                    // swings about its top end. Left and right share one picture.
                    skin.Add("leg_l", "leg_l", new RegionDef { Path = skinName + "_leg", Y = -20, Width = 18, Height = 46 });
                    skin.Add("leg_r", "leg_r", new RegionDef { Path = skinName + "_leg", Y = -20, Width = 18, Height = 46 });
                }
            }
        }
        // Key values are offsets from the setup pose. Every timeline ends on the value it began
        // with, so a repeat starts without a jump, and left and right take opposite signs to move
        // as mirror images.
        d.AddAnimation("flying")
            .Bone("wing_l", "rotate", new KeyDef(0, -20), new KeyDef(0.15f, 25), new KeyDef(0.3f, -20))
            .Bone("wing_r", "rotate", new KeyDef(0, 20), new KeyDef(0.15f, -25), new KeyDef(0.3f, 20))
            .Bone("body", "translate", new KeyDef(0, 0, 0), new KeyDef(0.3f, 0, 8), new KeyDef(0.6f, 0, 0))
            .Bone("leg_l", "rotate", new KeyDef(0, 10), new KeyDef(0.3f, -10), new KeyDef(0.6f, 10))
            .Bone("leg_r", "rotate", new KeyDef(0, -10), new KeyDef(0.3f, 10), new KeyDef(0.6f, -10));
        // The same bones in a crawl: at 0 the legs' 20 and -20 degrees turn both feet inwards, at
        // 0.2 they are spread, and at 0.4 they are back. The body rocks at half that pace.
        d.AddAnimation("spider")
            .Bone("wing_l", "rotate", new KeyDef(0, -15), new KeyDef(0.2f, 15), new KeyDef(0.4f, -15))
            .Bone("wing_r", "rotate", new KeyDef(0, 15), new KeyDef(0.2f, -15), new KeyDef(0.4f, 15))
            .Bone("leg_l", "rotate", new KeyDef(0, 20), new KeyDef(0.2f, -20), new KeyDef(0.4f, 20))
            .Bone("leg_r", "rotate", new KeyDef(0, -20), new KeyDef(0.2f, 20), new KeyDef(0.4f, -20))
            .Bone("body", "rotate", new KeyDef(0, -5), new KeyDef(0.4f, 5), new KeyDef(0.8f, -5));
        return (d, pictures);
    }

    /// <summary>
    /// The region is centred 200 up at a height of 400, so it spans 0 to 400 and the beam starts at
    /// the skeleton's origin. Whoever places it sets the origin at the source of the beam and turns
    /// it from there.
    /// </summary>
    private static (SkeletonDocument, Dictionary<string, SKBitmap>) Laser()
    {
        var d = new SkeletonDocument { Width = 60, Height = 400 };
        d.AddBone("root");
        d.AddBone("beam", "root");
        // Additive blending adds the beam to the colours behind it, so it brightens the scene
        // instead of covering it.
        d.AddSlot("beam", "beam", "beam").Blend = "additive";
        d.Skin("default").Add("beam", "beam", new RegionDef { Path = "beam", Y = 200, Width = 60, Height = 400 });
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["beam"] = Picture(60, 400, (c, p) =>
            {
                // The gradient runs across the width, from clear at x 0 to full at 30 and clear
                // again at 60, which gives the beam soft sides along its whole length.
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(60, 0),
                    [new SKColor(40, 200, 255, 0), new SKColor(200, 255, 255, 255), new SKColor(40, 200, 255, 0)], SKShaderTileMode.Clamp);
                c.DrawRect(0, 0, 60, 400, p);
            }),
        };
        // Only x is scaled, so the length stays put while the width goes from 12 (60 * 0.2) to 72
        // and down to 6. Colour keys are hex with alpha last: "ffffff00" is fully clear, so the
        // beam fades between 0.35 and 0.5.
        d.AddAnimation("laser")
            .Bone("beam", "scale", new KeyDef(0, 0.2f, 1), new KeyDef(0.15f, 1.2f, 1), new KeyDef(0.5f, 0.1f, 1))
            .Slot("beam", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.35f, Text: "ffffffff"), new KeyDef(0.5f, Text: "ffffff00"));
        return (d, pictures);
    }

    /// <summary>
    /// Fire and ring hang on the one bone "fire", so a single scale timeline grows both, while each
    /// slot keeps its own fade. The ring's slot comes second and is drawn over the fire.
    /// </summary>
    private static (SkeletonDocument, Dictionary<string, SKBitmap>) Explosion()
    {
        var d = new SkeletonDocument { Width = 120, Height = 120 };
        d.AddBone("root");
        d.AddBone("fire", "root");
        d.AddSlot("fire", "fire", "fire");
        d.AddSlot("ring", "fire", "ring");
        var skin = d.Skin("default");
        skin.Add("fire", "fire", new RegionDef { Path = "fire", Width = 100, Height = 100 });
        skin.Add("ring", "ring", new RegionDef { Path = "ring", Width = 120, Height = 120 });
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["fire"] = Picture(100, 100, (c, p) =>
            {
                // The last colour has alpha 0 at radius 50, the same radius as the circle, so the
                // fireball has no hard rim.
                p.Shader = SKShader.CreateRadialGradient(new SKPoint(50, 50), 50,
                    [new SKColor(255, 250, 200, 255), new SKColor(255, 150, 30, 240), new SKColor(200, 40, 10, 0)], SKShaderTileMode.Clamp);
                c.DrawCircle(50, 50, 50, p);
            }),
            ["ring"] = Picture(120, 120, (c, p) =>
            {
                // The stroke lies half on each side of the radius: 54 + 4 = 58, which stays inside
                // the picture's half width of 60.
                p.Style = SKPaintStyle.Stroke;
                p.StrokeWidth = 8;
                p.Color = new SKColor(255, 220, 120, 200);
                c.DrawCircle(60, 60, 54, p);
            }),
        };
        // The fire grows from 20 to 150 units across (100 * 0.2 to 100 * 1.5). It stays opaque
        // until 0.3, while the ring starts to fade at once; both are gone at 0.6.
        d.AddAnimation("explosion")
            .Bone("fire", "scale", new KeyDef(0, 0.2f, 0.2f), new KeyDef(0.25f, 1.2f, 1.2f), new KeyDef(0.6f, 1.5f, 1.5f))
            .Slot("fire", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.3f, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff00"))
            .Slot("ring", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff00"));
        return (d, pictures);
    }

    // The whack game's figures: body, head and two arms; the skins show the damage stages.

    private static (SkeletonDocument, Dictionary<string, SKBitmap>) WhackFigure(SKColor suit)
    {
        // The root lies at the figure's foot. The body is centred at 60 and spans 5 to 115; the
        // head is centred at 60 + 70 = 130 and spans 92 to 168, within the height of 180.
        var d = new SkeletonDocument { Width = 120, Height = 180 };
        d.AddBone("root");
        d.AddBone("body", "root", y: 60);
        d.AddBone("head", "body", y: 70);
        d.AddBone("arm_l", "body", x: -36, y: 30);
        d.AddBone("arm_r", "body", x: 36, y: 30);
        // Drawing order again: the arms go behind the body, the head in front of it.
        foreach (var slot in new[] { "arm_l", "arm_r", "body", "head" })
            d.AddSlot(slot, slot, slot);
        var pictures = new Dictionary<string, SKBitmap>();
        for (int stage = 0; stage <= 3; stage++)
        {
            string skin = "0" + stage;
            // A for loop has one variable for all its passes, so the callbacks capture this copy,
            // which keeps the value of its own pass.
            int s = stage;
            pictures[skin + "_body"] = Picture(84, 110, (c, p) =>
            {
                // The factor passed falls with the damage: 1, 0.88, 0.76 and 0.64 for stages 0 to
                // 3.
                p.Color = suit.Darken(1f - 0.12f * s);
                c.DrawRoundRect(new SKRect(2, 2, 82, 108), 30, 30, p);
                p.Color = new SKColor(30, 30, 30);
                c.DrawRect(10, 60, 64, 12, p);
            });
            pictures[skin + "_head"] = Picture(76, 76, (c, p) =>
            {
                p.Color = new SKColor(30, 30, 34);
                c.DrawCircle(38, 38, 36, p);
                p.Color = new SKColor(240, 200, 170);
                c.DrawRoundRect(new SKRect(12, 26, 64, 46), 8, 8, p);
                p.Color = SKColors.Black;
                p.StrokeWidth = 4;
                // Up to stage 2 the eyes are dots. At stage 3 they are crosses 12 wide centred on
                // the same points, (28, 36) and (48, 36). Only the crosses use the stroke width,
                // since filled circles ignore it.
                if (s < 3)
                {
                    c.DrawCircle(28, 36, 5, p);
                    c.DrawCircle(48, 36, 5, p);
                }
                else
                {
                    p.Style = SKPaintStyle.Stroke;
                    c.DrawLine(22, 30, 34, 42, p); c.DrawLine(34, 30, 22, 42, p);
                    c.DrawLine(42, 30, 54, 42, p); c.DrawLine(54, 30, 42, 42, p);
                    // The paint is shared, so without this the bruises and the plaster below would
                    // be drawn as outlines.
                    p.Style = SKPaintStyle.Fill;
                }
                // Bruises and a plaster as the damage grows.
                p.Color = new SKColor(120, 60, 160, 200);
                // The marks add up: one bruise at stage 1, a second one and the plaster at stage
                // 2. Stage 3 keeps them all and differs in the eyes.
                if (s >= 1) c.DrawCircle(22, 52, 8, p);
                if (s >= 2) c.DrawCircle(54, 20, 9, p);
                if (s >= 2)
                {
                    p.Color = new SKColor(250, 230, 190);
                    c.Save();
                    // Turns the canvas about a point near the plaster's middle, so the plain
                    // rectangle lands slanted; Save and Restore keep the turn to this one shape.
                    c.RotateDegrees(-30, 50, 56);
                    c.DrawRect(36, 52, 30, 10, p);
                    c.Restore();
                }
            });
            pictures[skin + "_arm"] = Picture(20, 60, (c, p) => { p.Color = suit.Darken(0.8f); c.DrawRoundRect(new SKRect(1, 0, 19, 60), 9, 9, p); });
            // Stage 0, the unhurt figure, also fills "default", so it shows when no skin is
            // chosen.
            foreach (var sk in stage == 0 ? new[] { d.Skin(skin), d.Skin("default") } : new[] { d.Skin(skin) })
            {
                sk.Add("body", "body", new RegionDef { Path = skin + "_body", Width = 84, Height = 110 });
                sk.Add("head", "head", new RegionDef { Path = skin + "_head", Width = 76, Height = 76 });
                // Height 60 centred at 20 spans -10 to 50, so the arms point up from the
                // shoulders. The 20 degrees lean the left arm's upper end outwards, and the right
                // arm mirrors it.
                sk.Add("arm_l", "arm_l", new RegionDef { Path = skin + "_arm", Y = 20, Rotation = 20, Width = 20, Height = 60 });
                sk.Add("arm_r", "arm_r", new RegionDef { Path = skin + "_arm", Y = 20, Rotation = -20, Width = 20, Height = 60 });
            }
        }
        // The figure rises into place from 170 below. The root is moved, so every other bone comes
        // along.
        d.AddAnimation("terror_01")
            .Bone("root", "translate", new KeyDef(0, 0, -170), new KeyDef(0.5f, 0, 0));
        // A sway that can repeat, as its first and last keys agree. The arms wave in turn, the
        // left in the first half second and the right in the second.
        d.AddAnimation("terror_02")
            .Bone("body", "rotate", new KeyDef(0, -6), new KeyDef(0.5f, 6), new KeyDef(1, -6))
            .Bone("arm_l", "rotate", new KeyDef(0, 0), new KeyDef(0.25f, 40), new KeyDef(0.5f, 0), new KeyDef(1, 0))
            .Bone("arm_r", "rotate", new KeyDef(0, 0), new KeyDef(0.5f, 0), new KeyDef(0.75f, -40), new KeyDef(1, 0));
        // The exit: the figure drops by 190 while the body tips over, taking head and arms with it
        // as child bones.
        d.AddAnimation("terror_03")
            .Bone("root", "translate", new KeyDef(0, 0, 0), new KeyDef(0.6f, 0, -190))
            .Bone("body", "rotate", new KeyDef(0, 0), new KeyDef(0.6f, 35))
            .Slot("head", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff00"))
            .Slot("body", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff00"));
        return (d, pictures);
    }

    /// <summary>
    /// One slot holds three possible attachments, "boom1" to "boom3", and each has an animation of
    /// the same name that selects it. A caller picks a star by the animation's name alone.
    /// </summary>
    private static (SkeletonDocument, Dictionary<string, SKBitmap>) Boom()
    {
        var d = new SkeletonDocument { Width = 100, Height = 100 };
        d.AddBone("root");
        d.AddBone("star", "root");
        d.AddSlot("star", "star", "boom1");
        var skin = d.Skin("default");
        var pictures = new Dictionary<string, SKBitmap>();
        var colors = new[] { new SKColor(255, 220, 60), new SKColor(255, 150, 40), new SKColor(255, 255, 255) };
        for (int i = 1; i <= 3; i++)
        {
            string name = "boom" + i;
            var color = colors[i - 1];
            // Gives stars of 8, 10 and 12 points.
            int points = 6 + i * 2;
            pictures[name] = Picture(100, 100, (c, p) =>
            {
                using var path = new SKPath();
                // Outer (48) and inner (22) corners alternate, so there are two per point, PI /
                // points apart. For 8 points that is 16 corners at 22.5 degrees, one full turn.
                for (int k = 0; k < points * 2; k++)
                {
                    float a = k * MathF.PI / points;
                    float r = k % 2 == 0 ? 48 : 22;
                    var pt = new SKPoint(50 + MathF.Cos(a) * r, 50 + MathF.Sin(a) * r);
                    if (k == 0) path.MoveTo(pt); else path.LineTo(pt);
                }
                path.Close();
                p.Color = color;
                c.DrawPath(path, p);
            });
            // No path is given here, so the attachment's name must itself be the picture's key.
            skin.Add("star", name, new RegionDef { Width = 100, Height = 100 });
            // The attachment key at 0 replaces whichever star the slot showed before. The star
            // pops from 30 to 120 units across, settles at 100 and fades out from 0.2 on.
            d.AddAnimation(name)
                .Slot("star", "attachment", new KeyDef(0, Text: name))
                .Bone("star", "scale", new KeyDef(0, 0.3f, 0.3f), new KeyDef(0.15f, 1.2f, 1.2f), new KeyDef(0.4f, 1f, 1f))
                .Slot("star", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.2f, Text: "ffffffff"), new KeyDef(0.4f, Text: "ffffff00"));
        }
        return (d, pictures);
    }

    /// <summary>
    /// The trail hangs on the root and stays still while the finger's own bone moves along it. The
    /// trail's slot comes first, so the finger passes over it.
    /// </summary>
    private static (SkeletonDocument, Dictionary<string, SKBitmap>) Touch()
    {
        var d = new SkeletonDocument { Width = 120, Height = 400 };
        d.AddBone("root");
        d.AddBone("finger", "root");
        d.AddSlot("trail", "root", "trail");
        d.AddSlot("finger", "finger", "finger");
        var skin = d.Skin("default");
        skin.Add("trail", "trail", new RegionDef { Width = 60, Height = 360 });
        skin.Add("finger", "finger", new RegionDef { Width = 110, Height = 110 });
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["trail"] = Picture(60, 360, (c, p) =>
            {
                // Picture y runs downwards: the arrow is clear at the top and strongest at its
                // tip, which lies at (30, 360) and points down.
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 360),
                    [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 170)], SKShaderTileMode.Clamp);
                using var arrow = new SKPath();
                arrow.MoveTo(18, 0); arrow.LineTo(42, 0); arrow.LineTo(42, 300); arrow.LineTo(60, 300);
                arrow.LineTo(30, 360); arrow.LineTo(0, 300); arrow.LineTo(18, 300); arrow.Close();
                c.DrawPath(arrow, p);
            }),
            ["finger"] = Picture(110, 110, (c, p) =>
            {
                p.Color = new SKColor(255, 255, 255, 230);
                c.DrawCircle(55, 55, 50, p);
                p.Color = new SKColor(250, 110, 50);
                c.DrawCircle(55, 55, 30, p);
            }),
        };
        // The finger slides from 160 to -160, the same way the arrow points, and then rests there
        // while it fades. Its alpha is 0 at both 0 and 1.2, so the jump back to the top goes
        // unseen when the animation repeats.
        d.AddAnimation("touch")
            .Bone("finger", "translate", new KeyDef(0, 0, 160), new KeyDef(0.8f, 0, -160), new KeyDef(1.2f, 0, -160))
            .Slot("finger", "color", new KeyDef(0, Text: "ffffff00"), new KeyDef(0.15f, Text: "ffffffff"), new KeyDef(0.8f, Text: "ffffffff"), new KeyDef(1.2f, Text: "ffffff00"));
        return (d, pictures);
    }
}
