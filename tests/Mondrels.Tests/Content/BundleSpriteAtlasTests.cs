/*
 * Packs a small atlas and its page picture into real bundle files and checks the sprites, caching
 * and failures of BundleResourceManager against them. Tests get their bundles from the Bundle
 * helper, which writes a folder in the temporary directory, builds it into a .bnd file, opens that
 * and records the manager in m_Open. Dispose closes the recorded managers before it disposes the
 * directory that holds their files.
 */
namespace Mondrels.Tests.Content;

using Engine;
using Engine.Rendering;
using Mondrels.Content;
using Mondrels.Tests.Resources;

/// <summary>A sprite atlas (a page picture and its region list) read from a scene bundle.</summary>
public sealed class BundleSpriteAtlasTests : IDisposable
{
    // A 4 x 2 page: "left" the green left half, "right" the blue right half.
    private const string Atlas = "\nparts.png\nsize: 4,2\nfilter: Nearest,Nearest\nrepeat: none\nleft\n  bounds: 0, 0, 2, 2\nright\n  bounds: 2, 0, 2, 2\n";

    private readonly TempDir m_Dir = new();
    private readonly List<BundleResourceManager> m_Open = new();

    public BundleSpriteAtlasTests()
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        foreach (var b in m_Open)
            b.Close();
        m_Dir.Dispose();
    }

    private BundleResourceManager Bundle(string name, string atlasText = Atlas)
    {
        m_Dir.Write(name + "/ui/parts.atlas", atlasText);
        // Columns 0 and 1 are green, 2 and 3 blue, matching the two regions. The row is ignored,
        // so the colour checks hold whichever way up the page is read.
        m_Dir.Write(name + "/ui/parts.png", TestPictures.Png(4, 2, (x, _) => x < 2 ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255)));
        var file = m_Dir.Combine(name + ".bnd");
        Assert.True(FileBundle.BuildFromFolder(m_Dir.Combine(name), file));
        var bundle = new BundleResourceManager(file, true);
        m_Open.Add(bundle);
        return bundle;
    }

    [Fact]
    public void LoadSpriteAtlas_FindsSpritesByNameOverThePagePictureOfTheBundle()
    {
        var bundle = Bundle("a");

        var atlas = bundle.LoadSpriteAtlas("ui/parts")!;

        var left = atlas.GetSprite("left")!;
        var right = bundle.LoadAtlasSprite("ui/parts", "right")!;
        Assert.Same(bundle.LoadTexture2D("ui/parts.png"), left.Texture);
        Assert.Equal(new Rect(0, 0, 2, 2), left.Rect);
        Assert.Equal(new Rect(2, 0, 2, 2), right.Rect);
        // The atlas text sets neither pivot nor scale, so these are the defaults: the centre and
        // 100 pixels per unit.
        Assert.Equal((new System.Numerics.Vector2(0.5f, 0.5f), 100f), (right.Pivot, right.PixelsPerUnit));
        Assert.Equal(new Color(0, 1, 0, 1), left.Texture.GetPixel(1, 1));
        // The sprite's texture is the whole page, not a cut-out, so the pixel is looked up at the
        // region's own offset, x = 2.
        Assert.Equal(new Color(0, 0, 1, 1), right.Texture.GetPixel((int)right.Rect.X, 0));
        Assert.Equal(FilterMode.Point, left.Texture.FilterMode);
        Assert.Null(atlas.GetSprite("middle"));
        Assert.Null(bundle.LoadAtlasSprite("ui/missing", "left"));
    }

    [Fact]
    public void LoadSpriteAtlas_CachedPerBundle_AndBuiltAgainAfterAnUnload()
    {
        var a = Bundle("a");
        var b = Bundle("b");

        var first = a.LoadSpriteAtlas("ui/parts");
        Assert.NotNull(first);
        Assert.Same(first, a.LoadSpriteAtlas("ui/parts"));
        var other = b.LoadSpriteAtlas("ui/parts")!;
        Assert.NotSame(first, other);
        // Equal names and equal content still give each bundle its own page texture.
        Assert.NotSame(first!.GetSprite("left")!.Texture, other.GetSprite("left")!.Texture);

        a.UnloadResources();
        var again = a.LoadSpriteAtlas("ui/parts");
        Assert.NotNull(again);
        Assert.NotSame(first, again);
    }

    [Fact]
    public void LoadSpriteAtlas_MissingOrUnreadable_NullAndLoggedAndNotCached()
    {
        using var log = new LogCapture();
        // The "two" in the size line makes the whole atlas unreadable, although its region is well
        // formed.
        var bundle = Bundle("bad", "parts.png\nsize: 4,two\nleft\n  bounds: 0, 0, 2, 2\n");

        Assert.Null(bundle.LoadSpriteAtlas("ui/parts"));
        Assert.Null(bundle.LoadSpriteAtlas("ui/none"));

        Assert.Single(log.Lines, l => l.Contains("Can't read sprite atlas ui/parts", StringComparison.Ordinal));
        Assert.Null(bundle.LoadSpriteAtlas("ui/parts"));
        // A second log line shows that the text was read again: a failed load leaves nothing in
        // the cache.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Can't read sprite atlas ui/parts", StringComparison.Ordinal)));
    }
}
