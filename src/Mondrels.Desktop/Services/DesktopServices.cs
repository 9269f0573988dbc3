namespace Mondrels.Desktop.Services;

using Engine;
using Mondrels.Services.Ads;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using Mondrels.Shell.Dialogs;

/// <summary>Installs the desktop's platform services into a context; what it leaves out keeps its default.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Always the device (offline when asked), the notification schedule, delivered when due, and
    /// the stand-in ad networks (<paramref name="ads"/>; by default each fills after a second) with
    /// their full-window ads. With a window also the system clipboard, the browser with toasts for
    /// app links and store pages, the review sheet and due notifications shown as toasts and
    /// through the desktop's notifier; without one (a headless run) the in-process clipboard and
    /// logged links stay, so a batch run opens nothing.
    /// </summary>
    public static void Install(EngineContext context, bool hasWindow, bool offline = false, StandInAdOptions? ads = null, bool localContentServer = false)
    {
        PlatformServices.Install<IDeviceInfo>(context, new DesktopDevice { Offline = offline, LocalContentServer = localContentServer });
        if (offline)
            Log.Info("Offline: the device reports no network");
        LocalNotificationSchedule notifications;
        if (hasWindow)
        {
            var notifier = new DesktopNotifier();
            notifications = new LocalNotificationSchedule(n =>
            {
                Toast.Show(n.Title.Length > 0 ? "Notification \u00b7 " + n.Title : "Notification", n.Body);
                notifier.Show(n);
            });
            PlatformServices.Install<IClipboard>(context, new SdlClipboard());
            PlatformServices.Install<ILinks>(context, new DesktopLinks { Notice = Toast.Show });
            PlatformServices.Install<IInAppReview>(context, new DesktopReview());
        }
        else
        {
            notifications = new LocalNotificationSchedule();
        }
        PlatformServices.Install<ILocalNotifications>(context, notifications);
        PlatformServices.Install<IAdNetworkService>(context, new StandInAdNetworks(ads ?? new StandInAdOptions()));
        MondrelsHooks.Add(context, FramePhase.Update, MondrelsHooks.Services, () => notifications.DeliverDue());
    }

}
