namespace Mondrels.Content;

using System.Xml;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using Mondrels.Scenes;

/// <summary>
/// One scene, game or remote scene of a boss: its catalogue entry and files, its settings
/// group, and, once opened, its scene description. Loads and unloads the scene's bundle,
/// built-in resources, texts and sounds around each opening.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The bundle is closed by UnloadResources, the scene's own lifecycle call.")]
public sealed class BossSceneData
{
    public const string SceneXml = "scene.xml";
    public const string RemoteSceneName = "RemoteScene";


    public BossData Boss;
    public string ID = "";
    public string Name = "";
    public BossSceneType Type = BossSceneType.Scene;
    public BossSceneAlign Align = BossSceneAlign.Center;
    public XmlElement? XmlData;
    public string? Video;
    public string? AutoplayAnimation;
    public List<BossAnimation> Animations = new();
    public string RootFolder = "";
    public int SpeachCount;
    public Dictionary<string, AudioFileData> Sounds = new(StringComparer.Ordinal);
    public List<AudioFileData> Musics = new();
    public List<AudioFileData> Speaches = new();
    public List<BossButtonData> Buttons = new();
    public bool IsMain;
    public bool IsVisible;
    public bool HasInfo;
    public bool ShowInGames;
    public bool ShowAdButton = true;
    public SettingsGroup? SettingsGroup;
    public BundleResourceManager? BundleResourceManager;
    public ResourceManager? ResourceManager;
    public LanguageGroup? LanguageGroup;
    public BossFileData? VideoFile;
    public BossFileData? DataFile;
    public BossFileData? IconFile;
    public readonly List<BossFileData> Files = new();
    public Texture? IconTexture;
    public bool LocalIconTexture;
    public bool IsDefaultUnlocked;
    public int UnlockAdType;
    public int CreationTime;

    // Read ahead for the next opening, and the one being taken over while LoadResources runs.
    private ScenePreparation? m_Prepared;
    private ScenePreparation? m_Taken;

    /// <summary>The scene description has been read (once per run).</summary>
    public bool IsLoaded;
    public bool Recordable = true;

    public BossSceneData(BossData boss)
    {
        Boss = boss;
    }

