/*
 * Draws the fly game's pictures in code and returns them as encoded image bytes; nothing here
 * touches the disk. All yields the scene's files with their names, drawing each one only when the
 * caller's loop reaches it, while Icon is not in that list and has to be asked for separately. The
 * boss matters only for the flag on the last building and for the head on the icon. Stones and
 * clouds use fixed random seeds, so repeated runs place them alike.
 */
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using SkiaSharp;

namespace ContentBuilder.Sample.Fly;

/// <summary>
/// The fly game's pictures: a sky over far hills that tiles sideways and whose top row is one colour
/// (the game extends it upward), a ground and a grass strip that tile sideways, a pipe with its cap on
/// top, three clouds, five invented buildings and the game's icon.
/// </summary>
public static class FlyPictures
{
    /// <summary>
    /// Shared by Pipe and Icon, so the icon's pipes keep the colour of the game's.
    /// </summary>
    public static readonly SKColor PipeGreen = new(96, 190, 72);

    /// <summary>
    /// The extension in each name has to match the encoder its method uses: Ground makes a JPEG,
    /// the others here PNGs.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All(SampleBoss boss)
    {
        yield return ("mg_fly_bg.png", Background());
        yield return ("mg_fly_ground.jpg", Ground());
        yield return ("mg_fly_grass.png", Grass());
        yield return ("mg_fly_pipe.png", Pipe());
        // Cloud and Building choose size and look by this index, and their last switch arm takes
        // any other number, so a higher count here needs new arms to get new shapes.
        for (int i = 0; i < 3; i++)
            yield return ($"mg_fly_cloud_{i}.png", Cloud(i));
        for (int i = 0; i < 5; i++)
            yield return ($"mg_fly_bld_{i}.png", Building(i, boss));
    }

    public static byte[] Background() => ArcadeArt.DrawPng(1024, 1024, c =>
    {
        // The first stop at 0.02 keeps about the top 20 rows in the first colour, which gives the
        // game an even edge to extend upward.
        ArcadeArt.Gradient(c, 1024, 1024, [new SKColor(92, 168, 230), new SKColor(142, 204, 240), new SKColor(206, 236, 246)], [0.02f, 0.55f, 1f]);
        ArcadeArt.Hills(c, 1024, 1024, 860, 60, 4, new SKColor(170, 214, 200));
        // Drawn after the paler range so that these darker hills stand in front of it.
        ArcadeArt.Hills(c, 1024, 1024, 930, 46, 8, new SKColor(136, 196, 170));
    });

