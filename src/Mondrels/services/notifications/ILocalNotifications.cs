namespace Mondrels.Services.Notifications;

/// <summary>The device's local notifications: the user's permission, a schedule of one-time notifications, the tray and the icon badge.</summary>
public interface ILocalNotifications
{
    /// <summary>Asks the user; <paramref name="answered"/> gets true when notifications are authorized, on a later frame.</summary>
    void RequestPermission(NotificationOptions options, Action<bool> answered);

    /// <summary>True when the user has authorized notifications.</summary>
    bool IsAuthorized { get; }

    /// <summary>Schedules <paramref name="notification"/>; one already scheduled with its id is replaced.</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Cancels the scheduled notification with that id; nothing when there is none.</summary>
    void Cancel(string id);

    void CancelAll();

    /// <summary>Removes every delivered notification from the tray.</summary>
    void RemoveAllDelivered();

    /// <summary>The number on the app icon's badge.</summary>
    int BadgeNumber { get; set; }

    /// <summary>What is scheduled and not yet delivered, soonest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
