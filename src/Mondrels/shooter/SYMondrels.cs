namespace Skyrend;

using Engine;

/// <summary>
/// The shooter's roster of caricatures, the commander and the story cast (entry 0 is
/// <see cref="SYBossID.Boss1"/>), a component of its menu scene.
/// <para>Lifecycle: at creation it stores itself in <see cref="Instance"/>, reads the roster from the
/// game's built-in folder ("Roster/roster.json") when it has none and completes every roster record;
/// before its first frame it restores the stored commander and draws a new cast. A stored commander
/// id that names no record counts as a first start.</para>
/// </summary>
public sealed class SYMondrels : Behaviour
{
    private static readonly ContextSlot<SYMondrels?> ms_Instance = new();

    /// <summary>The size of the story cast.</summary>
    public int MondrelsInGame = 5;

    /// <summary>The roster in its authored order.</summary>
    public readonly List<SYBossData> AllMondrels = new();

    /// <summary>The commander; null before the first choice.</summary>
    public SYBossData? MainBoss;

    /// <summary>The story cast in drawing order.</summary>
    public readonly List<SYBossData> Mondrels = new();

    public static SYMondrels? Instance => ms_Instance.Value;

    public const string RosterRecord = "Roster/roster";

    protected override void Awake()
    {
        ms_Instance.Value = this;
        if (AllMondrels.Count == 0
            && global::Mondrels.Content.MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager?.LoadObject<SYBossData[]>(RosterRecord) is { } roster)
            AllMondrels.AddRange(roster.Where(b => b is not null));
        foreach (var boss in AllMondrels)
            boss.Init();
    }

    protected override void Start() => RestoreMainBoss();

    /// <summary>The stored commander and a new cast; a stored id that names no record is forgotten (the commander is chosen again).</summary>
    public void RestoreMainBoss()
    {
        var id = SYSettings.MainBoss;
        if (id.Length == 0)
            return;
        if (HasBoss(id))
            SetMainBoss(GetBoss(id)!);
        else
            Log.Warning($"Skyrend: the stored commander \"{id}\" is not in the roster; the commander is chosen again");
    }

    /// <summary>Some roster record has the string id <paramref name="id"/>.</summary>
    public bool HasBoss(string id) => AllMondrels.Exists(b => string.Equals(b.StringID, id, StringComparison.Ordinal));

    /// <summary>
    /// Makes <paramref name="bossData"/> the commander (stored) and draws the cast: up to
    /// <see cref="MondrelsInGame"/> people of other countries whose <see cref="SYBossData.Current"/>
    /// is set, each at most once, in drawing order.
    /// </summary>
    public void SetMainBoss(SYBossData bossData)
    {
        MainBoss = bossData;
        SYSettings.MainBoss = bossData.StringID;
        Mondrels.Clear();
        var candidates = new List<SYBossData>();
        foreach (var boss in AllMondrels)
            if (boss.CountryId != bossData.CountryId && boss.Current)
                candidates.Add(boss);
        for (int n = 0; n < MondrelsInGame && candidates.Count > 0; n++)
        {
            int i = global::Mondrels.Foundation.Utility.RandRange(candidates.Count);
            Mondrels.Add(candidates[i]);
            candidates.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>The roster record whose string id is exactly <paramref name="id"/>; null, logged, when none.</summary>
    public SYBossData? GetBoss(string id)
    {
        foreach (var boss in AllMondrels)
            if (string.Equals(boss.StringID, id, StringComparison.Ordinal))
                return boss;
        Log.Error($"Wrong boss ID: {id}");
        return null;
    }

    /// <summary>The cast entry <paramref name="index"/>; null past the cast.</summary>
    public SYBossData? GetBoss(int index) => index >= 0 && index < Mondrels.Count ? Mondrels[index] : null;

    /// <summary>The commander for 0, a cast entry for 10 to 15, a roster person above 9999; null, logged, otherwise.</summary>
    public SYBossData? GetBoss(SYBossID id)
    {
        int value = (int)id;
        SYBossData? found = null;
        if (id == SYBossID.MainBoss)
            found = MainBoss;
        else if (value >= (int)SYBossID.Boss1 && value <= (int)SYBossID.Boss6)
            found = GetBoss(value - (int)SYBossID.Boss1);
        else if (value > (int)SYBossID.BossLast)
            found = AllMondrels.Find(b => b.ID == id);
        if (found is null)
            Log.Error($"Wrong boss ID: {id}");
        return found;
    }
}
