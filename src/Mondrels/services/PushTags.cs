namespace Mondrels.Services;

using Engine;

/// <summary>
/// Where push tags go in this engine context. Until the notification service installs its own,
/// tags are only logged. Tests install a recording fake with <see cref="Install"/>.
/// </summary>
public static class PushTags
{
    private sealed class Holder
    {
        public IPushTags Tags = new LoggedPushTags();
    }

    private sealed class LoggedPushTags : IPushTags
    {
        public void SendTag(string key, string value) => Log.Info($"Push tag {key}: {value}");
    }

    public static IPushTags Current => EngineContext.Current.Service(() => new Holder()).Tags;

    public static void Install(IPushTags tags) => EngineContext.Current.Service(() => new Holder()).Tags = tags;

    public static void SendTag(string key, string value) => Current.SendTag(key, value);
}
