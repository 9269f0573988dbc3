namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The shooter's interface pieces built in code: popup panels with their show and hide clips,
/// dark cards, labels that follow the language, pill buttons and pictures of the scene's bundle.
/// Sizes are canvas units of the 1080 x 1920 reference.
/// </summary>
public static class SYUI
{
    public const float ShowTime = 0.25f;
    public const float HideTime = 0.2f;
    public static readonly Color Gold = new(1f, 0.86f, 0.35f, 1f);
    public static readonly Color Green = new(0.3f, 0.78f, 0.42f, 1f);
    public static readonly Color Blue = new(0.26f, 0.5f, 0.95f, 1f);
    /// <summary>The tint of a locked or switched-off picture.</summary>
    public static readonly Color Grey = new(0.42f, 0.44f, 0.5f, 1f);

    /// <summary>A picture of the running shooter's bundle; null when missing.</summary>
    public static Sprite? Picture(string name) =>
        (GameSkyrend.Instance?.SceneData ?? Mondrels.Content.MondrelsData.CurrentBoss?.CurrentSceneData)?.LoadSprite(name);

    public static Image PictureImage(RectTransform rt, string picture, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Picture(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A centred picture child.</summary>
    public static Image PictureAt(Transform parent, string name, string picture, Vector2 size, Vector2 offset, bool raycast = false) =>
        PictureImage(ShellLook.Centered(parent, name, size, offset), picture, raycast);

    /// <summary>A centred label; with a key it follows the language.</summary>
    public static Text Label(Transform parent, string name, string key, Vector2 size, Vector2 offset, int fontSize, Color color,
        bool bold = true, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var rt = ShellLook.Centered(parent, name, size, offset);
        var text = ShellLook.Label(rt, "", fontSize, color, anchor, bold);
        if (key.Length > 0)
            rt.GameObject.AddComponent<LangText>().Identifier = key;
        return text;
    }

    /// <summary>A rounded pill button with a label that follows the language (key) or a plain one.</summary>
    public static BaseButton Button(Transform parent, string name, string key, Vector2 size, Vector2 offset, Color color, Action onClick,
        int fontSize = 50)
    {
        var rt = ShellLook.Centered(parent, name, size, offset);
        ShellLook.Rounded(rt, color, size.Y / 2);
        var button = rt.GameObject.AddComponent<BaseButton>();
        button.OnClick.AddListener(onClick);
        var label = ShellLook.Stretched(rt, "Label");
        ShellLook.Label(label, "", fontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        if (key.Length > 0)
            label.GameObject.AddComponent<LangText>().Identifier = key;
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text? ButtonLabel(Component button) => button.Transform.Find("Label")?.GameObject.GetComponent<Text>();

    /// <summary>The face of the popups' and panels' cards: the menu's card colour, nearly opaque so the level does not show through.</summary>
    public static readonly Color PanelColor = new(GameSkyrend.CardColor.R, GameSkyrend.CardColor.G, GameSkyrend.CardColor.B, 0.96f);

    /// <summary>A dark rounded card.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size, Vector2 offset, bool raycast = false)
    {
        var card = ShellLook.Centered(parent, name, size, offset);
        var image = ShellLook.Rounded(card, PanelColor);
        image.RaycastTarget = raycast;
        return card;
    }

    /// <summary>
    /// An inactive-built popup: a full-screen dimmed panel (canvas group and clip player: "show" fades
    /// it in and grows the frame, "hide" the reverse) and its content frame, a card of
    /// <paramref name="size"/>, as the panel's first child. The caller adds the popup component to
    /// the panel and then activates it.
    /// </summary>
    public static (RectTransform Panel, RectTransform Frame) Popup(Transform parent, string name, Vector2 size, Vector2 offset = default)
    {
        var panel = ShellLook.Stretched(parent, name);
        panel.GameObject.SetActive(false);
        var dim = PanelLook.Fill(panel, new Color(0.01f, 0.02f, 0.08f, 0.72f));
        dim.RaycastTarget = true;
        panel.GameObject.AddComponent<CanvasGroup>();
        var frame = Card(panel, "Frame", size, offset, raycast: true);
        var player = panel.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(new UIClip("show")
            .Alpha("", UICurve.EaseInOut(0, 0, ShowTime * 0.8f, 1))
            .Scale("Frame", new UICurve(true).Key(0, 0.7f).Key(ShowTime * 0.7f, 1.05f).Key(ShowTime, 1f)));
        player.AddClip(new UIClip("hide")
            .Alpha("", UICurve.EaseInOut(0, 1, HideTime, 0))
            .Scale("Frame", UICurve.EaseInOut(0, 1, HideTime, 0.8f)));
        return (panel, frame);
    }

    /// <summary>A title band at the top of a frame.</summary>
    public static Text Title(RectTransform frame, string key, float top = 50, int size = 76)
    {
        var title = ShellLook.Band(frame, "Title", top, 110, 40, "", size, GameSkyrend.TitleColor, bold: true);
        if (key.Length > 0)
            title.GameObject.AddComponent<LangText>().Identifier = key;
        return title;
    }

    /// <summary>A horizontal slider 0..1 with a track, a fill and a round handle, and a caption above it.</summary>
    public static Slider Slider(Transform parent, string name, string captionKey, Vector2 offset)
    {
        Label(parent, name + "Caption", captionKey, new Vector2(620, 70), offset + new Vector2(0, 70), 46, GameSkyrend.BodyColor);
        var rt = ShellLook.Centered(parent, name, new Vector2(620, 60), offset);
        var track = ShellLook.Centered(rt, "Track", new Vector2(620, 24), Vector2.Zero);
        ShellLook.Rounded(track, new Color(1, 1, 1, 0.18f), 12).RaycastTarget = true;
        var area = ShellLook.Stretched(track, "FillArea");
        var fill = new GameObject("Fill", area).AddComponent<RectTransform>();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        ShellLook.Rounded(fill, Gold, 12).RaycastTarget = false;
        var handleArea = ShellLook.Stretched(rt, "HandleArea");
        var handle = new GameObject("Handle", handleArea).AddComponent<RectTransform>();
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        handle.SizeDelta = new Vector2(60, 0);
        ShellLook.Rounded(handle, Color.White, 30).RaycastTarget = true;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        return slider;
    }

    /// <summary>Builds, then activates the popup so its creation step runs (and hides it again).</summary>
    public static T Finish<T>(RectTransform panel, Action<T> setUp) where T : SYPopupMenu, new()
    {
        var popup = panel.GameObject.AddComponent<T>();
        setUp(popup);
        panel.GameObject.SetActive(true);
        popup.Create();
        return popup;
    }
}
