namespace Mondrels.Content;

using System.Xml;
using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Ports;

/// <summary>
/// Set-up, sorting, catalogue application, extra boss entries and the cache of the catalogue
/// model. Awake copies the boss list and runs <see cref="Init"/> once, in the menu scene after
/// the options, settings, texts and countries; nothing tears the state down during a run.
/// </summary>
public sealed partial class MondrelsData
{
    /// <summary>The space shooter, added to the games entry in the edition with every boss.</summary>
    public const string GameSkyrend = "GameSkyrend";

    /// <summary>The engine is asked for at most this many build scenes.</summary>
    public const int MaxBuildScenes = 1000;

    // Settings files stay when the cache is emptied.
    private const string KeptFile = "set.dat";

    /// <summary>
    /// The file in the data folder's root that the running app holds to keep a second run off the
    /// folder; deleting every data file leaves it, since a deleted lock would let a second run in.
    /// </summary>
    public const string DataFolderLockFile = ".lock";

    /// <summary>The built-in boss entries in their order; null takes the built-in boss list.</summary>
    public List<BossSettings>? BossSettings;

    /// <summary>A cached catalogue has been parsed at least once this run.</summary>
    public static bool XmlUpdated
    {
        get => State.XmlUpdated;
        set => State.XmlUpdated = value;
    }

    /// <summary>Root element of the last parsed catalogue.</summary>
    public static XmlElement? RootXmlNode
    {
        get => State.RootXmlNode;
        set => State.RootXmlNode = value;
    }

    public static ResourceResolution? CurrentResourceResolution
    {
        get => State.CurrentResourceResolution;
        set => State.CurrentResourceResolution = value;
    }

    public static List<ResourceResolution> ResourceResolutions => State.ResourceResolutions;

    /// <summary>The engine scenes of the build, by name.</summary>
    public static Dictionary<string, string> BuildScenes => State.BuildScenes;

    /// <summary>The last parsed catalogue needs a newer app.</summary>
    public static bool WrongXmlVersion
    {
        get => State.WrongXmlVersion;
        set => State.WrongXmlVersion = value;
    }

    /// <summary>The device model names an iPad.</summary>
    public static bool IsIPad
    {
        get => State.IsIPad;
        set => State.IsIPad = value;
    }

    /// <summary>The extra-boss bundle once it is on disk.</summary>
    public static RemoteFile? RemoteMondrelsFile
    {
        get => State.RemoteMondrelsFile;
        set => State.RemoteMondrelsFile = value;
    }

    /// <summary>The catalogue-updated event: boss records and scenes follow a new catalogue.</summary>
    public static event Action? OnXmlUpdate
    {
        add => State.OnXmlUpdate += value;
        remove => State.OnXmlUpdate -= value;
    }

    /// <summary>A catalogue was applied: the house-ad slider reads it.</summary>
    public static event Action<XmlElement>? HouseAdsCatalogueArrived
    {
        add => State.HouseAdsCatalogueArrived += value;
        remove => State.HouseAdsCatalogueArrived -= value;
    }

    /// <summary>A catalogue was applied: the short-video feed reads its video list.</summary>
    public static event Action<XmlElement>? FeedCatalogueArrived
    {
        add => State.FeedCatalogueArrived += value;
        remove => State.FeedCatalogueArrived -= value;
    }

    /// <summary>Extra boss entries were added and sorted in: the main menu adds their tiles.</summary>
    public static event Action? ExtraBossesAdded
    {
        add => State.ExtraBossesAdded += value;
        remove => State.ExtraBossesAdded -= value;
    }

    /// <summary>The last step of the set-up: the analytics set-up starts.</summary>
    public static event Action? AnalyticsStarting
    {
        add => State.AnalyticsStarting += value;
        remove => State.AnalyticsStarting -= value;
    }

    protected override void Awake()
    {
        State.BossSettings = new List<BossSettings>(BossSettings ?? global::Mondrels.Foundation.BossSettings.LoadBuiltIn());
        Init();
    }

