namespace Integration.Tests.Scenes;

/// <summary>
/// The real-time recording tests: they time pictures against sound, so they run one at a time and
/// apart from the other tests that load the machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordingCollection
{
    public const string Name = "Real-time recording";
}
