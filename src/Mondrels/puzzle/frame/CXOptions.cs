namespace Crumblix;

using Engine;

/// <summary>
/// The puzzle's build-time switches, a component of its main scene. The puzzle root points
/// <see cref="Instance"/> at its own copy before anything reads it.
/// <para>Lifecycle: Awake makes this copy the current one.</para>
/// </summary>
public sealed class CXOptions : Behaviour
{
    /// <summary>The number of playable levels the build ships.</summary>
    public const int DefaultTotalLevels = 61;

    private static readonly ContextSlot<CXOptions?> ms_Instance = new();

    /// <summary>Playable levels: caps the level the map offers.</summary>
    public int TotalLevels = DefaultTotalLevels;
    /// <summary>When not -1, the level reached in memory, loaded at once when the puzzle starts.</summary>
    public int CurrentLevel = -1;
    /// <summary>The level loading screen has no minimum time.</summary>
    public bool FastLoading;
    /// <summary>The board taps random cells instead of following the pointer.</summary>
    public bool RandomClick;
    /// <summary>When above 0, the board's frame step ends by blocking up to this many milliseconds.</summary>
    public int SimulateDelay;
    /// <summary>No interstitial after a won level.</summary>
    public bool DisableAds;

    public static CXOptions? Instance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }

    /// <summary>The current copy's level count, or the build's when there is none.</summary>
    public static int TotalLevelsValue => Instance?.TotalLevels ?? DefaultTotalLevels;

    /// <summary>The current copy's forced level, or -1.</summary>
    public static int CurrentLevelValue => Instance?.CurrentLevel ?? -1;

    public static void Init(CXOptions options) => Instance = options;

    protected override void Awake() => Instance = this;
}
