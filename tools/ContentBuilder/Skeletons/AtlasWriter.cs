using System.Globalization;
using System.Text;
using SkiaSharp;

namespace ContentBuilder.Skeletons;

/// <summary>
/// Packs named pictures into one atlas page (rows of pictures, 2 pixels apart, never rotated) and writes the
/// page PNG and the text atlas that names each region. By default the pictures also keep 2 pixels from the
/// page's edges; a page sampled with its edges clamped needs no margin there, which lets pictures that
/// fill a row end on the edge.
/// </summary>
public static class AtlasWriter
{
    public const int Padding = 2;

    public sealed record Placed(string Name, int X, int Y, int Width, int Height);

    /// <summary>
    /// Where each picture goes in a page of the given width, <paramref name="margin"/> pixels from its edges;
    /// returns the page height needed (a power of two).
    /// </summary>
    public static (List<Placed> Regions, int Height) Pack(IEnumerable<(string Name, int Width, int Height)> pictures, int pageWidth, int margin = Padding)
    {
        var placed = new List<Placed>();
        int x = margin, y = margin, rowHeight = 0;
        foreach (var (name, w, h) in pictures.OrderByDescending(p => p.Height).ThenBy(p => p.Name, StringComparer.Ordinal))
        {
            if (w + 2 * margin > pageWidth) throw new ArgumentException($"picture '{name}' is wider than the page");
            if (x + w + margin > pageWidth)
            {
                x = margin;
                y += rowHeight + Padding;
                rowHeight = 0;
            }
            placed.Add(new Placed(name, x, y, w, h));
            x += w + Padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = 1;
        while (height < y + rowHeight + margin) height *= 2;
        return (placed, height);
    }

    public static string AtlasText(string pageName, int width, int height, IEnumerable<Placed> regions)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('\n').Append(pageName).Append('\n');
        sb.Append(inv, $"size: {width},{height}\nformat: RGBA8888\nfilter: Linear,Linear\nrepeat: none\n");
        foreach (var r in regions.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            sb.Append(r.Name).Append('\n');
            sb.Append("  rotate: false\n");
            sb.Append(inv, $"  xy: {r.X}, {r.Y}\n  size: {r.Width}, {r.Height}\n  orig: {r.Width}, {r.Height}\n  offset: 0, 0\n  index: -1\n");
        }
        return sb.ToString();
    }

    /// <summary>Packs the bitmaps and writes "<paramref name="name"/>.png" and ".atlas" into <paramref name="dir"/>.</summary>
    public static void Write(string dir, string name, IReadOnlyDictionary<string, SKBitmap> pictures, int pageWidth = 512, int margin = Padding)
    {
        var (regions, height) = Pack(pictures.Select(p => (p.Key, p.Value.Width, p.Value.Height)), pageWidth, margin);
        using var page = new SKBitmap(new SKImageInfo(pageWidth, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(page))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var r in regions)
                canvas.DrawBitmap(pictures[r.Name], r.X, r.Y);
        }
        Directory.CreateDirectory(dir);
        using (var image = SKImage.FromBitmap(page))
        using (var png = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var f = File.Create(Path.Combine(dir, name + ".png")))
            png.SaveTo(f);
        File.WriteAllText(Path.Combine(dir, name + ".atlas"), AtlasText(name + ".png", pageWidth, height, regions));
    }
}
