/*
 * Exercises the schedule of local notifications and the desktop notifier that turns one
 * notification into a process start. The constructor makes an engine loop, installs a hand-driven
 * clock in it and gives the schedule a delivery callback that appends to m_Shown. Nothing is
 * delivered by itself: a test schedules, advances the clock and calls DeliverDue, whose result is
 * the number of notifications that fell due. Due times are absolute clock values, so a delay of 30
 * s becomes 130 here.
 */
namespace Mondrels.Tests.Services.Notifications;

using System.Diagnostics;
using Engine;
using Mondrels.Desktop.Services;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class LocalNotificationScheduleTests
{
    /// <summary>
    /// Starts at 100 rather than 0, so a due time that left out the current clock value would show
    /// up in the assertions.
    /// </summary>
    private readonly ManualClock m_Clock = new() { SinceStartup = 100 };
    private readonly List<LocalNotification> m_Shown = new();
    private readonly LocalNotificationSchedule m_Schedule;

    public LocalNotificationScheduleTests()
    {
        // The loop has to exist before Install, which puts the clock into the current context; a
        // later loop would start again with the default clock.
        new EngineLoop();
        Platform.Install<IRealTimeClock>(m_Clock);
        m_Schedule = new LocalNotificationSchedule(m_Shown.Add);
    }

    [Fact]
    public void DeliverDue_OverTime_ShowsEachOnceInDueOrder()
    {
        m_Schedule.Schedule(new LocalNotification("late", "T", "late", 60));
        m_Schedule.Schedule(new LocalNotification("soon", "T", "soon", 5));
        m_Schedule.Schedule(new LocalNotification("mid", "T", "mid", 30));
        Assert.Equal(new[] { "soon", "mid", "late" }, m_Schedule.Pending.Select(p => p.Notification.Id));

        // Clock 104: the earliest is due at 105, so nothing goes out. Forty seconds later, at 144,
        // the ones due at 105 and 130 go out and the one due at 160 stays pending.
        m_Clock.Advance(4);
        Assert.Equal(0, m_Schedule.DeliverDue());
        m_Clock.Advance(40);
        Assert.Equal(2, m_Schedule.DeliverDue());
        Assert.Equal(0, m_Schedule.DeliverDue());

        Assert.Equal(new[] { "soon", "mid" }, m_Shown.Select(n => n.Id));
        Assert.Equal("late", Assert.Single(m_Schedule.Pending).Notification.Id);
    }

    [Fact]
    public void ScheduleAndCancel_SameIdReplaces_CancelRemoves()
    {
        m_Schedule.Schedule(new LocalNotification("a", "T", "first", 10));
        m_Schedule.Schedule(new LocalNotification("b", "T", "other", 20));
        // Scheduling an id again drops its earlier entry, so "a" is due at 100 + 30 = 130 and not
        // at 110. Cancelling an unknown id must pass without an exception.
        m_Schedule.Schedule(new LocalNotification("a", "T", "second", 30));
        m_Schedule.Cancel("b");
        m_Schedule.Cancel("missing");

        var only = Assert.Single(m_Schedule.Pending);
        Assert.Equal(("a", "second", 130.0), (only.Notification.Id, only.Notification.Body, only.DueAt));

        m_Schedule.CancelAll();
        m_Clock.Advance(100);
        Assert.Equal(0, m_Schedule.DeliverDue());
        Assert.Empty(m_Shown);
    }

    [Fact]
    public void Describe_ReadsAsALinePerNotification()
    {
        // The delay splits into 2 days and 3723 s, which is 1 h 2 min 3 s. The lines come in due
        // order, so the entry scheduled second is listed first.
        m_Schedule.Schedule(new LocalNotification("not_boss_2", "Tervane", "Come back!", 2 * 86400 + 3723, "not_x.ogg"));
        m_Schedule.Schedule(new LocalNotification("7", "Daily", "Bonus", 42));

        Assert.Equal(new[]
        {
            "7: in 42 s, \"Daily\": Bonus",
            "not_boss_2: in 2 d 01:02:03, \"Tervane\": Come back! (sound not_x.ogg)",
        }, m_Schedule.Describe());
    }

    [Fact]
    public void DeliverDue_DeliveryThrows_LogsAndGoesOn()
    {
        // A delay of 0 is due at once. A failed delivery still counts as handled, hence the result
        // 2 and one logged line for each notification.
        var schedule = new LocalNotificationSchedule(n => throw new InvalidOperationException("no notifier"));
        schedule.Schedule(new LocalNotification("a", "T", "x", 0));
        schedule.Schedule(new LocalNotification("b", "T", "y", 0));
        using var log = new LogCapture();

        Assert.Equal(2, schedule.DeliverDue());
        Assert.Equal(2, log.Lines.Count(l => l.Contains("no notifier", StringComparison.Ordinal)));
    }

    [Fact]
    public void DesktopNotifier_Present_PassesTitleAndTextAsArgumentsAfterTheEndOfOptions()
    {
        var started = new List<ProcessStartInfo>();
        var notifier = new DesktopNotifier(info => { started.Add(info); return null; }, "/usr/bin/notify-send");

        // The title looks like an option and the body like shell code. The "--" argument ends
        // option parsing, and without a shell the body reaches the program as literal text.
        notifier.Show(new LocalNotification("1", "--urgency=critical", "$(reboot); `id`", 0));

        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/notify-send", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { "--app-name=Mondrels", "--", "--urgency=critical", "$(reboot); `id`" }, info.ArgumentList);
    }

    [Fact]
    public void DesktopNotifier_Absent_StartsNothing()
    {
        var started = new List<ProcessStartInfo>();
        // A null program path means that no notifier was found; Show must then return without
        // calling the start delegate.
        var notifier = new DesktopNotifier(info => { started.Add(info); return null; }, null);

        notifier.Show(new LocalNotification("1", "T", "B", 0));

        Assert.False(notifier.IsPresent);
        Assert.Empty(started);
    }
}
