/*
 * Draws and synthesizes the win sequence's assets and writes them to disk through two separate
 * entry points. Write saves the two pictures and then has WriteBanner build bones, slots and
 * animations, draw three bitmaps and pass it all to the shared skeleton writer. WriteSounds runs
 * each listed name through Effect, which picks Fanfare or Sweep and their numbers. Star serves
 * both the dialog's picture and the banner, so a change to it shows in both. Nothing is kept
 * between calls, and the noise has a fixed seed.
 */
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The win sequence's art: the banner skeleton ("cx_win_banner": a pink ribbon lettered "Level
/// Complete!" over a turning sunburst with three stars, popping in with "start" and leaving with
/// "finish"), the win dialog's golden star and its sparkle, and the sounds of the win, the move
/// rays (thrown and placed) and a landing star.
/// </summary>
public static class CrumblixWin
{
    public const string BannerSkeleton = "cx_win_banner";
    /// <summary>
    /// Painted into the ribbon's picture by Ribbon, so the wording is fixed in the pixels and has
    /// no key in Texts.
    /// </summary>
    public const string BannerText = "Level Complete!";

    /// <summary>The win dialog's texts besides those of the scene table.</summary>
    public static readonly (string Key, string Text)[] Texts = [("btn_win_continue", "Continue")];

    /// <summary>
    /// Each name needs an arm in Effect, because WriteSounds passes them all there and an unknown
    /// one throws.
    /// </summary>
    public static readonly string[] Sounds = ["cx_win", "cx_ray_throw", "cx_ray_place", "cx_win_star"];

