namespace Integration.Tests.MonoGame;

/// <summary>
/// Tests that use MonoGame's OpenAL device in this process run one at a time: disposing a game
/// closes that device under any output still playing on it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OpenAlDeviceCollection
{
    public const string Name = "OpenAlDevice";
}
