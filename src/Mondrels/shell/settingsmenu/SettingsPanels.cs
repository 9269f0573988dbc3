/*
 * Builds two UI trees in code and hands their parts to the scripts that run them: Create makes the
 * settings panel, calls CreateDebugMenu for the developer menu and returns the SettingsMenuScript
 * that holds both. Each tree's root is switched off before its script is added, so the m_ fields
 * and button handlers are in place before that script can wake. Field, SmallButton and Switch make
 * the developer menu's repeated controls. Nothing is kept here between calls; each call builds a
 * fresh set.
 */
namespace Mondrels.Shell.SettingsMenu;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell.Debug;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Builds the settings panel and the developer menu in the shell's look, both full-screen under a
/// given parent: the settings panel as one card of rows (version, downloaded content with its
/// clear button, privacy policy, the developer button), the developer menu as a card of fields,
/// switches and a grid of small buttons above the log view.
/// </summary>
public static class SettingsPanels
{
    /// <summary>
    /// Shared by the settings card and both developer cards. The x offsets below count from the
    /// card's middle, so they must stay within 470 either way: a 280-wide button at 300 ends at
    /// 440.
    /// </summary>
    private const float CardWidth = 940f;

    /// <summary>The settings panel (hidden) and its developer menu (hidden) under <paramref name="parent"/>.</summary>
    public static SettingsMenuScript Create(Transform parent)
    {
        var root = ShellLook.Stretched(parent, "SettingsMenu");
        var go = root.GameObject;
        go.SetActive(false);
        var panel = ShellLook.Stretched(root, "SettingsPanel");
        PanelLook.Fill(panel, PanelLook.Backdrop);
        var settings = go.AddComponent<SettingsMenuScript>();
        settings.m_SettingsPanel = panel.GameObject;
        PanelLook.HeaderBar(panel, Languages.GetString("set_title", "Settings"), settings.OnButtonClose, out _);

        var card = ShellLook.Card(panel, new Vector2(CardWidth, 940), new Vector2(0, 200));
        var logo = ShellLook.Centered(card, "Logo", new Vector2(220, 220), new Vector2(0, 300));
        var logoImage = logo.GameObject.AddComponent<Image>();
        logoImage.Sprite = PanelLook.Picture("SettingsLogo");
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        settings.m_VersionText = ShellLook.Band(card, "Version", 320, 80, 60, "", 48, ShellLook.BodyColor);

        var cacheLabel = ShellLook.Band(card, "CacheLabel", 440, 70, 80, Languages.GetString("set_cache", "Downloaded content"), 46, ShellLook.TitleColor, bold: true);
        cacheLabel.Alignment = TextAnchor.MiddleLeft;
        // Uses the same three layout numbers as CacheLabel but aligns right, so the two read as
        // one row with the name at the left and the size at the right.
        settings.m_CacheSizeText = ShellLook.Band(card, "CacheSize", 440, 70, 80, "", 46, ShellLook.BodyColor);
        settings.m_CacheSizeText.Alignment = TextAnchor.MiddleRight;
        var clear = ShellLook.PillButton(card, "ClearCacheButton", "", new Vector2(700, 130), new Vector2(0, -150), primary: true, settings.OnButtonClearCache);
        // The caption is created empty and its Text goes to the script, so the wording can be set
        // at run time. The lookup relies on PillButton naming the caption's child "Label".
        settings.m_CacheText = clear.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        ShellLook.PillButton(card, "PrivacyButton", Languages.GetString("set_privacy", "Privacy policy"), new Vector2(700, 130),
            new Vector2(0, -320), primary: false, settings.OnButtonPrivacyPolicy);

        var debug = ShellLook.PillButton(panel, "DebugButton", "Developer", new Vector2(500, 120), new Vector2(0, -440), primary: false, settings.OnButtonDebug);
        settings.m_DebugButton = debug.GameObject;
        // Off from the start: the button shows only once something activates m_DebugButton.
        debug.GameObject.SetActive(false);

        // A sibling of the panel, not its child, so switching the panel off does not take the
        // developer menu with it.
        settings.m_DebugMenu = CreateDebugMenu(root);
        // The script stays awake; its panel shows only when asked.
        panel.GameObject.SetActive(false);
        // Comes last because this is what wakes the script, which then finds its fields set and
        // the panel already off. The developer menu's root is off in its own right and sleeps
        // until it is first shown.
        go.SetActive(true);
        return settings;
    }