    /// <summary>Earth under a band of brick-red soil, tiling sideways.</summary>
    public static byte[] Ground() => ArcadeArt.DrawJpeg(512, 512, c =>
    {
        var earth = new SKColor(214, 186, 120);
        ArcadeArt.Gradient(c, 512, 512, [earth, earth.Darken(0.85f)]);
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(176, 120, 70) };
        c.DrawRect(0, 0, 512, 36, band);
        using var stripe = new SKPaint { IsAntialias = true, Color = earth.Lighten(1.08f) };
        // Slanted stripes 32 pixels apart, and 512 / 32 is a whole number, so the pattern meets
        // itself at the tile's sides. The range runs past both edges because stripes lean 24
        // pixels right: number -1 starts at x -32, yet its foot reaches x 8, matching what number
        // 15 loses at the right edge.
        for (int i = -2; i < 18; i++)
        {
            using var path = new SKPath();
            float x = i * 32;
            path.MoveTo(x, 36);
            path.LineTo(x + 16, 36);
            path.LineTo(x + 40, 60);
            path.LineTo(x + 24, 60);
            path.Close();
            c.DrawPath(path, stripe);
        }
        var rng = new System.Random(17);
        using var stone = new SKPaint { IsAntialias = true, Color = earth.Darken(0.72f) };
        for (int i = 0; i < 40; i++)
        {
            // Position and size are drawn once per stone, before the copies, in this order;
            // another order would move them all. The ranges keep stones between rows 70 and 510,
            // clear of the stripes and the bottom edge.
            float x = (float)rng.NextDouble() * 512, y = 80 + (float)rng.NextDouble() * 420, r = 3 + (float)rng.NextDouble() * 7;
            // A stone that crosses one side comes back in on the other through its copy one tile
            // width away, which keeps the seam hidden.
            foreach (float dx in new[] { -512f, 0f, 512f })
                c.DrawOval(x + dx, y, r * 1.5f, r, stone);
        }
    });

    public static byte[] Grass() => ArcadeArt.DrawPng(512, 80, c =>
    {
        var green = new SKColor(104, 196, 76);
        using var turf = new SKPaint { IsAntialias = true, Color = green };
        c.DrawRect(0, 26, 512, 40, turf);
        using var dark = new SKPaint { IsAntialias = true, Color = green.Darken(0.68f) };
        c.DrawRect(0, 62, 512, 10, dark);
        using var blade = new SKPaint { IsAntialias = true, Color = green.Lighten(1.12f) };
        for (int i = 0; i < 64; i++)
        {
            // 64 blades 8 pixels apart fill the 512 width.
            float x = i * 8;
            using var path = new SKPath();
            path.MoveTo(x - 5, 30);
            // The product modulo 14 varies the tips between rows 4 and 17 without a random
            // generator: blades 0 to 3 end at 4, 15, 12 and 9. The feet at row 30 reach below the
            // turf's top at 26, so no gap shows.
            path.LineTo(x + 1, 4 + (i * 11 % 14));
            path.LineTo(x + 5, 30);
            path.Close();
            c.DrawPath(path, blade);
        }
    });

    /// <summary>A pipe 104 x 400 pixels: a cap over the top 56 rows, a shaded body below, the same in every body row.</summary>
    public static byte[] Pipe() => ArcadeArt.DrawPng(104, 400, c =>
    {
        var g = PipeGreen;
        // The shading runs only from left to right, so all rows of the body below the cap are
        // alike and can be stretched or repeated.
        using var body = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(8, 0), new SKPoint(96, 0),
                [g.Darken(0.7f), g.Lighten(1.35f), g, g.Darken(0.6f)], [0f, 0.3f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        // The body begins at row 50, two rows behind the cap's lower edge at 52, so no seam opens
        // between them.
        c.DrawRect(8, 50, 88, 350, body);
        using var edge = new SKPaint { Color = g.Darken(0.35f) };
        c.DrawRect(8, 50, 4, 350, edge);
        c.DrawRect(92, 50, 4, 350, edge);
        using var cap = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(104, 0),
                [g.Darken(0.7f), g.Lighten(1.4f), g, g.Darken(0.55f)], [0f, 0.3f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 4, 104, 48, cap);
        using var capEdge = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = g.Darken(0.35f) };
        // The 4-pixel stroke is centred on this rectangle, so insetting it by 2 makes its outer
        // edge match the cap's and keeps it inside the picture.
        c.DrawRect(2, 6, 100, 44, capEdge);
    });

    public static byte[] Cloud(int i)
    {
        (int w, int h) = i switch { 0 => (320, 170), 1 => (260, 140), _ => (380, 180) };
        return ArcadeArt.DrawPng(w, h, c =>
        {
            using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(214, 230, 244) };
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            int puffs = 4 + i;
            // The first pass draws the shadow 8 pixels lower, the second the white puffs over it.
            for (int pass = 0; pass < 2; pass++)
            {
                // Created anew in each pass so both get the same radii; one generator for both
                // would give shadows that don't fit their puffs.
                var rr = new System.Random(40 + i);
                for (int k = 0; k < puffs; k++)
                {
                    // Centres spread evenly from 20 to 80 percent of the width. The division needs
                    // at least two puffs, which indices from 0 up provide.
                    float x = w * (0.2f + 0.6f * k / (puffs - 1)), r = h * (0.22f + 0.16f * (float)rr.NextDouble());
                    // Puffs near the middle are lifted more, for a domed outline: with four puffs
                    // the outer ones rise by 0.31 of their radius, the inner ones by 0.44.
                    float y = h * 0.62f - r * 0.5f * (1 - MathF.Abs(k - (puffs - 1) / 2f) / puffs);
                    c.DrawCircle(x, y + (pass == 0 ? 8 : 0), r, pass == 0 ? shade : white);
                }
            }
            // A white band over the lower parts of the puffs gives the cloud a level underside.
            c.DrawRoundRect(new SKRect(w * 0.12f, h * 0.6f, w * 0.88f, h * 0.86f), h * 0.13f, h * 0.13f, white);
        });
    }

    /// <summary>Invented buildings: an office tower, a domed hall, a row house, a clock tower with a spire and a wide block.</summary>
    public static byte[] Building(int i, SampleBoss boss)
    {
        (int w, int h) = i switch { 0 => (180, 460), 1 => (260, 300), 2 => (140, 180), 3 => (150, 380), _ => (300, 240) };
        var wall = i switch
        {
            0 => new SKColor(150, 170, 196), 1 => new SKColor(226, 214, 190), 2 => new SKColor(200, 150, 130),
            3 => new SKColor(190, 180, 160), _ => new SKColor(170, 186, 176),
        };
        return ArcadeArt.DrawPng(w, h, c =>
        {
            using var fill = new SKPaint { IsAntialias = true, Color = wall };
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = wall.Darken(0.55f) };
            using var window = new SKPaint { IsAntialias = true, Color = new SKColor(250, 236, 170) };
            using var roof = new SKPaint { IsAntialias = true, Color = wall.Darken(0.7f) };
            // The wall's upper edge; the hall, row house and clock tower start lower to leave room
            // for the dome, gable or spire.
            float top = i switch { 1 => h * 0.42f, 3 => h * 0.3f, 2 => h * 0.3f, _ => 10f };
            var block = new SKRect(4, top, w - 4, h);
            c.DrawRect(block, fill);
            switch (i)
            {
                case 1:
                    c.DrawOval(w / 2f, top, w * 0.3f, h * 0.28f, roof);
                    c.DrawRect(w / 2f - 3, top - h * 0.4f, 6, h * 0.14f, roof);
                    break;
                case 2:
                {
                    using var gable = new SKPath();
                    gable.MoveTo(0, top);
                    gable.LineTo(w / 2f, 4);
                    gable.LineTo(w, top);
                    gable.Close();
                    c.DrawPath(gable, roof);
                    break;
                }
                case 3:
                {
                    using var spire = new SKPath();
                    spire.MoveTo(8, top);
                    spire.LineTo(w / 2f, 2);
                    spire.LineTo(w - 8, top);
                    spire.Close();
                    c.DrawPath(spire, roof);
                    using var face = new SKPaint { IsAntialias = true, Color = SKColors.White };
                    c.DrawCircle(w / 2f, top + 40, 28, face);
                    c.DrawCircle(w / 2f, top + 40, 28, line);
                    c.DrawLine(w / 2f, top + 40, w / 2f, top + 20, line);
                    c.DrawLine(w / 2f, top + 40, w / 2f + 14, top + 44, line);
                    break;
                }
            }
            // Outlined after the roof, so the line stays visible where roof and wall meet.
            c.DrawRect(block, line);
            // Windows in a grid, with a door at the bottom; one flag in the boss's colours on the wide block.
            float cell = 30;
            // The 70 covers 20 pixels above the first row and 50 for the door, so windows end
            // above it; the clock tower gives up 80 more, here and in y0, to clear its clock. The
            // office tower's wall of 172 by 450 gets 5 columns and 9 rows.
            int cols = (int)((block.Width - 16) / cell), rows = (int)((block.Height - 70 - (i == 3 ? 80 : 0)) / (cell * 1.3f));
            // Windows are 12 narrower than their cell, so the extra 6 centres the grid.
            float x0 = block.Left + (block.Width - cols * cell) / 2 + 6, y0 = block.Top + 20 + (i == 3 ? 80 : 0);
            for (int r = 0; r < rows; r++)
                for (int k = 0; k < cols; k++)
                    c.DrawRoundRect(new SKRect(x0 + k * cell, y0 + r * cell * 1.3f, x0 + k * cell + cell - 12, y0 + r * cell * 1.3f + cell - 6), 3, 3, window);
            c.DrawRoundRect(new SKRect(w / 2f - 16, h - 44, w / 2f + 16, h), 6, 6, roof);
            if (i == 4)
            {
                // Reads three flag colours, so the boss must have at least that many. Drawn last,
                // the flag covers the windows behind it.
                for (int s = 0; s < 3; s++)
                {
                    using var stripe = new SKPaint { Color = boss.Look.Flag[s] };
                    c.DrawRect(w - 80, top + 20 + s * 10, 40, 10, stripe);
                }
            }
        });
    }

    /// <summary>The game's icon: sky, two pipes and the boss's head between them.</summary>
    public static byte[] Icon(SampleBoss boss) => ArcadeArt.DrawIcon(c =>
    {
        ArcadeArt.Gradient(c, 256, 256, [new SKColor(92, 168, 230), new SKColor(206, 236, 246)]);
        using var pipe = new SKPaint { IsAntialias = true, Color = PipeGreen };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = PipeGreen.Darken(0.4f) };
        // Both pipes run past the picture's edge, which keeps the outline of their outer ends out
        // of sight.
        foreach (var r in new[] { new SKRect(180, -10, 230, 80), new SKRect(180, 170, 230, 270) })
        {
            c.DrawRect(r, pipe);
            c.DrawRect(r, edge);
        }
        using var ground = new SKPaint { Color = new SKColor(104, 196, 76) };
        // Painted over the lower pipe so that it seems to stand in the ground.
        c.DrawRect(0, 226, 256, 30, ground);
        using var head = ArcadeArt.Head(boss, 140);
        c.DrawBitmap(head, 24, 50);
    });
}
