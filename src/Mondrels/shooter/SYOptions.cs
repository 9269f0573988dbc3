namespace Skyrend;

using Engine;

/// <summary>
/// The shooter's developer switches, a component of its menu scene; the defaults leave every one off.
/// <para>Lifecycle: stores itself in <see cref="Instance"/> at creation.</para>
/// </summary>
public sealed class SYOptions : Behaviour
{
    private static readonly ContextSlot<SYOptions?> ms_Instance = new();

    /// <summary>With <see cref="FastStart"/>: the level loaded at start (negative: 0); 0 or more is also stored as the highest unlocked level.</summary>
    public int CurrentLevel = -1;
    /// <summary>0 or more: levels start at this wave index.</summary>
    public int CurrentWave = -1;
    /// <summary>Not read.</summary>
    public int ShipType = -1;
    /// <summary>Every death of the ship respawns it at once.</summary>
    public bool DontDie;
    /// <summary>A level story is skipped.</summary>
    public bool FastStory;
    /// <summary>The level card and the first wave card are skipped.</summary>
    public bool FastAfisha;
    /// <summary>The menus are skipped at start: <see cref="CurrentLevel"/> is loaded at once.</summary>
    public bool FastStart;
    /// <summary>The commander choice shows at every start.</summary>
    public bool ShowMondrelsMenu;
    /// <summary>Waves are skipped: the level's boss starts at once.</summary>
    public bool BossOnly;
    /// <summary>Every level button opens the level start popup, locked levels included.</summary>
    public bool DebugLevels;
    /// <summary>Read by the ship records.</summary>
    public bool DebugShips;

    /// <summary>The switches of the running shooter; null while none runs.</summary>
    public static SYOptions? Instance => ms_Instance.Value;

    protected override void Awake() => ms_Instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }
}
