namespace Integration.Tests.Content;

/// <summary>
/// The sample-set tests build the whole set on every core; they run on their own, after the
/// parallel tests, so that timing-sensitive tests never share the machine with a build.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SampleSetCollection
{
    public const string Name = "SampleSet";
}
