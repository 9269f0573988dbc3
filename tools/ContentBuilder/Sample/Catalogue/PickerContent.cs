using System.Globalization;
using System.Xml;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.UI;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Catalogue;

/// <summary>
/// The scene picker's sample entries: every boss gets further scenes in the catalogue (its games
/// are the real arcade games), each with its own icon on the content server (a head shot of the boss on a coloured card with
/// the item's emblem). Each is a remote scene: a short video of the boss in its own look (idle,
/// listening and speaking ranges, so it talks back like the main scene, and the item's own ranges
/// behind a tap area and a side button) with its bundle, played by the app's shared remote scene.
/// Also the pictures of the social buttons and the settings panel's logo, invented glyphs in the
/// shell's look.
/// </summary>
public static class PickerContent
{
    public sealed record Item(string Suffix, bool Game, string En, string Es, string Ru, SKColor Top, SKColor Bottom, string Emblem);

    public static readonly IReadOnlyList<Item> Items =
    [
        new("Song", false, "Sings a song", "Canta una canción", "Поёт песню", new(0x5b, 0x8d, 0xef), new(0x2c, 0x4f, 0xb8), "note"),
        new("Speech", false, "Gives a speech", "Da un discurso", "Произносит речь", new(0x3f, 0xc1, 0x8c), new(0x1d, 0x7d, 0x5a), "star"),
        new("Party", false, "Throws a party", "Da una fiesta", "Устраивает вечеринку", new(0xf0, 0x6a, 0x9b), new(0xb8, 0x2e, 0x63), "heart"),
        new("Weather", false, "Reads the weather", "Da el tiempo", "Читает прогноз", new(0x46, 0xc4, 0xe8), new(0x1f, 0x7e, 0xa8), "sun"),
    ];

    public static string ItemId(SampleBoss boss, Item item) => boss.MainScene.Replace("Scene", "", StringComparison.Ordinal) + item.Suffix;

    /// <summary>
    /// The ranges of an item's video: the talking scene's idle, listen and speak ranges, then the item's own two,
    /// one behind a tap area and one behind a side button (a range with an area gets no button).
    /// </summary>
    public static IEnumerable<RangeSpec> Ranges(Item item)
    {
        yield return new RangeSpec("breath", 50, Motions.Breath);
        yield return new RangeSpec("blink", 10, Motions.Blink);
        // Short: the scene repeats it for as long as the person speaks.
        yield return new RangeSpec("listen", 50, Motions.Listen);
        yield return new RangeSpec("speak", 25, Motions.Speak) { Active = false };
        switch (item.Suffix)
        {
            case "Song":
                yield return new RangeSpec("sing", 50, Motions.Laugh) { Sounds = ["laugh"], ButtonAnchor = 1, ButtonImage = "btn_wave.png" };
                yield return new RangeSpec("sway", 30, Motions.Step(-1, 0.6f)) { Area = AreaTarget.Belly, Sounds = ["hello"], AnimEnd = ["blink"] };
                break;
            case "Speech":
                yield return new RangeSpec("greet", 45, Motions.Wave) { ButtonAnchor = 1, ButtonImage = "btn_wave.png", Sounds = ["hello"] };
                yield return new RangeSpec("insist", 35, Motions.Poke) { Area = AreaTarget.Belly, Sounds = ["poke"] };
                break;
            case "Party":
                yield return new RangeSpec("dance_l", 30, Motions.Finale(-1)) { Area = AreaTarget.LeftFoot, NonStop = true, Sounds = ["laugh"] };
                yield return new RangeSpec("dance_r", 30, Motions.Finale(1)) { NonStop = true, Sounds = ["hello"], ButtonAnchor = 1, ButtonImage = "btn_wave.png" };
                break;
            default:
                yield return new RangeSpec("forecast", 40, Motions.Shrug) { Sounds = ["shrug"], ButtonAnchor = 1, ButtonImage = "btn_wave.png" };
                yield return new RangeSpec("look", 45, Motions.LookAround) { Area = AreaTarget.Cheek, Sounds = ["slap"] };
                break;
        }
    }

    /// <summary>An item's video on the server and its bundle's contents (description, texts, button picture, the boss's sounds).</summary>
    public static void WriteScene(SampleTree tree, SampleBoss boss, Item item, VideoLayout video)
    {
        string id = ItemId(boss, item);
        var timeline = new BossTimeline(boss, Ranges(item), id);
        VideoRenderer.Encode(timeline, video, Path.Combine(tree.ItemDir(video.Variant, boss, id), "m.mp4"));
        var bundle = tree.ItemStaging(video.Variant, boss, id);
        Directory.CreateDirectory(Path.Combine(bundle, "Languages"));
        File.WriteAllBytes(Path.Combine(bundle, "scene.xml"), timeline.SceneXml(video));
        foreach (var lang in TextTables.Languages)
            File.WriteAllBytes(Path.Combine(bundle, "Languages", lang + ".txt"), TextTables.Scene(boss, lang));
        File.WriteAllBytes(Path.Combine(bundle, "btn_wave.png"), Pictures.WaveButton(boss));
        SampleBuilder.CopyTree(tree.Sounds(boss), bundle);
    }

