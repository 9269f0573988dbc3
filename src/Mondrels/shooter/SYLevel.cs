namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The controller of one level of the shooter, the root component of the engine scene "SYLevel",
/// which the game loads on top of its menus for each level start and unloads when the level is
/// left. It owns the level's object pools and takes the world's pointer events.
/// <para>Lifecycle: at creation it stores itself in <see cref="Instance"/> and makes the level's
/// <see cref="PoolManager"/> (which becomes <see cref="PoolManager.Global"/>); at its first frame the
/// level scene becomes the active scene, so every pooled copy lives and goes with it; when destroyed
/// the pools are destroyed and <see cref="Instance"/> cleared.</para>
/// </summary>
public partial class SYLevel : Behaviour
{
    public const string SceneName = "SYLevel";

    private sealed class Statics
    {
        public int LevelIndex;
        public readonly List<SYPillType> StartBoosters = new();
    }

    private static readonly ContextSlot<SYLevel?> ms_Instance = new();
    private static readonly ContextSlot<Statics> ms_Statics = new(() => new Statics());

    /// <summary>The level's interface panel, over the game's world.</summary>
    public RectTransform? Panel;
    protected PoolManager? m_PoolManager;
    protected Vector2 m_LastPointer;
    public float ScreenWidth;
    public float ScreenHeight;

    /// <summary>The running level; null while none is loaded.</summary>
    public static SYLevel? Instance => ms_Instance.Value;

    /// <summary>The 0-based index of the level to play; outlives the level scene.</summary>
    public static int LevelIndex
    {
        get => ms_Statics.Value.LevelIndex;
        set => ms_Statics.Value.LevelIndex = value;
    }

    /// <summary>The pills bought for this start, dropped one by one by destroyed enemies; outlives the level scene.</summary>
    public static List<SYPillType> StartBoosters => ms_Statics.Value.StartBoosters;

    public PoolManager? Pools => m_PoolManager;

    /// <summary>The world position of the last pointer event.</summary>
    public Vector2 LastPointer => m_LastPointer;

    protected override void Awake()
    {
        ms_Instance.Value = this;
        m_PoolManager = new PoolManager();
        OnCreate();
    }

    /// <summary>The rest of the creation step.</summary>
    partial void OnCreate();

    protected override void Start()
    {
        if (GameObject.Scene is { } scene)
            SceneManager.SetActiveScene(scene);
        if (GameSkyrend.Instance is { } game)
        {
            ScreenWidth = game.ScreenWidth;
            ScreenHeight = game.ScreenHeight;
        }
        SYLanguage.ApplyTexts(GameObject);
        OnLevelStart();
    }

    /// <summary>The rest of the level start.</summary>
    partial void OnLevelStart();

    protected override void OnDestroy()
    {
        m_PoolManager?.Destroy();
        OnLevelDestroyed();
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>The rest of the level's end.</summary>
    partial void OnLevelDestroyed();

    public virtual void OnPointerDownWorld(Vector2 point) => m_LastPointer = point;

    public virtual void OnDragWorld(Vector2 point)
    {
        var delta = point - m_LastPointer;
        m_LastPointer = point;
        OnDragDelta(delta);
    }

    /// <summary>The movement of a drag since the last pointer event, for the ship.</summary>
    partial void OnDragDelta(Vector2 delta);

    public virtual void OnPointerUpWorld(Vector2 point) => OnPointerReleased();

    partial void OnPointerReleased();

    public virtual void ExitLevel() => GameSkyrend.Instance?.ExitLevel();

    public virtual void ExitLevelUpgrade() => GameSkyrend.Instance?.ExitLevelUpgrade();
}
