namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Shell.Dialogs;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The shell's dialogs on a stand-in screen: at start a dialog pops up over the backdrop; its buttons
/// push a second dialog that slides in from the left, open the message box or the no-connection
/// notice. The back key closes the message box, then the dialogs one by one. The layout is public so
/// the screenshot test knows where to look (canvas units, 1080 x 1920, origin bottom left).
/// </summary>
public static class DialogsDemo
{
    public const string SceneName = "dialogs-demo";

    public static readonly Color ScreenColor = new(0.16f, 0.42f, 0.62f, 1f);
    public static readonly Color HeaderColor = new(0.98f, 0.78f, 0.25f, 1f);
    public static readonly Rect Header = Rect.MinMax(0, 1680, 1080, 1920);
    public static readonly Vector2 FirstCardSize = new(880, 760);
    public static readonly Vector2 SecondCardSize = new(880, 640);

    /// <summary>The first dialog's card: centred on the screen.</summary>
    public static Rect FirstCard => new(540 - FirstCardSize.X / 2, 960 - FirstCardSize.Y / 2, FirstCardSize.X, FirstCardSize.Y);

    public static void Build(Scene scene)
    {
        // The menu scene's text table and click sound, which the dialogs read.
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        ShellTemplates.Register();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var screen = BuildScreen();

        var manager = Prefabs.Instantiate(ShellTemplates.DialogManagerTemplate)!.GetComponent<DialogManager>()!;
        var boxCanvas = DemoParts.ScreenCanvas("MessageCanvas", ShellLook.Reference);
        boxCanvas.SortingOrder = ShellTemplates.DialogCanvasOrder + 10;
        var box = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, boxCanvas.Transform)!.GetComponent<MessageBoxScript>()!;

        var container = manager.m_DialogsContainer!;
        var (second, secondCard) = ShellTemplates.BuildDialog<Dialog>(container, "StackedDialog", "Stacked dialog",
            "This one slid in from the left.\nBack closes it and brings\nthe first dialog back.", SecondCardSize,
            Dialog.AnimationType.LeftToRight, footerHeight: 220);
        ShellLook.CloseButton(secondCard, second.OnCloseButton);
        ShellLook.PillButton(secondCard, "CloseButtonWide", "Close", new Vector2(420, 130),
            new Vector2(0, -SecondCardSize.Y / 2 + 120), primary: true, second.OnCloseButton);

        var (first, firstCard) = ShellTemplates.BuildDialog<Dialog>(container, "WelcomeDialog", "Welcome!",
            "Dialogs pop up over\nthe dimmed screen. Tap outside\nor press back to close this one.", FirstCardSize,
            Dialog.AnimationType.Simple, footerHeight: 360);
        ShellLook.CloseButton(firstCard, first.OnCloseButton);
        float row = -FirstCardSize.Y / 2 + 270;
        ShellLook.PillButton(firstCard, "NextButton", "Next dialog", new Vector2(620, 130), new Vector2(0, row),
            primary: true, () => manager.ShowDialog(second));
        ShellLook.PillButton(firstCard, "MessageButton", "Message", new Vector2(300, 120), new Vector2(-160, row - 150),
            primary: false, () => box.Show("msg_update"));
        ShellLook.PillButton(firstCard, "OfflineButton", "Offline", new Vector2(300, 120), new Vector2(160, row - 150),
            primary: false, manager.ShowNoConnectionDialog);
        // The dialogs were added after the manager woke: let them wake and hide like its own.
        foreach (var d in new Dialog[] { second, first })
        {
            d.GameObject.SetActive(true);
            d.GameObject.SetActive(false);
        }

        var demo = screen.AddComponent<DemoScreen>();
        demo.Manager = manager;
        demo.First = first;
        demo.Open = () => manager.ShowDialog(first);
    }

    private static GameObject BuildScreen()
    {
        var go = DemoParts.ScreenCanvas("Screen", ShellLook.Reference).GameObject;
        var back = ShellLook.Stretched(go.Transform, "Background");
        back.GameObject.AddComponent<Image>().Color = ScreenColor;
        back.GetComponent<Image>()!.RaycastTarget = false;

        var header = DemoParts.Placed(go.Transform, "Header", Header);
        header.GameObject.AddComponent<Image>().Color = HeaderColor;
        ShellLook.Label(ShellLook.Stretched(header, "Title"), "Mondrels", 80, ShellLook.TitleColor, TextAnchor.MiddleCenter, bold: true);

        ShellLook.PillButton(go.Transform, "OpenButton", "Open the dialog", new Vector2(640, 150), new Vector2(0, -600),
            primary: true, () => go.GetComponent<DemoScreen>()?.Open?.Invoke());
        return go;
    }

    /// <summary>The stand-in screen itself: the first dialog at start and the back-key chain.</summary>
    private sealed class DemoScreen : Behaviour
    {
        public DialogManager? Manager;
        public Dialog? First;
        public Action? Open;

        protected override void Start() => Open?.Invoke();

        protected override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.Escape))
                return;
            if (MessageBoxScript.Current is { } box && box && box.GameObject.ActiveSelf)
            {
                box.Hide();
                return;
            }
            if (DialogManager.CurrentManager?.OnBackKey() == true)
                return;
            Log.Info("Back on the demo screen");
        }
    }
}
