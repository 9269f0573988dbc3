namespace Mondrels.Content;

using System.Text.Json;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Foundation;
using Mondrels.Scenes;

/// <summary>
/// Loads and caches the app's built-in resources (pictures, sounds, templates, data records)
/// below a root folder. <see cref="Global"/> is the app-wide one rooted at "HiRes"; each boss
/// scene has one rooted at its built-in folder. Textures and sounds are cached until
/// <see cref="UnloadResources"/>.
/// </summary>
public sealed class ResourceManager
{
    private static string[] PictureExtensions => [".png", ".jpg", ".jpeg"];
    private static string[] SoundExtensions => [".ogg", ".wav"];

    private readonly Dictionary<string, Texture> m_Textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> m_AudioClips = new(StringComparer.Ordinal);
    private readonly string m_RootFolder;

    public ResourceManager(string? rootFolder)
    {
        m_RootFolder = string.IsNullOrEmpty(rootFolder) ? "" : rootFolder.EndsWith('/') ? rootFolder : rootFolder + "/";
    }

    /// <summary>The app-wide manager of the engine context; the main menu makes it, rooted at "HiRes".</summary>
    public static ResourceManager? Global
    {
        get => ContentState.Current.GlobalResources;
        set => ContentState.Current.GlobalResources = value;
    }

    public string RootFolder => m_RootFolder;

    public void MakeGlobal() => Global = this;

    public string GetFileName(string file) => m_RootFolder + file;

    /// <summary>A new sprite over the whole picture, pivot in the middle; not cached.</summary>
    public Sprite? LoadSprite(string name)
    {
        var path = GetFileName(name);
        var texture = Texture.Decode(ReadBytes(Resources.Resolve(path, PictureExtensions)), path);
        if (texture is null)
        {
            Log.Warning("Can't load sprite: " + path);
            return null;
        }
        return Sprite.Create(texture, name);
    }

    public Texture? LoadTexture(string name)
    {
        var path = GetFileName(name);
        if (m_Textures.TryGetValue(path, out var cached))
            return cached;
        var texture = Texture.Decode(ReadBytes(Resources.Resolve(path, PictureExtensions)), path);
        if (texture is null)
        {
            Log.Warning("Can't load texture: " + path);
            return null;
        }
        m_Textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// The picture root + name when there is one, cached like <see cref="LoadTexture"/>: for pictures
    /// that are often absent (a scene's built-in icon, which the catalogue's icon replaces), so a
    /// missing file is no warning. A file that is there and does not decode is still logged.
    /// </summary>
    public Texture? FindTexture(string name)
    {
        var path = GetFileName(name);
        if (m_Textures.TryGetValue(path, out var cached))
            return cached;
        return Resources.Resolve(path, PictureExtensions) is null ? null : LoadTexture(name);
    }

    public Material? LoadMaterial(string name)
    {
        var path = GetFileName(name);
        var material = BuiltInMaterials.Current.Create(path);
        if (material is null)
            Log.Warning("Can't load material: " + path);
        return material;
    }

    /// <summary>The built-in sound "sounds/" + name (the root does not apply); cached.</summary>
    public AudioClip? LoadAudioClip(string name)
    {
        var path = "sounds/" + name;
        if (m_AudioClips.TryGetValue(path, out var cached) && cached.IsLoaded)
            return cached;
        var file = Resources.Resolve(path, SoundExtensions);
        var data = ReadBytes(file);
        var clip = data is null ? null : DecodeSound(name, data, file!.EndsWith(".ogg", StringComparison.Ordinal));
        if (clip is null)
        {
            Log.Warning("Can't load sound: " + path);
            return null;
        }
        m_AudioClips[path] = clip;
        return clip;
    }

    /// <summary>The object template registered as root + name; null (logged) when there is none.</summary>
    public ObjectTemplate? LoadObject(string name)
    {
        var path = GetFileName(name);
        if (!Prefabs.Exists(path))
        {
            Log.Warning("Can't load object: " + path);
            return null;
        }
        return new ObjectTemplate(path);
    }

    /// <summary>The packaged data record at root + name (JSON); null (logged) when missing or unreadable.</summary>
    public T? LoadObject<T>(string name) where T : class
    {
        var path = GetFileName(name);
        var text = Resources.LoadText(path, ".json");
        if (text is not null)
        {
            try
            {
                var record = JsonSerializer.Deserialize<T>(text, BuiltInRecords.Json);
                if (record is not null)
                    return record;
            }
            catch (JsonException e)
            {
                Log.Error($"Malformed record {path}: {e.Message}");
            }
        }
        Log.Warning("Can't load object: " + path);
        return null;
    }

    /// <summary>Every object template registered below root + path, in name order.</summary>
    public ObjectTemplate[] LoadAll(string path)
    {
        var prefix = GetFileName(path);
        if (prefix.Length > 0 && !prefix.EndsWith('/'))
            prefix += "/";
        var names = EngineContext.Current.Prefabs.Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        return names.Select(n => new ObjectTemplate(n)).ToArray();
    }

    /// <summary>Destroys the cached textures and releases the cached sounds' samples; both caches empty.</summary>
    public void UnloadResources()
    {
        foreach (var texture in m_Textures.Values)
            EngineObject.Destroy(texture);
        m_Textures.Clear();
        foreach (var clip in m_AudioClips.Values)
            clip.UnloadAudioData();
        m_AudioClips.Clear();
    }

    /// <summary>The file's bytes; null for no file, and null (logged) when it cannot be read.</summary>
    private static byte[]? ReadBytes(string? file)
    {
        if (file is null)
            return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Can't read {file}: {e.Message}");
            return null;
        }
    }

    // Built-in sounds decode like the scenes' sounds, whole.
    private static AudioClip? DecodeSound(string name, byte[] data, bool ogg)
    {
        try
        {
            var file = ogg ? AudioFile.CreateOgg(name, data, false, 1f) : AudioFile.CreateWav(name, data, 1f);
            return file?.AudioClip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Can't decode sound {name}: {e.Message}");
            return null;
        }
    }
}
