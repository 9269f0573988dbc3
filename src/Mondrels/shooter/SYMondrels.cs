namespace Skyrend;

using Engine;

/// <summary>
/// The shooter's roster of caricatures, the commander and the story cast (entry 0 is
/// <see cref="SYBossID.Boss1"/>), a component of its menu scene.
/// <para>Lifecycle: at creation it stores itself in <see cref="Instance"/> and completes every roster record.</para>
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

    protected override void Awake()
    {
        ms_Instance.Value = this;
        foreach (var boss in AllMondrels)
            boss.Init();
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
