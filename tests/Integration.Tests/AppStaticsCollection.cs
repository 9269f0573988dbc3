namespace Integration.Tests;

/// <summary>Tests that touch the app's statics run one at a time in this collection and reset them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppStaticsCollection
{
    public const string Name = "AppStatics";
}
