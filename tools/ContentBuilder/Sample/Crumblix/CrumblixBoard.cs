/*
 * Makes the block atlas and the hammer's skeleton. WriteAtlas collects bitmaps under their sprite
 * names, passes them to the atlas writer and then frees them. SpriteNames repeats the same loops
 * to list the same names without writing anything, so a sprite added to one must be added to the
 * other. WriteHammer is independent of both: it describes bones, slots and one animation, then
 * supplies a picture for each attachment name.
 */
using System.Globalization;
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The board's pictures: the sprite atlas "cx_board" (per colour 0..5 the plain block "cx_block_{0}"
/// and its rocket, bomb and disco hints, the block shadow "cx_block_shadow" and the glow
/// "cx_block_glow") and the hammer booster's skeleton "hummer", a hammer that swings down once in its
/// animation "animation".
/// </summary>
public static class CrumblixBoard
{
    public const string AtlasName = "cx_board";
    /// <summary>
    /// The side of a block's bitmap in pixels. The hint marks in Block use fixed pixel offsets from
    /// the middle, so they don't grow with this value.
    /// </summary>
    public const int BlockSize = 120;
    /// <summary>
    /// The position in this array is the hint number that Block switches on; 0 has no case there
    /// and leaves the block plain. A new suffix needs its own case, or it yields another plain
    /// block.
    /// </summary>
    public static readonly string[] Hints = ["", "_rocket", "_bomb", "_disco"];

    /// <summary>The names of the atlas's sprites.</summary>
    public static IEnumerable<string> SpriteNames()
    {
        // Six colours times four hints give 24 names, from colour 0 up, with the hints in array
        // order.
        for (int i = 0; i < CrumblixArt.BlockColors.Length; i++)
            foreach (var hint in Hints)
                yield return "cx_block_" + i.ToString(CultureInfo.InvariantCulture) + hint;
        yield return "cx_block_shadow";
        yield return "cx_block_glow";
        foreach (var (name, bitmap) in CrumblixSpecials.Pictures().Concat(CrumblixCombos.Pictures()))
        {
            // The pictures arrive together with their names and just the name is wanted, so the
            // bitmap is freed at once. Enumerating the names again asks for the pictures again.
            bitmap.Dispose();
            yield return name;
        }
    }

    /// <summary>Writes "cx_board.png" and "cx_board.atlas" into <paramref name="dir"/> (the bundle's root).</summary>
    public static void WriteAtlas(string dir)
    {
        // Owns the bitmaps put into it until the finally block frees them, also when drawing or
        // writing throws half way.
        var pictures = new Dictionary<string, SKBitmap>(StringComparer.Ordinal);
        try
        {
            for (int i = 0; i < CrumblixArt.BlockColors.Length; i++)
                for (int h = 0; h < Hints.Length; h++)
                    pictures["cx_block_" + i.ToString(CultureInfo.InvariantCulture) + Hints[h]] = Block(CrumblixArt.BlockColors[i], h);
            pictures["cx_block_shadow"] = Shadow();
            pictures["cx_block_glow"] = ArcadeArt.Puff(160, new SKColor(255, 250, 210, 200));
            foreach (var (name, bitmap) in CrumblixSpecials.Pictures().Concat(CrumblixCombos.Pictures()))
                pictures[name] = bitmap;
            AtlasWriter.Write(dir, AtlasName, pictures, 2048);
        }
        finally
        {
            foreach (var p in pictures.Values)
                p.Dispose();
        }
    }

    /// <summary>
    /// Draws one block and its hint mark; the caller owns the bitmap returned.
    /// </summary>
    private static SKBitmap Block(SKColor color, int hint)
    {
        var bmp = ArcadeArt.NewBitmap(BlockSize, BlockSize);
        using var c = new SKCanvas(bmp);
        CrumblixArt.Block(c, new SKRect(4, 4, BlockSize - 4, BlockSize - 4), color);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The thicker lower bevel puts the middle of the lit face above the bitmap's middle: the
        // face runs from 9.6 to about 102.6, so its centre is near 56, and the marks sit at y
        // 55.2.
        float m = BlockSize / 2f, y = BlockSize * 0.46f;
        switch (hint)
        {
            case 1:
                // Two arrowheads pointing apart: the rocket's sweep.
                using (var path = new SKPath())
                {
                    path.MoveTo(m - 38, y);
                    path.LineTo(m - 14, y - 18);
                    path.LineTo(m - 14, y + 18);
                    path.Close();
                    path.MoveTo(m + 38, y);
                    path.LineTo(m + 14, y - 18);
                    path.LineTo(m + 14, y + 18);
                    path.Close();
                    c.DrawPath(path, paint);
                }
                // The bar runs from x 44 to 76 and overlaps the arrowheads' bases at 46 and 74 by
                // 2, so no seam shows between them.
                c.DrawRect(m - 16, y - 6, 32, 12, paint);
                break;
            // A white disc, a spot in the block's own darker shade at its upper left, and a short
            // white stub at the upper right.
            case 2:
                c.DrawCircle(m, y + 4, 22, paint);
                paint.Color = CrumblixArt.Shade(color, 0.6f);
                c.DrawCircle(m - 7, y - 3, 6, paint);
                paint.Color = SKColors.White;
                c.DrawRect(m + 8, y - 26, 8, 12, paint);
                break;
            case 3:
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 5;
                c.DrawCircle(m, y, 22, paint);
                c.DrawLine(m - 22, y, m + 22, y, paint);
                c.DrawLine(m, y - 22, m, y + 22, paint);
                // Back to fill, or the small sparkle would come out as a ring like the ball.
                paint.Style = SKPaintStyle.Fill;
                c.DrawCircle(m + 20, y - 20, 6, paint);
                break;
        }
        return bmp;
    }

