namespace Mondrels.Desktop;

using Engine;
using Mondrels.Content;
using Mondrels.Services;
using Mondrels.Shell.Loader;

/// <summary>
/// The developer start into a boss scene: opens the boss's main scene through the loader, as its
/// menu tile will; for another scene of the boss it first lets the catalogue check end (the scene
/// may be listed only by the downloaded catalogue), then opens that scene over the main menu as
/// the games list does, so leaving it returns to the menu. An unknown scene is logged and the menu
/// scene stays.
/// <para>Lifecycle: an object of the menu scene; Update starts the job once and then destroys itself.</para>
/// </summary>
public sealed class BossStart : Behaviour
{
    public BossData? Boss;
    public string? SceneId;

    protected override void Update()
    {
        if (Boss is null || LoadingMenuScript.Instance is not { } loader)
            return;
        if (SceneId is null)
        {
            loader.LoadBossScene(Boss);
            Destroy(GameObject);
            return;
        }
        if (SyncManager.Instance is { } sync)
        {
            if (!sync.IsMondrelsFileExists && !sync.IsDownloadingXml && !sync.IsXmlDownloaded)
                sync.DownloadMondrelsXml();
            if (sync.IsDownloadingXml)
                return;
            sync.UpdateXml();
        }
        var scene = Boss.FindScene(SceneId);
        if (scene is null)
            Log.Error($"--boss-scene: boss {Boss.ID} has no scene '{SceneId}'; scenes: {string.Join(", ", Boss.Scenes.Select(s => s.ID))}");
        else if (scene.IsMain)
            loader.LoadBossScene(Boss);
        else
            loader.LoadBossGame(scene, fromGames: true);
        Destroy(GameObject);
    }
}
