namespace Integration.Tests;

/// <summary>Tests that open a window in this process: one at a time, since the window library is one per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
