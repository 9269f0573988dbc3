/*
 * Builds four prompt dialogs in code and hands them to a dialog manager. Build runs one builder
 * per dialog and stores each result in the manager's field for it. A builder gets the dialog and
 * its titled card from Card, adds pictures, text and buttons through the shared helpers, and puts
 * on the dialog the references that its own code uses later, such as the boss picture that Show
 * fills. Buttons are bound to the methods of the dialog just made. The class keeps no state of its
 * own; the manager's container must exist before Build is called.
 */
namespace Mondrels.Shell.Prompts;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell.Dialogs;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The prompt dialogs of every dialog manager, in the shell's look: a white card with a title, the
/// boss's picture on a soft panel, the request and its buttons (the rate dialog adds a row of five
/// stars). Texts follow the language through <see cref="LangText"/>. Sizes are canvas units.
/// </summary>
public static class PromptDialogLayout
{
    /// <summary>
    /// Pictures and texts are placed from the card's top edge and the buttons from its bottom, so a
    /// new height moves only the buttons relative to the rest.
    /// </summary>
    public static readonly Vector2 CardSize = new(900, 1280);
    public static readonly Vector2 ButtonSize = new(380, 130);
    public const float StarSize = 130;
    /// <summary>
    /// Measured from centre to centre: stars 130 wide at a spacing of 150 leave gaps of 20.
    /// </summary>
    public const float StarSpacing = 150;

    /// <summary>
    /// Height of the button centres, measured from the card's centre: -1280 / 2 + 120 = -520. A
    /// button 130 high then ends 55 above the card's lower edge.
    /// </summary>
    private static float Bottom => -CardSize.Y / 2 + 120;

    /// <summary>Builds the four dialogs into the manager's stack container.</summary>
    public static void Build(DialogManager manager)
    {
        var container = manager.m_DialogsContainer!;
        manager.m_TellFriendDialog = TellFriend(container);
        manager.m_RateDialog = Rate(container);
        manager.m_MicrophoneDialog = Microphone(container);
        manager.m_NotificationsDialog = Notifications(container);
    }

    private static (T Dialog, RectTransform Card) Card<T>(Transform container, string name, string titleKey) where T : Dialog, new()
    {
        var (dialog, card) = ShellTemplates.BuildDialog<T>(container, name, Languages.GetString(titleKey), "", CardSize,
            Dialog.AnimationType.Simple);
        // Before the tables are loaded the title is still empty and has no band of its own yet.
        var title = dialog.m_TitleText ?? ShellLook.Band(card, "Title", 60, 100, 130, "", 64, ShellLook.TitleColor, bold: true);
        // Stored back so that the dialog has its title text in both cases.
        dialog.m_TitleText = title;
        Localize(title, titleKey);
        return (dialog, card);
    }

    /// <summary>
    /// Ties a label to its language key. Call it once per label, as each call adds a LangText.
    /// </summary>
    internal static Text Localize(Text text, string key)
    {
        // A label already made with its text keeps it; only an empty one is looked up again.
        if (text.Value.Length == 0)
            text.Value = Languages.GetString(key);
        var label = text.GameObject.AddComponent<LangText>();
        label.Identifier = key;
        label.FromMain = true;
        return text;
    }

