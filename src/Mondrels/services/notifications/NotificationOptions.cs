namespace Mondrels.Services.Notifications;

/// <summary>What the app asks to do with its local notifications when it asks for permission.</summary>
[Flags]
public enum NotificationOptions
{
    None = 0,
    Badge = 1,
    Sound = 2,
    Alert = 4,
    /// <summary>The app has its own notification settings screen.</summary>
    ProvidesAppNotificationSettings = 8,
}
