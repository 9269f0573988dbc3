namespace Mondrels.Shell.Picker;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One item of the scene picker and of the games list: a card with the scene's icon, its name and
/// a "new" mark while the scene was never played. The icon shows once the picker has it on disk.
/// <para>Lifecycle: made from the "StoreSceneItem" or "StoreGameItem" template by its list, which
/// calls <see cref="SetItem"/>; destroyed when the list is filled again.</para>
/// </summary>
public sealed class StoreSceneButtonScript : Behaviour
{
    public const float CellWidth = 470f, CellHeight = 560f, IconSize = 400f;

    public BossSceneData? Item;
    public Image? m_Image;
    public Text? m_Text;
    public Text? m_GamesText;
    public Button? m_Button;
    public VideoBadgeItemScript? m_BadgeItem;
    public GameObject? m_DownloadImage;

    private Sprite? m_IconSprite;
    private Texture? m_IconSpriteTexture;

    /// <summary>True while the item shows its scene's own icon (not the empty picture).</summary>
    public bool ShowsIcon => m_IconSprite is not null && m_Image is not null && ReferenceEquals(m_Image.Sprite, m_IconSprite);

    public void SetItem(BossSceneData? item)
    {
        Item = item;
        if (item is null)
            return;
        if (item.IconFile is not null && item.IconTexture is null)
            item.IconFile.DetectExists();
        if (item.IsGame)
        {
            SetLabel(m_GamesText, item.Name);
            m_Text?.GameObject.SetActive(false);
        }
        else
        {
            SetLabel(m_Text, item.Name);
            m_GamesText?.GameObject.SetActive(false);
        }
        UpdateBadge();
        UpdateImage();
    }

    /// <summary>The rewarded-video badge only for a locked scene; the "new" mark while never played.</summary>
    public void UpdateBadge()
    {
        if (Item is null)
            return;
        m_BadgeItem?.GameObject.SetActive(!Item.IsUnlocked);
        m_DownloadImage?.SetActive(!Item.IsPlayed);
    }

    /// <summary>The loaded icon as the item's picture; the empty picture of its kind without one.</summary>
    public void UpdateImage()
    {
        if (m_Image is null)
            return;
        var texture = Item?.IconTexture;
        if (texture is null)
        {
            var registry = TemplateRegistry.Instance;
            m_Image.Sprite = Item?.IsGame == true ? registry?.GameEmptyProfile : registry?.SceneEmptyProfile;
            return;
        }
        if (!ReferenceEquals(texture, m_IconSpriteTexture))
        {
            m_IconSprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
            m_IconSpriteTexture = texture;
        }
        m_Image.Sprite = m_IconSprite;
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label is null)
            return;
        label.GameObject.SetActive(true);
        label.Value = value;
    }

    /// <summary>The item template of the picker's scenes (<paramref name="games"/> false) or games grid.</summary>
    public static GameObject BuildTemplate(bool games)
    {
        var go = new GameObject(games ? "StoreGameItem" : "StoreSceneItem");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(CellWidth, CellHeight);
        ShellLook.Rounded(rt, ShellLook.CardColor, 40);
        var script = go.AddComponent<StoreSceneButtonScript>();
        script.m_Button = go.AddComponent<Button>();

        var frame = new GameObject("IconFrame", rt).AddComponent<RectTransform>();
        frame.Pivot = new Vector2(0.5f, 1f);
        frame.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(IconSize, IconSize), new Vector2(0, -30));
        ShellLook.Rounded(frame, ShellLook.SecondaryColor, 32).RaycastTarget = false;
        frame.GameObject.AddComponent<Mask>();
        var icon = ShellLook.Stretched(frame, "Icon");
        script.m_Image = icon.GameObject.AddComponent<Image>();
        script.m_Image.PreserveAspect = true;
        script.m_Image.RaycastTarget = false;

        var label = PanelLook.TopBand(rt, "Name", IconSize + 40, CellHeight - IconSize - 60, 20);
        var text = ShellLook.Label(label, "", 44, ShellLook.TitleColor, TextAnchor.MiddleCenter, bold: true);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 28;
        text.ResizeTextMaxSize = 44;
        if (games)
            script.m_GamesText = text;
        else
            script.m_Text = text;

        var mark = new GameObject("NewMark", rt).AddComponent<RectTransform>();
        mark.Pivot = new Vector2(1f, 1f);
        mark.SetLayout(Vector2.One, Vector2.One, new Vector2(150, 64), new Vector2(-14, -14));
        ShellLook.Rounded(mark, ShellLook.AccentColor, 32).RaycastTarget = false;
        ShellLook.Label(ShellLook.Stretched(mark, "Label"), Languages.GetString("txt_new", "NEW"), 34, ShellLook.OnAccentColor,
            TextAnchor.MiddleCenter, bold: true);
        script.m_DownloadImage = mark.GameObject;
        return go;
    }
}
