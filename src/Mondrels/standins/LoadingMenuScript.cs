/*
 * Runs one load or unload job at a time as a small state machine. A public load or unload call
 * records the job, boss and scene through Begin, and Update then moves it from Checks through any
 * downloads to Running and, where a scene must report in, WaitLoaded. SyncManager supplies the
 * files, SceneManager the engine operation and MondrelsData the current boss. End returns the
 * loader to idle, while Fail parks it in an error that the back key clears.
 */
namespace Mondrels.StandIns;

using Engine;
using Mondrels.Content;
using Mondrels.Scenes;

/// <summary>
/// The loader's jobs without its screen, until the loading screen is built: opens and closes a
/// boss's scenes the way the loader does (catalogue first, then the scene's files through the sync
/// client, then the engine's additive load or unload, then the wait for the new scene to report
/// itself loaded), with no fades, pictures or cancel button. Each step is logged. A failed download
/// leaves it in the error state, which the back key ends.
/// <para>Lifecycle: an object of the menu scene; Update advances the pending job once per frame.</para>
/// </summary>
public sealed class LoadingMenuScript : Behaviour
{
    public enum LoadType
    {
        None = 0,
        BossScene_Load = 1,
        BossScene_Unload = 2,
        BossGame_Load = 3,
        BossGame_Unload = 4,
    }

    /// <summary>
    /// Both waits for downloads lead back to Checks on success, so the catalogue and files are
    /// tested again before the engine is asked for anything. With all files ready a load needs at
    /// least three updates: Checks, Running, WaitLoaded.
    /// </summary>
    private enum Step { Checks, WaitXml, WaitFiles, Running, WaitLoaded }

    private sealed class Holder
    {
        public LoadingMenuScript? Instance;
    }

    private LoadType m_LoadType;
    private Step m_Step;
    private BossData? m_Boss;
    private BossSceneData? m_BossScene;
    private AsyncOperation? m_AsyncOperation;
    /// <summary>
    /// Set by the load calls and read again by the later unload, which uses it to decide whether
    /// the boss's first scene must come back.
    /// </summary>
    private bool m_LoadedFromGames;

    public static LoadingMenuScript? Instance
    {
        get => EngineContext.Current.Service(() => new Holder()).Instance;
        private set => EngineContext.Current.Service(() => new Holder()).Instance = value;
    }

    /// <summary>True from the start of a job until it has ended (its screen would be up).</summary>
    public bool IsVisible => m_LoadType != LoadType.None || IsError;

    public bool IsUnloadBossGame => m_LoadType == LoadType.BossGame_Unload;

    public bool IsError { get; private set; }

