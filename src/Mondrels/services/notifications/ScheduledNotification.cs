namespace Mondrels.Services.Notifications;

using System.Globalization;

/// <summary>A notification of the schedule and the real time (seconds since the app started) at which it falls due.</summary>
public sealed record ScheduledNotification(LocalNotification Notification, double DueAt)
{
    /// <summary>A line a person reads: id, when from now, title and text.</summary>
    public string Describe(double now) =>
        $"{Notification.Id}: in {FormatDelay(DueAt - now)}, \"{Notification.Title}\": {Notification.Body}" +
        (Notification.Sound is { Length: > 0 } sound ? $" (sound {sound})" : "");

    /// <summary>"1 d 02:03:04", "02:03:04" or "42 s".</summary>
    public static string FormatDelay(double seconds)
    {
        if (seconds < 0)
            seconds = 0;
        var span = TimeSpan.FromSeconds(Math.Round(seconds));
        if (span.TotalMinutes < 1)
            return ((int)span.TotalSeconds).ToString(CultureInfo.InvariantCulture) + " s";
        var clock = span.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        return span.Days > 0 ? $"{span.Days} d {clock}" : clock;
    }
}