    private static DebugMenu CreateDebugMenu(Transform parent)
    {
        var root = ShellLook.Stretched(parent, "DebugMenu");
        root.GameObject.SetActive(false);
        PanelLook.Fill(root, PanelLook.Backdrop);
        var menu = root.GameObject.AddComponent<DebugMenu>();
        PanelLook.HeaderBar(root, "Developer", menu.OnButtonClose, out _);

        var card = ShellLook.Card(root, new Vector2(CardWidth, 820), new Vector2(0, 300));
        menu.m_DebugInput = Field(card, "DebugInput", "command or address", 60, CardWidth - 120);
        // The grid has columns at x -300, 0 and 300 and rows 120 apart; with buttons of 280 by 100
        // that leaves gaps of 20 both ways.
        SmallButton(card, "RunButton", "Run", new Vector2(-300, 160), menu.OnButtonDebug);
        SmallButton(card, "UrlButton", "Open URL", new Vector2(0, 160), menu.OnButtonURL);
        SmallButton(card, "ResetButton", "Reset + quit", new Vector2(300, 160), menu.OnButtonReset);
        SmallButton(card, "InterButton", "Inter", new Vector2(-300, 40), menu.OnButtonInterstitial);
        SmallButton(card, "InterAdMobButton", "Inter AdMob", new Vector2(0, 40), menu.OnButtonInterstitialAdMob);
        SmallButton(card, "InterIronSourceButton", "Inter IronSrc", new Vector2(300, 40), menu.OnButtonInterstitialIronSource);
        SmallButton(card, "RVideoButton", "RVideo", new Vector2(-300, -80), menu.OnButtonRewardedVideo);
        SmallButton(card, "RVideoAdMobButton", "RVideo AdMob", new Vector2(0, -80), menu.OnButtonRewardedVideoAdMob);
        SmallButton(card, "RVideoIronSourceButton", "RVideo IronSrc", new Vector2(300, -80), menu.OnButtonRewardedVideoIronSource);
        // The last two numbers are width and x: 250 wide at -295 covers -420 to -170, and the
        // sound field at -25 covers -150 to 100, which leaves 20 between them.
        menu.m_NotificationTime = Field(card, "NotificationTime", "seconds", 560, 250, -295);
        menu.m_NotificationSound = Field(card, "NotificationSound", "sound", 560, 250, -25);
        menu.m_NotificationAutoID = Switch(card, "AutoID", "auto id", new Vector2(300, -225));
        SmallButton(card, "NotificationButton", "Notify", new Vector2(-150, -340), menu.OnButtonNotification);
        SmallButton(card, "ClearNotificationsButton", "Clear all", new Vector2(150, -340), menu.OnButtonClearNotifications);

        var logCard = ShellLook.Card(root, new Vector2(CardWidth, 700), new Vector2(0, -530));
        var view = ShellLook.Stretched(logCard, "LogView");
        // Stretched to the card, less 60 in width and 150 in height, then moved down 45: margins
        // of 30 at the sides and bottom and 120 at the top, where the trace switch and the copy
        // button sit.
        view.SetLayout(Vector2.Zero, Vector2.One, new Vector2(-60, -150), new Vector2(0, -45));
        view.GameObject.AddComponent<Mask>();
        PanelLook.Fill(view, PanelLook.Field);
        var log = ShellLook.Label(ShellLook.Stretched(view, "LogText"), "", 26, ShellLook.TitleColor, TextAnchor.LowerLeft);
        // Log lines may hold angle brackets; without rich text they show as written.
        log.SupportRichText = false;
        // Anchored at the bottom and free to overflow, the text keeps its last lines in view while
        // older ones run out at the top, where the view's mask cuts them off.
        log.VerticalOverflow = Text.VerticalWrapMode.Overflow;
        menu.m_LogText = log;
        menu.m_TraceToggle = Switch(logCard, "TraceToggle", "stack traces", new Vector2(-40, 295));
        // The handler takes no argument, so the event's value is dropped here. It fires on changes
        // only, so the switch's initial off state does not call it.
        menu.m_TraceToggle.OnValueChanged.AddListener(_ => menu.OnTraceToggleChanged());
        SmallButton(logCard, "CopyLogButton", "Copy log", new Vector2(300, 295), menu.OnButtonCopyLog);
        return menu;
    }

