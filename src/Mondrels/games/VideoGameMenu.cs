namespace Mondrels.Games;

using System.Globalization;
using System.Numerics;
using Engine.UI;
using Mondrels.Scenes;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The start, pause and finish menu of a game on a boss's video, with two boosts earned by rewarded
/// videos: a power shown in percent (its icon "power_icon.png") and a count (its icon named by the game's menu).
/// <para>Lifecycle: on its first frame the base set-up, the badges shown, the icons from the bundle and the start face.</para>
/// </summary>
public abstract class VideoGameMenu : GameBaseMenu
{
    public VideoBadgeItemScript? m_PowerVideoButton;
    public Text? m_PowerText;
    public Image? m_PowerImage;
    public RectTransform? m_BasePanel;

    private VideoGameLook.BoostRow? m_PowerRow, m_CountRow;

    /// <summary>The bundle picture of the count row's icon.</summary>
    protected abstract string CountIcon { get; }

    /// <summary>Where the count shows.</summary>
    protected abstract Text? CountText { get; }

    /// <summary>The game's power (1 = 100%) and count; null when the menu's game is not this menu's kind.</summary>
    protected abstract (float Power, int Count)? Boosts();

    /// <summary>Takes the power row and the card from what <see cref="VideoGameLook.BuildMenu{T}"/> made; the count row's fields are the game menu's.</summary>
    protected void BindRows<T>(VideoGameLook.MenuParts<T> parts) where T : GameBaseMenu
    {
        m_PowerRow = parts.First;
        m_CountRow = parts.Second;
        m_PowerVideoButton = parts.First.Badge;
        m_PowerText = parts.First.Value;
        m_PowerImage = parts.First.Icon;
        m_BasePanel = parts.Panel;
    }

    protected override void Start()
    {
        base.Start();
        var scene = Game?.SceneData;
        VideoGameLook.PrepareRow(m_PowerRow, scene?.LoadSprite("power_icon.png"));
        VideoGameLook.PrepareRow(m_CountRow, scene?.LoadSprite(CountIcon));
        ShowStart();
    }

    public override void OnUpdateData()
    {
        base.OnUpdateData();
        if (Boosts() is { } boosts)
        {
            if (m_PowerText is not null)
                m_PowerText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(boosts.Power * 100f + 1e-3f));
            if (CountText is { } count)
                count.SetNumber(boosts.Count);
        }
        if (m_BasePanel is not null)
            m_BasePanel.SizeDelta = new Vector2(m_BasePanel.SizeDelta.X, VideoGameLook.MenuHeight);
    }
}
