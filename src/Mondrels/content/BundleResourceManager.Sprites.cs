namespace Mondrels.Content;

using Engine;
using Engine.Rendering;
using Engine.Skeletons;

public sealed partial class BundleResourceManager
{
    private readonly Dictionary<string, SpriteAtlas> m_SpriteAtlases = new(StringComparer.Ordinal);

    /// <summary>
    /// The sprite atlas <paramref name="name"/> + ".atlas" of this bundle (see
    /// <see cref="SpriteAtlas.Read"/>), its page pictures read from the same folder of the bundle
    /// through <see cref="LoadTexture2D"/>; built once and cached by name while the loader lives,
    /// so each bundle has its own. A missing or unreadable atlas gives null (logged) and is not cached.
    /// </summary>
    public SpriteAtlas? LoadSpriteAtlas(string name)
    {
        if (m_SpriteAtlases.TryGetValue(name, out var cached))
            return cached;
        string text;
        using (var data = RentFile(name + ".atlas"))
        {
            if (data is null)
                return null;
            text = Mondrels.Foundation.Utility.DecodeUtf8(data.Span);
        }
        int slash = name.LastIndexOf('/');
        string folder = slash < 0 ? "" : name[..(slash + 1)];
        SpriteAtlas atlas;
        try
        {
            atlas = SpriteAtlas.Read(name, text, page => LoadTexture2D(folder + page));
        }
        catch (SkeletonDataException e)
        {
            Log.Error($"Can't read sprite atlas {name} of {m_FileName}: {e.Message}");
            return null;
        }
        m_SpriteAtlases[name] = atlas;
        return atlas;
    }

    /// <summary>The sprite <paramref name="sprite"/> of the atlas <paramref name="atlas"/>; null when either is missing.</summary>
    public Sprite? LoadAtlasSprite(string atlas, string sprite) => LoadSpriteAtlas(atlas)?.GetSprite(sprite);
}