    private static InputField Field(RectTransform card, string name, string hint, float top, float width, float x = 0)
    {
        var rt = new GameObject(name, card).AddComponent<RectTransform>();
        // With pivot and anchors at the card's top centre, top counts down from the upper edge and
        // x from the middle: top 60 puts the 110-high field between 60 and 170 below the edge.
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(width, 110), new Vector2(x, -top));
        ShellLook.Rounded(rt, PanelLook.Field, 30);
        var field = rt.GameObject.AddComponent<InputField>();
        var textRt = ShellLook.Stretched(rt, "Text");
        textRt.SetLayout(Vector2.Zero, Vector2.One, new Vector2(-60, 0), Vector2.Zero);
        field.TextComponent = ShellLook.Label(textRt, "", 44, ShellLook.TitleColor, TextAnchor.MiddleLeft);
        field.TextComponent.SupportRichText = false;
        var hintRt = ShellLook.Stretched(rt, "Placeholder");
        // Same inset as the typed text, 30 on each side, so the hint stands exactly where typing
        // will begin.
        hintRt.SetLayout(Vector2.Zero, Vector2.One, new Vector2(-60, 0), Vector2.Zero);
        field.Placeholder = ShellLook.Label(hintRt, hint, 44, new Color(0.6f, 0.62f, 0.68f, 1f), TextAnchor.MiddleLeft);
        return field;
    }

    private static void SmallButton(RectTransform card, string name, string label, Vector2 center, Action onClick)
    {
        var button = ShellLook.PillButton(card, name, label, new Vector2(280, 100), center, primary: false, onClick);
        // The font size is changed afterwards, through the child named "Label"; a renamed child
        // would make this line throw.
        button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.FontSize = 36;
    }

    private static ToggleSwitch Switch(RectTransform card, string name, string label, Vector2 center)
    {
        var rt = ShellLook.Centered(card, name, new Vector2(120, 64), center);
        var track = ShellLook.Rounded(rt, PanelLook.Field, 32);
        var knob = ShellLook.Centered(rt, "Knob", new Vector2(56, 56), Vector2.Zero);
        // Radius 28 is half of 56, which makes the knob a circle. It takes no raycasts, so a tap
        // on it reaches the track's button beneath.
        ShellLook.Rounded(knob, ShellLook.CardColor, 28).RaycastTarget = false;
        var toggle = rt.GameObject.AddComponent<ToggleSwitch>();
        toggle.m_Track = track;
        toggle.m_Knob = knob;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(toggle.Toggle);
        // The label belongs to the card, not the track. Its right edge lies 70 left of the
        // switch's centre and the track begins at 60, so a gap of 10 remains.
        var text = ShellLook.Centered(card, name + "Label", new Vector2(260, 64), center - new Vector2(200, 0));
        ShellLook.Label(text, label, 36, ShellLook.BodyColor, TextAnchor.MiddleRight);
        return toggle;
    }
}
