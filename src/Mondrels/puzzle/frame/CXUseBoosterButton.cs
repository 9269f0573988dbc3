namespace Crumblix;

using Engine;

/// <summary>
/// A booster control of the level's bottom panel: a tap while the stock holds one toggles its
/// selection and tells the level, which dims the board for the choice of a target; once a target
/// is picked the level has it use the booster there.
/// </summary>
public sealed class CXUseBoosterButton : Behaviour
{
    public CXBoosterType BoosterType = CXBoosterType.Hammer;
    /// <summary>Whether it waits for a target.</summary>
    public bool Selected;

    /// <summary>The player tapped the control.</summary>
    public void OnClick()
    {
        if (CXSettings.GetBoosterCount(BoosterType) <= 0)
            return;
        CXSoundManager.PlayClick();
        Selected = !Selected;
        CXGamePlay.Instance?.OnBoosterButton(this);
    }

    /// <summary>One booster taken from the stock and its action started on <paramref name="target"/> by the level.</summary>
    public void UseBooster(CXItem? target)
    {
        Selected = false;
        CXSettings.AddBooster(BoosterType, -1);
        CXGamePlay.Instance?.StartBoosterAction(BoosterType, target);
    }
}