    /// <summary>The set-up: scene table, variants, built-in bosses, sort, cached catalogue, analytics.</summary>
    public static void Init()
    {
        BuildScenes.Clear();
        foreach (var name in EngineContext.Current.Scenes.BuildSceneNames.Take(MaxBuildScenes))
            BuildScenes[name] = name;

        string root = ContentLocation.Current.ServerUrl;
        string test = GameOptions.Instance is { TestServer: true } ? "test/" : "";
        ResourceResolutions.Clear();
        ResourceResolutions.Add(new ResourceResolution(ResourceResolution.Default, root + test + "def/", 1.7777778f));
        ResourceResolutions.Add(new ResourceResolution(ResourceResolution.IPad, root + test + "ipad/", 1.3333334f));
        CurrentResourceResolution = ResourceResolutions[0];
        IsIPad = Platform.Get<IDeviceInfo>().Model.Contains("iPad", StringComparison.Ordinal);
        if (IsIPad)
            CurrentResourceResolution = ResourceResolutions[1];

        // The packaged-data reader is the run's content location; the copier takes its folder from there.
        _ = ContentLocation.Current;

        bool single = GameOptions.IsSingleBoss;
        foreach (var settings in State.BossSettings)
        {
            var boss = AddBoss(settings);
            if (boss.IsGames && !single)
                boss.AddGame(GameSkyrend);
        }
        SortMondrels();
        UpdateXml();
        State.AnalyticsStarting?.Invoke();
    }

    /// <summary>
    /// Games entry first, then bosses of the current country, then of the system language, the
    /// rest in list order. A single-boss edition moves its boss to the second place and makes it current.
    /// </summary>
    public static void SortMondrels()
    {
        foreach (var boss in Mondrels)
            boss.UpdateOrderPriority();
        var sorted = Mondrels.OrderByDescending(b => b.OrderPriority).ThenBy(b => b.Index).ToList();
        Mondrels.Clear();
        Mondrels.AddRange(sorted);

        if (!GameOptions.IsSingleBoss)
            return;
        var id = GameOptions.SingleBoss;
        var single = FindBoss(id);
        if (single is null)
        {
            Log.Warning("Single-boss edition: the boss list has no boss " + id);
            return;
        }
        CurrentBoss = single;
        Mondrels.Remove(single);
        Mondrels.Insert(Math.Min(1, Mondrels.Count), single);
    }

    /// <summary>Parses the cached catalogue and hands it to its readers; a missing one changes nothing.</summary>
    public static void UpdateXml()
    {
        var path = Application.PersistentDataPath + "/" + BossKeys.MondrelsXml;
        if (!File.Exists(path))
            return;
        var root = Utility.LoadXml(path)?.DocumentElement;
        if (root is null)
        {
            Log.Error("Can't load " + path);
            return;
        }
        XmlUpdated = true;
        RootXmlNode = root;
        WrongXmlVersion = (GameOptions.Instance?.XmlVersion ?? 0) < Utility.IntFSA(root, "ver", 0);

        RemoteParams.UpdateXml(root);
        RemoteFilesManager.UpdateXml(root);
        State.HouseAdsCatalogueArrived?.Invoke(root);
        State.FeedCatalogueArrived?.Invoke(root);

        var extra = RemoteFilesManager.NeedFile(BossKeys.MondrelsBundle, OnMondrelsRemotFileReady);
        if (extra is { Exists: true })
        {
            // A damaged extra-boss bundle costs its bosses only, never the catalogue's scenes.
            try
            {
                OnMondrelsRemotFileReady(extra);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e, "reading the extra bosses of " + extra.Name);
            }
        }

