namespace Mondrels.Shell.Dialogs;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell.Prompts;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The shell's object templates, built in code: "DialogManager" (its own canvas with the backdrop,
/// the stack's container with the prompt dialogs, the info layer and the no-connection notice) and
/// "MessageBox" (the dimmed full-screen box with its plain, network-trouble and prompt panels). <see cref="Register"/> puts both in the
/// current context's template registry.
/// </summary>
public static class ShellTemplates
{
    public const string DialogManagerTemplate = "DialogManager";
    public const string MessageBoxTemplate = "MessageBox";

    /// <summary>The sorting order a manager's canvas gets unless its screen sets another.</summary>
    public const int DialogCanvasOrder = 100;

    public static readonly Vector2 NoticeSize = new(860, 560);
    public static readonly Vector2 MessageSize = new(900, 600);

    public static void Register()
    {
        Prefabs.Register(DialogManagerTemplate, BuildDialogManager);
        Prefabs.Register(MessageBoxTemplate, BuildMessageBox);
    }

    /// <summary>
    /// A dialog node stretched over <paramref name="container"/> with a centred card, a title and a
    /// message above a footer of <paramref name="footerHeight"/> left for the buttons. The manager's
    /// Awake wakes and hides it.
    /// </summary>
    public static (T Dialog, RectTransform Card) BuildDialog<T>(Transform container, string name, string title,
        string message, Vector2 cardSize, Dialog.AnimationType animation, float footerHeight = 200) where T : Dialog, new()
    {
        var root = ShellLook.Stretched(container, name);
        var card = ShellLook.Card(root, cardSize, Vector2.Zero);
        var dialog = root.GameObject.AddComponent<T>();
        dialog.m_AnimationType = animation;
        float top = 60;
        if (title.Length > 0)
        {
            dialog.m_TitleText = ShellLook.Band(card, "Title", top, 100, 130, title, 64, ShellLook.TitleColor, bold: true);
            top += 120;
        }
        if (message.Length > 0)
        {
            var body = ShellLook.Band(card, "Message", top, cardSize.Y - top - footerHeight, 70, message, 46, ShellLook.BodyColor);
            body.LineSpacing = 1.15f;
        }
        return (dialog, card);
    }

    private static GameObject BuildDialogManager()
    {
        var go = new GameObject("DialogManager");
        // Fitted to the screen as a root canvas; stretched over its parent when nested in a screen's canvas.
        go.AddComponent<RectTransform>().StretchToParent();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = DialogCanvasOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var manager = go.AddComponent<DialogManager>();

        manager.m_BlackPanel = Backdrop(go.Transform, "BlackPanel", manager);
        manager.m_DialogsContainer = ShellLook.Stretched(go.Transform, "Dialogs");
        manager.m_InfoBlackPanel = Backdrop(go.Transform, "InfoBlackPanel", manager);
        var info = ShellLook.Stretched(go.Transform, "InfoDialogs");
        manager.m_InfoDialogsContainer = info;

        var (notice, card) = BuildDialog<Dialog>(info, "NoConnectionDialog", "",
            Languages.GetString("error_network"), NoticeSize, Dialog.AnimationType.Simple);
        ShellLook.PillButton(card, "OKButton", "OK", new Vector2(400, 130), new Vector2(0, -NoticeSize.Y / 2 + 120),
            primary: true, notice.OnCloseButton);
        // Follows the language when the texts are applied again; before the tables are loaded the
        // text is still empty and the dialog has no message band of its own yet.
        var message = card.Find("Message")
            ?? ShellLook.Band(card, "Message", 60, NoticeSize.Y - 260, 70, "", 46, ShellLook.BodyColor).Transform;
        var label = message.GameObject.AddComponent<LangText>();
        label.Identifier = "error_network";
        label.FromMain = true;
        manager.m_NoConnectionDialog = notice;
        PromptDialogLayout.Build(manager);
        return go;
    }

    private static DialogBlackPanel Backdrop(Transform parent, string name, DialogManager manager)
    {
        var rt = ShellLook.Stretched(parent, name);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Engine.Color(0f, 0f, 0f, 0f);
        var panel = rt.GameObject.AddComponent<DialogBlackPanel>();
        panel.m_BlackPanel = image;
        panel.m_DialogManager = manager;
        rt.GameObject.SetActive(false);
        return panel;
    }

    private static GameObject BuildMessageBox()
    {
        var go = new GameObject(MessageBoxTemplate);
        var rt = go.AddComponent<RectTransform>();
        rt.StretchToParent();
        // The dim layer takes every touch that misses the panel.
        go.AddComponent<Image>().Color = ShellLook.MessageDim;
        var box = go.AddComponent<MessageBoxScript>();
        (box.m_Panel, box.m_Text) = MessagePanel(rt, "Panel", box);
        (box.m_NetworkTroublePanel, box.m_NetworkTroubleText) = MessagePanel(rt, "NetworkTroublePanel", box);
        PromptPanelLayout.Build(box);
        return go;
    }

    private static (GameObject, Text) MessagePanel(RectTransform box, string name, MessageBoxScript owner)
    {
        var panel = ShellLook.Stretched(box, name);
        var card = ShellLook.Card(panel, MessageSize, Vector2.Zero);
        var text = ShellLook.Band(card, "Text", 70, MessageSize.Y - 270, 70, "", 48, ShellLook.TitleColor);
        text.LineSpacing = 1.15f;
        ShellLook.PillButton(card, "OKButton", "OK", new Vector2(400, 130), new Vector2(0, -MessageSize.Y / 2 + 120),
            primary: true, owner.OnButtonOK);
        return (panel.GameObject, text);
    }
}
