/*
 * Produces a small set of advert bundles for the sample content and registers them in the
 * catalogue. Write runs first: for each language, and once more for the plain bundle, it draws the
 * pictures, writes the puppet skeleton and the XML into a staging folder, and has Publishing pack
 * that folder. It then encodes a single clip beside the bundles. AddToCatalogue runs later, since
 * it reads the size and hash of the finished files. Both methods spell the bundle names by the
 * same pattern, and the drawing helpers share one lazily loaded typeface.
 */
using System.Globalization;
using System.Xml;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.UI;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Promo;

/// <summary>
/// The sample house ads: one bundle per language ("files/promo_l_LL.bnd") and a plain one
/// ("files/promo.bnd"), each with an "ads.xml" of three pages (a poster picture, a dancing
/// puppet skeleton and a video page playing "files/promo_clip.mp4"), a title, the "Ad" mark and
/// two buttons, plus the catalogue entries that list them (each bundle with the clip as its child file).
/// </summary>
public static class HouseAds
{
    /// <summary>
    /// Starts the bundle names both in BundleNames and in Write, so the two stay in step when it
    /// changes.
    /// </summary>
    public const string Prefix = "promo";
    public const string Clip = "promo_clip.mp4";
    /// <summary>
    /// Serves both as the frame count handed to the encoder and as the divisor that turns a frame
    /// number into progress in DrawClipFrame, so a longer clip slows the motion instead of cutting
    /// it off.
    /// </summary>
    public const int ClipFrames = 150;

    /// <summary>
    /// Loaded on first use and then shared by all text drawing here. Where the font file can't be
    /// loaded, SkiaSharp's default typeface stands in; text widths then differ, but Centred
    /// measures whichever face it gets.
    /// </summary>
    private static readonly Lazy<SKTypeface> ms_Bold = new(() =>
        SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? SKTypeface.Default);

    /// <summary>
    /// Callers pick texts by position, so each array needs all seven entries in this order. A
    /// language in TextTables.Languages without a key here makes Write throw KeyNotFoundException,
    /// and "en" must stay because the plain bundle uses it too.
    /// </summary>
    private static readonly Dictionary<string, string[]> ms_Texts = new()
    {
        // title, poster headline, poster line, skeleton line, video line, button 1, button 2
        ["en"] = ["More from our studio", "STARHOPPER", "Fly through the comet belt", "Pebble Pals dance along", "Watch the new trailer", "Get it", "Website"],
        ["es"] = ["Más de nuestro estudio", "STARHOPPER", "Vuela entre los cometas", "Pebble Pals bailan contigo", "Mira el nuevo tráiler", "Obtener", "Sitio web"],
        ["ru"] = ["Ещё от нашей студии", "STARHOPPER", "Полёт сквозь пояс комет", "Pebble Pals танцуют с тобой", "Смотри новый трейлер", "Скачать", "Сайт"],
    };

    /// <summary>
    /// Gives for example "promo_l_en.bnd" per language and "promo.bnd" last. AddToCatalogue looks
    /// for these names on disk, so they must match the ones Write builds for itself.
    /// </summary>
    public static IEnumerable<string> BundleNames => TextTables.Languages.Select(l => $"{Prefix}_l_{l}.bnd").Append(Prefix + ".bnd");

    /// <summary>Writes the bundles and the clip below "files/" of <paramref name="variantDir"/>, staging in <paramref name="staging"/>.</summary>
    public static void Write(string variantDir, string staging)
    {
        var files = Path.Combine(variantDir, "files");
        Directory.CreateDirectory(files);
        // The appended empty string stands for the plain bundle: it takes the English texts and
        // the file name without a language part.
        foreach (var lang in TextTables.Languages.Append(""))
        {
            var texts = ms_Texts[lang.Length == 0 ? "en" : lang];
            // A folder per language keeps one bundle's pictures out of the next, because Pack
            // takes a whole folder. The empty language becomes "promo_plain".
            var dir = Path.Combine(staging, "promo_" + (lang.Length == 0 ? "plain" : lang));
            // Creates the bundle's folder along with its "spine" subfolder, which the writes below
            // depend on.
            Directory.CreateDirectory(Path.Combine(dir, "spine"));
            File.WriteAllBytes(Path.Combine(dir, "title.png"), Title(texts[0]));
            File.WriteAllBytes(Path.Combine(dir, "poster.png"), Poster(texts[1], texts[2]));
            File.WriteAllBytes(Path.Combine(dir, "stage.png"), Caption(texts[3]));
            File.WriteAllBytes(Path.Combine(dir, "trailer_title.png"), Title(texts[4]));
            Skeletons.PuppetSample.Write(Path.Combine(dir, "spine"), "pal");
            File.WriteAllText(Path.Combine(dir, "ads.xml"), Description(texts));
            // Comes after the last write into the folder, as the bundle is built from what lies
            // there now. A failed pack throws IOException and ends the whole Write.
            Publishing.Pack(dir, Path.Combine(files, lang.Length == 0 ? Prefix + ".bnd" : $"{Prefix}_l_{lang}.bnd"));
        }
        // Encoded once, outside the loop and straight into "files": the bundles hold no copy of it
        // and refer to it by name in their XML.
        VideoRenderer.Encode(VideoLayout.Preview, ClipFrames, DrawClipFrame, Path.Combine(files, Clip));
    }