    /// <summary>Packs each item's bundle into its folder on the server.</summary>
    public static void PackScenes(SampleTree tree, IReadOnlyList<SampleBoss> bosses, string variant)
    {
        foreach (var boss in bosses)
            foreach (var item in Items.Where(i => !i.Game))
            {
                string id = ItemId(boss, item);
                Publishing.Pack(tree.ItemStaging(variant, boss, id), Path.Combine(tree.ItemDir(variant, boss, id), "m.bnd"));
            }
    }

    /// <summary>Writes each boss's item icons below the variant folder (before its sidecars are written).</summary>
    public static void WriteIcons(IReadOnlyList<SampleBoss> bosses, string variantDir)
    {
        foreach (var boss in bosses)
            foreach (var item in Items)
            {
                var file = Path.Combine(variantDir, boss.Id, ItemId(boss, item), "i.png");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, Icon(boss, item));
            }
    }

    /// <summary>Lists each boss's items, with their icons' sizes and hashes, in the catalogue.</summary>
    public static void AddToCatalogue(XmlDocument catalogue, IReadOnlyList<SampleBoss> bosses, string variantDir)
    {
        var root = catalogue.DocumentElement!;
        foreach (var boss in bosses)
        {
            var element = root.ChildNodes.OfType<XmlElement>().First(e => e.Name == "boss" && e.GetAttribute("id") == boss.Id);
            for (int i = 0; i < Items.Count; i++)
            {
                var item = Items[i];
                string id = ItemId(boss, item);
                var file = Path.Combine(variantDir, boss.Id, id, "i.png");
                var s = catalogue.CreateElement("s");
                s.SetAttribute("id", id);
                // A further scene plays in the shared remote scene; its files are listed below.
                s.SetAttribute("t", item.Game ? "1" : "2");
                s.SetAttribute("u", "1");
                s.SetAttribute("en", item.En);
                s.SetAttribute("es", item.Es);
                s.SetAttribute("ru", item.Ru);
                // Listed after the main scene, newest first, in the table's order.
                s.SetAttribute("ct", (boss.CreationTime - 1 - i).ToString(CultureInfo.InvariantCulture));
                if (item.Game)
                    s.AppendChild(Publishing.FileEntry(catalogue, "i.png", file));
                else
                    Publishing.AddFiles(s, Path.GetDirectoryName(file)!, "i.png", "m.mp4", "m.bnd");
                element.AppendChild(s);
            }
        }
    }

    /// <summary>An item's icon: the boss's head on a gradient card with the emblem in a white badge.</summary>
    public static byte[] Icon(SampleBoss boss, Item item)
    {
        using var bmp = new SKBitmap(new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var card = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 256), [item.Top, item.Bottom], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(0, 0, 256, 256), 36, 36, card);
            using (var glow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 40) })
                c.DrawCircle(128, 150, 104, glow);
            c.Save();
            using (var clip = new SKRoundRect(new SKRect(24, 24, 232, 232), 28, 28))
                c.ClipRoundRect(clip, antialias: true);
            c.Translate(24, 24);
            Pictures.DrawCrop(c, boss, Pictures.HeadCrop(boss, 1.5f), 208, 208);
            c.Restore();
            using (var badge = new SKPaint { IsAntialias = true, Color = SKColors.White })
                c.DrawCircle(200, 200, 40, badge);
            using (var ring = new SKPaint { IsAntialias = true, Color = item.Top, Style = SKPaintStyle.Stroke, StrokeWidth = 6 })
                c.DrawCircle(200, 200, 40, ring);
            Emblem(c, item.Emblem, new SKPoint(200, 200), 24, item.Bottom);
        }
        return Pictures.Png(bmp);
    }

    /// <summary>The social buttons' and the settings panel's pictures by the names the shell loads them by.</summary>
    public static IReadOnlyList<(string Name, Func<byte[]> Draw)> UiPictures { get; } =
    [
        ("SocialTikTok", () => Round(new SKColor(0x2a, 0xa8, 0x9a), "note")),
        ("SocialYoutube", () => Round(new SKColor(0xf5, 0x8a, 0x2a), "play")),
        ("SocialInstagram", () => Round(new SKColor(0x5c, 0x6b, 0xc0), "lens")),
        ("SocialFacebook", () => Round(new SKColor(0x4c, 0xaf, 0x50), "bubble")),
        ("SettingsLogo", () => Round(new SKColor(0xfa, 0x6e, 0x33), "star")),
    ];

    private static byte[] Round(SKColor color, string emblem)
    {
        using var bmp = new SKBitmap(new SKImageInfo(192, 192, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 56), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
                c.DrawCircle(96, 101, 84, shadow);
            using var face = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 180), [color.Lighten(1.15f), color], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(96, 96, 84, face);
            Emblem(c, emblem, new SKPoint(96, 96), 46, SKColors.White);
        }
        return Pictures.Png(bmp);
    }

    private static void Emblem(SKCanvas c, string kind, SKPoint at, float r, SKColor color)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        using var stroke = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.22f, StrokeCap = SKStrokeCap.Round };
        using var path = new SKPath();
        switch (kind)
        {
            case "note":
                c.DrawCircle(at.X - r * 0.35f, at.Y + r * 0.5f, r * 0.32f, fill);
                c.DrawLine(at.X - r * 0.06f, at.Y + r * 0.5f, at.X - r * 0.06f, at.Y - r * 0.7f, stroke);
                c.DrawLine(at.X - r * 0.06f, at.Y - r * 0.7f, at.X + r * 0.5f, at.Y - r * 0.35f, stroke);
                break;
            case "play":
                path.MoveTo(at.X - r * 0.4f, at.Y - r * 0.55f);
                path.LineTo(at.X + r * 0.6f, at.Y);
                path.LineTo(at.X - r * 0.4f, at.Y + r * 0.55f);
                path.Close();
                c.DrawPath(path, fill);
                break;
            case "lens":
                // A camera body with a bump on top and its lens.
                c.DrawRoundRect(new SKRect(at.X - r * 0.8f, at.Y - r * 0.4f, at.X + r * 0.8f, at.Y + r * 0.6f), r * 0.15f, r * 0.15f, fill);
                c.DrawRect(new SKRect(at.X - r * 0.3f, at.Y - r * 0.6f, at.X + r * 0.3f, at.Y - r * 0.35f), fill);
                using (var glass = new SKPaint { IsAntialias = true, Color = new SKColor(0x5c, 0x6b, 0xc0) })
                    c.DrawCircle(at.X, at.Y + r * 0.1f, r * 0.32f, glass);
                break;
            case "bubble":
                c.DrawOval(new SKRect(at.X - r * 0.75f, at.Y - r * 0.6f, at.X + r * 0.75f, at.Y + r * 0.45f), fill);
                path.MoveTo(at.X - r * 0.4f, at.Y + r * 0.2f);
                path.LineTo(at.X - r * 0.55f, at.Y + r * 0.75f);
                path.LineTo(at.X, at.Y + r * 0.3f);
                path.Close();
                c.DrawPath(path, fill);
                break;
            case "heart":
                path.MoveTo(at.X, at.Y + r * 0.7f);
                path.CubicTo(at.X - r * 1.1f, at.Y - r * 0.1f, at.X - r * 0.5f, at.Y - r * 0.9f, at.X, at.Y - r * 0.3f);
                path.CubicTo(at.X + r * 0.5f, at.Y - r * 0.9f, at.X + r * 1.1f, at.Y - r * 0.1f, at.X, at.Y + r * 0.7f);
                c.DrawPath(path, fill);
                break;
            case "sun":
                c.DrawCircle(at, r * 0.4f, fill);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    c.DrawLine(at.X + MathF.Cos(a) * r * 0.6f, at.Y + MathF.Sin(a) * r * 0.6f, at.X + MathF.Cos(a) * r * 0.85f, at.Y + MathF.Sin(a) * r * 0.85f, stroke);
                }
                break;
            case "wing":
                path.MoveTo(at.X - r * 0.8f, at.Y + r * 0.3f);
                path.QuadTo(at.X, at.Y - r * 0.9f, at.X + r * 0.8f, at.Y - r * 0.5f);
                path.QuadTo(at.X + r * 0.2f, at.Y + r * 0.1f, at.X - r * 0.8f, at.Y + r * 0.3f);
                c.DrawPath(path, fill);
                break;
            case "ball":
                c.DrawCircle(at, r * 0.6f, fill);
                break;
            case "bridge":
                c.DrawLine(at.X - r * 0.8f, at.Y + r * 0.3f, at.X + r * 0.8f, at.Y + r * 0.3f, stroke);
                c.DrawLine(at.X - r * 0.5f, at.Y + r * 0.3f, at.X - r * 0.5f, at.Y + r * 0.8f, stroke);
                c.DrawLine(at.X + r * 0.5f, at.Y + r * 0.3f, at.X + r * 0.5f, at.Y + r * 0.8f, stroke);
                path.MoveTo(at.X - r * 0.8f, at.Y + r * 0.3f);
                path.QuadTo(at.X, at.Y - r * 0.8f, at.X + r * 0.8f, at.Y + r * 0.3f);
                c.DrawPath(path, stroke);
                break;
            default:
                path.MoveTo(at.X, at.Y - r * 0.8f);
                for (int i = 1; i < 10; i++)
                {
                    float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 1 ? r * 0.35f : r * 0.8f;
                    path.LineTo(at.X + MathF.Cos(a) * rr, at.Y + MathF.Sin(a) * rr);
                }
                path.Close();
                c.DrawPath(path, fill);
                break;
        }
    }
}