    private static readonly SKColor ms_Gold = new(255, 206, 46);
    private static readonly SKColor ms_GoldRim = new(176, 96, 12);

    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        // The centre sits 5 pixels below the middle because a star reaches further up than down:
        // 108 pixels to the top point, but only about 87 to the two lower ones.
        yield return ("cx_win_star.png", ArcadeArt.DrawPng(230, 230, c => Star(c, 115, 120, 108, ms_Gold, ms_GoldRim)));
        yield return ("cx_win_spark.png", ArcadeArt.DrawPng(64, 64, c => Sparkle(c, 32, 32, 30, new SKColor(255, 246, 190))));
    }

    /// <summary>Writes the pictures into the bundle folder and the banner skeleton into its "spine" folder.</summary>
    public static void Write(string bundle)
    {
        // The bundle folder must exist already: these files are written before any folder is
        // created.
        foreach (var (name, bytes) in Pictures())
            File.WriteAllBytes(Path.Combine(bundle, name), bytes);
        var spine = Path.Combine(bundle, "spine");
        Directory.CreateDirectory(spine);
        WriteBanner(spine);
    }

    /// <summary>
    /// "finish" starts from the pose "start" ends in: sunburst at -40 degrees, scale 1.1 and alpha
    /// d0, ribbon at scale 1. Change such a value in both animations, or the banner jumps between
    /// them.
    /// </summary>
    public static void WriteBanner(string spineDir)
    {
        var d = new SkeletonDocument { Width = 1000, Height = 600 };
        d.AddBone("root");
        d.AddBone("burst", "root", y: 40);
        d.AddBone("ribbon", "root");
        d.AddBone("starL", "root", x: -230, y: 150);
        d.AddBone("starM", "root", y: 200);
        d.AddBone("starR", "root", x: 230, y: 150);
        var skin = d.Skin("default");
        d.AddSlot("burst", "burst", "burst");
        skin.Add("burst", "burst", new RegionDef { Width = 760, Height = 760 });
        // The three slots share one picture, drawn at 170 pixels: the middle star shows it at full
        // size, the side stars reduced to 130.
        foreach (var (slot, size) in new[] { ("starL", 130), ("starR", 130), ("starM", 170) })
        {
            d.AddSlot(slot, slot, "star");
            skin.Add(slot, "star", new RegionDef { Width = size, Height = size });
        }
        d.AddSlot("ribbon", "ribbon", "ribbon");
        skin.Add("ribbon", "ribbon", new RegionDef { Width = 980, Height = 280 });

        // The control value 1.4 lies above the end value, so the curve peaks near 1.05 before it
        // settles at 1; that is the overshoot.
        var pop = Curve.Bezier(0.3f, 1.4f, 0.6f, 1f);
        var ease = Curve.Bezier(0.5f, 0f, 0.5f, 1f);
        // The negative control value makes the motion back up first, by about 6 percent: a star
        // that is to rise 760 dips roughly 50 before it flies.
        var fall = Curve.Bezier(0.6f, -0.3f, 0.9f, 0.5f);
        // Keeps a star tiny until the given time, then pops it to full size within 0.3 seconds;
        // all stars then share the swell at 1.4. With 0.45 the keys fall at 0, 0.45, 0.75, 1.4 and
        // 2. The argument must stay above 0 and below 1.1 to keep the times rising.
        KeyDef[] StarIn(float at) =>
        [
            new KeyDef(0, 0.01f, 0.01f), new KeyDef(at, 0.01f, 0.01f, pop), new KeyDef(at + 0.3f, 1f, 1f, ease),
            new KeyDef(1.4f, 1.12f, 1.12f, ease), new KeyDef(2f, 1f, 1f),
        ];
        // The ribbon pops up with an overshoot, the sunburst swells and turns, and the stars pop in one after another.
        d.AddAnimation("start")
            .Bone("ribbon", "scale", new KeyDef(0, 0.01f, 0.01f, pop), new KeyDef(0.35f, 1f, 1f, ease), new KeyDef(1.2f, 1.04f, 1.04f, ease), new KeyDef(2f, 1f, 1f))
            .Bone("ribbon", "translate", new KeyDef(0, 0, -120, ease), new KeyDef(0.35f, 0, 0))
            .Bone("burst", "scale", new KeyDef(0, 0.2f, 0.2f, ease), new KeyDef(0.5f, 1f, 1f, ease), new KeyDef(2f, 1.1f, 1.1f))
            .Bone("burst", "rotate", new KeyDef(0, 0), new KeyDef(2f, -40))
            .Bone("starL", "scale", StarIn(0.3f))
            .Bone("starM", "scale", StarIn(0.45f))
            .Bone("starR", "scale", StarIn(0.6f))
            .Slot("burst", "color", new KeyDef(0, Text: "ffffff00"), new KeyDef(0.4f, Text: "ffffffd0"), new KeyDef(2f, Text: "ffffffd0"));
        // The stars fly up and away, the ribbon sinks and shrinks, the sunburst fades.
        d.AddAnimation("finish")
            .Bone("ribbon", "scale", new KeyDef(0, 1f, 1f, ease), new KeyDef(0.2f, 1.08f, 1.08f, fall), new KeyDef(0.7f, 0.01f, 0.01f))
            .Bone("ribbon", "translate", new KeyDef(0, 0, 0, ease), new KeyDef(0.2f, 0, 20, fall), new KeyDef(0.7f, 0, -160))
            .Bone("burst", "rotate", new KeyDef(0, -40), new KeyDef(0.7f, -60))
            .Bone("burst", "scale", new KeyDef(0, 1.1f, 1.1f, ease), new KeyDef(0.7f, 0.4f, 0.4f))
            .Bone("starL", "translate", new KeyDef(0, 0, 0, fall), new KeyDef(0.5f, -120, 700))
            .Bone("starM", "translate", new KeyDef(0, 0, 0, fall), new KeyDef(0.5f, 0, 760))
            .Bone("starR", "translate", new KeyDef(0, 0, 0, fall), new KeyDef(0.5f, 120, 700))
            .Slot("burst", "color", new KeyDef(0, Text: "ffffffd0"), new KeyDef(0.6f, Text: "ffffff00"))
            .Slot("ribbon", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.5f, Text: "ffffffff"), new KeyDef(0.7f, Text: "ffffff00"));
        var pictures = new Dictionary<string, SKBitmap>
        {
            // The soft sunburst is drawn smaller than it shows, so the three pictures stack on a 1024 x 1024 page.
            ["burst"] = Draw(BurstPixels, BurstPixels, c =>
            {
                // Sunburst draws in the 760-unit space of its region, so the canvas is scaled by
                // 560/760, about 0.74, to fit it all in the smaller bitmap.
                c.Scale(BurstPixels / 760f);
                Sunburst(c);
            }),
            ["star"] = Draw(170, 170, c => Star(c, 85, 89, 80, ms_Gold, ms_GoldRim)),
            ["ribbon"] = Draw(980, 280, Ribbon),
        };
        ArcadeSamples.WriteSkeleton(spineDir, BannerSkeleton, d, pictures, 1024);
    }

    /// <summary>
    /// Stacked heights are 560 + 170 + 280 = 1010, which leaves 14 rows of the 1024 page; at the
    /// full 760 they would come to 1210.
    /// </summary>
    private const int BurstPixels = 560;

    /// <summary>
    /// Only the canvas is disposed here; the bitmap goes to the caller still open.
    /// </summary>
    private static SKBitmap Draw(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = ArcadeArt.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        draw(c);
        return bmp;
    }

    // The dialog ribbon's look, wider and deeper, with its tails folded behind and the lettering on it.
    private static void Ribbon(SKCanvas c)
    {
        var face = CrumblixDialogArt.Ribbon;
        using var paint = new SKPaint { IsAntialias = true, Color = CrumblixArt.Shade(face, 0.6f) };
        using (var tail = new SKPath())
        {
            // The tails come before the face, which starts at x 90 and so hides their inner 60
            // pixels. The right tail mirrors the left one about x 490, so 6 becomes 974 and 150
            // becomes 830.
            tail.MoveTo(6, 90); tail.LineTo(150, 90); tail.LineTo(150, 250); tail.LineTo(6, 250); tail.LineTo(60, 170); tail.Close();
            c.DrawPath(tail, paint);
            tail.Reset();
            tail.MoveTo(974, 90); tail.LineTo(830, 90); tail.LineTo(830, 250); tail.LineTo(974, 250); tail.LineTo(920, 170); tail.Close();
            c.DrawPath(tail, paint);
        }
        CrumblixArt.Button(c, new SKRect(90, 20, 890, 220), face, 56);
        CrumblixArt.Lettering(c, BannerText, 490, 150, 92, SKColors.White, CrumblixArt.Shade(face, 0.45f));
    }

    // Soft golden rays turning behind the ribbon.
    private static void Sunburst(SKCanvas c)
    {
        const float cx = 380, cy = 380, r = 378;
        using var paint = new SKPaint { IsAntialias = true };
        // Alpha falls to 0 exactly at the ray length, so the ray tips fade out instead of ending
        // in a hard edge.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [new SKColor(255, 244, 180, 230), new SKColor(255, 210, 90, 120), new SKColor(255, 180, 60, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var rays = new SKPath();
        for (int i = 0; i < 16; i++)
        {
            // Rays stand 22.5 degrees apart and are 0.18 radians, about 10 degrees, wide, which
            // leaves gaps slightly wider than the rays.
            float a = i * MathF.Tau / 16;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + r * MathF.Cos(a - 0.09f), cy + r * MathF.Sin(a - 0.09f));
            rays.LineTo(cx + r * MathF.Cos(a + 0.09f), cy + r * MathF.Sin(a + 0.09f));
            rays.Close();
        }
        c.DrawPath(rays, paint);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 0.5f,
            [new SKColor(255, 255, 230, 200), new SKColor(255, 230, 140, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r * 0.5f, paint);
    }

    /// <summary>A five-pointed star with a rim, a lighter upper half and a small shine.</summary>
    public static void Star(SKCanvas c, float cx, float cy, float r, SKColor fill, SKColor rim)
    {
        using var outer = StarPath(cx, cy, r);
        // Smaller and raised by 2 percent of the radius, so the rim shows thicker below than
        // above.
        using var inner = StarPath(cx, cy - r * 0.02f, r * 0.84f);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(60, 20, 80, 80) };
        c.Save();
        c.Translate(r * 0.03f, r * 0.06f);
        c.DrawPath(outer, paint);
        c.Restore();
        paint.Color = rim;
        c.DrawPath(outer, paint);
        // A paint's colour still lends its alpha to a shader, so a translucent rim colour would
        // make the face translucent too.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r * 0.8f),
            [CrumblixArt.Tint(fill, 0.5f), fill, CrumblixArt.Shade(fill, 0.85f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(inner, paint);
        // Without this the shine would be filled with the face's gradient instead of the white
        // below.
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 150);
        c.DrawOval(new SKRect(cx - r * 0.34f, cy - r * 0.5f, cx - r * 0.06f, cy - r * 0.28f), paint);
    }

    private static SKPath StarPath(float cx, float cy, float r)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up, even ones at the full radius and
            // odd ones at half. With radius 100, corner 0 is 100 above the centre, and corner 1 is
            // about 29 right of it and 40 above.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.5f;
            var p = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path;
    }

    // A four-pointed glint with a soft glow.
    private static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The given colour tints only this glow, and its own alpha is replaced; the glint on top
        // is plain white.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [color.WithAlpha(160), color.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, paint);
        paint.Shader = null;
        paint.Color = SKColors.White;
        using var path = new SKPath();
        // All four curves use the centre as control point, which pulls the sides inward and leaves
        // thin points.
        path.MoveTo(cx, cy - r); path.QuadTo(cx, cy, cx + r, cy); path.QuadTo(cx, cy, cx, cy + r); path.QuadTo(cx, cy, cx - r, cy); path.QuadTo(cx, cy, cx, cy - r);
        path.Close();
        c.DrawPath(path, paint);
    }

    public static float[] Effect(string name) => name switch
    {
        "cx_win" => Fanfare([523f, 659f, 784f, 1047f, 1319f], 0.11f, 1.6f),
        "cx_ray_throw" => Sweep(500f, 1700f, 0.28f),
        "cx_ray_place" => Fanfare([1568f, 2093f], 0.04f, 0.35f),
        "cx_win_star" => Fanfare([1175f, 1760f, 2349f], 0.05f, 0.6f),
        _ => throw new ArgumentException("unknown puzzle win sound " + name),
    };

    public static void WriteSounds(string dir)
        => CrumblixSynth.WriteSounds(dir, Sounds, Effect);

    private const int Rate = SoundSynth.Rate;

    // Bright notes one after another, each ringing on.
    private static float[] Fanfare(float[] notes, float step, float seconds)
    {
        // The length is fixed by the seconds, not by the notes: a note starting past the end adds
        // nothing, and ringing stops at the last sample. In "cx_win" the fifth note starts at 0.44
        // and has 1.16 seconds left to ring.
        var s = new float[(int)(Rate * seconds)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                // The level climbs from 0 to full in 5 milliseconds, so a note doesn't begin with
                // a click, and then decays to about 37 percent every 0.2 seconds.
                float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 5f);
                // Overlapping notes add up, so this factor leaves headroom: one note peaks below
                // 0.33 and the five of "cx_win" together below about 0.72. More notes or a shorter
                // step raise that sum.
                s[i] += (MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.35f * MathF.Sin(4 * MathF.PI * notes[n] * t) + 0.12f * MathF.Sin(6 * MathF.PI * notes[n] * t)) * env * 0.22f;
            }
        }
        return s;
    }

    // A rising whoosh with a shimmer: a move thrown at a block.
    private static float[] Sweep(float from, float to, float seconds)
    {
        var s = new float[(int)(Rate * seconds)];
        float phase = 0;
        // The fixed seed gives the same noise, and so the same samples, on repeated runs.
        var rng = new System.Random(52);
        for (int i = 0; i < s.Length; i++)
        {
            // A fraction of the whole sound from 0 to just under 1, not seconds as in Fanfare.
            float t = (float)i / s.Length;
            // Summing the phase sample by sample keeps the wave unbroken while the pitch changes.
            // The square makes the rise start slowly: going from 500 to 1700, the halfway pitch is
            // 800.
            phase += 2 * MathF.PI * (from + (to - from) * t * t) / Rate;
            // Zero at the start, full midway and almost zero at the end, so the sound needs no
            // separate fade.
            float env = MathF.Sin(MathF.PI * t);
            s[i] = (MathF.Sin(phase) * 0.5f + ((float)rng.NextDouble() - 0.5f) * 0.25f) * env * 0.3f;
        }
        return s;
    }
}
