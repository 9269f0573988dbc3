namespace Mondrels.Shell;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The full-screen panels of the shell (the scene picker, the settings panel, the developer menu and
/// the menu's bottom panel) in the shell's drawn look: a warm backdrop, a header band with a title
/// and a round close button, white rounded cards. Pictures come from the built-in interface folder
/// by name; one the build does not ship leaves its image plain.
/// </summary>
public static class PanelLook
{
    public static readonly Color Backdrop = new(0.99f, 0.95f, 0.9f, 1f);
    public static readonly Color Header = new(0.98f, 0.43f, 0.2f, 1f);
    public static readonly Color Field = new(0.95f, 0.95f, 0.97f, 1f);
    public const float HeaderHeight = 220f;

    private sealed class Cache
    {
        public readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    }

    private static readonly ContextSlot<Cache> ms_Cache = new(() => new Cache());

    /// <summary>The built-in interface picture of that name, loaded once per context.</summary>
    public static Sprite? Picture(string name)
    {
        var cache = ms_Cache.Value.Sprites;
        if (cache.TryGetValue(name, out var sprite))
            return sprite;
        var texture = Texture.Decode(Resources.LoadBytes(TemplateRegistry.PictureFolder + name, ".png"), name);
        sprite = texture is null ? null : Sprite.Create(texture, name);
        cache[name] = sprite;
        return sprite;
    }

    /// <summary>An object with its own screen canvas at the shell's reference size, drawn at <paramref name="order"/>.</summary>
    public static GameObject ScreenCanvas(string name, Transform? parent, int order)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Canvas>().SortingOrder = order;
        go.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A filled rectangle stretched over its parent.</summary>
    public static Image Fill(RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A child anchored to the parent's top, <paramref name="top"/> below it, stretched across with side margins.</summary>
    public static RectTransform TopBand(Transform parent, string name, float top, float height, float margin)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-2 * margin, height), new Vector2(0, -top));
        return rt;
    }

    /// <summary>The orange header band with a centred title and a close button on its right; returns the title.</summary>
    public static Text HeaderBar(Transform parent, string title, Action onClose, out BaseButton close)
    {
        var band = TopBand(parent, "Header", 0, HeaderHeight, 0);
        Fill(band, Header);
        var label = ShellLook.Label(ShellLook.Stretched(band, "Title"), title, 72, ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);
        var rt = new GameObject("CloseButton", band).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(120, 120), new Vector2(-100, 0));
        ShellLook.Rounded(rt, new Color(1f, 1f, 1f, 0.25f), 60);
        close = rt.GameObject.AddComponent<BaseButton>();
        close.OnClick.AddListener(onClose);
        ShellLook.Label(ShellLook.Stretched(rt, "Label"), "\u00d7", 84, ShellLook.OnAccentColor, TextAnchor.MiddleCenter);
        return label;
    }

    /// <summary>A round picture button of <paramref name="size"/> centred at <paramref name="center"/> relative to the parent's centre.</summary>
    public static (RectTransform Root, RectTransform Face, Button Button) PictureButton(Transform parent, string name,
        string picture, float size, Vector2 center, Action onClick)
    {
        var rt = ShellLook.Centered(parent, name, new Vector2(size, size), center);
        var face = ShellLook.Stretched(rt, "Face");
        var image = face.GameObject.AddComponent<Image>();
        image.Sprite = Picture(picture);
        image.PreserveAspect = true;
        var button = rt.GameObject.AddComponent<Button>();
        // The button's own picture is invisible; it only takes the touch.
        rt.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        button.OnClick.AddListener(onClick);
        return (rt, face, button);
    }
}
