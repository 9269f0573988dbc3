namespace Mondrels.Content;

using System.Xml;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// One boss character, or the games entry: its ids, post, country and language, its scenes and
/// games in display order, and the counters the menu and the prompts read.
/// </summary>
public sealed class BossData
{
    public string Name = "";
    public string GamesTitle = "";
    public string ScenesTitle = "";
    public string ID;
    public string ShortID;
    public BossPost Post;
    public string PostName = "";

    /// <summary>The boss's country (its numeric id); None for none.</summary>
    public CountryID CountryID;
    public SystemLanguage LanguagePriority;
    public bool Visible;
    public bool ComingSoon;
    public bool IsGames;
    public int NotificationSounds;
    public int Index;
    public int OrderPriority;
    public string RootFolder;
    public bool CanRate;
    public bool IsRemote;
    public AudioSource? AudioSource;
    public readonly List<BossSceneData> Scenes = new();
    public GameObject? CurrentScene;
    public BossSceneData? CurrentSceneData;
    /// <summary>The boss's main-menu tile, which points back here; null until the menu makes one.</summary>
    public Behaviour? ButtonScript;
    private Sprite? m_RoundProfileSprite;
    private bool m_RoundProfileLoaded;

    /// <summary>What a main-menu tile shows of its boss, for the screens that show the same picture.</summary>
    public interface IMenuTile
    {
        /// <summary>The picture on the tile; null while it shows none.</summary>
        Sprite? ProfileSprite { get; }
    }

    public BossData(string id, string shortID, BossPost post, SystemLanguage languagePriority, CountryID countryID, bool isRemote)
    {
        CanRate = true;
        ID = id;
        ShortID = shortID;
        Post = post;
        LanguagePriority = languagePriority;
        CountryID = countryID;
        IsRemote = isRemote;
        ComingSoon = isRemote && !GameOptions.IsSingleBoss;
        IsGames = post == BossPost.GAMES;
        if (IsGames)
            CanRate = false;
        if (!isRemote)
        {
            Name = Languages.GetString("name_" + id);
            if (!IsGames)
            {
                ScenesTitle = Languages.GetString("scenes_" + id);
                GamesTitle = Languages.GetString("games_" + id);
            }
        }
        if (!IsGames)
            PostName = Languages.GetString(post.ToString());
        UpdateOrderPriority();
        RootFolder = Application.PersistentDataPath + "/" + id + "/";
    }

    public void UpdateOrderPriority()
    {
        if (IsGames)
            OrderPriority = 10;
        else if (Countries.CurrentCountry is { } country && country.ID == CountryID)
            OrderPriority = 9;
        else if (Languages.SystemLanguage == LanguagePriority)
            OrderPriority = 5;
        else
            OrderPriority = 0;
    }

