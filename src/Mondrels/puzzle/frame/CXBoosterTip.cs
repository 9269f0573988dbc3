namespace Crumblix;

/// <summary>
/// A booster's tip on the level it is unlocked: the arrow at the booster's control and a bubble with a
/// close control. Selecting the booster ends the tip but keeps the dimming for the booster's own choice
/// of a target; the close control ends it altogether.
/// </summary>
public abstract class CXBoosterTip : CXTip
{
    public CXUseBoosterButton? m_BoosterButton;

    /// <summary>The booster control's place in the level's list: 1 the wrecking ball, 2 the anvil.</summary>
    protected abstract int ButtonIndex { get; }

    protected abstract string Key { get; }

    public override void Init()
    {
        m_BoosterButton = BoosterButton(ButtonIndex);
        AddTopLayer(m_BoosterButton);
        ListenToBoosterButtons(true);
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
        End(true, false, true, true);
        YorvanOnBottom();
    }

    public override void OnDialogCloseButton()
    {
        ListenToBoosterButtons(false);
        EndAll();
    }
}
