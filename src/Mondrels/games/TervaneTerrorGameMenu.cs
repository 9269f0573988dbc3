namespace Mondrels.Games;

using System.Globalization;
using System.Numerics;
using Engine.UI;
using Mondrels.Scenes;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The gallery's start, pause and finish menu with two boosts earned by rewarded videos: shot power
/// and laser weapons.
/// <para>Lifecycle: on its first frame the base set-up, the badges shown, the icons from the bundle and the start face.</para>
/// </summary>
public class TervaneTerrorGameMenu : GameBaseMenu
{
    public VideoBadgeItemScript? m_PowerVideoButton;
    public VideoBadgeItemScript? m_WeaponVideoButton;
    public Text? m_PowerText;
    public Image? m_PowerImage;
    public Text? m_WeaponText;
    public Image? m_WeaponImage;
    public RectTransform? m_BasePanel;

    private VideoGameLook.BoostRow? m_PowerRow, m_WeaponRow;

    public void Bind(VideoGameLook.MenuParts<TervaneTerrorGameMenu> parts)
    {
        m_PowerRow = parts.First;
        m_WeaponRow = parts.Second;
        m_PowerVideoButton = parts.First.Badge;
        m_WeaponVideoButton = parts.Second.Badge;
        m_PowerText = parts.First.Value;
        m_PowerImage = parts.First.Icon;
        m_WeaponText = parts.Second.Value;
        m_WeaponImage = parts.Second.Icon;
        m_BasePanel = parts.Panel;
    }

    protected override void Start()
    {
        base.Start();
        var scene = Game?.SceneData;
        VideoGameLook.PrepareRow(m_PowerRow, scene?.LoadSprite("power_icon.png"));
        VideoGameLook.PrepareRow(m_WeaponRow, scene?.LoadSprite("weapon_icon.png"));
        ShowStart();
    }

    public override void OnUpdateData()
    {
        base.OnUpdateData();
        if (Game is TervaneTerrorGame game)
        {
            if (m_PowerText is not null)
                m_PowerText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(game.ShotPower * 100f + 1e-3f));
            if (m_WeaponText is not null)
                m_WeaponText.Value = game.WeaponCount.ToString(CultureInfo.InvariantCulture);
        }
        if (m_BasePanel is not null)
            m_BasePanel.SizeDelta = new Vector2(m_BasePanel.SizeDelta.X, VideoGameLook.MenuHeight);
    }
}