    public LoadType Job => m_LoadType;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older loader does
        // not wipe a newer one.
        if (Instance == this)
            Instance = null;
    }

    public void LoadBossScene(BossData bossData)
    {
        if (bossData.Scenes.Count == 0)
        {
            Log.Error("Loader: boss " + bossData.ID + " has no scene");
            return;
        }
        m_LoadedFromGames = false;
        // The current boss and scene change at the request, before any check or download, and a
        // failed job does not restore them.
        MondrelsData.CurrentBoss = bossData;
        bossData.CurrentSceneData = bossData.Scenes[0];
        Begin(LoadType.BossScene_Load, bossData, bossData.Scenes[0]);
    }

    public void UnloadBossScene(BossData bossData)
    {
        if (bossData.Scenes.Count == 0)
            return;
        Begin(LoadType.BossScene_Unload, bossData, bossData.Scenes[0]);
    }

    public void LoadBossGame(BossSceneData sceneData, bool fromGames)
    {
        m_LoadedFromGames = fromGames;
        MondrelsData.CurrentBoss = sceneData.Boss;
        sceneData.Boss.CurrentSceneData = sceneData;
        Begin(LoadType.BossGame_Load, sceneData.Boss, sceneData);
    }

    public void UnloadBossGame(BossSceneData sceneData) => Begin(LoadType.BossGame_Unload, sceneData.Boss, sceneData);

    /// <summary>
    /// Replaces the pending job and clears an earlier error. Nothing is loaded here; the next
    /// Update starts at Checks, for unloads as well as loads.
    /// </summary>
    private void Begin(LoadType job, BossData boss, BossSceneData scene)
    {
        Log.Info($"Loader: {job} {boss.ID}/{scene.ID}");
        m_LoadType = job;
        m_Boss = boss;
        m_BossScene = scene;
        m_Step = Step.Checks;
        m_AsyncOperation = null;
        IsError = false;
    }

    protected override void Update()
    {
        if (IsError)
        {
            // The job was already dropped by Fail, so closing the error leaves the loader idle and
            // retries nothing.
            if (Input.BackPressed)
            {
                Input.ConsumeBack();
                IsError = false;
                Log.Info("Loader: error closed");
            }
            return;
        }
        if (m_LoadType == LoadType.None || m_Boss is null || m_BossScene is null)
            return;
        var sync = SyncManager.Instance;
        switch (m_Step)
        {
            case Step.Checks:
                RunChecks(sync);
                break;
            case Step.WaitXml:
                if (sync is null || sync.IsDownloading)
                    return;
                if (sync.IsSuccess)
                {
                    sync.UpdateXml();
                    m_Step = Step.Checks;
                }
                else if (!MondrelsData.XmlUpdated)
                {
                    Fail("Failed to download mondrels.xml");
                }
                else
                {
                    CheckFiles(sync);
                }
                break;
            case Step.WaitFiles:
                if (sync is null || sync.IsDownloading)
                    return;
                if (sync.IsSuccess)
                    m_Step = Step.Checks;
                else
                    Fail("Failed to download scene files: " + m_BossScene.ID);
                break;
            case Step.Running:
                // A null operation counts as finished, so an unload that got none from the engine
                // still ends.
                if (m_AsyncOperation is { IsDone: false })
                    return;
                m_AsyncOperation = null;
                // Leaving a game that was not opened from the games list brings the boss's first
                // scene back, so that unload also waits for a scene to report itself loaded.
                if (m_LoadType is LoadType.BossScene_Load or LoadType.BossGame_Load
                    || (m_LoadType == LoadType.BossGame_Unload && !m_LoadedFromGames && !m_Boss.IsGames))
                    m_Step = Step.WaitLoaded;
                else
                    End();
                break;
            case Step.WaitLoaded:
                var root = m_Boss.CurrentScene;
                if (root is not null && root && root.GetComponent<BaseScene>() is { IsLoaded: true })
                    End();
                break;
        }
    }

    private void RunChecks(SyncManager? sync)
    {
        if (sync is not null)
        {
            if (!sync.IsMondrelsFileExists)
            {
                if (!sync.IsDownloadingXml)
                    sync.DownloadMondrelsXml();
                m_Step = Step.WaitXml;
                return;
            }
            if (!MondrelsData.XmlUpdated)
                MondrelsData.UpdateXml();
            // An existing catalogue is applied above, but a download still under way is waited
            // for, so the job uses its result.
            if (sync.IsDownloadingXml)
            {
                m_Step = Step.WaitXml;
                return;
            }
        }
        CheckFiles(sync);
    }

    private void CheckFiles(SyncManager? sync)
    {
        if (sync is not null && !sync.IsSceneDataReady(m_BossScene!))
        {
            sync.DownloadSceneFiles(m_BossScene!);
            // When the request starts no download there is nothing to wait for, and the job goes
            // on with the files at hand.
            if (sync.IsDownloading)
            {
                Log.Info("Loader: fetching the files of " + m_BossScene!.ID);
                m_Step = Step.WaitFiles;
                return;
            }
        }
        StartJob();
    }

    private void StartJob()
    {
        var boss = m_Boss!;
        var scene = m_BossScene!;
        string main = boss.Scenes.Count > 0 ? boss.Scenes[0].ID : "";
        switch (m_LoadType)
        {
            case LoadType.BossScene_Load:
                m_AsyncOperation = SceneManager.LoadSceneAsync(main);
                break;
            case LoadType.BossScene_Unload:
                m_AsyncOperation = SceneManager.UnloadSceneAsync(main);
                break;
            case LoadType.BossGame_Load:
                // The boss's first scene makes way for the game. This unload is not tracked;
                // Running waits only for the game's load.
                if (!m_LoadedFromGames && !boss.IsGames && SceneManager.GetSceneByName(main) is not null)
                    SceneManager.UnloadSceneAsync(main);
                m_AsyncOperation = SceneManager.LoadSceneAsync(scene.SceneName);
                break;
            case LoadType.BossGame_Unload:
                m_AsyncOperation = SceneManager.UnloadSceneAsync(scene.SceneName);
                if (!m_LoadedFromGames && !boss.IsGames && boss.Scenes.Count > 0)
                {
                    MondrelsData.CurrentBoss = boss;
                    boss.CurrentSceneData = boss.Scenes[0];
                    // Replaces the unload's operation, so Running follows the returning scene and
                    // not the game's removal.
                    m_AsyncOperation = SceneManager.LoadSceneAsync(main);
                }
                break;
        }
        // The "or" belongs to the type pattern, so the null test applies to both load types.
        // Unloads pass through with null.
        if (m_AsyncOperation is null && m_LoadType is LoadType.BossScene_Load or LoadType.BossGame_Load)
        {
            Fail("Loader: no engine scene for " + scene.SceneName);
            return;
        }
        m_Step = Step.Running;
    }

    private void Fail(string message)
    {
        Log.Error(message);
        IsError = true;
        // Dropping the job stops Update from advancing it, while IsError keeps IsVisible true
        // until the error is closed.
        m_LoadType = LoadType.None;
    }

    private void End()
    {
        Log.Info($"Loader: {m_LoadType} done");
        m_LoadType = LoadType.None;
        m_AsyncOperation = null;
    }
}
