/*
 * Turns atlas text into pages and regions in one pass over the lines, then a second stage that
 * needs the finished pages. The pass tracks the current page and the open region; a region joins
 * the lists only through FinishRegion, when a blank line, another region name, a page key or the
 * end of the text closes it. Afterwards each page gets its texture, size and material, and last of
 * all the regions compute their texture coordinates. Malformed numbers and pages without a size
 * end in a SkeletonDataException.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// A text atlas: pages (a picture each) and the named regions packed into them.
/// Reads both the older "xy/size/orig/offset" and the newer "bounds/offsets" region keys.
/// </summary>
public sealed class SkeletonAtlas
{
    private readonly List<AtlasPage> m_pages = new();
    private readonly List<AtlasRegion> m_regions = new();
    /// <summary>
    /// Names compare by exact characters, so case matters.
    /// </summary>
    private readonly Dictionary<string, AtlasRegion> m_byName = new(StringComparer.Ordinal);

    public IReadOnlyList<AtlasPage> Pages => m_pages;
    public IReadOnlyList<AtlasRegion> Regions => m_regions;

    /// <summary>The region of that name (the first one when several share it), or null.</summary>
    public AtlasRegion? FindRegion(string name) => m_byName.TryGetValue(name, out var r) ? r : null;

    /// <summary>
    /// Parses atlas text. <paramref name="textureLoader"/> gets each page's file name and returns its
    /// texture (or null); a page whose size line is missing takes the texture's size. With a
    /// <paramref name="materialTemplate"/> each page gets its own copy of it showing the page texture.
    /// </summary>
    public static SkeletonAtlas Parse(string text, Func<AtlasPage, Texture?>? textureLoader = null, Material? materialTemplate = null)
    {
        var atlas = new SkeletonAtlas();
        AtlasPage? page = null;
        AtlasRegion? region = null;
        // Tells FinishRegion whether the open region's keys gave an original size; it starts again
        // at false with each region name.
        bool haveOrig = false;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            // A blank line ends the page as well as the region, so the next line with text is
            // taken as a new page's name.
            if (line.Trim().Length == 0)
            {
                if (region != null) atlas.FinishRegion(region, haveOrig);
                region = null;
                page = null;
                continue;
            }
            bool indented = line[0] == ' ' || line[0] == '\t';
            int colon = line.IndexOf(':');
            var trimmed = line.Trim();
            // Checked before each line with text is read, so oversized input stops here instead of
            // growing the lists without end. The open region is not counted until it is finished.
            if (atlas.m_pages.Count + atlas.m_regions.Count >= SkeletonLimits.MaxAtlasRegions)
                throw new SkeletonDataException($"atlas line {lineNo}: more than {SkeletonLimits.MaxAtlasRegions} pages and regions");
            // This comes before the colon test, so a page name may itself contain a colon.
            if (page == null)
            {
                page = new AtlasPage(trimmed);
                atlas.m_pages.Add(page);
                continue;
            }
            // Within a page, a line without a colon is a region name, and it closes the region
            // before it.
            if (colon < 0)
            {
                if (region != null) atlas.FinishRegion(region, haveOrig);
                region = new AtlasRegion(page, trimmed);
                haveOrig = false;
                continue;
            }
            var key = line[..colon].Trim();
            var values = line[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries);
            try
            {
                // "size" is both a page key and a region key, and indentation decides: indented
                // under a region it is the region's size, unindented it closes the region and sets
                // the page's. Other unindented keys, such as "bounds", still go to the open
                // region.
                if (region == null || (!indented && IsPageKey(key)))
                {
                    if (region != null)
                    {
                        atlas.FinishRegion(region, haveOrig);
                        region = null;
                    }
                    ReadPageKey(page, key, values);
                }
                else
                    haveOrig |= ReadRegionKey(region, key, values);
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            {
                // Too few values count as bad too: "xy: 5" fails on the missing second number and
                // is reported with its line.
                throw new SkeletonDataException($"atlas line {lineNo}: bad value for '{key}'", e);
            }
        }
        // Text that doesn't end in a blank line still has its last region open.
        if (region != null) atlas.FinishRegion(region, haveOrig);

        foreach (var p in atlas.m_pages)
        {
            // Loading waits until the page's keys are all read, so the loader sees a filled-in
            // page and the filter and repeat settings can be put on the texture.
            p.Texture = textureLoader?.Invoke(p);
            if ((p.Width <= 0 || p.Height <= 0) && p.Texture != null)
                (p.Width, p.Height) = (p.Texture.Width, p.Texture.Height);
            if (p.Texture != null)
            {
                p.Texture.WrapModeU = p.RepeatX ? TextureWrapMode.Repeat : TextureWrapMode.Clamp;
                p.Texture.WrapModeV = p.RepeatY ? TextureWrapMode.Repeat : TextureWrapMode.Clamp;
                p.Texture.FilterMode = p.Linear ? FilterMode.Bilinear : FilterMode.Point;
                if (materialTemplate != null)
                    p.Material = new Material(materialTemplate) { MainTexture = p.Texture };
            }
            // Reached when the text gave no usable size and no texture could supply one.
            if (p.Width <= 0 || p.Height <= 0)
                throw new SkeletonDataException($"atlas page '{p.Name}' has no size");
        }
        // Must follow the page loop, because a page's size may have come from its texture just
        // above.
        foreach (var r in atlas.m_regions)
            r.ComputeUVs();
        return atlas;
    }

    /// <summary>
    /// Parses atlas text and gives each page the texture of the same name (compared with and without the
    /// file extension). A page without a texture is logged and draws untextured.
    /// </summary>
    public static SkeletonAtlas Parse(string text, IReadOnlyList<Texture> textures, Material? materialTemplate = null) =>
        Parse(text, page =>
        {
            foreach (var t in textures)
            {
                // The first match in list order wins, so "hero.png" also accepts a texture named
                // "hero".
                if (t.Name == page.Name || Path.GetFileNameWithoutExtension(t.Name) == Path.GetFileNameWithoutExtension(page.Name))
                    return t;
            }
            Log.Warning($"atlas page '{page.Name}' has no texture");
            return null;
        }, materialTemplate);

    private static bool IsPageKey(string key) => key is "size" or "format" or "filter" or "repeat" or "pma";

    private void FinishRegion(AtlasRegion region, bool haveOrig)
    {
        // Without an original size the region counts as unstripped, and its packed size stands in.
        if (!haveOrig)
        {
            region.OriginalWidth = region.Width;
            region.OriginalHeight = region.Height;
        }
        m_regions.Add(region);
        // A later region with a name already taken stays in the list but can't be found by name.
        m_byName.TryAdd(region.Name, region);
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static void ReadPageKey(AtlasPage page, string key, string[] v)
    {
        switch (key)
        {
            case "size":
                page.Width = Int(v[0]);
                page.Height = Int(v[1]);
                break;
            case "filter":
                // The first filter name alone decides, and anything not starting with "Nearest"
                // means linear.
                page.Linear = !v[0].StartsWith("Nearest", StringComparison.Ordinal);
                break;
            case "repeat":
                // "xy" repeats both ways, "x" or "y" one way, and "none" contains neither letter,
                // so both clamp.
                page.RepeatX = v[0].Contains('x');
                page.RepeatY = v[0].Contains('y');
                break;
            case "pma":
                page.PremultipliedAlpha = v[0] == "true";
                break;
        }
    }

    // Returns true when the key gave the original (unstripped) size.
    private static bool ReadRegionKey(AtlasRegion r, string key, string[] v)
    {
        switch (key)
        {
            case "rotate":
                r.Rotate = v[0] is "true" or "90";
                return false;
            case "xy":
                r.X = Int(v[0]);
                r.Y = Int(v[1]);
                return false;
            case "size":
                r.Width = Int(v[0]);
                r.Height = Int(v[1]);
                return false;
            case "bounds":
                r.X = Int(v[0]);
                r.Y = Int(v[1]);
                r.Width = Int(v[2]);
                r.Height = Int(v[3]);
                return false;
            case "orig":
                r.OriginalWidth = Int(v[0]);
                r.OriginalHeight = Int(v[1]);
                return true;
            case "offset":
                r.OffsetX = Int(v[0]);
                r.OffsetY = Int(v[1]);
                return false;
            // Joins "offset" and "orig" in one key: offset x and y first, then the original width
            // and height.
            case "offsets":
                r.OffsetX = Int(v[0]);
                r.OffsetY = Int(v[1]);
                r.OriginalWidth = Int(v[2]);
                r.OriginalHeight = Int(v[3]);
                return true;
            case "index":
                r.Index = Int(v[0]);
                return false;
            // Unknown keys are skipped without an error.
            default:
                return false;
        }
    }
}
