namespace Mondrels.Shell;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The drawn look of the shell's dialogs and message boxes: one rounded white picture, nine-sliced and
/// tinted for cards, buttons and badges, and the builders of the common pieces. Sizes are canvas units
/// of the 1080 x 1920 reference.
/// </summary>
public static class ShellLook
{
    public static readonly Vector2 Reference = new(1080, 1920);

    public static readonly Color CardColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.22f);
    public static readonly Color TitleColor = new(0.13f, 0.14f, 0.2f, 1f);
    public static readonly Color BodyColor = new(0.36f, 0.38f, 0.46f, 1f);
    public static readonly Color AccentColor = new(0.98f, 0.43f, 0.2f, 1f);
    public static readonly Color SecondaryColor = new(0.91f, 0.92f, 0.95f, 1f);
    public static readonly Color OnAccentColor = new(1f, 1f, 1f, 1f);
    public static readonly Color MessageDim = new(0f, 0f, 0f, 0.7f);

    /// <summary>Corner radius of the picture, in its pixels (and canvas units at multiplier 1).</summary>
    public const int CornerRadius = 48;
    private const int PictureSize = 128;
    private const int Border = 56;

    private sealed class Pictures
    {
        public readonly Sprite Rounded = MakeRounded();
    }

    private static readonly ContextSlot<Pictures> ms_Pictures = new(() => new Pictures());

    /// <summary>The rounded picture of the current context.</summary>
    public static Sprite RoundedSprite => ms_Pictures.Value.Rounded;

    private static Sprite MakeRounded()
    {
        var rgba = new byte[PictureSize * PictureSize * 4];
        float r = CornerRadius, lo = r, hi = PictureSize - r;
        for (int y = 0; y < PictureSize; y++)
            for (int x = 0; x < PictureSize; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float dx = px < lo ? lo - px : px > hi ? px - hi : 0f;
                float dy = py < lo ? lo - py : py > hi ? py - hi : 0f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float coverage = Mathf.Clamp01(r - d + 0.5f);
                int i = (y * PictureSize + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        var texture = new Texture(PictureSize, PictureSize, rgba, "shell-rounded") { WrapMode = TextureWrapMode.Clamp };
        return Sprite.Create(texture, new Rect(0, 0, PictureSize, PictureSize), new Vector2(0.5f, 0.5f),
            Sprite.DefaultPixelsPerUnit, new Vector4(Border), "shell-rounded");
    }

    /// <summary>A child rect transform stretched over its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A child of the given size, centred on its parent's centre plus <paramref name="offset"/>.</summary>
    public static RectTransform Centered(Transform parent, string name, Vector2 size, Vector2 offset)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, offset);
        return rt;
    }

    /// <summary>A rounded image; <paramref name="radius"/> in canvas units.</summary>
    public static Image Rounded(RectTransform rt, Color color, float radius = CornerRadius)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = RoundedSprite;
        image.Type = Image.ImageType.Sliced;
        image.PixelsPerUnitMultiplier = CornerRadius / MathF.Max(1f, radius);
        image.Color = color;
        return image;
    }

    /// <summary>A white card with a soft shadow, centred on the parent.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, Vector2 offset)
    {
        var shadow = Centered(parent, "Shadow", size + new Vector2(24, 24), offset + new Vector2(0, -14));
        Rounded(shadow, ShadowColor, CornerRadius + 12).RaycastTarget = false;
        var card = Centered(parent, "Panel", size, offset);
        Rounded(card, CardColor);
        return card;
    }

    public static Text Label(RectTransform rt, string value, int size, Color color, TextAnchor alignment, bool bold = false)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Style = bold ? Text.FontStyle.Bold : Text.FontStyle.Normal;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label over a band of its parent: from <paramref name="top"/> down by <paramref name="height"/>, with side margins.</summary>
    public static Text Band(Transform parent, string name, float top, float height, float margin, string value, int size,
        Color color, bool bold = false)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-2 * margin, height), new Vector2(0, -top));
        return Label(rt, value, size, color, TextAnchor.MiddleCenter, bold);
    }

    /// <summary>A pill button; <paramref name="center"/> is relative to the parent's centre.</summary>
    public static BaseButton PillButton(Transform parent, string name, string label, Vector2 size, Vector2 center,
        bool primary, Action onClick)
    {
        var rt = Centered(parent, name, size, center);
        Rounded(rt, primary ? AccentColor : SecondaryColor, size.Y / 2);
        var button = rt.GameObject.AddComponent<BaseButton>();
        button.OnClick.AddListener(onClick);
        Label(Stretched(rt, "Label"), label, 50, primary ? OnAccentColor : TitleColor, TextAnchor.MiddleCenter, bold: true);
        return button;
    }

    /// <summary>The round close button in a card's upper right corner.</summary>
    public static BaseButton CloseButton(RectTransform card, Action onClick)
    {
        var rt = new GameObject("CloseButton", card).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(Vector2.One, Vector2.One, new Vector2(96, 96), new Vector2(-70, -70));
        Rounded(rt, SecondaryColor, 48);
        var button = rt.GameObject.AddComponent<BaseButton>();
        button.OnClick.AddListener(onClick);
        Label(Stretched(rt, "Label"), "\u00d7", 64, BodyColor, TextAnchor.MiddleCenter);
        return button;
    }
}
