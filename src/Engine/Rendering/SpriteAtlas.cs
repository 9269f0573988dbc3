namespace Engine.Rendering;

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
}
