/*
 * Builds the node tree of the clip preview in one pass and returns the handles its script needs.
 * RecordMenuScript.Create calls Build once with a panel stretched over the preview's canvas,
 * copies the returned parts into the script and attaches the click handlers. Creation order
 * matters, since later siblings draw over earlier ones. Pill makes both lower buttons, and Picture
 * supplies optional art whose absence changes what is drawn but not the layout.
 */
namespace Mondrels.Scenes;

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
/// The record preview's objects in the shell's look, on the 1080 x 1920 reference: a dark backdrop
/// that takes every touch, a title, the clip in a white rounded frame with the play overlay over
/// its middle, the share and save pills below it and the round close button in the corner. The
/// pictures come from the interface picture folder; without them the buttons carry glyphs.
/// </summary>
internal static class RecordMenuLayout
{
    public static readonly Vector2 VideoCenter = new(0, 40);
    public static readonly Vector2 PillSize = new(440, 140);
    /// <summary>
    /// Measured from the panel's centre, like VideoCenter. The frame is 1244 + 2 * 14 = 1272 high
    /// around y 40, so it ends at -596; pills 140 high around -730 start at -660, which leaves 64
    /// units between them.
    /// </summary>
    public const float PillsY = -730;
    public const float FrameBorder = 14;

    public readonly record struct Parts(RawImage Video, BaseButton Play, BaseButton Share, BaseButton Save, BaseButton Close);

    public static Parts Build(RectTransform panel)
    {
        panel.GameObject.AddComponent<Image>().Color = RecordMenuScript.BackdropColor;

        var title = ShellLook.Band(panel, "Title", 60, 110, 140, Languages.GetString("record_title", "Your clip"), 60, ShellLook.OnAccentColor, bold: true);
        title.GameObject.AddComponent<LangText>().Identifier = "record_title";
        title.GameObject.GetComponent<LangText>()!.FromMain = true;
        var dot = ShellLook.Centered(panel, "RecDot", new Vector2(30, 30), new Vector2(0, 0));
        // Re-anchors the dot to the panel's top centre, so its offset counts from the top edge and
        // not from the middle.
        dot.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(30, 30), new Vector2(-190, -115));
        ShellLook.Rounded(dot, new Color(0.9f, 0.18f, 0.15f, 1f), 15).RaycastTarget = false;

        var frame = ShellLook.Centered(panel, "VideoBorder", RecordMenuScript.VideoBox + new Vector2(2 * FrameBorder), VideoCenter);
        var shadow = ShellLook.Centered(panel, "VideoShadow", frame.SizeDelta + new Vector2(30), VideoCenter + new Vector2(0, -16));
        ShellLook.Rounded(shadow, new Color(0, 0, 0, 0.45f), ShellLook.CornerRadius + 14).RaycastTarget = false;
        // The shadow needs the frame's size and so is made after it; taking the frame's sibling
        // index puts it behind the frame.
        shadow.SetSiblingIndex(frame.GetSiblingIndex());
        ShellLook.Rounded(frame, ShellLook.CardColor, 36).RaycastTarget = false;
        var well = ShellLook.Centered(frame, "VideoWell", RecordMenuScript.VideoBox, Vector2.Zero);
        well.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.03f, 1f);
        var videoRt = ShellLook.Centered(well, "VideoFrame", RecordMenuScript.VideoBox, Vector2.Zero);
        var video = videoRt.GameObject.AddComponent<RawImage>();
        // Fully transparent until RecordMenuScript turns it white on the player's first-frame
        // event, so the dark well shows meanwhile.
        video.Color = new Color(1, 1, 1, 0);
        video.RaycastTarget = false;

        var playRt = ShellLook.Centered(frame, "PlayButton", new Vector2(260, 260), Vector2.Zero);
        var play = playRt.GameObject.AddComponent<BaseButton>();
        if (Picture(RecordMenuScript.PlayPicture) is { } playSprite)
        {
            playRt.GameObject.AddComponent<Image>().Sprite = playSprite;
        }
        else
        {
            ShellLook.Rounded(playRt, ShellLook.AccentColor, 130);
            ShellLook.Label(ShellLook.Stretched(playRt, "Glyph"), "\u25b6", 110, ShellLook.OnAccentColor, TextAnchor.MiddleCenter);
        }

        // The centres lie at -244 and 244 (half of 440 plus 24), so the pills are 48 units apart
        // and reach out to 464 of the reference's half width of 540.
        var share = Pill(panel, "ShareButton", Languages.GetString("btn_share", "Share"), "btn_share", RecordMenuScript.SharePicture,
            new Vector2(-PillSize.X / 2 - 24, PillsY), primary: true);
        var save = Pill(panel, "SaveButton", Languages.GetString("btn_save", "Save"), "btn_save", RecordMenuScript.SavePicture,
            new Vector2(PillSize.X / 2 + 24, PillsY), primary: false);
        // The empty handler is a placeholder: RecordMenuScript.Create removes the button's
        // listeners and adds its own.
        var close = ShellLook.CloseButton(panel, static () => { });
        return new Parts(video, play, share, save, close);
    }

    private static BaseButton Pill(RectTransform parent, string name, string label, string key, string picture, Vector2 center, bool primary)
    {
        var rt = ShellLook.Centered(parent, name, PillSize, center);
        var face = ShellLook.Rounded(rt, primary ? ShellLook.AccentColor : ShellLook.SecondaryColor, PillSize.Y / 2);
        var button = rt.GameObject.AddComponent<BaseButton>();
        button.TargetGraphic = face;
        var ink = primary ? ShellLook.OnAccentColor : ShellLook.TitleColor;
        // Spans -176 to -104 from the pill's centre; the label, 290 wide around 45, starts at
        // -100. Without a picture this node stays empty and the label keeps its place.
        var icon = ShellLook.Centered(rt, "Icon", new Vector2(72, 72), new Vector2(-PillSize.X / 2 + 80, 0));
        if (Picture(picture) is { } sprite)
        {
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = ink;
            image.RaycastTarget = false;
        }
        var text = ShellLook.Label(ShellLook.Centered(rt, "Label", new Vector2(PillSize.X - 150, PillSize.Y), new Vector2(45, 0)),
            label, 52, ink, TextAnchor.MiddleCenter, bold: true);
        var lang = text.GameObject.AddComponent<LangText>();
        lang.Identifier = key;
        lang.FromMain = true;
        return button;
    }

    /// <summary>
    /// Loads and decodes anew on each call, with no cache; null when no texture comes out, which
    /// callers treat as missing art.
    /// </summary>
    private static Sprite? Picture(string name)
    {
        var texture = Texture.Decode(Resources.LoadBytes(TemplateRegistry.PictureFolder + name, ".png"), name);
        return texture is null ? null : Sprite.Create(texture, name);
    }
}
