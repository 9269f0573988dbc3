namespace TestSupport.Services;

using Engine;
using Mondrels.Services;

/// <summary>Keeps every push tag sent, with the engine time it was sent at.</summary>
internal sealed class RecordingPushTags : IPushTags
{
    public List<(string Key, string Value, float Time)> Sent { get; } = new();

    public void SendTag(string key, string value) => Sent.Add((key, value, Time.CurrentTime));
}
