namespace Skyrend;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics2D;
using Mondrels.Content;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;

// The level's play: it builds the level from its template and wave records, paces it through its
// cards, waves and boss, keeps the live enemies, pays a victory, and pauses. The waits are routines
// in game time, so a pause holds them. Between the weapons' opening and the first enemy lie
// 0.1 + 2.5 + 2.5 + 0.1 = 5.2 s; between a wave's end and the next wave's first enemy 0.5 + 2.5 + 0.1 = 3.1 s.
public partial class SYLevel
{
    public const int EnemyPoolSize = 40;
    public const float StartDelay = 0.1f;
    public const float NextWaveDelay = 0.5f;
    public const string BossComeSound = "boss_come";
    public const string AnalyticsLevelPrefix = "SY_";
    public const string PushTag = "SY";

    protected readonly List<SYEnemy> m_Enemies = new();
    public SYLevelData? LevelData;
    public GameObject? EnemyBoss;
    public readonly List<SYWave> Waves = new();
    public int CurrentWaveIndex;
    public SYWave? CurrentWave;
    public readonly List<SYEnemyType> EnemyTypes = new();
    public int CollectedCoins;
    public int DieCount;
    public SYWaveAfisha? WaveAfisha;
    private ISYLevelShip? m_Ship;
    private readonly Collider2D?[] m_Found = new Collider2D?[64];
    private bool m_Finished;

    /// <summary>The live wave enemies in creation order.</summary>
    public IReadOnlyList<SYEnemy> Enemies => m_Enemies;

    public ISYLevelShip? Ship => m_Ship;

    /// <summary>The level was won and paid.</summary>
    public bool IsFinished => m_Finished;

    /// <summary>The time scale is 0.</summary>
    public bool IsPaused => Time.TimeScale == 0f;

    /// <summary>Coins of a level's first win: 37 per level index above the first, 357 for the first.</summary>
    public static int GetLevelRewardCoins(int levelIndex) => 37 * levelIndex + 357;

    /// <summary>The template "Prefabs/" + <paramref name="name"/> of the current scene's built-in resources; null (logged) when missing.</summary>
    public static ObjectTemplate? LoadPrefab(string name) =>
        MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager?.LoadObject(SYLevelTemplates.PrefabFolder + name);

    /// <summary>The ship flying the level; its arrival opens the weapons.</summary>
    public void SetShip(ISYLevelShip? ship)
    {
        if (m_Ship is not null)
            m_Ship.ShipStarted -= OnShipStarted;
        m_Ship = ship;
        if (ship is not null)
            ship.ShipStarted += OnShipStarted;
    }

    // A story opens the weapons itself, on the part that says so.
    private void OnShipStarted()
    {
        if (Story is { } story && story)
            story.StartStory();
        else
            m_Ship?.OpenWeapons();
    }

    partial void OnLevelStart()
    {
        Physics2D.IgnoreLayerCollision(SYConsts.LayerEnemy, SYConsts.LayerPill);
        Physics2D.IgnoreLayerCollision(SYConsts.LayerEnemyBullet, SYConsts.LayerPill);
        Physics2D.IgnoreLayerCollision(SYConsts.LayerPill, SYConsts.LayerPill);
        SYLevelTemplates.Register(MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager);
        if (m_PoolManager is not null)
            SYEnemyTemplates.AddLevelPools(m_PoolManager);
        CollectedCoins = 0;
        DieCount = 0;
        LoadLevel();
        StartShip();
    }

