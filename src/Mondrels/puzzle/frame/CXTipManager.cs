namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The level's tutorial tips: picks the tip of the level being played, starts it 1 s after the loading
/// screen has gone, and routes the taps it catches to it. While <see cref="TopText"/> is enabled it lies
/// over the whole level below the lifted controls, so every tap lands here and none reaches the board or
/// the dimming panel; the tip passes on the taps it accepts.
/// <para>Lifecycle: part of the level scene, loaded for each level; a tip runs at most once per load
/// (a replay in place does not start it again). With tips switched off, or no tip for the level, the
/// manager stays hidden.</para>
/// </summary>
public sealed class CXTipManager : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds from the loading screen's going to the tip's first step.</summary>
    public const float StartDelay = 1f;

    /// <summary>The parent of the tip objects, one per tip kind.</summary>
    public Transform? TipsRoot;
    public CXTipHand? TipHand;
    public CXTipArrow? BigArrow;
    /// <summary>The catcher over the level: while it is enabled, taps land on the manager.</summary>
    public GameObject? TopText;
    public CXTipDialog? TipDialog;
    public CXTipDialog? TipDialogButton;
    /// <summary>The level the tips guide.</summary>
    public CXGamePlay? Level;

    public CXTipDialog? m_CurrentDialog;
    public readonly List<CXTip> m_Tips = new();
    public CXTip? m_Tip;
    public bool m_Started;
    private bool m_Prepared;

    /// <summary>The tip of the current level, or none.</summary>
    public CXTip? Tip => m_Tip;

    /// <summary>Whether the manager catches the taps.</summary>
    public bool IsShown => TopText is { } top && top.ActiveSelf;

    protected override void Awake()
    {
        if (TipsRoot is not null)
            for (int i = 0; i < TipsRoot.ChildCount; i++)
            {
                var tip = TipsRoot.GetChild(i).GetComponent<CXTip>();
                if (tip is null)
                {
                    Log.Error("Crumblix tips: " + TipsRoot.GetChild(i).GameObject.Name + " carries no tip");
                    continue;
                }
                tip.TipManager = this;
                m_Tips.Add(tip);
            }
        Prepare();
    }

    // The hand, the arrow and the bubbles hidden until a tip shows them.
    private void Prepare()
    {
        if (m_Prepared)
            return;
        m_Prepared = true;
        TipHand?.Hide();
        BigArrow?.Hide();
        TipDialog?.Hide();
        TipDialogButton?.Hide();
    }

    /// <summary>Taps land on the manager.</summary>
    public void Show() => TopText?.SetActive(true);

    /// <summary>Taps reach the board again.</summary>
    public void Hide() => TopText?.SetActive(false);

    /// <summary>Picks the tip of level <paramref name="levelIndex"/> when tips are on (the first with that level that has something to teach); catches taps from now on when there is one.</summary>
    public void Init(int levelIndex)
    {
        Prepare();
        m_Tip = null;
        m_Started = false;
        if (CXParams.ShowTips)
            m_Tip = m_Tips.Find(t => t.Level == levelIndex && t.CanStart);
        if (m_Tip is not null)
            Show();
        else
            Hide();
    }

    /// <summary>The loading screen has gone: the tip starts 1 s later.</summary>
    public void OnLoadingMenuClosed()
    {
        if (m_Tip is not null && !m_Started)
            StartCoroutine(StartTip());
    }

    private IEnumerator StartTip()
    {
        yield return new WaitForSeconds(StartDelay);
        if (m_Tip is null || m_Started)
            yield break;
        m_Started = true;
        m_Tip.Init();
    }

    public void ShowDialog(string key, Transform? target, bool upFromTarget, float dY) => ShowDialog(TipDialog, key, target, upFromTarget, dY);

    public void ShowDialogButton(string key, Transform? target, bool upFromTarget, float dY) => ShowDialog(TipDialogButton, key, target, upFromTarget, dY);

    private void ShowDialog(CXTipDialog? dialog, string key, Transform? target, bool upFromTarget, float dY)
    {
        if (m_CurrentDialog is not null && !ReferenceEquals(m_CurrentDialog, dialog))
            m_CurrentDialog.Hide();
        m_CurrentDialog = dialog;
        dialog?.Show(key, target, upFromTarget, dY);
    }

    public void HideDialog()
    {
        m_CurrentDialog?.Hide();
        m_CurrentDialog = null;
    }

    /// <summary>The bubble's close control: the bubble goes and the tip hears of it.</summary>
    public void OnDialogCloseButton()
    {
        if (m_Tip is null)
            return;
        HideDialog();
        m_Tip.OnDialogCloseButton();
    }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_Tip is { CanClick: true } tip && m_Started)
            tip.OnPointerUp(eventData.Position);
    }

    // Places on the manager's canvas node, in its units from its centre.

    /// <summary>Where <paramref name="target"/> is on the manager's node: an interface object by its rectangle's centre, a board object through the level's camera.</summary>
    public Vector2 ToLocal(Transform target)
    {
        if (target.GameObject.GetComponent<RectTransform>() is { } rect)
            return ScreenToLocal(rect.WorldRect().Center);
        return WorldToLocal(target.Position);
    }

    /// <summary>Where the board's world point <paramref name="world"/> is on the manager's node.</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        if (Level?.GameCamera is not { } camera)
            return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(world);
        return ScreenToLocal(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Where the view point <paramref name="screen"/> is on the manager's node.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        if (GameObject.GetComponent<RectTransform>() is not { } rect)
            return screen;
        var centre = rect.WorldRect().Center;
        float scale = rect.Transform.LossyScale.X;
        return (screen - centre) / (scale == 0f ? 1f : scale);
    }
}
