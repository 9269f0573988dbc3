namespace Crumblix;

/// <summary>
/// A booster's tip on the level it is unlocked: the arrow at the booster's control and a bubble with a
/// close control. Selecting the booster ends the tip but keeps the dimming for the booster's own choice
/// of a target; the close control ends it altogether. A dialog opened meanwhile (the control with an
/// empty stock offers to buy) puts the lifted objects back when it closes; the tip lifts them again.
/// </summary>
public abstract class CXBoosterTip : CXTip
{
    public CXUseBoosterButton? m_BoosterButton;
    private CXDialogManager? m_Dialogs;

    /// <summary>The booster control's place in the level's list: 1 the wrecking ball, 2 the anvil.</summary>
    protected abstract int ButtonIndex { get; }

    protected abstract string Key { get; }

    public override void Init()
    {
        m_BoosterButton = BoosterButton(ButtonIndex);
        AddTopLayer(m_BoosterButton);
        ListenToBoosterButtons(true);
        ListenToDialogs(true);
        YorvanOnTop();
        ShowBlackPanel(2);
        ShowDialogButton(Key, 7, true, 0f);
        ShowArrow(m_BoosterButton?.ArrowTarget);
    }

    public override void OnBoosterButton(CXUseBoosterButton button)
    {
        if (!ReferenceEquals(button, m_BoosterButton))
            return;
        ListenToBoosterButtons(false);
        ListenToDialogs(false);
        End(true, false, true, true);
        YorvanOnBottom();
    }

    public override void OnDialogCloseButton()
    {
        ListenToBoosterButtons(false);
        ListenToDialogs(false);
        EndAll();
    }

    // The dialogs' backdrop has gone and put everything lifted back: the control and the boss go above the dimming again.
    private void OnDialogsClosed()
    {
        AddTopLayer(m_BoosterButton);
        YorvanOnTop();
    }

    private void ListenToDialogs(bool listen)
    {
        var dialogs = listen ? GamePlay?.DialogManager : m_Dialogs;
        if (dialogs is null || !dialogs || listen == (m_Dialogs is not null))
            return;
        if (listen)
        {
            m_Dialogs = dialogs;
            dialogs.BlackPanelClosed += OnDialogsClosed;
        }
        else
        {
            dialogs.BlackPanelClosed -= OnDialogsClosed;
            m_Dialogs = null;
        }
    }

    protected override void OnDestroy()
    {
        ListenToDialogs(false);
        base.OnDestroy();
    }
}
