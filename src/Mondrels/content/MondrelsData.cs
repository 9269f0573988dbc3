namespace Mondrels.Content;

using Engine;
using Mondrels.Foundation;

/// <summary>
/// The catalogue of boss characters for the whole run. Its state lives in the engine context
/// (<see cref="CatalogueState"/>) and outlives every scene load; the component only sets it up in
/// the menu scene.
/// </summary>
public sealed partial class MondrelsData : Behaviour
{
    private static CatalogueState State => CatalogueState.Current;

    public static List<BossData> Mondrels => State.Mondrels;

    /// <summary>The boss whose scene or game is open or being opened.</summary>
    public static BossData? CurrentBoss
    {
        get => State.CurrentBoss;
        set => State.CurrentBoss = value;
    }

    public static RemoteParams RemoteParams
    {
        get => State.RemoteParams;
        set => State.RemoteParams = value;
    }

    /// <summary>The games the games list shows, each once.</summary>
    public static List<BossSceneData> ScenesInGames => State.ScenesInGames;

    /// <summary>Adds a built-in boss from its record, with its main scene first.</summary>
    public static BossData AddBoss(BossSettings settings)
    {
        var boss = new BossData(settings.ID, settings.ShortID, settings.Post, settings.Language, settings.Country, false)
        {
            Index = Mondrels.Count,
            Visible = settings.Visible,
            NotificationSounds = settings.NotificationSounds,
            ComingSoon = settings.ComingSoon,
        };
        // The record may switch rating off; the games entry never rates.
        boss.CanRate = settings.CanRate && !boss.IsGames;
        if (!boss.IsGames)
            boss.Scenes.Add(new BossSceneData(boss) { IsMain = true, ID = settings.MainScene });
        Mondrels.Add(boss);
        return boss;
    }

    /// <summary>Adds a boss described by data (the extra-boss list), with its main scene first.</summary>
    public static BossData AddBoss(string id, string shortId, string mainScene, BossPost post, CountryID countryID,
        SystemLanguage languagePriority, bool isRemote, bool visible)
    {
        var boss = new BossData(id, shortId, post, languagePriority, countryID, isRemote)
        {
            Index = Mondrels.Count,
            Visible = visible,
        };
        if (!boss.IsGames)
            boss.Scenes.Add(new BossSceneData(boss) { IsMain = true, ID = mainScene });
        Mondrels.Add(boss);
        return boss;
    }

    /// <summary>The first boss with exactly this id.</summary>
    public static BossData? FindBoss(string id)
    {
        foreach (var boss in Mondrels)
            if (string.Equals(boss.ID, id, StringComparison.Ordinal))
                return boss;
        return null;
    }

    /// <summary>The first scene of that id over the bosses in list order.</summary>
    public static BossSceneData? FindScene(string id)
    {
        foreach (var boss in Mondrels)
            if (boss.FindScene(id) is { } scene)
                return scene;
        return null;
    }

    public static BossSceneData? FindSceneInGames(string id)
    {
        foreach (var scene in ScenesInGames)
            if (string.Equals(scene.ID, id, StringComparison.Ordinal))
                return scene;
        return null;
    }

    /// <summary>Appends the record unless the list holds it already; true when it appended.</summary>
    public static bool AddSceneToGames(BossSceneData sceneData)
    {
        if (ScenesInGames.Contains(sceneData))
            return false;
        ScenesInGames.Add(sceneData);
        return true;
    }

    public static void SortGames() => SortScenes(ScenesInGames);

    /// <summary>Main scenes first, then newer creation times first; equal ones keep their order.</summary>
    internal static void SortScenes(List<BossSceneData> scenes)
    {
        var sorted = scenes.OrderBy(s => s.IsMain ? 0 : 1).ThenByDescending(s => s.CreationTime).ToList();
        scenes.Clear();
        scenes.AddRange(sorted);
    }
}
