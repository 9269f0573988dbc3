namespace Integration.Tests.Scenes;

/// <summary>
/// Tests that wait for a decoded video picture on the screen within a wall-clock deadline: they run
/// one at a time and apart from the other tests, whose decoders would otherwise starve theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenPictureCollection
{
    public const string Name = "Decoded pictures on the screen";
}
