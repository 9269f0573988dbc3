namespace Mondrels.Services.Notifications;

/// <summary>
/// The push-notification service: started once with the edition's push app id, it keeps the
/// user's tags (one text value per tag name) that the push operator targets, and can ask the user
/// for permission to push. Tags sent before it is started are dropped.
/// </summary>
public interface IPushTags
{
    /// <summary>True once <see cref="Start"/> ran.</summary>
    bool IsStarted { get; }

    /// <summary>
    /// Starts the service for <paramref name="appID"/>, with its automatic permission prompt and
    /// its in-app link handling off; <paramref name="opened"/> hears of opened notifications.
    /// </summary>
    void Start(string appID, Action<string>? opened = null);

    void SendTag(string key, string value);

    void DeleteTag(string key);

    /// <summary>Asks the user to allow push notifications; <paramref name="answered"/> gets the answer on a later frame.</summary>
    void PromptForPushNotifications(Action<bool> answered);
}
