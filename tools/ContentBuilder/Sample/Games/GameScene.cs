namespace ContentBuilder.Sample.Games;

using ContentBuilder.Sample.Bosses;

/// <summary>One game scene of a sample boss: its id, names, the ranges of its video, its sounds and its own data elements.</summary>
public sealed record GameScene(string BossId, string Id, IReadOnlyDictionary<string, string> Names, Func<SampleBoss, IReadOnlyList<GameRange>> MakeRanges)
{
    public IReadOnlyList<string> Sounds { get; init; } = [];
    /// <summary>Extra elements of "scene.xml" ("levels", "ters").</summary>
    public string? Data { get; init; }
    public int CreationTime { get; init; }

    public IReadOnlyList<GameRange> Ranges => m_Ranges ??= MakeRanges(SampleCast.Find(BossId));
    private IReadOnlyList<GameRange>? m_Ranges;
}
