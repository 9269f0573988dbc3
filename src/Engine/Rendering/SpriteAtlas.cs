namespace Engine.Rendering;

using System.Numerics;
using Engine.Skeletons;

/// <summary>A set of sprites looked up by name (typically rectangles of one texture).</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name = "") => Name = name;

    public string Name { get; }
    public int SpriteCount => m_sprites.Count;
    public IEnumerable<Sprite> Sprites => m_sprites.Values;

    /// <summary>Adds or replaces the sprite under its name.</summary>
    public void Add(Sprite sprite) => m_sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => name is not null && m_sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// The sprites of an atlas text in the skeletons' atlas format (page pictures, each followed by
    /// its regions): one sprite per region over its page's texture, named as the region, with the
    /// region's packed rectangle, the pivot at its centre and 100 pixels per unit. When several
    /// regions share a name (frames told apart by index) the first is kept. A region stored turned
    /// in its page is left out, and so are the regions of a page <paramref name="pageTexture"/>
    /// has no texture for (it gets the page's file name); each is logged.
    /// </summary>
    /// <exception cref="SkeletonDataException">The text is not an atlas (a bad value, a page without a size).</exception>
    public static SpriteAtlas Read(string name, string text, Func<string, Texture?> pageTexture)
    {
        ArgumentNullException.ThrowIfNull(pageTexture);
        var source = SkeletonAtlas.Parse(text ?? "", page => pageTexture(page.Name));
        var atlas = new SpriteAtlas(name);
        foreach (var page in source.Pages)
            if (page.Texture is null)
                Log.Warning($"Sprite atlas {name}: no picture for page {page.Name}");
        foreach (var region in source.Regions)
        {
            var page = region.Page;
            if (page.Texture is not { } texture || atlas.m_sprites.ContainsKey(region.Name))
                continue;
            if (region.Rotate)
            {
                Log.Warning($"Sprite atlas {name}: region {region.Name} is stored turned; sprites draw upright only");
                continue;
            }
            // Regions count pixels of the page from its top; sprites count from the texture's bottom.
            float sx = texture.Width / (float)page.Width, sy = texture.Height / (float)page.Height;
            var rect = new Rect(region.X * sx, (page.Height - region.Y - region.Height) * sy, region.Width * sx, region.Height * sy);
            atlas.m_sprites.Add(region.Name, Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, default, region.Name));
        }
        return atlas;
    }
}
