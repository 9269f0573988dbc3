/*
 * Draws the game's pictures in code and returns them as encoded bytes. All pairs the scene
 * pictures with their file names, while Icon stands apart because it needs a boss. Each method
 * passes a drawing callback to ArcadeArt, and within it later shapes cover earlier ones, so the
 * order of calls is the order of depth. Scattered details come from generators with fixed seeds,
 * which repeat the same layout on each run.
 */
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using SkiaSharp;

namespace ContentBuilder.Sample.Stick;

/// <summary>
/// The stick game's pictures: a dusk sky over mountains ("bg.jpg"), a tiling rock column
/// ("ground.jpg") with a grass strip ("grass.png"), a wooden stick ("stick.png"), a band of low
/// clouds ("cloud.png", seamless from end to end) and the game's icon.
/// </summary>
public static class StickPictures
{
    /// <summary>
    /// An iterator: a picture is drawn when the caller reaches it, and drawn again if the sequence
    /// is walked again.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return ("bg.jpg", Background());
        yield return ("ground.jpg", Ground());
        yield return ("grass.png", Grass());
        yield return ("stick.png", Stick());
        yield return ("cloud.png", Cloud());
    }

    /// <summary>
    /// Shared by the ground tile and the icon's pillars, so both change together.
    /// </summary>
    private static readonly SKColor Rock = new(88, 74, 70);

    public static byte[] Background() => ArcadeArt.DrawJpeg(1080, 1920, c =>
    {
        ArcadeArt.Gradient(c, 1080, 1920,
            [new SKColor(38, 44, 96), new SKColor(110, 86, 150), new SKColor(236, 140, 120), new SKColor(250, 206, 150)], [0f, 0.35f, 0.7f, 1f]);
        // A low sun and a few early stars.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(760, 1280), 420, [new SKColor(255, 240, 200, 230), new SKColor(255, 200, 150, 0)], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(760, 1280, 420, glow);
        // The solid disc has the same centre as the glow and goes on after it, leaving a halo from
        // 120 to 420 pixels.
        using (var sun = new SKPaint { IsAntialias = true, Color = new SKColor(255, 236, 190) })
            c.DrawCircle(760, 1280, 120, sun);
        // Each star draws x, y and radius in that order. Heights stay under 600, in the upper part
        // of the sky, and radii run from 1.5 to 3.5.
        var rng = new System.Random(7);
        using (var star = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 170) })
            for (int i = 0; i < 60; i++)
                c.DrawCircle((float)rng.NextDouble() * 1080, (float)rng.NextDouble() * 600, 1.5f + (float)rng.NextDouble() * 2, star);
        // Mountain ranges, farther ones paler.
        ArcadeArt.Hills(c, 1080, 1920, 1180, 120, 3, new SKColor(150, 120, 170));
        // The ranges go from far to near, each painting over the ones before; another order would
        // hide the nearer hills.
        ArcadeArt.Hills(c, 1080, 1920, 1330, 140, 5, new SKColor(110, 86, 140));
        ArcadeArt.Hills(c, 1080, 1920, 1500, 110, 9, new SKColor(74, 60, 104));
        ArcadeArt.Hills(c, 1080, 1920, 1700, 60, 11, new SKColor(52, 44, 70));
    });

    /// <summary>Rock strata and pebbles, tiling both ways.</summary>
    public static byte[] Ground() => ArcadeArt.DrawJpeg(256, 256, c =>
    {
        // The first and last colours are equal, so the bottom edge meets the top of the next tile.
        ArcadeArt.Gradient(c, 256, 256, [Rock.Lighten(1.05f), Rock, Rock.Darken(0.9f), Rock.Lighten(1.05f)], [0f, 0.4f, 0.8f, 1f]);
        using var band = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Rock.Darken(0.75f) };
        foreach (float y in new[] { 60f, 150f, 220f })
        {
            using var path = new SKPath();
            path.MoveTo(-4, y);
            // The wave repeats every 128 pixels, exactly twice in the tile, so a band leaves the
            // right edge at the height where it enters on the left. Adding y shifts the three
            // bands against each other.
            for (int x = 0; x <= 260; x += 8)
                path.LineTo(x, y + 6 * MathF.Sin(2 * MathF.PI * x / 128f + y));
            c.DrawPath(path, band);
        }
        var rng = new System.Random(21);
        using var pebble = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 34; i++)
        {
            float x = (float)rng.NextDouble() * 256, y = (float)rng.NextDouble() * 256, r = 4 + (float)rng.NextDouble() * 10;
            pebble.Color = (i % 3 == 0 ? Rock.Lighten(1.3f) : Rock.Darken(0.8f)).WithAlpha(220);
            // Nine copies, one tile apart, carry what crosses an edge to the opposite side. A
            // pebble at x = 250 with r = 10 spans 236 to 264, and its copy at -6 fills the missing
            // 0 to 8.
            foreach (float dx in new[] { -256f, 0f, 256f })
                foreach (float dy in new[] { -256f, 0f, 256f })
                    c.DrawOval(x + dx, y + dy, r * 1.4f, r, pebble);
        }
    });

    /// <summary>Blades along the top, a solid green turf below them; tiles sideways.</summary>
    public static byte[] Grass() => ArcadeArt.DrawPng(256, 48, c =>
    {
        var green = new SKColor(96, 170, 70);
        using var turf = new SKPaint { IsAntialias = true, Color = green };
        c.DrawRect(0, 16, 256, 32, turf);
        using var dark = new SKPaint { IsAntialias = true, Color = green.Darken(0.7f) };
        c.DrawRect(0, 40, 256, 8, dark);
        using var blade = new SKPaint { IsAntialias = true, Color = green.Lighten(1.15f) };
        // Blades stand 8 pixels apart, nudged by 0, 2 or 4, with tips between 2 and 10 so the row
        // looks uneven. Their feet at 18 reach into the turf, which starts at 16, so no gap shows.
        for (int i = 0; i < 32; i++)
        {
            float x = i * 8 + (i % 3) * 2;
            using var path = new SKPath();
            path.MoveTo(x - 4, 18);
            path.LineTo(x + 1, 2 + (i * 7 % 9));
            path.LineTo(x + 4, 18);
            path.Close();
            c.DrawPath(path, blade);
        }
    });

    /// <summary>A plank with grain lines, tiling along its length.</summary>
    public static byte[] Stick() => ArcadeArt.DrawPng(32, 64, c =>
    {
        var wood = new SKColor(150, 96, 52);
        using var fill = new SKPaint { Color = wood };
        // The fill, edges and grain run the full 64 pixels unchanged, so the plank repeats without
        // a seam. The knot, from 29 to 43, must stay clear of both ends.
        c.DrawRect(0, 0, 32, 64, fill);
        using var edge = new SKPaint { Color = wood.Darken(0.6f) };
        c.DrawRect(0, 0, 4, 64, edge);
        c.DrawRect(28, 0, 4, 64, edge);
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = wood.Darken(0.78f) };
        c.DrawLine(11, 0, 11, 64, grain);
        c.DrawLine(20, 0, 20, 64, grain);
        using var knot = new SKPaint { IsAntialias = true, Color = wood.Darken(0.7f) };
        c.DrawOval(16, 36, 4, 7, knot);
    });

    /// <summary>Low clouds: puffs along the top and a misty band below, seamless from end to end.</summary>
    public static byte[] Cloud() => ArcadeArt.DrawPng(1100, 220, c =>
    {
        // The shading changes only from top to bottom, so the left and right ends match.
        using var mist = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 60), new SKPoint(0, 220),
            [new SKColor(255, 246, 250), new SKColor(236, 214, 232)], SKShaderTileMode.Clamp) };
        c.DrawRect(0, 90, 1100, 130, mist);
        var rng = new System.Random(5);
        using var puff = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 16; i++)
        {
            // The highest puff top is 90 - 85 = 5, so the canvas does not cut the clouds flat.
            float x = i * 1100 / 16f + (float)rng.NextDouble() * 30, r = 45 + (float)rng.NextDouble() * 40, y = 90 + (float)rng.NextDouble() * 30;
            puff.Color = new SKColor(255, 248, 252);
            // The copies a full width away close the seam: a puff at x = 20 with r = 60 reaches
            // -40, and its copy at 1120 fills 1060 to 1100.
            foreach (float dx in new[] { -1100f, 0f, 1100f })
                c.DrawCircle(x + dx, y, r, puff);
        }
        // The darker ovals go on after the puffs to shade their undersides. Each is 140 wide at a
        // spacing of 68.75, so they join into one band.
        puff.Color = new SKColor(240, 222, 236);
        for (int i = 0; i < 16; i++)
        {
            float x = i * 1100 / 16f + 34;
            foreach (float dx in new[] { -1100f, 0f, 1100f })
                c.DrawOval(x + dx, 150, 70, 26, puff);
        }
    });

    /// <summary>The game's icon: two rock pillars, the stick across them and the boss's head.</summary>
    public static byte[] Icon(SampleBoss boss) => ArcadeArt.DrawIcon(c =>
    {
        ArcadeArt.Gradient(c, 256, 256, [new SKColor(90, 80, 150), new SKColor(240, 150, 120)]);
        using var rock = new SKPaint { IsAntialias = true, Color = Rock };
        using var grass = new SKPaint { IsAntialias = true, Color = new SKColor(96, 170, 70) };
        c.DrawRect(10, 170, 80, 90, rock);
        // The turf starts 4 pixels above the pillar and is drawn after it, hiding the rock's top
        // edge.
        c.DrawRect(10, 166, 80, 10, grass);
        c.DrawRect(186, 170, 50, 90, rock);
        c.DrawRect(186, 166, 50, 10, grass);
        using var stick = new SKPaint { IsAntialias = true, Color = new SKColor(150, 96, 52) };
        // Spans 86 to 190, resting 4 pixels on each pillar, whose inner edges are at 90 and 186.
        // Its underside at 168 sinks 2 pixels into the grass.
        c.DrawRect(86, 160, 104, 8, stick);
        // The head goes on last, over the pillar and stick, and its bitmap is released when the
        // callback ends.
        using var head = ArcadeArt.Head(boss, 130);
        c.DrawBitmap(head, 10, 40);
    });
}
