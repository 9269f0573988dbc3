namespace Mondrels.Content;

using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Skeletons;
using Mondrels.Foundation;

/// <summary>
/// Turns the entries of one bundle into textures, sprites, sounds, texts and skeletons, each
/// cached by name while the loader lives. A loader whose file is missing or not a bundle yields
/// nothing. Main thread only: every read moves the bundle's one stream.
/// </summary>
public sealed partial class BundleResourceManager : IDisposable
{

    private readonly Dictionary<string, Texture> m_Textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonAtlas> m_SpineAtlasAssets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonDataAsset> m_SpineSkeletonDataAssets = new(StringComparer.Ordinal);
    private readonly string m_FileName;
    private FileBundle? m_FileBundle;
    private FileStream? m_FileStream;

    public BundleResourceManager(string fileName, bool fileBundle)
    {
        m_FileName = fileName ?? "";
        try
        {
            m_FileStream = new FileStream(m_FileName, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Can't open bundle " + m_FileName + ": " + e.Message);
            return;
        }
        if (fileBundle)
        {
            m_FileBundle = FileBundle.OpenBundle(m_FileStream, m_FileName);
            if (m_FileBundle is null)
                Log.Warning("Not a bundle: " + m_FileName + " (" + FileBundle.GetError() + ")");
        }
    }

    public string FileName => m_FileName;

    /// <summary>True while the bundle is open and readable.</summary>
    public bool HasBundle => m_FileBundle is not null;

    public FileBundle? FileBundle => m_FileBundle;

    private static bool ShowNotExistsFiles => GameOptions.Instance?.ShowNotExistsFiles ?? false;

    /// <summary>The entry's bytes; null when the bundle lacks it.</summary>
    public byte[]? LoadFile(string name)
    {
        var data = m_FileBundle?.LoadFile(name);
        if (data is null && ShowNotExistsFiles)
            Log.Warning("FILE BUNDLE NO FILE: " + name);
        return data;
    }

    /// <summary>The entry decoded as UTF-8 (a leading byte-order mark dropped); the empty text when missing.</summary>
    public string LoadText(string name)
    {
        using var data = RentFile(name);
        return data is null ? "" : Utility.DecodeUtf8(data.Span);
    }

    /// <summary>The entry's bytes in a pooled buffer (dispose to give it back); null when the bundle lacks it.</summary>
    public PooledEntry? RentFile(string name)
    {
        var data = m_FileBundle?.RentFile(name);
        if (data is null && ShowNotExistsFiles)
            Log.Warning("FILE BUNDLE NO FILE: " + name);
        return data;
    }

    /// <summary>
    /// The entry's picture (PNG or JPEG), cached by name. Names ending in ".jpg" give opaque RGB
    /// textures, everything else RGBA. An entry that does not decode gives null and is not cached.
    /// </summary>
    public Texture? LoadTexture2D(string name)
    {
        if (m_Textures.TryGetValue(name, out var cached))
            return cached;
        using var data = RentFile(name);
        if (data is null)
            return null;
        // The encoded bytes are only read while decoding: a pooled buffer spares a large array per picture.
        if (!Texture.TryDecode(data.Array, data.Length, name, out var texture, out var error))
        {
            Log.Warning("Can't decode picture " + name + " of " + m_FileName + ": " + error);
            return null;
        }
        if (name.EndsWith(".jpg", StringComparison.Ordinal))
            texture.DropAlpha();
        m_Textures[name] = texture;
        return texture;
    }

    /// <summary>A new sprite over the whole cached texture, pivot in the middle, 100 pixels per unit.</summary>
    public Sprite? LoadSprite(string name)
    {
        var texture = LoadTexture2D(name);
        return texture is null ? null : Sprite.Create(texture, name);
    }

    /// <summary>Bundles have no per-entry streams.</summary>
    public Stream? GetFileStream(string name) => null;

    /// <summary>
    /// Skeleton data of "spine/" + name at <paramref name="scale"/>; the atlas (and its page
    /// texture) is built once and cached. With <paramref name="onlyCache"/> only the atlas is
    /// warmed and null returned.
    /// </summary>
    public SkeletonDataAsset? LoadSkeletonDataAsset(string name, float scale, bool onlyCache)
    {
        var atlas = LoadAtlas(name);
        if (atlas is null)
            return null;
        var json = LoadText("spine/" + name + ".json");
        var asset = SkeletonDataAsset.Load(name, json, atlas, scale);
        if (asset is null || onlyCache)
            return null;
        m_SpineSkeletonDataAssets[name] = asset;
        return asset;
    }

    /// <summary>A new scene object animating "spine/" + name; null with <paramref name="onlyCache"/> or when the skeleton fails.</summary>
    public SkeletonAnimation? LoadSkeletonAnimation(string name, float scale, bool onlyCache)
    {
        var asset = LoadSkeletonDataAsset(name, scale, onlyCache);
        return asset is null ? null : SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
    }

    /// <summary>How many atlases are cached (each built once per name).</summary>
    public int CachedAtlasCount => m_SpineAtlasAssets.Count;

    private SkeletonAtlas? LoadAtlas(string name)
    {
        if (m_SpineAtlasAssets.TryGetValue(name, out var cached))
            return cached;
        var texture = LoadTexture2D("spine/" + name + ".png");
        if (texture is null)
            return null;
        // The atlas names its page "<name>.png".
        texture.Name = name + ".png";
        var material = ContentState.Current.BuiltInResources.LoadMaterial("spine");
        SkeletonAtlas atlas;
        try
        {
            atlas = SkeletonAtlas.Parse(LoadText("spine/" + name + ".atlas"), _ => texture, material);
        }
        catch (SkeletonDataException e)
        {
            Log.Error($"Can't read atlas {name}: {e.Message}");
            return null;
        }
        m_SpineAtlasAssets[name] = atlas;
        return atlas;
    }

    /// <summary>
    /// Lets one skeleton go: destroys its page texture and forgets its atlas and data, so the next load
    /// reads them from the bundle again. Skeletons already made from it draw nothing from then on;
    /// clear them first. False when nothing of it was cached.
    /// </summary>
    public bool UnloadSkeleton(string name)
    {
        bool cached = m_SpineAtlasAssets.Remove(name);
        cached |= m_SpineSkeletonDataAssets.Remove(name);
        if (m_Textures.Remove("spine/" + name + ".png", out var texture))
        {
            EngineObject.Destroy(texture);
            cached = true;
        }
        return cached;
    }

    /// <summary>Destroys the cached textures, closes the cached sounds and forgets the skeletons and sprite atlases; the bundle stays open.</summary>
    public void UnloadResources()
    {
        foreach (var texture in m_Textures.Values)
            EngineObject.Destroy(texture);
        m_Textures.Clear();
        UnloadAudioFiles();
        m_SpriteAtlases.Clear();
        m_SpineAtlasAssets.Clear();
        m_SpineSkeletonDataAssets.Clear();
    }

    partial void UnloadAudioFiles();

    /// <summary>Closes the bundle and the file.</summary>
    public void Close()
    {
        m_FileBundle?.Close();
        m_FileBundle = null;
        m_FileStream?.Dispose();
        m_FileStream = null;
    }

    /// <summary>The same as <see cref="Close"/>.</summary>
    public void Dispose() => Close();
}
