/*
 * Checks that the daily bonus reminder is scheduled, replaced, cancelled and delivered under one
 * fixed id. The schedule is installed as the platform's notification service before the scene
 * loads, and its deliveries go into a list the test can read.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;

public sealed class CXNotificationManagerTests
{
    [Fact]
    public void DailyBonus_IsPendingUnderItsId_ReplacedWhenSentAgain_AndCancelledAloneByItsId()
    {
        var shown = new List<LocalNotification>();
        var schedule = new LocalNotificationSchedule(shown.Add);
        using var w = new PuzzleWorld(load: false);
        Platform.Install<ILocalNotifications>(schedule);
        w.Load();
        var manager = CXNotificationManager.Instance;
        Assert.NotNull(manager);
        Assert.True(manager.Transform.IsChildOf(w.Game.Transform));

        // A notification from elsewhere is pending too; it must survive when the bonus is
        // cancelled.
        NotificationManager.SendNotification("not_boss_1", "Yorvan", "Come back!", 7200, null);
        manager.SendDailyBonus(3600);
        manager.SendDailyBonus(5400);
        // The second send replaces the first because the id is the same, leaving one entry with
        // the later delay of 5400.
        var bonus = Assert.Single(schedule.Pending, p => p.Notification.Id == "cx_not_daily_bonus").Notification;
        Assert.Equal(new LocalNotification("cx_not_daily_bonus", "Crumblix", "Your daily bonus is waiting in Crumblix!", 5400, "not_yorvan_1.ogg"), bonus);

        manager.CancelDailyBonus();
        Assert.Equal("not_boss_1", Assert.Single(schedule.Pending).Notification.Id);

        // When due, the delivery is handed the sound file the app plays: the name with ".ogg".
        manager.SendDailyBonus(0);
        schedule.DeliverDue();
        Assert.Equal("not_yorvan_1.ogg", Assert.Single(shown).Sound);
        Assert.DoesNotContain(schedule.Pending, p => p.Notification.Id == "cx_not_daily_bonus");
    }
}
