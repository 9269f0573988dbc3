namespace Skyrend;

using Engine;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The confirmation of the commander on the first start: the person's portrait, name and flag.
/// Confirming lets the roster's other portraits go, stores the commander, draws the cast and loads
/// the first level; closing it otherwise
/// leaves the roster for another choice.
/// </summary>
public sealed class SYCommanderMenu : SYPopupMenu
{
    public SYBossView? Character;
    public Image? CommanderCountryFlag;
    public Text? CommanderTitle;
    public SYBossData? BossData;
    public bool Choose;

    public void Show(SYBossData bossData)
    {
        if (IsAnimating)
            return;
        BossData = bossData;
        if (CommanderTitle is not null)
            CommanderTitle.Value = bossData.FullName;
        if (CommanderCountryFlag is not null && bossData.Country is { } country)
            CommanderCountryFlag.Sprite = SYUI.Picture(SYShipButton.FlagPicture(country.ID2));
        Character?.Init(bossData);
        Character?.SetEmotion(SYBossEmotion.Smile);
        base.Show();
    }

    public void OnButtonChoose()
    {
        if (IsAnimating)
            return;
        GameSkyrend.Instance?.PlayAudioOneShot(SYChooseShip.SelectSound);
        Choose = true;
        Hide();
    }

    protected override void OnHide()
    {
        if (!Choose || BossData is null)
            return;
        Choose = false;
        // Only the commander's portrait is shown from here on: the roster's other pages go.
        GameSkyrend.Instance?.ChooseBoss?.ReleasePortraits(BossData);
        SYMondrels.Instance?.SetMainBoss(BossData);
        GameSkyrend.Instance?.OnBossChoosen();
    }
}
