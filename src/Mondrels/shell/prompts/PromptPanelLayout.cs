/*
 * Creates the UI objects behind the message box's prompts and connects them to the scripts that
 * run them. Build calls one method per prompt; each starts from Panel, which makes the hidden
 * object with its script, then adds picture, text and buttons to the returned card and stores the
 * references in the script's fields. The five prompts share one dim image, the one on the box
 * itself. No state is kept here: once Build returns, the box and its prompts hold everything.
 */
namespace Mondrels.Shell.Prompts;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell.Dialogs;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The prompt panels of every message box, in the shell's look: each a card that slides in over
/// the box's dim layer, with a boss picture, its text and its buttons. The prompts set their texts
/// when they first wake. Sizes are canvas units.
/// </summary>
public static class PromptPanelLayout
{
    /// <summary>
    /// Bottom follows a change of height, but the tops and heights passed to PictureAndText are
    /// fixed numbers and have to be checked by hand.
    /// </summary>
    public static readonly Vector2 PromptSize = new(900, 1100);

    /// <summary>
    /// Centre height of the lower buttons, measured upwards from the card's centre: -1100 / 2 + 120
    /// = -430. A button 130 high then spans -495 to -365 and ends 55 above the card's lower edge at
    /// -550.
    /// </summary>
    private static float Bottom => -PromptSize.Y / 2 + 120;

    /// <summary>
    /// The box's transform must be a RectTransform, or the cast throws. A box without an Image
    /// passes null on as the dim layer. Each call adds five new panels and overwrites the box's
    /// fields, so call it once per box.
    /// </summary>
    public static void Build(MessageBoxScript box)
    {
        var rt = (RectTransform)box.Transform;
        var dim = box.GameObject.GetComponent<Image>();
        box.m_NotificationPrompt = Notification(rt, dim);
        box.m_RewardedVideoPrompt = RewardedVideo(rt, dim);
        box.m_RatePrompt = Rate(rt, dim);
        box.m_SingleBossPrompt = SingleBoss(rt, dim);
        box.m_MicrophonePrompt = Microphone(rt, dim);
    }

    /// <summary>A hidden panel with its sliding card; the prompt's picture and text are placed by the caller.</summary>
    private static (T Prompt, RectTransform Card) Panel<T>(RectTransform box, Image? dim, string name) where T : MessageBoxPrompt, new()
    {
        var panel = ShellLook.Stretched(box, name);
        // Parent of both the shadow and the card, so moving this one rect carries the two
        // together.
        var slide = ShellLook.Centered(panel, "Slide", PromptSize, Vector2.Zero);
        var shadow = ShellLook.Stretched(slide, "Shadow");
        // With stretched anchors, a size of 24 makes the shadow 12 larger than the card on each
        // side, which is why its corner radius grows by 12 too. It is created before the card so
        // that it lies behind it.
        shadow.SetLayout(Vector2.Zero, Vector2.One, new Vector2(24, 24), new Vector2(0, -14));
        ShellLook.Rounded(shadow, ShellLook.ShadowColor, ShellLook.CornerRadius + 12).RaycastTarget = false;
        var card = ShellLook.Stretched(slide, "Panel");
        ShellLook.Rounded(card, ShellLook.CardColor);
        var prompt = panel.GameObject.AddComponent<T>();
        prompt.m_Panel = panel.GameObject;
        prompt.m_BackgroundImage = slide;
        prompt.m_MessageBackgroundImage = dim;
        panel.GameObject.SetActive(false);
        return (prompt, card);
    }

    /// <summary>
    /// Both tops count down from the card's upper edge. With top 60 and a picture 500 high, the
    /// picture ends at 560; text from 600 with height 260 ends at 860, clear of a 130-high button
    /// that begins at 915.
    /// </summary>
    private static void PictureAndText(MessageBoxPrompt prompt, RectTransform card, float top, Vector2 picture, float textTop, float textHeight)
    {
        prompt.m_BossImage = PromptDialogLayout.Picture(card, "BossImage", top, picture);
        var text = ShellLook.Band(card, "Text", textTop, textHeight, 60, "", 46, ShellLook.TitleColor);
        text.LineSpacing = 1.15f;
        prompt.m_Text = text;
    }

    /// <summary>
    /// Returns the button's label, not the button, because the prompts fill in the wording
    /// themselves. A caller that needs the button goes up to the label's parent.
    /// </summary>
    private static Text Button(RectTransform card, string name, Vector2 center, bool primary, Action onClick, Vector2? size = null) =>
        PromptDialogLayout.LabelOf(ShellLook.PillButton(card, name, "", size ?? PromptDialogLayout.ButtonSize, center, primary, onClick));

    private static MicrophonePromptScript Microphone(RectTransform box, Image? dim)
    {
        var (prompt, card) = Panel<MicrophonePromptScript>(box, dim, "MicrophonePrompt");
        PictureAndText(prompt, card, 60, new Vector2(400, 500), 600, 260);
        prompt.m_EnableButtonText = Button(card, "EnableButton", new Vector2(-200, Bottom), true, prompt.OnButtonEnable);
        prompt.m_SkipButtonText = Button(card, "SkipButton", new Vector2(200, Bottom), false, prompt.OnButtonSkip);
        return prompt;
    }

