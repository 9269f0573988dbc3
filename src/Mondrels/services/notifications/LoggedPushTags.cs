namespace Mondrels.Services.Notifications;

using Engine;

/// <summary>
/// A push service that never leaves the process: once started it keeps the tags and logs each
/// change; before that every tag is dropped. The permission prompt is answered yes. The default,
/// and the desktop's stand-in: nothing is sent to any host.
/// </summary>
public sealed class LoggedPushTags : IPushTags
{
    private readonly Dictionary<string, string> m_Tags = new(StringComparer.Ordinal);

    public bool IsStarted { get; private set; }

    /// <summary>The tags as the push operator would see them.</summary>
    public IReadOnlyDictionary<string, string> Tags => m_Tags;

    public void Start(string appID, Action<string>? opened = null)
    {
        IsStarted = true;
        Log.Info($"Push service started for app {appID} (stand-in: tags stay in this app)");
    }

    public void SendTag(string key, string value)
    {
        if (!IsStarted)
        {
            Log.Info($"Push tag {key}: {value} dropped (push service not started)");
            return;
        }
        m_Tags[key] = value;
        Log.Info($"Push tag {key}: {value}");
    }

    public void DeleteTag(string key)
    {
        if (IsStarted && m_Tags.Remove(key))
            Log.Info($"Push tag {key} deleted");
    }

    public void PromptForPushNotifications(Action<bool> answered) => EngineContext.Current.Post(() => answered(true));
}
