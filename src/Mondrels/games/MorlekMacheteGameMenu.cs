namespace Mondrels.Games;

using Engine.UI;
using Mondrels.Scenes;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The whack game's start, pause and finish menu with two boosts earned by rewarded videos: hit power
/// and machetes.
/// </summary>
public class MorlekMacheteGameMenu : VideoGameMenu
{
    public VideoBadgeItemScript? m_MacheteVideoButton;
    public Text? m_MacheteText;
    public Image? m_MacheteImage;

    public void Bind(VideoGameLook.MenuParts<MorlekMacheteGameMenu> parts)
    {
        BindRows(parts);
        m_MacheteVideoButton = parts.Second.Badge;
        m_MacheteText = parts.Second.Value;
        m_MacheteImage = parts.Second.Icon;
    }

    protected override string CountIcon => "machete_icon.png";

    protected override Text? CountText => m_MacheteText;

    protected override (float Power, int Count)? Boosts() => Game is MorlekMacheteGame game ? (game.HitPower, game.MacheteCount) : null;
}
