namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The puzzle's dialog look: nodes placed from their anchors, pictures of the scene's bundle (the
/// frame nine-sliced), labels in the ink or white of the puzzle, pill and round buttons, and the
/// common dialog shell (frame, title ribbon, close control). Sizes are in the 1080 x 1920 reference canvas.
/// </summary>
public sealed class CXUILook
{
    public const string FramePicture = "cx_dlg_frame.png";
    public const string RibbonPicture = "cx_dlg_ribbon.png";
    public const string ClosePicture = "cx_btn_close.png";
    public const string GreenPicture = "cx_btn_green.png";
    public const string BluePicture = "cx_btn_blue.png";
    public const string OrangePicture = "cx_btn_orange.png";
    /// <summary>The frame picture's nine-slice border in pixels.</summary>
    public const float FrameBorder = 110f;

    public static readonly Color Ink = new(0.23f, 0.12f, 0.38f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Shadow = new(0.25f, 0.07f, 0.3f, 0.8f);

    private readonly BossSceneData? m_Scene;
    private Sprite? m_Frame;

    public CXUILook(BossSceneData? scene) => m_Scene = scene;

    public Sprite? Sprite(string name) => m_Scene?.LoadSprite(name);

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Centred(Transform parent, string name, Vector2 position, Vector2 size) =>
        Node(parent, name, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>The picture on the node; a missing picture leaves a clear image that still takes taps.</summary>
    public Image Picture(RectTransform rt, string name, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite(name);
        image.PreserveAspect = true;
        image.RaycastTarget = raycast;
        if (image.Sprite is null)
            image.Color = new Color(1f, 1f, 1f, 0f);
        return image;
    }

    /// <summary>The cream dialog frame stretched over the node, its corners kept.</summary>
    public Image Frame(RectTransform rt)
    {
        var image = rt.GameObject.AddComponent<Image>();
        if (m_Frame is null && Sprite(FramePicture) is { } s)
            m_Frame = Engine.Rendering.Sprite.Create(s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit,
                new Vector4(FrameBorder, FrameBorder, FrameBorder, FrameBorder), s.Name);
        image.Sprite = m_Frame;
        image.Type = Image.ImageType.Sliced;
        if (m_Frame is null)
            image.Color = new Color(1f, 0.97f, 0.93f, 1f);
        return image;
    }

    /// <summary>A label filling the node; with <paramref name="key"/> its text comes from the puzzle's table.</summary>
    public static Text Label(RectTransform rt, string? key, int size, Color color, bool outline = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Style = Text.FontStyle.Bold;
        text.RaycastTarget = false;
        if (key is not null)
        {
            text.Value = CXLanguage.GetString(key);
            rt.GameObject.AddComponent<LangText>().Identifier = key;
        }
        if (outline)
        {
            var o = rt.GameObject.AddComponent<Outline>();
            o.EffectColor = Shadow;
            o.EffectDistance = new Vector2(3f, -4f);
        }
        return text;
    }

    /// <summary>A pressable picture with a white caption; <paramref name="onClick"/> runs on a tap.</summary>
    public CXButton Button(Transform parent, string name, string picture, Vector2 position, Vector2 size, string? key, int fontSize, Action onClick)
    {
        var rt = Centred(parent, name, position, size);
        var image = Picture(rt, picture, raycast: true);
        image.PreserveAspect = false;
        if (key is not null)
        {
            var caption = Node(rt, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, 6), size - new Vector2(40, 20));
            Label(caption, key, fontSize, White, outline: true);
        }
        var button = rt.GameObject.AddComponent<CXButton>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The common shell of a dialog of <paramref name="size"/>, centred under <paramref name="container"/>
    /// and inactive: frame, title ribbon with <paramref name="titleKey"/> and a close control.
    /// </summary>
    public T Dialog<T>(Transform container, string name, Vector2 size, string? titleKey) where T : CXDialog, new()
    {
        var rt = Centred(container, name, Vector2.Zero, size);
        rt.GameObject.SetActive(false);
        var frame = Centred(rt, "Frame", Vector2.Zero, size);
        Frame(frame);
        var dialog = rt.GameObject.AddComponent<T>();
        var ribbon = Node(rt, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(820, 190));
        Picture(ribbon, RibbonPicture);
        var title = Node(ribbon, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(620, 120));
        dialog.m_TitleText = Label(title, titleKey, 66, White, outline: true);
        var close = Button(rt, "CloseButton", ClosePicture, Vector2.Zero, new Vector2(120, 120), null, 0, dialog.OnCloseButton);
        var closeRt = (RectTransform)close.Transform;
        closeRt.AnchorMin = closeRt.AnchorMax = new Vector2(1f, 1f);
        closeRt.AnchoredPosition = new Vector2(-36, -36);
        return dialog;
    }
}
