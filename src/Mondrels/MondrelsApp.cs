namespace Mondrels;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;

/// <summary>
/// The app's composition root: the table of build scenes. The menu scene is loaded first and
/// stays for the whole run; boss scenes and games load into it additively.
/// </summary>
public static class MondrelsApp
{
    public const string MenuScene = "menu";

    /// <summary>Fills the build-scene table of the current context.</summary>
    public static void RegisterScenes()
    {
        SceneManager.RegisterBuildScene(MenuScene, BuildMenuScene);
        Scenes.BossSceneTemplate.RegisterBossScenes();
        Games.ArcadeGames.RegisterGames();
        BuildSceneAttribute.RegisterAll(typeof(MondrelsApp).Assembly);
    }

    private static void BuildMenuScene(Scene scene)
    {
        new GameObject("MenuScene");
        // Start-up order matters: each object reads state an earlier one set.
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        // The launch counters read and store the main settings.
        new GameObject("BossAnalytics").AddComponent<BossAnalytics>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Countries").AddComponent<Countries>();
        // The catalogue model's set-up ends by starting the analytics.
        MondrelsData.AnalyticsStarting += UsageAnalyticsManager.Init;
        new GameObject("MondrelsData").AddComponent<MondrelsData>();
        // Every download client takes its cache root after the sync client exists.
        new GameObject("SyncManager").AddComponent<SyncManager>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        // Every screen and scene instantiates its own dialog manager and message box from these.
        Shell.ShellTemplates.Register();
        Scenes.SceneTemplates.Register();
        Games.GameTemplates.Register();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventManager").AddComponent<EventManager>();
        new GameObject("RemoteFilesManager").AddComponent<RemoteFilesManager>();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("NotificationManager").AddComponent<NotificationManager>();
        new GameObject("RateManager").AddComponent<RateManager>();
        new GameObject("UsageAnalyticsManager").AddComponent<UsageAnalyticsManager>();
        new GameObject("SocialAnalyticsManager").AddComponent<SocialAnalyticsManager>();
        new GameObject("ATTrackingManager").AddComponent<ATTrackingManager>();
        // The loader opens and closes the boss scenes; it takes the sync client and the texts at creation.
        new GameObject("LoadingMenuScript").AddComponent<StandIns.LoadingMenuScript>();
    }
}
