/*
 * Shows one screen of buttons that call the app's services through their desktop versions, with a
 * status card that reports the result. Build creates the service objects, then the canvas, then a
 * DemoScreen whose methods serve as button actions, and last the rows and the card. Build also
 * hands DemoScreen the opener and the two labels it rewrites. From then on a button changes some
 * service's state, and DemoScreen.Update reads that state back each frame, so the actions do not
 * refresh the card themselves.
 */
namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Desktop.Services;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using Mondrels.Shell;
using Mondrels.Shell.Dialogs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The phone's services as the desktop stands in for them, one button each: an app deep link with
/// its web fallback, a web page, the store page, a local notification, the review request, the
/// clipboard and the network switch. A status card shows the platform the app poses as, the push
/// service, the launch count and the notification schedule. Layout in canvas units (1080 x 1920,
/// origin bottom left).
/// </summary>
public static class ServicesDemo
{
    public const string SceneName = "services-demo";

    public const string DeepLink = "instagram://user?username=mondrels";
    public const string WebFallback = "https://www.instagram.com/mondrels/";
    public const string WebPage = "https://www.youtube.com/@mondrels";
    /// <summary>
    /// In seconds; used both for the request and for the row's text, so the two agree.
    /// </summary>
    public const int NotificationDelay = 3;

    public static readonly Color ScreenColor = DialogsDemo.ScreenColor;
    public static readonly Color HeaderColor = DialogsDemo.HeaderColor;
    public static readonly Rect Header = Rect.MinMax(0, 1680, 1080, 1920);
    public static readonly Rect ListCard = Rect.MinMax(40, 580, 1040, 1650);
    public static readonly Rect StatusCard = Rect.MinMax(40, 370, 1040, 540);
    /// <summary>
    /// Seven rows from an inset of 20 end at 20 + 7 x 145 = 1035, inside the list card's height of
    /// 1070. An eighth row would need a taller card.
    /// </summary>
    public const float RowHeight = 145;

    public static void Build(Scene scene)
    {
        // The service objects are created before the UI, whose actions and status text go through
        // static members such as NotificationManager.SendNotification and
        // BossAnalytics.SessionCount.
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("BossAnalytics").AddComponent<BossAnalytics>();
        new GameObject("NotificationManager").AddComponent<NotificationManager>();
        new GameObject("RateManager").AddComponent<RateManager>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Screen.Orientation = ScreenOrientation.Portrait;
        Application.TargetFrameRate = 60;

        var root = DemoParts.ScreenCanvas("Screen", ShellLook.Reference).Transform;
        var back = ShellLook.Stretched(root, "Background");
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = ScreenColor;
        backImage.RaycastTarget = false;

        var header = DemoParts.Placed(root, "Header", Header);
        header.GameObject.AddComponent<Image>().Color = HeaderColor;
        ShellLook.Band(header, "Title", 50, 90, 40, "Mondrels", 80, ShellLook.TitleColor, bold: true);
        ShellLook.Band(header, "Subtitle", 145, 50, 40, "The phone's services, standing in on the desktop", 36, ShellLook.TitleColor);

        var demo = root.GameObject.AddComponent<DemoScreen>();
        // Must be set before the first button press, because OpenDeepLink uses it without a null
        // check.
        demo.Opener = new DelayedUrlOpener(demo);

        var list = Card(root, "Services", ListCard);
        // Each row carries the action its button runs. The demo component has to exist by now
        // because several actions are bound to it; the link service is looked up only when its
        // button is pressed.
        var rows = new (string Title, string Detail, string Button, Action Act)[]
        {
            ("App link", "A deep link; its web page 1 s later", "Open", demo.OpenDeepLink),
            ("Web page", "Opens in the desktop's browser", "Open", () => Platform.Get<ILinks>().OpenUrl(WebPage)),
            ("Store page", "The app's page in the store", "Show", Utility.OpenTheMondrelsAppStore),
            ("Notification", $"A reminder in {NotificationDelay} s, shown when due", "Send", demo.SendNotification),
            ("Review", "The store's review sheet", "Rate", RateManager.Rate),
            ("Clipboard", "Copies the app's share line", "Copy", demo.Copy),
            ("Network", "Poses as a phone without a network", "Switch", demo.ToggleNetwork),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (title, detail, button, act) = rows[i];
            // Distance from the card's top edge down to the row: 20 for the first, 165 for the
            // second.
            float top = 20 + i * RowHeight;
            if (i > 0)
            {
                var line = new GameObject("Divider" + i, list).AddComponent<RectTransform>();
                line.Pivot = new Vector2(0.5f, 0.5f);
                // Anchored to both top corners and 80 narrower than the card, so the 3-unit line
                // stops 40 short of each side.
                line.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(-80, 3), new Vector2(0, -top));
                var lineImage = line.GameObject.AddComponent<Image>();
                lineImage.Color = ShellLook.SecondaryColor;
                lineImage.RaycastTarget = false;
            }
            Left(ShellLook.Band(list, title + "Title", top + 22, 60, 0, title, 46, ShellLook.TitleColor, bold: true), 50, 380);
            // Leaves the text x 50 to 660 of the 1000-wide card; the button starts at 680.
            var detailText = Left(ShellLook.Band(list, title + "Detail", top + 80, 46, 0, detail, 32, ShellLook.BodyColor), 50, 340);
            // Matched by title, so renaming the row would leave this label out of the updates in
            // DemoScreen.
            if (title == "Network")
                demo.NetworkDetail = detailText;
            // Placed from the card's centre: x = 500 - 185 = 315 puts the 270-wide button's right
            // edge 50 inside the card. The y value is the row's middle raised by 12, which is
            // 454.5 for the first row. Index 6 is the network row, the one button not styled as
            // primary, so that number must follow if rows move.
            var pill = ShellLook.PillButton(list, title + "Button", button, new Vector2(270, 104),
                new Vector2(ListCard.Width / 2 - 185, ListCard.Height / 2 - top - RowHeight / 2 + 12), primary: i != 6, act);
            pill.GetComponent<RectTransform>()!.Find("Label")!.GameObject.GetComponent<Text>()!.FontSize = 44;
        }