    /// <summary>Builds the level: its record, background, waves, boss and enemy pools, then its music and reports.</summary>
    public void LoadLevel()
    {
        SYLevelTemplates.Register(MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager);
        var template = LoadPrefab(SYLevelTemplates.LevelName(LevelIndex + 1));
        if (template is null)
        {
            Log.Error("Wrong level prefab");
            return;
        }
        var level = template.Instantiate(Transform);
        if (level is null)
        {
            Log.Error("Wrong level prefab");
            return;
        }
        level.Name = template.Name;
        LevelData = level.GetComponent<SYLevelData>();
        Story = level.GetComponent<SYStory>();
        if (LevelData is null)
        {
            Log.Error("Wrong level prefab");
            return;
        }
        if (LevelData.Background is { } bg)
        {
            var background = new GameObject("Background", Transform);
            background.SetActive(false);
            var scroll = background.AddComponent<SYLevelBg>();
            scroll.BgImage = bg.BgImage;
            scroll.ScrollSpeed = bg.ScrollSpeed;
            background.SetActive(true);
        }

        var waves = new GameObject("waves", Transform);
        for (int i = 0; i < LevelData.WavesData.Length && LevelData.WavesData[i] is { } record; i++)
        {
            if (RefusedWave(record, i) is { } why)
            {
                Log.Error($"Skyrend: level {LevelIndex + 1}, wave {i + 1} refused: {why}");
                continue;
            }
            var go = new GameObject((i + 1).ToString(CultureInfo.InvariantCulture), waves.Transform);
            go.SetActive(false);
            var wave = go.AddComponent<SYWave>();
            wave.Init(record);
            foreach (var type in wave.EnemyTypes)
                if (!EnemyTypes.Contains(type))
                    EnemyTypes.Add(type);
            Waves.Add(wave);
        }
        if (Waves.Count == 0)
            Log.Error($"Skyrend: level {LevelIndex + 1} has no wave to play; it ends after its card");

        // The boss kinds build their parts at creation and then hide until the boss starts.
        if (LevelData.EnemyBoss is { } boss && boss.Instantiate(Transform) is { } bossObject)
        {
            bossObject.Name = "Enemy Boss";
            bossObject.SetActive(true);
            EnemyBoss = bossObject;
        }

        foreach (var type in EnemyTypes)
        {
            var name = SYLevelTemplates.EnemyName((int)type);
            m_PoolManager?.GetOrAddPool(EnemyPool(type), LoadPrefab(name), EnemyPoolSize);
        }

        CurrentWaveIndex = SYOptions.Instance is { CurrentWave: >= 0 } options ? Math.Min(options.CurrentWave, Math.Max(0, Waves.Count - 1)) : 0;
        CurrentWave = CurrentWaveIndex < Waves.Count ? Waves[CurrentWaveIndex] : null;

        if (SYMusicManager.Instance is { } music)
        {
            if (LevelData.Music == -1)
                music.PlayRandomGameMusic();
            else
                music.PlayGameMusic(LevelData.Music);
        }

        UsageAnalyticsManager.LogEvent(AnalyticsLevelEvents.LevelStart, AnalyticsLevelEvents.LevelName, LevelName);
        NotificationManager.SendTag(PushTag, LevelIndex + 1);
    }

    /// <summary>"SY_N" for the level number N.</summary>
    public static string AnalyticsName(int levelIndex) => AnalyticsLevelPrefix + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    private static string LevelName => AnalyticsName(LevelIndex);

    public static string EnemyPool(SYEnemyType type) => "enemy_" + ((int)type).ToString(CultureInfo.InvariantCulture);