    /// <summary>
    /// Applies this boss's element of a catalogue: known scene ids are updated, new ones appended,
    /// then the scenes are sorted. Without an element for this boss nothing changes.
    /// </summary>
    public void UpdateXml(XmlNode root)
    {
        var element = FindBossElement(root, ID);
        if (element is null)
            return;
        for (var node = element.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is not XmlElement child)
                continue;
            var id = child.GetAttribute(BossKeys.ID);
            if (!ContentPaths.IsPlainName(id, allowEmpty: true))
            {
                Log.Warning($"Boss {ID}: scene id '{id}' refused (not a plain name)");
                continue;
            }
            var scene = FindScene(id);
            if (scene is null)
            {
                scene = new BossSceneData(this);
                scene.UpdateXml(child);
                Scenes.Add(scene);
            }
            else
            {
                scene.UpdateXml(child);
            }
            bool listed = GameOptions.IsSingleBoss ? scene.IsVisible && scene.IsGame : scene.IsVisible && scene.ShowInGames;
            if (listed)
            {
                if (scene.IconTexture is null)
                    scene.LoadIconFromResources();
                MondrelsData.AddSceneToGames(scene);
            }
        }
        SortScenes();
    }

    // Per catalogue root: the first "boss" element of each id. A parsed catalogue is never edited,
    // and every boss looks itself up in the same root, so one pass replaces a scan per boss.
    // The index is kept in the engine context's content state.

    /// <summary>The first "boss" child of <paramref name="root"/> whose id equals <paramref name="id"/> (ordinal).</summary>
    public static XmlElement? FindBossElement(XmlNode root, string id)
    {
        var index = ContentState.Current.BossElements.GetValue(root, BuildBossIndex);
        return index.GetValueOrDefault(id);
    }

    private static Dictionary<string, XmlElement> BuildBossIndex(XmlNode root)
    {
        var index = new Dictionary<string, XmlElement>(StringComparer.Ordinal);
        for (var node = root.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is XmlElement e && string.Equals(e.Name, BossKeys.Boss, StringComparison.Ordinal)
                && e.GetAttributeNode(BossKeys.ID) is { } attr)
                index.TryAdd(attr.Value, e);
        }
        return index;
    }

    public BossSceneData? FindScene(string id)
    {
        foreach (var scene in Scenes)
            if (string.Equals(scene.ID, id, StringComparison.Ordinal))
                return scene;
        return null;
    }

    /// <summary>A built-in game scene of this boss, also entered into the shared games list.</summary>
    public BossSceneData AddGame(string id)
    {
        var scene = new BossSceneData(this) { ID = id, Type = BossSceneType.Game };
        scene.LoadIconFromResources();
        Scenes.Add(scene);
        MondrelsData.AddSceneToGames(scene);
        return scene;
    }

    public void SortScenes() => MondrelsData.SortScenes(Scenes);

    public void LoadResources() => CurrentSceneData?.LoadResources();

    public void UnloadResources()
    {
        CurrentSceneData?.UnloadResources();
        CurrentScene = null;
    }

    public void UnloadIcons()
    {
        if (IsGames)
            return;
        foreach (var scene in Scenes)
            scene.UnloadIconTexture();
    }

    /// <summary>The built-in sprite "mondrels/" + id + "/" + name; null (logged) when missing.</summary>
    public Sprite? LoadSpriteResource(string name) =>
        ContentState.Current.BuiltInResources.LoadSprite("mondrels/" + ID + "/" + name);

    public Sprite? RoundProfileSprite
    {
        get
        {
            if (!m_RoundProfileLoaded)
            {
                m_RoundProfileSprite = LoadSpriteResource("round_profile");
                m_RoundProfileLoaded = true;
            }
            return m_RoundProfileSprite;
        }
    }

    /// <summary>The picture on the boss's main-menu tile; null without a tile (none yet, or destroyed).</summary>
    public Sprite? ProfileSprite => ButtonScript && ButtonScript is IMenuTile tile ? tile.ProfileSprite : null;

    /// <summary>Scenes that are neither the main scene nor games.</summary>
    public int TotalScenes => Scenes.Count(s => s.IsVisible && !s.IsMain && !s.IsGame);

    public int TotalGames => Scenes.Count(s => s.IsVisible && s.IsGame && !s.IsMain);

    /// <summary>Never-played scenes that are not games, the main scene included.</summary>
    public int UnplayedScenes => Scenes.Count(s => s.IsVisible && !s.IsGame && !s.IsPlayed);

    public int UnplayedGames => Scenes.Count(s => s.IsVisible && s.IsGame && !s.IsPlayed);

    /// <summary>1 for an opened main scene plus the openings of every other scene.</summary>
    public int TotalSessions
    {
        get
        {
            int total = 0;
            foreach (var s in Scenes)
            {
                if (!s.IsVisible)
                    continue;
                if (s.IsMain)
                    total += s.Sessions > 0 ? 1 : 0;
                else
                    total += s.Sessions;
            }
            return total;
        }
    }

    /// <summary>The menu tile's badge.</summary>
    public int UnplayedTotalScenes
    {
        get
        {
            if (ComingSoon)
                return 0;
            bool single = GameOptions.IsSingleBoss;
            if (single && !IsGames && MondrelsData.CurrentBoss != this)
                return 0;
            if (IsGames)
            {
                if (single)
                    return MondrelsData.CurrentBoss?.UnplayedGames ?? 0;
                return MondrelsData.ScenesInGames.Count(s => s.IsVisible && !s.IsPlayed);
            }
            return Scenes.Count(s => s.IsVisible && !s.IsPlayed);
        }
    }
}