    private static SKBitmap Shadow()
    {
        var bmp = ArcadeArt.NewBitmap(BlockSize, BlockSize);
        using var c = new SKCanvas(bmp);
        // The shape's centre lies 2 right of and 6 below the block's, so the shadow shows at the
        // block's lower right. The blur softens its edge.
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(20, 8, 40, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        c.DrawRoundRect(new SKRect(10, 14, BlockSize - 6, BlockSize - 2), 22, 22, paint);
        return bmp;
    }

    /// <summary>Writes the hammer's skeleton ("hummer.json", ".atlas", ".png") into the bundle's "spine" folder.</summary>
    public static void WriteHammer(string spineDir)
    {
        var d = new SkeletonDocument { Width = 220, Height = 260 };
        d.AddBone("root");
        // Turned 90 degrees, the handle's own x axis points up, so the head at x 180 sits on its
        // tip.
        d.AddBone("handle", "root", rotation: 90, length: 180);
        d.AddBone("head", "handle", x: 180);
        d.AddBone("spark", "root", x: 0, y: -20);
        var skin = d.Skin("default");
        // Slots are drawn in the order they are added, so the spark lies behind the handle and the
        // head in front.
        d.AddSlot("spark", "spark", "spark");
        skin.Add("spark", "spark", new RegionDef { Width = 200, Height = 200 });
        d.AddSlot("handle", "handle", "handle");
        // Centred at 90, half the bone's length, the 200 wide picture reaches 10 past both ends.
        skin.Add("handle", "handle", new RegionDef { X = 90, Width = 200, Height = 34 });
        d.AddSlot("head", "head", "head");
        // Turning back by 90 cancels the handle bone's rotation, so the wide head lies across the
        // handle.
        skin.Add("head", "head", new RegionDef { Rotation = -90, Width = 150, Height = 84 });
        // Applies from the key that carries it to the next, here the swing from 50 to -35. Those
        // angles add to the bone's 90, so the handle goes from 140 to 55 degrees. The spark's
        // alpha climbs during the whole swing; what keeps it unseen is its scale of 0.01, about 2
        // units wide, held until 0.28.
        var ease = Curve.Bezier(0.5f, 0, 0.9f, 0.4f);
        // Raised, a fast swing down past upright, a bounce, and the spark at the strike.
        d.AddAnimation("animation")
            .Bone("handle", "rotate", new KeyDef(0, 50, 0, ease), new KeyDef(0.3f, -35), new KeyDef(0.4f, -25), new KeyDef(0.6f, -30))
            .Bone("spark", "scale", new KeyDef(0, 0.01f, 0.01f), new KeyDef(0.28f, 0.01f, 0.01f), new KeyDef(0.36f, 1.2f, 1.2f), new KeyDef(0.6f, 0.5f, 0.5f))
            .Slot("spark", "color", new KeyDef(0, Text: "ffffff00"), new KeyDef(0.28f, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff00"));
        // The keys must equal the attachment names in the skin, and the bitmap sizes match the
        // regions' widths and heights.
        var pictures = new Dictionary<string, SKBitmap>
        {
            ["handle"] = ArcadeArt.Capsule(200, 34, new SKColor(170, 110, 60)),
            ["head"] = HammerHead(),
            ["spark"] = ArcadeArt.Puff(200, new SKColor(255, 236, 140, 220)),
        };
        ArcadeSamples.WriteSkeleton(spineDir, "hummer", d, pictures, 512);
    }

    private static SKBitmap HammerHead()
    {
        var bmp = ArcadeArt.NewBitmap(150, 84);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(70, 74, 96) };
        c.DrawRoundRect(new SKRect(2, 2, 148, 82), 16, 16, paint);
        // The lit face stops 8 short of the plate's bottom but 6 short of its top, which leaves a
        // heavier dark edge below.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 76), [new SKColor(200, 206, 226), new SKColor(120, 126, 150)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(8, 8, 142, 74), 12, 12, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 90);
        c.DrawRoundRect(new SKRect(16, 12, 134, 28), 8, 8, paint);
        return bmp;
    }
}
