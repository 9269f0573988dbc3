using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Video;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The story portraits: one skeleton "b_&lt;string id&gt;" per roster person, skin "def", a head drawn
/// by the sample cast's head painter over shoulders in the person's suit, and the six animations
/// the story plays: "breath" (shoulders rise and fall), "static" (a calm face that blinks), "smile",
/// "angry", "surprise" and "shout", each showing its own face and moving the head.
/// </summary>
public static class SkyrendPortraits
{
    /// <summary>Skeleton units per picture pixel: the portrait is 1400 units (420 interface units) wide.</summary>
    private const float Up = 2.8f;

    /// <summary>The width of each person's atlas page.</summary>
    public const int PageWidth = 1024;

    /// <summary>
    /// Each face's picture, drawn a little under its size on the screen: four a row fill the page's
    /// width, and two rows with the shoulders beside the second make a 1024 x 512 page.
    /// </summary>
    private const int FacePixels = 254;

    private static readonly (string Name, Pose Pose)[] ms_Faces =
    [
        ("face_static", Pose.Rest with { Smile = 0.15f }),
        ("face_blink", Pose.Rest with { Smile = 0.15f, EyeOpen = 0.1f }),
        ("face_smile", Pose.Rest with { Smile = 1f, CheekRed = 0.4f, MouthOpen = 0.3f }),
        ("face_angry", Pose.Rest with { Smile = -0.6f, BrowFrown = 1f, CheekRed = 0.8f }),
        ("face_surprise", Pose.Rest with { Smile = 0f, BrowRaise = 1f, EyeOpen = 1.3f, MouthOpen = 0.7f }),
        ("face_shout", Pose.Rest with { Smile = -0.2f, BrowFrown = 0.6f, MouthOpen = 1f, CheekRed = 0.6f }),
    ];

    public static void WriteAll(string spineDir)
    {
        Directory.CreateDirectory(spineDir);
        foreach (var person in SkyrendRoster.People)
            Write(spineDir, person);
    }

    private static void Write(string dir, SkyrendRoster.Person person)
    {
        var boss = new SampleBoss { Id = person.Id, Names = new Dictionary<string, string> { ["en"] = person.Last }, Look = person.Look };
        var d = new SkeletonDocument { Width = 1400, Height = 1400 };
        d.AddBone("root");
        d.AddBone("body", "root", 0, -420);
        d.AddBone("head", "body", 0, 520);
        d.AddSlot("body", "body", "body");
        d.AddSlot("face", "head", "face_static");
        d.Skin("default");
        var skin = d.Skin("def");
        skin.Add("body", "body", new RegionDef { Width = 500 * Up, Height = 200 * Up });
        foreach (var (name, _) in ms_Faces)
            skin.Add("face", name, new RegionDef { Y = 60, Width = 340 * Up, Height = 340 * Up });
        d.AddAnimation("breath")
            .Bone("body", "scale", new KeyDef(0, 1, 1), new KeyDef(1.5f, 1.02f, 1.04f), new KeyDef(3f, 1, 1))
            .Bone("head", "translate", new KeyDef(0, 0, 0), new KeyDef(1.5f, 0, 14), new KeyDef(3f, 0, 0));
        d.AddAnimation("static")
            .Slot("face", "attachment", new KeyDef(0, Text: "face_static"), new KeyDef(2.6f, Text: "face_blink"), new KeyDef(2.75f, Text: "face_static"))
            .Bone("head", "rotate", new KeyDef(0, 0), new KeyDef(1.5f, 2), new KeyDef(3f, 0));
        d.AddAnimation("smile")
            .Slot("face", "attachment", new KeyDef(0, Text: "face_smile"))
            .Bone("head", "rotate", new KeyDef(0, -3), new KeyDef(0.6f, 3), new KeyDef(1.2f, -3));
        d.AddAnimation("angry")
            .Slot("face", "attachment", new KeyDef(0, Text: "face_angry"))
            .Bone("head", "rotate", new KeyDef(0, -2), new KeyDef(0.1f, 2), new KeyDef(0.2f, -2), new KeyDef(0.3f, 2), new KeyDef(0.4f, 0), new KeyDef(1.2f, 0));
        d.AddAnimation("surprise")
            .Slot("face", "attachment", new KeyDef(0, Text: "face_surprise"))
            .Bone("head", "scale", new KeyDef(0, 1, 1), new KeyDef(0.3f, 1.05f, 1.08f), new KeyDef(1.2f, 1, 1));
        d.AddAnimation("shout")
            .Slot("face", "attachment", new KeyDef(0, Text: "face_shout"))
            .Bone("head", "scale", new KeyDef(0, 1, 1), new KeyDef(0.15f, 1.06f, 1.06f), new KeyDef(0.3f, 1, 1), new KeyDef(0.6f, 1, 1));
        var pictures = new Dictionary<string, SKBitmap> { ["body"] = Shoulders(person.Look) };
        foreach (var (name, pose) in ms_Faces)
            pictures[name] = Head(boss, FacePixels, pose);
        // The page's edges are clamped, so the row that fills its width needs no margin there.
        ArcadeSamples.WriteSkeleton(dir, "b_" + person.Id.ToLowerInvariant(), d, pictures, PageWidth, margin: 0);
    }

    // The head on a transparent square, drawn by the cast's painter in the given pose.
    private static SKBitmap Head(SampleBoss boss, int size, Pose pose) => ArcadeArt.Head(boss, size, pose);

    // Shoulders in the suit with the shirt collar and tie.
    private static SKBitmap Shoulders(BossLook look)
    {
        var bmp = ArcadeArt.NewBitmap(500, 200);
        using var c = new SKCanvas(bmp);
        using var suit = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 200), [look.Suit.Darken(1.25f), look.Suit.Darken(0.7f)], SKShaderTileMode.Clamp),
        };
        using var path = new SKPath();
        path.MoveTo(10, 200); path.CubicTo(20, 70, 90, 40, 190, 26); path.LineTo(310, 26); path.CubicTo(410, 40, 480, 70, 490, 200); path.Close();
        c.DrawPath(path, suit);
        using var shirt = new SKPaint { IsAntialias = true, Color = look.Shirt };
        using var collar = new SKPath();
        collar.MoveTo(200, 22); collar.LineTo(250, 120); collar.LineTo(300, 22); collar.Close();
        c.DrawPath(collar, shirt);
        using var tie = new SKPaint { IsAntialias = true, Color = look.Tie };
        using var t = new SKPath();
        t.MoveTo(238, 40); t.LineTo(262, 40); t.LineTo(272, 150); t.LineTo(250, 190); t.LineTo(228, 150); t.Close();
        c.DrawPath(t, tie);
        using var lapel = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = look.Suit.Darken(0.55f) };
        c.DrawLine(190, 26, 250, 150, lapel);
        c.DrawLine(310, 26, 250, 150, lapel);
        return bmp;
    }
}
