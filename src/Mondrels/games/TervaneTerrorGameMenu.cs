namespace Mondrels.Games;

using Engine.UI;
using Mondrels.Scenes;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The gallery's start, pause and finish menu with two boosts earned by rewarded videos: shot power
/// and laser weapons.
/// </summary>
public class TervaneTerrorGameMenu : VideoGameMenu
{
    public VideoBadgeItemScript? m_WeaponVideoButton;
    public Text? m_WeaponText;
    public Image? m_WeaponImage;

    public void Bind(VideoGameLook.MenuParts<TervaneTerrorGameMenu> parts)
    {
        BindRows(parts);
        m_WeaponVideoButton = parts.Second.Badge;
        m_WeaponText = parts.Second.Value;
        m_WeaponImage = parts.Second.Icon;
    }

    protected override string CountIcon => "weapon_icon.png";

    protected override Text? CountText => m_WeaponText;

    protected override (float Power, int Count)? Boosts() => Game is TervaneTerrorGame game ? (game.ShotPower, game.WeaponCount) : null;
}