        // A catalogue for a newer app steers parameters and files only.
        if (WrongXmlVersion)
            return;
        foreach (var boss in Mondrels)
        {
            // One boss entry that cannot be applied leaves the others to be applied.
            try
            {
                boss.UpdateXml(root);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e, "applying the catalogue entry of boss " + boss.ID);
            }
        }
        SortGames();
        State.OnXmlUpdate?.Invoke();
    }

    /// <summary>Adds the bosses listed by the extra-boss bundle that are not known yet, then re-sorts.</summary>
    public static void OnMondrelsRemotFileReady(RemoteFile remoteFile)
    {
        RemoteMondrelsFile = remoteFile;
        var bundle = new BundleResourceManager(remoteFile.LocalPath, true);
        if (!bundle.HasBundle && File.Exists(remoteFile.LocalPath))
        {
            // Asked for again at once: the good copy adds its bosses when it arrives.
            bundle.Close();
            RefusedFiles.Drop(remoteFile.LocalPath, "the extra-boss bundle " + remoteFile.Name + " is not a bundle");
            remoteFile.CheckExists(true, OnMondrelsRemotFileReady);
            return;
        }
        string text;
        try
        {
            text = bundle.LoadText(BossKeys.MondrelsXml);
        }
        finally
        {
            bundle.Close();
        }
        if (text.Length == 0)
        {
            Log.Warning("Extra bosses: " + remoteFile.Name + " holds no " + BossKeys.MondrelsXml);
            return;
        }
        XmlDocument doc;
        try
        {
            doc = Utility.ParseXml(text);
        }
        catch (XmlException e)
        {
            Log.Warning("Extra bosses: " + BossKeys.MondrelsXml + " of " + remoteFile.Name + " is not XML: " + e.Message);
            return;
        }
        if (doc.DocumentElement is not { } root)
            return;

        int added = 0;
        for (var node = root.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is not XmlElement e || !string.Equals(e.Name, BossKeys.Boss, StringComparison.Ordinal))
                continue;
            var id = e.GetAttribute(BossKeys.ID);
            if (FindBoss(id) is not null)
                continue;
            // The id names the boss's cache and settings folder.
            if (!ContentPaths.IsPlainName(id, allowEmpty: false))
            {
                Log.Warning($"Extra bosses: boss id '{id}' refused (not a plain name)");
                continue;
            }
            try
            {
                AddExtraBoss(id, e);
                added++;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // The entries after a bad one are still added.
                Log.Exception(ex, $"adding extra boss '{id}' of {remoteFile.Name}");
            }
        }
        if (added == 0)
            return;
        SortMondrels();
        State.ExtraBossesAdded?.Invoke();
    }

    private static void AddExtraBoss(string id, XmlElement e)
    {
        var country = Countries.GetCountryByLocale(e.GetAttribute(BossKeys.Country));
        var boss = AddBoss(id, e.GetAttribute(BossKeys.ShortID), "", (BossPost)Utility.IntFSA(e, BossKeys.Post, 0),
            country?.ID ?? CountryID.None, Languages.GetLanguageFrom2LetterISOCode(e.GetAttribute(BossKeys.Language)),
            true, true);
        var language = Languages.CurrentLanguage;
        boss.Name = e.HasAttribute(language) ? e.GetAttribute(language) : e.GetAttribute(LanguageGroup.DefaultLanguage);
    }

    /// <summary>The current boss, else the first visible boss that can be opened; null when none.</summary>
    public static BossData? ActiveBoss =>
        CurrentBoss ?? Mondrels.FirstOrDefault(b => b.Visible && !b.ComingSoon && !b.IsGames);

    public static bool BuildSceneExists(string name) => BuildScenes.ContainsKey(name);

    private static string CacheRoot => Application.PersistentDataPath + "/";

    /// <summary>Bytes that <see cref="DeleteCache"/> would free: files below the first level, settings files left out.</summary>
    public static int GetCacheSize() =>
        (int)Math.Min(int.MaxValue, Utility.DeleteFolderFiles(CacheRoot, true, true, [KeptFile]));

    /// <summary>Deletes the downloaded files in the subfolders; settings files and the files in the root stay.</summary>
    public static void DeleteCache()
    {
        Utility.DeleteFolderFiles(CacheRoot, true, false, [KeptFile]);
        UnloadAllIcons();
    }

    /// <summary>Deletes every file of the data folder, settings and catalogue included (the folder's lock file stays); in-memory state stays.</summary>
    public static void DeleteAllData()
    {
        Utility.DeleteFolderFiles(CacheRoot, false, false, [DataFolderLockFile]);
        UnloadAllIcons();
    }

    private static void UnloadAllIcons()
    {
        foreach (var boss in Mondrels)
            boss.UnloadIcons();
    }
}
