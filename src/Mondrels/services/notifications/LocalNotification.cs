namespace Mondrels.Services.Notifications;

/// <summary>
/// A local notification as the app hands it to the device: shown once, <see cref="DelaySeconds"/>
/// after it was scheduled; <see cref="Sound"/> is a file of the app's notification sounds, or null.
/// </summary>
public sealed record LocalNotification(string Id, string Title, string Body, double DelaySeconds, string? Sound = null);