    // Why a wave record cannot be played (a grid without cells, no spawner, a spawner that takes no
    // time or has no path), or null: such a wave would release nothing or put enemies at no number.
    private static string? RefusedWave(SYWaveData record, int index)
    {
        _ = index;
        if (record.Columns <= 0 || record.Rows <= 0)
            return "its grid has no cells";
        if (!float.IsFinite(record.Top) || !float.IsFinite(record.CellHeight))
            return "its grid has no place";
        if (record.m_Spawns is not { Length: > 0 } spawns)
            return "it has no spawner";
        foreach (var spawn in spawns)
        {
            if (spawn is null)
                return "a spawner is empty";
            if (!(spawn.Time > 0f) || !float.IsFinite(spawn.Time) || !float.IsFinite(spawn.TimePow))
                return "a spawner takes no time";
            if (spawn.SplineData?.Points is not { Length: > 0 } points || points.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
                return "a spawner has no path";
        }
        return null;
    }

    /// <summary>Takes an enemy of the cell's kind from its pool and starts it at <paramref name="position"/>.</summary>
    public SYEnemy? CreateEnemy(SYWaveItem cell, Vector2 position)
    {
        var enemy = m_PoolManager?.GetInstanceComponent<SYEnemy>(EnemyPool(cell.Enemy));
        enemy?.Init(cell, position);
        return enemy;
    }

    public virtual void OnEnemyCreated(SYEnemy enemy) => m_Enemies.Add(enemy);

    public virtual void OnEnemyDestroyed(SYEnemy enemy)
    {
        m_Enemies.Remove(enemy);
        CheckWaveEnd();
        if (StartBoosters.Count > 0)
        {
            var type = StartBoosters[0];
            StartBoosters.RemoveAt(0);
            m_PoolManager?.GetInstanceComponent<SYPill>(SYPill.PoolName)?.Init(enemy.Position, type);
        }
    }

    /// <summary>
    /// Ends the current wave when it has started, every spawner has released all it will release and
    /// no enemy is left alive; a wave ends once, so none is skipped or spawned twice.
    /// </summary>
    public void CheckWaveEnd()
    {
        if (CurrentWave is not { IsStarted: true, IsEnded: false } wave || m_Enemies.Count > 0 || !wave.AllReleased)
            return;
        wave.IsEnded = true;
        StartNextWaveAfisha();
    }

    /// <summary>The ship's weapons have opened: the level card, after a tenth of a second.</summary>
    public void StartLevelAfisha()
    {
        if (SYOptions.Instance is { FastAfisha: true })
        {
            WaveAfisha?.StartLevelAfisha(LevelIndex + 1, Waves.Count);
            return;
        }
        StartCoroutine(After(StartDelay, () => WaveAfisha?.StartLevelAfisha(LevelIndex + 1, Waves.Count)));
    }

    /// <summary>The wave card has ended: the wave's spawners start a tenth of a second later.</summary>
    public virtual void StartWave()
    {
        if (SYOptions.Instance is { BossOnly: true })
        {
            StartEnemyBoss();
            return;
        }
        StartCoroutine(After(StartDelay, () =>
        {
            if (CurrentWave is not { } wave)
            {
                // A record without a playable wave ends; a level that never loaded stays empty until left.
                if (LevelData is not null)
                    FinishLevel();
                return;
            }
            wave.StartSpawn();
            if (wave.PlannedReleases == 0)
                Log.Warning($"Skyrend: level {LevelIndex + 1}, wave {CurrentWaveIndex + 1} releases no enemy; it ends at once");
            CheckWaveEnd();
        }));
    }

    /// <summary>The next wave's card half a second on; after the last wave the boss, or the end of the level.</summary>
    public virtual void StartNextWaveAfisha()
    {
        if (CurrentWaveIndex >= Waves.Count)
            return;
        CurrentWaveIndex++;
        if (CurrentWaveIndex == Waves.Count)
        {
            if (EnemyBoss is not null)
                StartCoroutine(BossRoutine());
            else
                FinishLevel();
            return;
        }
        CurrentWave = Waves[CurrentWaveIndex];
        int number = CurrentWaveIndex + 1, total = Waves.Count;
        StartCoroutine(After(NextWaveDelay, () => WaveAfisha?.StartWaveAfisha(number, total)));
    }

    private IEnumerator BossRoutine()
    {
        SYMusicManager.Instance?.PlayBossMusic();
        yield return new WaitForSeconds(0.5f);
        m_Ship?.StopShotting();
        yield return new WaitForSeconds(1f);
        StartBoss();
    }

    /// <summary>The boss at once, without the lead-in (the boss-only switch).</summary>
    public void StartEnemyBoss()
    {
        SYMusicManager.Instance?.PlayBossMusic();
        m_Ship?.StopShotting();
        StartBoss();
    }

    private void StartBoss()
    {
        if (EnemyBoss is null)
        {
            FinishLevel();
            return;
        }
        if (EnemyBoss.GetComponent<SYEBoss>() is { } boss)
            boss.StartBoss();
        else
            EnemyBoss.SetActive(true);
        SYMusicManager.PlayOneShot(BossComeSound);
    }

    /// <summary>The boss's entry has ended: the ship fires again.</summary>
    public void OnEnemyBossStarted() => m_Ship?.StartShotting();

    public void OnEnemyBossDestroyed() => FinishLevel();

    /// <summary>The level is won: the ship flies off (or, with no ship, the level ends at once).</summary>
    public void FinishLevel()
    {
        if (m_Ship is not null)
            m_Ship.FinishLevel();
        else
            OnLevelFinished();
    }

    /// <summary>
    /// The ship has flown off after a won level: the victory shows, the level end is reported, the
    /// first win of the highest unlocked level pays its coins and pills and unlocks the next level,
    /// and the coins picked up are always paid.
    /// </summary>
    public virtual void OnLevelFinished()
    {
        if (m_Finished)
            return;
        m_Finished = true;
        int lastLevel = SYSettings.LastLevel;
        UsageAnalyticsManager.LogEvent(AnalyticsLevelEvents.LevelEnd, AnalyticsLevelEvents.LevelName, LevelName);
        // The panel reads the stored last level before the first win advances it.
        ShowVictory(CollectedCoins);
        if (LevelIndex == lastLevel)
        {
            SYSettings.AddCoins(GetLevelRewardCoins(LevelIndex));
            foreach (var r in LevelData?.Rewards ?? [])
                SYSettings.AddPillCount(r.Booster, r.Count);
            SYSettings.LastLevel = LevelIndex + 1;
        }
        SYSettings.AddCoins(CollectedCoins);
    }

    public void AddCollectedCoins(int coins) => CollectedCoins += coins;

    /// <summary>Percent of the level's waves (and boss) behind the player.</summary>
    public int ProgressPercent
    {
        get
        {
            int n = (LevelData?.WavesData.Length ?? 0) + (LevelData?.EnemyBoss is not null ? 1 : 0);
            return n == 0 ? 0 : CurrentWaveIndex * 100 / n;
        }
    }

    /// <summary>
    /// The ship has died: in the first level (or with the no-death switch) it respawns at once;
    /// otherwise deaths 1 to 3 offer a revive a second later and the 4th is defeat.
    /// </summary>
    public void OnShipDied()
    {
        if (LevelIndex == 0 || SYOptions.Instance is { DontDie: true })
        {
            m_Ship?.Respawn();
            return;
        }
        if (DieCount > 2)
        {
            StartCoroutine(After(1f, ShowDefeat));
            return;
        }
        DieCount++;
        StartCoroutine(After(1f, ShowRevive));
    }

    /// <summary>Pauses the game (time scale 0, the listener paused), with the pause panel when asked; not over a result.</summary>
    public void Pause(bool showPauseMenu)
    {
        if (IsResultShown)
            return;
        Time.TimeScale = 0f;
        if (showPauseMenu)
            ShowPauseMenu(true);
        AudioListener.Pause = true;
    }

    /// <summary>Resumes at once: the pause popup goes without its clip.</summary>
    public void UnPause()
    {
        Time.TimeScale = 1f;
        PauseMenu?.GameObject.SetActive(false);
        ShowPauseMenu(false);
        AudioListener.Pause = false;
    }

    /// <summary>The back key pauses a running level.</summary>
    protected override void Update()
    {
        if (!Input.BackPressed)
            return;
        // An open popup takes the back key in its own step.
        if (Time.TimeScale != 0f)
            Pause(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Time.TimeScale != 0f)
            Pause(true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (Time.TimeScale != 0f)
            Pause(true);
    }

    /// <summary>
    /// The collider of the enemy layer nearest to <paramref name="point"/> among those over the view
    /// (distance to the collider's closest point; on a tie the first found); null when none.
    /// </summary>
    public Collider2D? FindNearestEnemy(Vector2 point)
    {
        Physics2D.SyncTransforms();
        int n = Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(ScreenWidth, ScreenHeight), 0f, m_Found, 1 << SYConsts.LayerEnemy);
        Collider2D? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var collider = m_Found[i];
            if (collider is null)
                continue;
            float d = Vector2.DistanceSquared(point, collider.ClosestPoint(point));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = collider;
            }
            m_Found[i] = null;
        }
        return best;
    }

    partial void OnDragDelta(Vector2 delta) => m_Ship?.AddMoveTo(delta);

    partial void OnPointerReleased() => m_Ship?.StopMoveTo();

    partial void OnLevelDestroyed() => SetShip(null);

    /// <summary>Back to the map, which opens the start popup of the next level.</summary>
    public void StartNextLevel() => LeaveToStart(LevelIndex + 1);

    /// <summary>Back to the map, which opens the start popup of this level again.</summary>
    public void ReplayLevel() => LeaveToStart(LevelIndex);

    private static void LeaveToStart(int levelIndex)
    {
        SYPlayMenu.Instance?.StartLevel(levelIndex);
        if (GameSkyrend.Instance is { } game)
        {
            game.ExitLevel();
            game.ShowPlayMenu();
        }
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