    /// <summary>Adds the "files" entries of the bundles and the clip.</summary>
    public static void AddToCatalogue(XmlDocument doc, string variantDir)
    {
        // The document must already have a "files" element below its root; without one the
        // AppendChild below fails on null.
        var files = doc.DocumentElement!["files"]!;
        // Each file must be on disk by now, because FileEntry reads its length and hash. The clip
        // gets a plain entry of its own after the bundles.
        foreach (var name in BundleNames.Append(Clip))
        {
            var file = Path.Combine(variantDir, "files", name);
            var f = Publishing.FileEntry(doc, name, file);
            // A bundle is ready only together with the clip its video page plays.
            if (name != Clip)
                f.SetAttribute("c", Clip);
            files.AppendChild(f);
        }
    }

    /// <summary>
    /// Only the two button texts and the clip name are filled in here; the other five texts are
    /// drawn into the pictures. The button texts go into attributes unescaped, so they must hold no
    /// double quote, ampersand or "&lt;". The image names must equal the files Write puts beside
    /// this XML.
    /// </summary>
    private static string Description(string[] t) => $"""
        <ads auto_slide="5" reset="1" close_button_delay="3">
          <title><image image="title.png"/></title>
          <mark><image color="255,255,255,60"/><text text="Ad"/></mark>
          <pages>
            <poster>
              <image image="poster.png"/>
              <buttons>
                <grid_layout size="560,150" alignment="4"/>
                <buttons>
                  <button and_action="com.sample.starhopper">
                    <image color="250,110,51"/>
                    <blink><image color="255,255,255"/></blink>
                    <gradient color1="255,255,255" color2="255,226,160"/>
                    <outline distance="2,-2" color="120,40,10,120"/>
                    <text text="{t[5]}" font_size="60" font_style="1"/>
                  </button>
                </buttons>
              </buttons>
            </poster>
            <dance hide_main_title="0" auto_slide="4">
              <image image="stage.png"/>
              <spine spine="pal" scale="0.03" animation="walk"><rect_transform anchored_position="0,-410"/></spine>
            </dance>
            <trailer hide_main_title="1">
              <video video="{Clip}" scale="2"/>
              <title><image image="trailer_title.png"/></title>
            </trailer>
          </pages>
          <buttons>
            <buttons>
              <button and_action="https://example.com/studio">
                <image color="255,255,255,230"/>
                <outline distance="0,0"/>
                <text text="{t[6]}" font_size="50" font_style="1" color="34,36,51"/>
              </button>
            </buttons>
          </buttons>
        </ads>
        """;

    private static SKBitmap NewBitmap(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>
    /// Centres on x, while y is the text's baseline and not its middle. Text wider than maxWidth is
    /// shrunk to fit and never wrapped.
    /// </summary>
    private static void Centred(SKCanvas c, string text, float x, float y, float size, SKColor color, float maxWidth)
    {
        using var font = new SKFont(ms_Bold.Value, size);
        float w = font.MeasureText(text);
        if (w > maxWidth)
        {
            // Takes width as proportional to font size: text measured at 1000 for size 76 with a
            // limit of 860 is drawn at 76 * 860 / 1000 = 65.36. The width is then set to the limit
            // instead of being measured again.
            font.Size = size * maxWidth / w;
            w = maxWidth;
        }
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x - w / 2, y, font, paint);
    }