    private static NotificationPromptScript Notification(RectTransform box, Image? dim)
    {
        var (prompt, card) = Panel<NotificationPromptScript>(box, dim, "NotificationPrompt");
        PictureAndText(prompt, card, 60, new Vector2(400, 500), 600, 220);
        // Worded as a notice: the one button is centred; the skip button is put away when it wakes.
        prompt.m_EnableButtonText = Button(card, "EnableButton", new Vector2(0, Bottom), true, prompt.OnButtonEnable, new Vector2(500, 130));
        prompt.m_SkipButtonText = Button(card, "SkipButton", new Vector2(0, Bottom + 150), false, prompt.OnButtonSkip);
        // Relies on the label being a direct child of the button object; another level between
        // them would make this field point at the wrong object.
        prompt.m_SkipButton = prompt.m_SkipButtonText.Transform.Parent!.GameObject;
        return prompt;
    }

    private static RewardedVideoPromptScript RewardedVideo(RectTransform box, Image? dim)
    {
        var (prompt, card) = Panel<RewardedVideoPromptScript>(box, dim, "RewardedVideoPrompt");
        PictureAndText(prompt, card, 60, new Vector2(400, 500), 600, 260);
        prompt.m_ButtonText = Button(card, "OKButton", new Vector2(0, Bottom), true, prompt.OnButtonOK, new Vector2(500, 130));
        return prompt;
    }

    /// <summary>
    /// The picture is 400 high here instead of 500 to make room for the stars: it ends at 460, the
    /// text fills 490 to 690, and the row starts at 710.
    /// </summary>
    private static RatePromptScript Rate(RectTransform box, Image? dim)
    {
        var (prompt, card) = Panel<RatePromptScript>(box, dim, "RatePrompt");
        PictureAndText(prompt, card, 60, new Vector2(400, 400), 490, 200);
        var row = new GameObject("Stars", card).AddComponent<RectTransform>();
        // With pivot and anchors at the top centre, the negative y below is the distance from the
        // card's upper edge to the row's upper edge.
        row.Pivot = new Vector2(0.5f, 1f);
        row.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(5 * PromptDialogLayout.StarSpacing, PromptDialogLayout.StarSize),
            new Vector2(0, -710));
        // The count must match the five slots of the script's arrays. Slot i stands for i + 1
        // stars, and i - 2 centres the row: offsets run from -2 to 2 spacings. No click handler is
        // added here; RatePromptScript.Awake attaches it through m_Buttons, so a slot that is null
        // at that moment gets none.
        for (int i = 0; i < 5; i++)
        {
            var star = ShellLook.Centered(row, "Star" + (i + 1), new Vector2(PromptDialogLayout.StarSize, PromptDialogLayout.StarSize),
                new Vector2((i - 2) * PromptDialogLayout.StarSpacing, 0));
            var image = star.GameObject.AddComponent<Image>();
            image.PreserveAspect = true;
            prompt.m_Stars[i] = image;
            // A plain button: choosing a star makes no click.
            prompt.m_Buttons[i] = star.GameObject.AddComponent<Button>();
        }
        prompt.m_RateButtonText = Button(card, "RateButton", new Vector2(-200, Bottom), true, prompt.OnButtonRate);
        // The script disables this button until a star is chosen. It skips that step when the
        // field is null, so a failed lookup would go unnoticed.
        prompt.m_RateButton = prompt.m_RateButtonText.Transform.Parent!.GameObject.GetComponent<Button>();
        prompt.m_SkipButtonText = Button(card, "SkipButton", new Vector2(200, Bottom), false, prompt.OnButtonSkip);
        return prompt;
    }

    /// <summary>
    /// The logo takes 50 to 220 from the top, so the picture starts at 240 and is smaller than
    /// elsewhere. It ends at 690 and the text fills 710 to 910, only 5 above the button, so there
    /// is no spare height.
    /// </summary>
    private static SingleBossPromptScript SingleBoss(RectTransform box, Image? dim)
    {
        var (prompt, card) = Panel<SingleBossPromptScript>(box, dim, "SingleBossPrompt");
        var logo = new GameObject("Logo", card).AddComponent<RectTransform>();
        logo.Pivot = new Vector2(0.5f, 1f);
        logo.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(560, 170), new Vector2(0, -50));
        // Left without a sprite: SingleBossPromptScript.Show loads the logo for the current
        // language each time.
        prompt.m_LogoImage = logo.GameObject.AddComponent<Image>();
        prompt.m_LogoImage.PreserveAspect = true;
        prompt.m_LogoImage.RaycastTarget = false;
        PictureAndText(prompt, card, 240, new Vector2(360, 450), 710, 200);
        prompt.m_ButtonText = Button(card, "GetButton", new Vector2(0, Bottom), true, prompt.OnButtonGetMondrels, new Vector2(600, 130));
        ShellLook.CloseButton(card, prompt.OnButtonClose);
        return prompt;
    }
}
