namespace Mondrels;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Mondrels.Services.HouseAds;
using Mondrels.Services.Notifications;
using Mondrels.Services.Prompts;

/// <summary>
/// The app's composition root: the menu scene's objects (the build scenes are listed in
/// <see cref="BuildSceneList"/>). The menu scene is loaded first and stays for the whole run; boss
/// scenes and games load into it additively.
/// </summary>
public static class MondrelsApp
{
    public const string MenuScene = "menu";

    /// <summary>Fills the build-scene table of the current context from <see cref="BuildSceneList"/>.</summary>
    public static void RegisterScenes() => BuildSceneList.RegisterAll();

    /// <summary>Builds the menu scene's objects into <paramref name="scene"/> in their start-up order.</summary>
    public static void BuildMenuScene(Scene scene)
    {
        new GameObject("MenuScene");
        // The log capture comes first, so the developer menu sees the start-up lines too.
        new GameObject("MondrelsDebug").AddComponent<Shell.Debug.MondrelsDebug>();
        // Start-up order matters: each object reads state an earlier one set.
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        // No recording runs yet: what a killed one left in the records folder goes.
        Scenes.VideoRecorder.SweepRecords(Application.PersistentDataPath);
        // The launch counters read and store the main settings.
        new GameObject("BossAnalytics").AddComponent<BossAnalytics>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Countries").AddComponent<Countries>();
        // The catalogue model's set-up ends by starting the analytics.
        MondrelsData.AnalyticsStarting += UsageAnalyticsManager.Init;
        // The short-video feed reads its list from every parsed catalogue.
        MondrelsData.FeedCatalogueArrived += static _ => Shell.Feed.ShortsMenu.UpdateXml();
        new GameObject("MondrelsData").AddComponent<MondrelsData>();
        // Every download client takes its cache root after the sync client exists.
        new GameObject("SyncManager").AddComponent<SyncManager>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        // Every screen and scene instantiates its own dialog manager and message box from these.
        Shell.Dialogs.ShellTemplates.Register();
        Scenes.SceneTemplates.Register();
        Games.GameTemplates.Register();
        AdTemplates.Register();
        Shell.Picker.PickerPanels.Register();
        Shell.Menu.MenuLayout.Register();
        Shell.Picker.ScenesButtonLayout.Register();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventManager").AddComponent<EventManager>();
        // The picker's file clients take the sync client's cache root; it lists the boss scenes' items.
        Shell.Picker.PickerPanels.Create(null);
        new GameObject("RemoteFilesManager").AddComponent<RemoteFilesManager>();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("NotificationManager").AddComponent<NotificationManager>();
        new GameObject("RateManager").AddComponent<RateManager>();
        new GameObject("UsageAnalyticsManager").AddComponent<UsageAnalyticsManager>();
        new GameObject("SocialAnalyticsManager").AddComponent<SocialAnalyticsManager>();
        new GameObject("ATTrackingManager").AddComponent<ATTrackingManager>();
        // The house-ad slider, hidden until shown.
        new GameObject("AdMenu").AddComponent<AdMenu>();
        // The prompt chain; it asks for the house-ad bundle when it starts.
        new GameObject("PromotionManager").AddComponent<PromotionManager>();
        // The loader opens and closes the boss scenes; it takes the sync client and the texts at creation.
        Shell.Menu.MenuLayout.BuildLoader();
        // The record preview and the share sheet live for the whole run.
        Scenes.RecordMenuScript.Create();
        new GameObject("ShareManager").AddComponent<Scenes.ShareManager>();
        // The short-video feed, hidden until the main menu opens it.
        Shell.Feed.ShortsTemplate.Create();
        // The main menu is the first screen; it builds its tiles on its first frame.
        Shell.Menu.MenuLayout.BuildMenu();
    }
}