    /// <summary>Applies the scene's catalogue element; the settings group is made the first time.</summary>
    public void UpdateXml(XmlElement element)
    {
        var p = new XmlParams(element);
        ID = p.String(BossKeys.ID, "");
        RootFolder = Boss.RootFolder + ID + "/";
        Type = (BossSceneType)p.Int("t", 0);
        IsDefaultUnlocked = p.Bool("u", false);
        UnlockAdType = p.Int("uad", 0);
        Name = p.String(Languages.CurrentLanguage, "");
        if (Name.Length == 0)
            Name = p.String(LanguageGroup.DefaultLanguage, "");
        CreationTime = p.Int("ct", 0);
        IsVisible = p.Bool("v", true) && MondrelsData.RemoteParams.IsSceneVisible(ID);
        ShowInGames = Type == BossSceneType.Game && p.Bool("g", false);
        SettingsGroup ??= Settings.CreateGroup(Boss.ID + "/" + ID + "/set.dat", true);

        Files.Clear();
        VideoFile = null;
        DataFile = null;
        IconFile = null;
        for (var node = element.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is not XmlElement f || !string.Equals(f.Name, "f", StringComparison.Ordinal))
                continue;
            var fp = new XmlParams(f);
            var file = new BossFileData(this, fp.String("n", ""), fp.Int("s", 0), fp.String("h", ""));
            if (!ContentPaths.IsPlainName(file.Name, allowEmpty: false))
            {
                Log.Warning($"Scene {Boss.ID}/{ID}: file name '{file.Name}' refused (not a plain name)");
                continue;
            }
            switch (file.Name)
            {
                case BossKeys.FileIcon:
                    IconFile = file;
                    continue;
                case BossKeys.FileVideo:
                    VideoFile = file;
                    break;
                case BossKeys.FileData:
                    DataFile = file;
                    break;
            }
            Files.Add(file);
        }
    }

    /// <summary>
    /// Reads the scene description from the bundle the first time; marks the scene played. A
    /// description that is missing or not XML is logged and leaves the scene unread, so a later
    /// opening tries again.
    /// </summary>
    public void Load()
    {
        if (IsLoaded)
            return;
        IsPlayed = true;
        var description = m_Taken is { DescriptionRead: true } prepared ? prepared.Description : SceneDescription.Load(this, BundleResourceManager);
        if (description is null)
        {
            // A bundle that opens but holds no readable description is as wrong as one that does not open.
            if (BundleResourceManager is { HasBundle: true } bundle && DataFile is not null)
                DropBundle(bundle, "its scene description does not read");
            return;
        }
        description.ApplyTo(this);
        IsLoaded = true;
    }

    /// <summary>
    /// Starts the reads of <see cref="LoadResources"/> on a worker thread (the bundle, the texts,
    /// the description the first time, the sounds), so the opening's frame only takes them over;
    /// null when the catalogue lists no bundle. A preparation made earlier and not yet taken over
    /// is discarded. <see cref="LoadResources"/> waits for one still reading.
    /// </summary>
    public ScenePreparation? PrepareResources()
    {
        DiscardPreparedResources();
        if (DataFile is null)
            return null;
        m_Prepared = new ScenePreparation(this, RootFolder + DataFile.Name);
        return m_Prepared;
    }

    /// <summary>Closes a preparation that no opening took over (a loading that was given up).</summary>
    public void DiscardPreparedResources()
    {
        m_Prepared?.Discard();
        m_Prepared = null;
    }

    /// <summary>
    /// Opens the bundle, the built-in folder and the texts, reads the description once, loads the
    /// sounds and counts the opening; what <see cref="PrepareResources"/> read ahead is taken over
    /// instead of read again.
    /// </summary>
    public void LoadResources()
    {
        var prepared = TakePrepared();
        m_Taken = prepared;
        try
        {
            if (DataFile is null)
                Log.Warning($"Scene {Boss.ID}/{ID}: the catalogue lists no {BossKeys.FileData}");
            else
            {
                BundleResourceManager = prepared?.Bundle ?? new BundleResourceManager(RootFolder + DataFile.Name, true);
                if (!BundleResourceManager.HasBundle && File.Exists(RootFolder + DataFile.Name))
                    DropBundle(BundleResourceManager, "not a bundle (" + (prepared?.BundleError ?? FileBundle.GetError()) + ")");
            }
            ResourceManager = new ResourceManager("mondrels/" + Boss.ID + "/" + ID + "/");
            if (prepared?.Texts is { } texts)
                LanguageGroup = texts;
            else
            {
                LanguageGroup = new LanguageGroup();
                LanguageGroup.Load(Languages.CurrentLanguage, BundleResourceManager);
            }
            Load();
            foreach (var animation in Animations)
                animation.Reset();
            LoadAllSounds();
        }
        finally
        {
            m_Taken = null;
        }
        SettingsGroup?.AddSessions();
    }

    // The preparation made for this opening, its reads over; null (and discarded) when it failed,
    // read another file or another language than this opening would.
    private ScenePreparation? TakePrepared()
    {
        var prepared = m_Prepared;
        m_Prepared = null;
        if (prepared is null)
            return null;
        prepared.Take();
        if (prepared.Failed || DataFile is null || prepared.Bundle?.FileName != RootFolder + DataFile.Name
            || prepared.Language != Languages.CurrentLanguage || (prepared.DescriptionRead && IsLoaded))
        {
            prepared.Discard();
            return null;
        }
        return prepared;
    }

    // The cached bundle is refused: closed, deleted with its sidecar, so the next opening fetches it.
    private void DropBundle(BundleResourceManager bundle, string reason)
    {
        bundle.UnloadResources();
        bundle.Close();
        // The closed manager stays in place and yields nothing, as for a missing file.
        RefusedFiles.Drop(bundle.FileName, $"the bundle of scene {Boss.ID}/{ID} is refused: {reason}");
        if (DataFile is not null)
            DataFile.Exists = false;
    }

    public void UnloadResources()
    {
        if (BundleResourceManager is not null)
        {
            BundleResourceManager.UnloadResources();
            BundleResourceManager.Close();
            BundleResourceManager = null;
        }
        if (ResourceManager is not null)
        {
            ResourceManager.UnloadResources();
            ResourceManager = null;
        }
        if (LanguageGroup is not null)
        {
            LanguageGroup.Clear();
            LanguageGroup = null;
        }
        // The closed bundle owned the sounds.
        foreach (var entry in Sounds.Values)
            entry.AudioFile = null;
    }

    /// <summary>Each sound entry from "sounds/" + name + ".ogg", else ".wav"; a missing sound is logged and left empty.</summary>
    public void LoadAllSounds()
    {
        foreach (var entry in Sounds.Values)
        {
            var bundle = BundleResourceManager;
            var file = m_Taken is not null && m_Taken.Sounds.TryGetValue(entry.Name, out var read) && ReferenceEquals(bundle, m_Taken.Bundle)
                ? read
                : LoadSound(bundle, entry);
            entry.AudioFile = file;
            if (file is null && bundle is { HasBundle: true })
                Log.Warning($"Scene {Boss.ID}/{ID}: no sound {entry.Name}");
        }
    }

    /// <summary>The scene sound <paramref name="entry"/> from the bundle's "sounds/" folder, as Ogg Vorbis, else as WAV; null when it has neither.</summary>
    internal static AudioFile? LoadSound(BundleResourceManager? bundle, AudioFileData entry) =>
        bundle?.LoadAudioFile("sounds/" + entry.Name + ".ogg", entry.IsStream, entry.Volume)
        ?? bundle?.LoadAudioFile("sounds/" + entry.Name + ".wav", entry.IsStream, entry.Volume);

    public bool LoadIconFromResources()
    {
        IconTexture = ContentState.Current.BuiltInResources.FindTexture("mondrels/" + Boss.ID + "/" + ID + "/i");
        LocalIconTexture = IconTexture is not null;
        return LocalIconTexture;
    }

    /// <summary>
    /// The cached icon file as a texture, once the catalogue lists one. An icon that does not decode
    /// is dropped (no texture), so it is fetched again.
    /// </summary>
    public void LoadIconTexture()
    {
        UnloadIconTexture();
        if (IconFile is null)
            return;
        var path = RootFolder + BossKeys.FileIcon;
        byte[]? bytes = null;
        try
        {
            if (File.Exists(path))
                bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Can't read icon " + path + ": " + e.Message);
        }
        // A missing file is not there yet: nothing to refuse.
        if (bytes is not null)
        {
            string error = "empty";
            if (bytes.Length > 0 && Texture.TryDecode(bytes, Path.GetFileNameWithoutExtension(path), out var texture, out error))
                IconTexture = texture;
            else
                RefusedFiles.Drop(path, $"the icon of scene {Boss.ID}/{ID} does not decode ({error})");
        }
        IconFile.Exists = IconTexture is not null;
    }

    public void UnloadIconTexture()
    {
        if (IconTexture is not null && !LocalIconTexture)
            EngineObject.Destroy(IconTexture);
        IconTexture = null;
    }

    public bool IsPlayed
    {
        get => SettingsGroup?.GetBool(BossKeys.Played, false) ?? false;
        set => SettingsGroup?.SetBool(BossKeys.Played, true, false);
    }

    public int Sessions => SettingsGroup?.Sessions ?? 0;

    public bool IsUnlocked
    {
        get => (GameOptions.Instance?.AllUnlocked ?? true) || MondrelsData.RemoteParams.IsScenesUnlocked
            || GetUnlocked(ID, IsDefaultUnlocked);
        set => SetUnlocked(ID);
    }

    public bool GetUnlocked(string id, bool defaultValue) =>
        defaultValue || (SettingsGroup?.GetBool(BossKeys.UnlockKey(id), false) ?? false);

    public void SetUnlocked(string id) => SettingsGroup?.SetBool(BossKeys.UnlockKey(id), true);

    public bool IsGame => Type == BossSceneType.Game;
    public bool IsRemote => Type == BossSceneType.Remote;
    public bool IsVideo => VideoFile is not null;
    public bool IsRecordable => !IsGame && IsVideo && Recordable;
    public string SceneName => IsRemote ? RemoteSceneName : ID;

    public BossAnimation? GetAnimation(string id)
    {
        foreach (var animation in Animations)
            if (string.Equals(animation.ID, id, StringComparison.Ordinal))
                return animation;
        return null;
    }

    public AudioFileData? GetAudioFileData(string name) => Sounds.GetValueOrDefault(name);

    public Sprite? LoadSprite(string name) => BundleResourceManager?.LoadSprite(name);

    public Texture? LoadTexture2D(string name) => BundleResourceManager?.LoadTexture2D(name);

    public string GetFilePath(string name) => RootFolder + name;

    public BossFileData? GetFile(string name)
    {
        foreach (var file in Files)
            if (string.Equals(file.Name, name, StringComparison.Ordinal))
                return file;
        return null;
    }

    public int TotalSize => (VideoFile?.Size ?? 0) + (DataFile?.Size ?? 0);
}
