namespace Mondrels.Games;

using System.Globalization;
using System.Numerics;
using Engine.UI;
using Mondrels.Scenes;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The whack game's start, pause and finish menu with two boosts earned by rewarded videos: hit power
/// and machetes.
/// <para>Lifecycle: on its first frame the base set-up, the badges shown, the icons from the bundle and the start face.</para>
/// </summary>
public class MorlekMacheteGameMenu : GameBaseMenu
{
    public VideoBadgeItemScript? m_PowerVideoButton;
    public VideoBadgeItemScript? m_MacheteVideoButton;
    public Text? m_PowerText;
    public Image? m_PowerImage;
    public Text? m_MacheteText;
    public Image? m_MacheteImage;
    public RectTransform? m_BasePanel;

    private VideoGameLook.BoostRow? m_PowerRow, m_MacheteRow;

    public void Bind(VideoGameLook.MenuParts<MorlekMacheteGameMenu> parts)
    {
        m_PowerRow = parts.First;
        m_MacheteRow = parts.Second;
        m_PowerVideoButton = parts.First.Badge;
        m_MacheteVideoButton = parts.Second.Badge;
        m_PowerText = parts.First.Value;
        m_PowerImage = parts.First.Icon;
        m_MacheteText = parts.Second.Value;
        m_MacheteImage = parts.Second.Icon;
        m_BasePanel = parts.Panel;
    }

    protected override void Start()
    {
        base.Start();
        var scene = Game?.SceneData;
        VideoGameLook.PrepareRow(m_PowerRow, scene?.LoadSprite("power_icon.png"));
        VideoGameLook.PrepareRow(m_MacheteRow, scene?.LoadSprite("machete_icon.png"));
        ShowStart();
    }

    public override void OnUpdateData()
    {
        base.OnUpdateData();
        if (Game is MorlekMacheteGame game)
        {
            if (m_PowerText is not null)
                m_PowerText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(game.HitPower * 100f + 1e-3f));
            if (m_MacheteText is not null)
                m_MacheteText.Value = game.MacheteCount.ToString(CultureInfo.InvariantCulture);
        }
        if (m_BasePanel is not null)
            m_BasePanel.SizeDelta = new Vector2(m_BasePanel.SizeDelta.X, VideoGameLook.MenuHeight);
    }
}