        var status = Card(root, "Status", StatusCard);
        demo.StatusLines = Left(ShellLook.Band(status, "Lines", 28, StatusCard.Height - 56, 0, "", 32, ShellLook.BodyColor), 50, 50);
        // Has to come after Left, which sets MiddleLeft.
        demo.StatusLines.Alignment = TextAnchor.UpperLeft;
        demo.StatusLines.LineSpacing = 1.2f;
        // Update writes bold and colour tags into this text.
        demo.StatusLines.SupportRichText = true;
        DemoOpening.Until(null);
    }

    /// <summary>
    /// The shadow is created first so that the card covers it. It sticks out 10 at each side and 22
    /// below, and its top stays 2 under the card's top edge. Neither image takes pointer hits.
    /// </summary>
    private static RectTransform Card(Transform root, string name, Rect r)
    {
        var shadow = DemoParts.Placed(root, name + "Shadow", new Rect(r.X - 10, r.Y - 22, r.Width + 20, r.Height + 20));
        ShellLook.Rounded(shadow, ShellLook.ShadowColor, ShellLook.CornerRadius + 10).RaycastTarget = false;
        var card = DemoParts.Placed(root, name, r);
        ShellLook.Rounded(card, ShellLook.CardColor).RaycastTarget = false;
        return card;
    }

    /// <summary>
    /// Sets only the horizontal insets and keeps the vertical ones, so it expects a label stretched
    /// across its parent: 50 and 380 in a 1000-wide card leave 570. Returns the same text so that
    /// calls can be nested.
    /// </summary>
    private static Text Left(Text text, float left, float right)
    {
        var rt = (RectTransform)text.Transform;
        rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>The demo screen: its button actions and the live status card.</summary>
    private sealed class DemoScreen : Behaviour
    {
        public DelayedUrlOpener? Opener;
        public Text? StatusLines;
        public Text? NetworkDetail;
        /// <summary>
        /// Counted up before use, so the ids run demo_1, demo_2 and so on, and no two reminders
        /// from this screen share one.
        /// </summary>
        private int m_Sent;

        protected override void Start()
        {
            NotificationManager.SendNotification("demo_welcome", "The Mondrels", "Tap a button to try each stand-in", 1, null);
        }

        public void OpenDeepLink()
        {
            // The web fallback is started before the deep link is tried, and does not depend on
            // what OpenUrl reports.
            Opener!.Start(WebFallback);
            Platform.Get<ILinks>().OpenUrl(DeepLink);
        }

        public void SendNotification()
        {
            m_Sent++;
            NotificationManager.SendNotification("demo_" + m_Sent, "The Mondrels", $"Reminder {m_Sent}: the bosses miss you!",
                NotificationDelay, null);
        }

        public void Copy()
        {
            Utility.CopyToClipboard("Meet the Mondrels: " + MondrelsSettings.Settings.TellFriendURL);
            Toast.Show("Clipboard", "Copied the share line");
        }

        public void ToggleNetwork()
        {
            // Only the desktop device has the switch; with another implementation the button does
            // nothing.
            if (Platform.Get<IDeviceInfo>() is DesktopDevice device)
            {
                device.Offline = !device.Offline;
                Toast.Show("Network", device.Offline ? "Now posing as offline" : "Back online");
            }
        }

        protected override void Update()
        {
            if (StatusLines is null)
                return;
            var platform = Platform.Get<IAppPlatform>();
            bool online = Platform.Get<IDeviceInfo>().IsInternetReachable;
            var pending = Platform.Get<ILocalNotifications>().Pending;
            double now = RealTime.SinceStartup;
            // The first pending entry is taken as the next one due, so this relies on the order of
            // the list.
            var next = pending.Count == 0 ? "nothing" : pending[0].Describe(now);
            // Limits the line to 58 characters: 58 pass unchanged, while 59 become the first 57
            // and an ellipsis.
            if (next.Length > 58)
                next = next[..57] + "\u2026";
            StatusLines.Value =
                $"<b>{platform.Platform} build</b> \u00b7 {platform.PackageIdentifier} \u00b7 launch {BossAnalytics.SessionCount}\n" +
                $"Network {(online ? "online" : "<color=#E0502A>offline</color>")} \u00b7 push service {(NotificationManager.PushReady ? "ready" : "off")} \u00b7 {pending.Count} scheduled\n" +
                $"Next: {next}";
            // Follows the reported reachability and not the button, so the row and the status card
            // agree.
            if (NetworkDetail is not null)
                NetworkDetail.Value = online ? "Poses as a phone without a network" : "Offline now: switch back to go online";
        }
    }
}
