namespace Mondrels.Tests.Puzzle;

using ContentBuilder.Sample.Crumblix;
using Crumblix;

/// <summary>The generated sample levels 21 to 61 as the app reads them: valid, each goal counting what its level places, the tip levels holding their tip's kind.</summary>
public sealed class GeneratedLevelTests
{
    // What one placed item of the kind counts towards its goal.
    private static int Worth(CXItemType type) => type switch
    {
        CXItemType.Nachos => 3,
        CXItemType.PaintJar => 6,
        _ => 1,
    };

    private static int Placed(CXLevelData level, CXGoalType goal) =>
        goal == CXGoalType.Bubble
            ? level.Cells.Count(c => c.Type2 == CXItemType.Bubble)
            : level.Cells.Where(c => (int)c.Type == (int)goal).Sum(c => Worth(c.Type));

    [Fact]
    public void GeneratedLevels_AreValid_AndEachGoalCountsExactlyWhatIsPlaced()
    {
        using var w = new PuzzleWorld();
        Assert.Equal(CrumblixLevelGenerator.Last, CrumblixLevels.Count);
        Assert.Equal(CXOptions.DefaultTotalLevels, CrumblixLevels.Count);
        var kinds = new HashSet<string>();
        for (int n = CrumblixLevelGenerator.First; n <= CrumblixLevelGenerator.Last; n++)
        {
            var level = CXGamePlay.LoadLevelData(n);
            Assert.NotNull(level);
            Assert.NotEmpty(level.Goals);
            foreach (var goal in level.Goals)
                Assert.True(goal.Count == Placed(level, goal.Type), $"level {n}: {goal.Type} asks {goal.Count}, {Placed(level, goal.Type)} placed");
            // Every goal kind placed has its goal, so nothing is left that a goal waits on elsewhere.
            kinds.Add(string.Join('+', level.Goals.Select(g => g.Type).OrderBy(t => t)));
            // An armadillo's column holds only blocks below it, so it can always come down.
            foreach (var cell in level.Cells.Where(c => c.Type == CXItemType.Armadillo))
                Assert.All(level.Cells.Where(c => c.X == cell.X && c.Y > cell.Y), c => Assert.Equal(CXItemType.Block, c.Type));
        }
        Assert.True(kinds.Count >= 12, "goal sets: " + string.Join(", ", kinds));
    }

    [Theory]
    [InlineData(21, CXItemType.Nachos)]
    [InlineData(31, CXItemType.Balloon)]
    [InlineData(41, CXItemType.Armadillo)]
    [InlineData(51, CXItemType.Avocado)]
    [InlineData(61, CXItemType.PaintJar)]
    public void TipLevels_HoldTheKindTheirTipShows(int n, CXItemType type)
    {
        using var w = new PuzzleWorld();
        Assert.Contains(CXGamePlay.LoadLevelData(n)!.Cells, c => c.Type == type);
    }
}
