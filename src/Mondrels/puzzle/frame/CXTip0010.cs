namespace Crumblix;

using Engine.UI;

/// <summary>
/// The hammer's tip on the level it is unlocked: the arrow at the hammer's control, then, once it is
/// selected, the hand at the box of cell (3, 0), the only target the hammer may take meanwhile. With no
/// hammer in stock there is nothing to show.
/// </summary>
public sealed class CXTip0010 : CXTip
{
    public const string HammerKey = "tip_0010_hammer";
    public const string WallKey = "tip_0010_wall";
    public const int TargetX = 3, TargetY = 0;

    public CXUseBoosterButton? m_BoosterButton;
    /// <summary>0 before the hammer is selected, 1 waiting for the target, 2 done.</summary>
    public int m_State;

    public override bool CanStart => CXSettings.GetBoosterCount(CXBoosterType.Hammer) > 0;

    public override void Init()
    {
        if (!CanStart)
        {
            EndAll();
            m_State = 2;
            return;
        }
        CanClick = false;
        YorvanOnTop();
        ShowBlackPanel(2);
        ShowDialog(HammerKey, 7, true, 0f);
        m_BoosterButton = BoosterButton(0);
        AddTopLayer(m_BoosterButton);
        ShowArrow(m_BoosterButton?.ArrowTarget);
        ListenToBoosterButtons(true);
        if (GamePlay is { } level)
            level.BoosterHelpTip = true;
        AddItem(TargetX, TargetY);
    }

    /// <summary>The hammer was selected: the hand shows its one target.</summary>
    public override void OnBoosterButton(CXUseBoosterButton button)
    {
        if (!ReferenceEquals(button, m_BoosterButton))
            return;
        ListenToBoosterButtons(false);
        if (GamePlay is { } level)
            level.BoosterHelpTip = false;
        End(false, false, false, true);
        ShowDialog(WallKey, 2, false, 0f);
        SetInteractable(false);
        EnableClick(0.4f);
        ShowHand(TargetX, TargetY);
        ItemsOnTop();
        m_State = 1;
    }

    public override void OnCellClick(CXCell cell)
    {
        if (m_State != 1 || cell.X != TargetX || cell.Y != TargetY || !ContainsItem(cell))
            return;
        SetInteractable(true);
        ItemsOnBottom();
        EndAll();
        YorvanSetFun(-1);
        m_State = 2;
        GamePlay?.OnBlackPanelPointerUp(m_PointerPosition);
    }

    private void SetInteractable(bool interactable)
    {
        if (m_BoosterButton?.GameObject.GetComponent<Button>() is { } control)
            control.Interactable = interactable;
    }
}
