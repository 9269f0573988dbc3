namespace Skyrend;

using Engine;
using Engine.UI;

/// <summary>
/// The animated popup of the shooter: a full-screen dimmed panel whose first child is the content
/// frame, shown and hidden by the first and the second clip of the panel's clip player. The clip
/// player runs on game time; while the time scale is 0 the popup advances the playing clip by the
/// real frame time itself, so a popup opens and closes over a paused level. A tap on the dimmed
/// area (with <see cref="CancelOnOtsideTouch"/>) closes the popup like the back key.
/// <para>Lifecycle: inactive until <see cref="Show"/>; showing while the show clip plays; shown;
/// hiding while the hide clip plays; then inactive again, and <see cref="OnHide"/> runs. Show and
/// Hide are refused while a clip plays.</para>
/// </summary>
public class SYPopupMenu : Behaviour
{
    public const string ShowSound = "panel_show";
    public const string HideSound = "panel_hide";

    public bool CancelOnOtsideTouch = true;
    protected ClipPlayer? m_Animation;
    protected UIClip? m_ShowAnimation;
    protected UIClip? m_HideAnimation;
    protected bool m_IsHiding;
    private bool m_Created;

    /// <summary>The panel is active.</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>A show or hide clip is playing.</summary>
    public bool IsAnimating => m_Animation is { IsPlaying: true };

    public bool IsHiding => m_IsHiding;

    protected override void Awake() => Create();

    /// <summary>Runs the creation step once; the builders call it when they need the popup ready before its first activation.</summary>
    public void Create()
    {
        if (m_Created)
            return;
        m_Created = true;
        OnCreate();
    }

    protected virtual void OnCreate()
    {
        GameObject.SetActive(false);
        m_Animation = GetComponent<ClipPlayer>();
        if (CancelOnOtsideTouch)
        {
            var panel = GameObject.GetComponent<Button>() ?? GameObject.AddComponent<Button>();
            panel.TransitionMode = Selectable.Transition.None;
            panel.OnClick.AddListener(OnBackKey);
            if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject is { } content && content.GetComponent<Button>() is null)
                content.AddComponent<Button>().TransitionMode = Selectable.Transition.None;
        }
        if (m_Animation is { Clips.Count: >= 2 } player)
        {
            m_ShowAnimation = player.Clips[0];
            m_HideAnimation = player.Clips[1];
        }
    }

    public virtual void Show()
    {
        if (IsAnimating)
            return;
        m_IsHiding = false;
        GameObject.SetActive(true);
        if (m_ShowAnimation is not null)
            m_Animation!.Play(m_ShowAnimation);
        SYMusicManager.PlayOneShotUnpaused(ShowSound);
    }

    public virtual void Hide()
    {
        if (IsAnimating || !GameObject.ActiveSelf)
            return;
        m_IsHiding = true;
        if (m_HideAnimation is not null)
            m_Animation!.Play(m_HideAnimation);
        SYMusicManager.PlayOneShotUnpaused(HideSound);
    }

    /// <summary>Runs once the hide clip has ended and the panel is inactive.</summary>
    protected virtual void OnHide() { }

    public virtual void OnBackKey() => Hide();

    protected sealed override void Update() => OnFrameStep();

    /// <summary>The back key, the end of a hide, and the clips on real time while the game stands still.</summary>
    protected virtual void OnFrameStep()
    {
        if (Input.BackPressed)
        {
            Input.ConsumeBack();
            OnBackKey();
        }
        if (!IsAnimating && m_IsHiding)
        {
            m_IsHiding = false;
            GameObject.SetActive(false);
            OnHide();
            return;
        }
        if (IsAnimating && Time.TimeScale == 0f)
            m_Animation!.Advance(Time.UnscaledDeltaTime);
    }
}