    private static byte[] Title(string text)
    {
        using var bmp = NewBitmap(900, 200);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            Centred(c, text, 450, 125, 76, new SKColor(255, 200, 40), 860);
        }
        return Pictures.Png(bmp);
    }

    // A night sky with a rocket over a comet belt, the game's name and a line.
    private static byte[] Poster(string name, string line)
    {
        using var bmp = NewBitmap(900, 1200);
        using (var c = new SKCanvas(bmp))
        {
            using var sky = new SKPaint { IsAntialias = true };
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1200),
                [new SKColor(40, 30, 110), new SKColor(230, 90, 120)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(0, 0, 900, 1200), 60, 60, sky);
            // The fixed seed puts the stars in the same places in each language's poster and in
            // each build, so they add no difference between two runs.
            var rng = new System.Random(7);
            using var star = new SKPaint { Color = new SKColor(255, 255, 255, 200), IsAntialias = true };
            // Next excludes its upper bound, so the radii run from 2 to 5. Changing the order of
            // the three calls would move all the stars.
            for (int i = 0; i < 70; i++)
                c.DrawCircle(rng.Next(30, 870), rng.Next(30, 700), rng.Next(2, 6), star);
            using var comet = new SKPaint { Color = new SKColor(255, 220, 140), IsAntialias = true };
            // Nine comets from x 90 to 850, with heights cycling through 760, 790 and 820 and
            // radii alternating between 18 and 28, which breaks up the row without random numbers.
            for (int i = 0; i < 9; i++)
                c.DrawCircle(90 + i * 95, 760 + (i % 3) * 30, 18 + (i % 2) * 10, comet);
            // Until Restore the rocket is drawn around its own origin, moved to (450, 460) and
            // leaned 25 degrees to the left. Without the Restore the two texts would be shifted
            // and tilted as well.
            c.Save();
            c.Translate(450, 460);
            c.RotateDegrees(-25);
            using var body = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var fin = new SKPaint { Color = new SKColor(250, 110, 51), IsAntialias = true };
            using var flame = new SKPaint { Color = new SKColor(255, 200, 40), IsAntialias = true };
            c.DrawOval(0, 0, 70, 170, body);
            using (var path = new SKPath())
            {
                // The two fins mirror each other about x = 0, so a change to one needs the same
                // change with x negated in the other.
                path.MoveTo(-70, 120); path.LineTo(-130, 220); path.LineTo(-40, 170); path.Close();
                path.MoveTo(70, 120); path.LineTo(130, 220); path.LineTo(40, 170); path.Close();
                c.DrawPath(path, fin);
            }
            c.DrawOval(0, 215, 35, 60, flame);
            using (var window = new SKPaint { Color = new SKColor(70, 170, 240), IsAntialias = true })
                c.DrawCircle(0, -40, 30, window);
            c.Restore();
            Centred(c, name, 450, 960, 110, SKColors.White, 820);
            Centred(c, line, 450, 1050, 48, new SKColor(255, 240, 220), 820);
        }
        return Pictures.Png(bmp);
    }

    // A soft stage card with a caption at its top, for the skeleton page.
    private static byte[] Caption(string line)
    {
        using var bmp = NewBitmap(900, 1200);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var card = new SKPaint { IsAntialias = true };
            card.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1200),
                [new SKColor(255, 246, 228), new SKColor(255, 210, 170)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(0, 0, 900, 1200), 60, 60, card);
            using var floor = new SKPaint { Color = new SKColor(250, 110, 51, 90), IsAntialias = true };
            // The floor's centre lies 410 below the card's middle (1010 - 600), the same distance
            // as the puppet's anchored_position of -410 in Description. Move both together.
            c.DrawOval(450, 1010, 300, 50, floor);
            Centred(c, line, 450, 130, 58, new SKColor(34, 36, 51), 820);
        }
        return Pictures.Png(bmp);
    }

    // The trailer: the rocket crossing a starry sky, with the frame number small in a corner.
    private static void DrawClipFrame(int frame, SKBitmap bmp)
    {
        // Each frame is drawn from its number alone, with nothing carried over from the one
        // before. The opaque sky covers the whole bitmap first, so earlier contents don't show
        // through.
        using var c = new SKCanvas(bmp);
        // The cast to float matters: integer division would give 0 for each frame below 150. Frame
        // 75 gives 0.5.
        float t = frame / (float)ClipFrames;
        using var sky = new SKPaint();
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bmp.Height),
            [new SKColor(20, 24, 70), new SKColor(120, 60, 140)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, bmp.Width, bmp.Height, sky);
        // Seeding anew for each frame gives the same 50 starting places, so the stars glide
        // instead of flickering.
        var rng = new System.Random(3);
        using var star = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int i = 0; i < 50; i++)
        {
            // Stars drift left by 200 pixels over the clip. Adding the width before the remainder
            // brings those that leave on the left back in on the right: at width 640 and t 0.5, a
            // star at 50 becomes (50 - 100 + 640) % 640 = 590. This holds for bitmaps at least 200
            // wide.
            float x = (rng.Next(0, bmp.Width) - t * 200 + bmp.Width) % bmp.Width;
            c.DrawCircle(x, rng.Next(0, bmp.Height), 1.5f, star);
        }
        using var body = new SKPaint { Color = new SKColor(255, 200, 40), IsAntialias = true };
        // The rocket is a plain disc here. It moves from 10 towards 90 percent of the width and
        // climbs from 70 towards 30 percent of the height, as y grows downwards.
        c.DrawCircle(bmp.Width * (0.1f + 0.8f * t), bmp.Height * (0.7f - 0.4f * t), 22, body);
        Centred(c, "STARHOPPER", bmp.Width / 2f, bmp.Height * 0.85f, 40, SKColors.White, bmp.Width - 40);
        using var small = new SKPaint { Color = new SKColor(255, 255, 255, 140), IsAntialias = true };
        using var font = new SKFont(ms_Bold.Value, 14);
        c.DrawText(frame.ToString(CultureInfo.InvariantCulture), 8, bmp.Height - 8, font, small);
    }
}
