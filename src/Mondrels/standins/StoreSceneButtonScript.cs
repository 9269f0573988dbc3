namespace Mondrels.StandIns;

using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Stand-in until the real class lands: one item of a list of scenes or games. It shows the scene's
/// name and icon; the badge and the unplayed mark are only logged.
/// </summary>
public class StoreSceneButtonScript : Behaviour
{
    public BossSceneData? Item;
    public Image? m_Image;
    public Text? m_Text;
    public Text? m_GamesText;
    public Button? m_Button;

    public void SetItem(BossSceneData? item)
    {
        Item = item;
        if (item is null)
            return;
        if (m_GamesText is not null)
            m_GamesText.Value = item.Name;
        if (m_Text is not null)
            m_Text.Value = item.Name;
        UpdateBadge();
        UpdateImage();
    }

    public void UpdateBadge() => Log.Info("Scene item: badge of " + (Item?.ID ?? "(none)") + " (no badge yet)");

    public void UpdateImage()
    {
        if (m_Image is null)
            return;
        var icon = Item?.IconTexture;
        m_Image.Sprite = icon is null ? null : Sprite.Create(icon, Item!.ID);
    }
}
