namespace Mondrels.Services;

using Engine;

/// <summary>Logs the tags it is given: the default until a push service is installed.</summary>
public sealed class LoggedPushTags : IPushTags
{
    public void SendTag(string key, string value) => Log.Info($"Push tag {key}: {value}");
}