    /// <summary>A picture on a rounded soft panel, from <paramref name="top"/> of the card down.</summary>
    internal static Image Picture(RectTransform card, string name, float top, Vector2 size)
    {
        var frame = new GameObject(name + "Frame", card).AddComponent<RectTransform>();
        frame.Pivot = new Vector2(0.5f, 1f);
        // Anchor and pivot are both at the top centre, so the offset is negative to go down: top
        // 180 with height 600 covers 180 to 780, and a body at 810 starts 30 below.
        frame.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size, new Vector2(0, -top));
        ShellLook.Rounded(frame, ShellLook.SecondaryColor, 40).RaycastTarget = false;
        return PictureIn(frame, name);
    }

    internal static Image PictureIn(RectTransform frame, string name)
    {
        var rt = ShellLook.Stretched(frame, name);
        // On a stretched rect the size is relative to the parent: a 480 x 600 frame holds a 456 x
        // 576 picture.
        rt.SizeDelta = new Vector2(-24, -24);
        var image = rt.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    internal static Text Body(RectTransform card, float top, float height, string key)
    {
        var text = ShellLook.Band(card, "Text", top, height, 70, Languages.GetString(key), 46, ShellLook.BodyColor);
        text.LineSpacing = 1.15f;
        return Localize(text, key);
    }

    internal static BaseButton Button(RectTransform card, string name, string key, Vector2 center, bool primary, Action onClick,
        Vector2? size = null)
    {
        var button = ShellLook.PillButton(card, name, Languages.GetString(key), size ?? ButtonSize, center, primary, onClick);
        Localize(LabelOf(button), key);
        return button;
    }

    /// <summary>
    /// Relies on the button having a child named "Label" that carries a Text; renaming that child
    /// makes this throw.
    /// </summary>
    internal static Text LabelOf(Behaviour button) => button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

    private static TellFriendDialog TellFriend(Transform container)
    {
        var (dialog, card) = Card<TellFriendDialog>(container, "TellFriendDialog", "btn_tell_friend");
        // Framed here and not through Picture, which makes one frame per picture: these two share
        // a frame and cover the same area.
        var frame = new GameObject("ImageFrame", card).AddComponent<RectTransform>();
        frame.Pivot = new Vector2(0.5f, 1f);
        frame.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(480, 600), new Vector2(0, -180));
        ShellLook.Rounded(frame, ShellLook.SecondaryColor, 40).RaycastTarget = false;
        dialog.m_Image = PictureIn(frame, "Image");
        dialog.m_FadeImage = PictureIn(frame, "FadeImage");
        dialog.m_InfoText = Body(card, 810, 180, "tell_friend_desc");
        dialog.m_ShareButton = Button(card, "ShareButton", "btn_tell_friend", new Vector2(0, Bottom), primary: true,
            dialog.OnTellFriendButton, new Vector2(600, 130));
        ShellLook.CloseButton(card, dialog.OnCloseButton);
        return dialog;
    }

    private static RateDialog Rate(Transform container)
    {
        var (dialog, card) = Card<RateDialog>(container, "RateDialog", "rate_title");
        dialog.m_BossImage = Picture(card, "BossImage", 170, new Vector2(420, 420));
        Body(card, 600, 200, "rate_desc");
        var row = new GameObject("Stars", card).AddComponent<RectTransform>();
        row.Pivot = new Vector2(0.5f, 1f);
        row.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(5 * StarSpacing, StarSize), new Vector2(0, -820));
        for (int i = 0; i < 5; i++)
        {
            // Index 2 is the middle star: i - 2 gives offsets of -300, -150, 0, 150 and 300.
            var star = ShellLook.Centered(row, "Star" + (i + 1), new Vector2(StarSize, StarSize), new Vector2((i - 2) * StarSpacing, 0));
            var image = star.GameObject.AddComponent<Image>();
            image.PreserveAspect = true;
            // Both collections must already have room for indexes 0 to 4; index 0 is the leftmost
            // star.
            dialog.m_Stars[i] = image;
            dialog.m_StarButtons[i] = star.GameObject.AddComponent<BaseButton>();
        }
        dialog.m_RateButton = Button(card, "RateButton", "rate_btn", new Vector2(-200, Bottom), primary: true, dialog.OnRateButton);
        Button(card, "SkipButton", "rate_skip", new Vector2(200, Bottom), primary: false, dialog.OnSkipButton);
        return dialog;
    }

    private static MicrophoneDialog Microphone(Transform container)
    {
        var (dialog, card) = Card<MicrophoneDialog>(container, "MicrophoneDialog", "microphone_title");
        dialog.m_BossImage = Picture(card, "BossImage", 180, new Vector2(480, 600));
        Body(card, 810, 200, "microphone_desc");
        Button(card, "MainButton", "enable_microphone", new Vector2(-200, Bottom), primary: true, dialog.OnMainButton);
        Button(card, "SkipButton", "skip_microphone", new Vector2(200, Bottom), primary: false, dialog.OnSkipButton);
        return dialog;
    }

    private static NotificationsDialog Notifications(Transform container)
    {
        var (dialog, card) = Card<NotificationsDialog>(container, "NotificationsDialog", "notifications_title");
        dialog.m_BossImage = Picture(card, "BossImage", 180, new Vector2(480, 600));
        // Made empty and without Localize, since the wording has no single key: the dialog's Show
        // picks one of two and writes it through m_InfoText.
        var text = ShellLook.Band(card, "Text", 810, 200, 70, "", 46, ShellLook.BodyColor);
        text.LineSpacing = 1.15f;
        dialog.m_InfoText = text;
        dialog.m_MainButton = Button(card, "MainButton", "enable_notifications", new Vector2(-200, Bottom), primary: true,
            dialog.OnMainButton);
        Button(card, "SkipButton", "skip_notifications", new Vector2(200, Bottom), primary: false, dialog.OnSkipButton);
        return dialog;
    }
}
