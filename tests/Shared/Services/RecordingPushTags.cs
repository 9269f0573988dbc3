namespace TestSupport.Services;

using Engine;
using Mondrels.Services.Notifications;

/// <summary>
/// Keeps every push tag sent, with the engine time it was sent at, whether or not the service was
/// started (the app must not send before); the permission prompt gets <see cref="Accept"/> on the next frame.
/// </summary>
internal sealed class RecordingPushTags : IPushTags
{
    public List<(string Key, string Value, float Time)> Sent { get; } = new();

    public List<string> Deleted { get; } = new();

    public string? AppID { get; private set; }

    public bool IsStarted => AppID is not null;

    public bool Accept { get; set; } = true;

    public int Prompts { get; private set; }

    public void Start(string appID, Action<string>? opened = null) => AppID = appID;

    public void SendTag(string key, string value) => Sent.Add((key, value, Time.CurrentTime));

    public void DeleteTag(string key) => Deleted.Add(key);

    public void PromptForPushNotifications(Action<bool> answered)
    {
        Prompts++;
        EngineContext.Current.Post(() => answered(Accept));
    }
}
