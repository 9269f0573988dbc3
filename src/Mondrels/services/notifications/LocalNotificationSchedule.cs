namespace Mondrels.Services.Notifications;

using Engine;
using Mondrels.Services.Ports;

/// <summary>
/// Local notifications kept in a schedule on the real-time clock. Every change is logged as a
/// readable line. <see cref="DeliverDue"/> takes out what fell due and hands each to the delivery
/// given at construction (the desktop shows them); without one they are only logged. Permission
/// is granted. The default of a context given no notification service.
/// </summary>
public sealed class LocalNotificationSchedule : ILocalNotifications
{
    private readonly List<ScheduledNotification> m_Pending = new();
    private readonly Action<LocalNotification>? m_Deliver;

    public LocalNotificationSchedule(Action<LocalNotification>? deliver = null) => m_Deliver = deliver;

    public bool IsAuthorized { get; private set; }

    public int BadgeNumber { get; set; }

    public IReadOnlyList<ScheduledNotification> Pending => m_Pending;

    /// <summary>The schedule as lines a person reads, soonest first.</summary>
    public IEnumerable<string> Describe()
    {
        double now = RealTime.SinceStartup;
        return m_Pending.Select(p => p.Describe(now));
    }

    public void RequestPermission(NotificationOptions options, Action<bool> answered)
    {
        IsAuthorized = true;
        EngineContext.Current.Post(() => answered(true));
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        double now = RealTime.SinceStartup;
        m_Pending.RemoveAll(p => p.Notification.Id == notification.Id);
        var entry = new ScheduledNotification(notification, now + Math.Max(0, notification.DelaySeconds));
        int at = m_Pending.FindIndex(p => p.DueAt > entry.DueAt);
        m_Pending.Insert(at < 0 ? m_Pending.Count : at, entry);
        Log.Info("Notification scheduled: " + entry.Describe(now));
    }

    public void Cancel(string id)
    {
        if (m_Pending.RemoveAll(p => p.Notification.Id == id) > 0)
            Log.Info("Notification cancelled: " + id);
    }

    public void CancelAll()
    {
        if (m_Pending.Count > 0)
            Log.Info($"Notifications cancelled: all {m_Pending.Count}");
        m_Pending.Clear();
    }

    public void RemoveAllDelivered() => Log.Info("Notification tray cleared");

    /// <summary>Delivers, in due order, every notification whose time has come; returns how many.</summary>
    public int DeliverDue()
    {
        double now = RealTime.SinceStartup;
        int count = 0;
        while (m_Pending.Count > 0 && m_Pending[0].DueAt <= now)
        {
            var due = m_Pending[0].Notification;
            m_Pending.RemoveAt(0);
            count++;
            Log.Info($"Notification shown: {due.Id}, \"{due.Title}\": {due.Body}");
            try
            {
                m_Deliver?.Invoke(due);
            }
            catch (Exception e)
            {
                Log.Exception(e, "showing notification " + due.Id);
            }
        }
        return count;
    }
}
