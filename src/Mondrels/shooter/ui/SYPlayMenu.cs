namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The play tab: a vertical map of level buttons joined by lines, scrolled in a masked view, with
/// the animated marker on the highest unlocked level. A tap on an unlocked level opens its start
/// popup; a locked level does nothing (unless the developer switch opens every level).
/// <para>Lifecycle: at its first frame it collects the level buttons (children 1 … of
/// <see cref="LevelsRoot"/>), loads the marker and scrolls the map to its bottom; whenever it
/// becomes active it places the marker and opens the popup of <see cref="LevelToStart"/> when one
/// is set (after a replay or next-level choice); whenever it becomes inactive that is cleared.</para>
/// </summary>
public sealed class SYPlayMenu : Behaviour
{
    public const string MarkerSkeleton = "lv_select";
    public const float MarkerScale = 0.011f;

    private static readonly ContextSlot<SYPlayMenu?> ms_Instance = new();

    public RectTransform? LevelsRoot;
    public Mask? LevelsMask;
    public ScrollRect? ScrollRect;
    public SkeletonGraphic? LevelSelect;
    public readonly List<SYLevelButton> LevelButtons = new();
    public int LevelToStart = -1;
    private bool m_Created;

    public static SYPlayMenu? Instance => ms_Instance.Value;

    protected override void Awake() => Create();

    public void Create()
    {
        if (m_Created)
            return;
        m_Created = true;
        ms_Instance.Value = this;
        if (LevelsRoot is not null)
            for (int i = 1; i < LevelsRoot.ChildCount; i++)
            {
                var child = LevelsRoot.GetChild(i);
                if (child.GameObject.GetComponent<SYLevelButton>() is not { } button)
                {
                    Log.Error("No SYLevelButton: " + child.GameObject.Name);
                    continue;
                }
                button.Create();
                LevelButtons.Add(button);
                button.Button?.OnClick.AddListener(() => OnButtonLevel(button));
            }
        if (LevelsMask is not null)
            LevelsMask.Enabled = true;
        var bundle = GameSkyrend.Instance?.SceneData?.BundleResourceManager;
        if (LevelSelect is not null && bundle?.LoadSkeletonDataAsset(MarkerSkeleton, MarkerScale, false) is { } asset)
        {
            LevelSelect.Initialize(asset);
            LevelSelect.UnscaledTime = true;
        }
        SetCurrentLevel(SYSettings.LastLevel);
    }

    protected override void Start() => ScrollRect?.ScrollToBottom();

    protected override void OnEnable()
    {
        if (!m_Created)
            return;
        SetCurrentLevel(SYSettings.LastLevel);
        foreach (var b in LevelButtons)
            b.Refresh();
        if (LevelToStart >= 0 && LevelToStart < LevelButtons.Count)
            OnButtonLevel(LevelButtons[LevelToStart]);
    }

    protected override void OnDisable() => LevelToStart = -1;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>The marker on button <paramref name="levelIndex"/>, hidden once every level is won.</summary>
    public void SetCurrentLevel(int levelIndex)
    {
        if (LevelButtons.Count == 0 || LevelSelect is null)
            return;
        bool active = SYSettings.LastLevel < LevelButtons.Count;
        LevelSelect.GameObject.SetActive(active);
        if (!active)
            return;
        var button = LevelButtons[Math.Clamp(levelIndex, 0, LevelButtons.Count - 1)];
        LevelSelect.Transform.LocalPosition = button.Transform.LocalPosition;
        var name = button.HasBoss ? "lv_boss" : "lv_00";
        if (LevelSelect.AnimationState is { } state && state.GetCurrent(0)?.Animation.Name != name && LevelSelect.Skeleton?.Data.FindAnimation(name) is not null)
            state.SetAnimation(0, name, true);
    }

    public bool IsMarkerShown => LevelSelect is { } m && m.GameObject.ActiveSelf;

    public void OnButtonLevel(SYLevelButton button)
    {
        if (SYOptions.Instance is { DebugLevels: true } || SYSettings.LastLevel >= button.Index)
            GameSkyrend.Instance?.ShowPlayLevelMenu(button.Index);
    }

    public void StartLevel(int levelIndex) => LevelToStart = levelIndex;
}
