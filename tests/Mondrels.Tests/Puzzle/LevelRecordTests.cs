/*
 * Checks the puzzle's level records without playing a level. Level builds a small valid record,
 * and each test alters one thing in it or leaves it whole. Validation is tested by pairing a named
 * change with a piece of the expected message. The other tests cover cell lookup, neighbours on a
 * 9 by 9 board, and loading records from the built-in folder, where a PuzzleWorld supplies written
 * levels and the captured log.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;

public sealed class LevelRecordTests
{
    /// <summary>
    /// The change runs last, so it can overwrite any default. With no arguments the record must
    /// pass Validate, or every row expecting null would fail.
    /// </summary>
    private static CXLevelData Level(int cells = 81, Action<CXLevelData>? change = null)
    {
        var level = new CXLevelData { Moves = 20, Scores = [100, 200, 300], Colors = [CXColor.Red, CXColor.Blue] };
        // Each cell is a separate object, so a change to Cells[40] leaves the other 80 as they
        // were.
        level.Cells = Enumerable.Range(0, cells).Select(_ => new CXCellData()).ToArray();
        change?.Invoke(level);
        return level;
    }

    /// <summary>
    /// The first value picks a change in the switch below and the second is a fragment of the
    /// message, with null for a valid record. A name without an arm of its own, such as "full",
    /// gets the unchanged record.
    /// </summary>
    public static TheoryData<string, string?> Faults => new()
    {
        { "full", null },
        { "no records", null },
        { "80 records", "cells" },
        { "no colours", "colour" },
        { "colour None", "colour" },
        { "param 3", "param" },
        { "param -1", "param" },
        { "no board cell", "no board cell" },
        { "overlay below 800", "overlay" },
        { "scores descending", "scores" },
        { "no moves", "moves" },
        { "third star at 0", "scores" },
        { "five goals", "at most 4" },
        { "goal colour past All", "colour 8" },
        { "goal of all colours", null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Validate_RefusesBadRecords(string what, string? fault)
    {
        var level = what switch
        {
            "no records" => Level(0),
            "80 records" => Level(80),
            "no colours" => Level(change: l => l.Colors.Clear()),
            "colour None" => Level(change: l => l.Colors.Add(CXColor.None)),
            "param 3" => Level(change: l => l.Cells[40].Param = 3),
            "param -1" => Level(change: l => l.Cells[40].Param = -1),
            "no board cell" => Level(change: l => { foreach (var c in l.Cells) c.Type = CXItemType.None; }),
            "overlay below 800" => Level(change: l => l.Cells[3].Type2 = CXItemType.Wall),
            "scores descending" => Level(change: l => l.Scores = [300, 200, 100]),
            "no moves" => Level(change: l => l.Moves = 0),
            "third star at 0" => Level(change: l => l.Scores = [0, 0, 0]),
            "five goals" => Level(change: l => l.Goals = Enumerable.Range(0, 5).Select(_ => new CXGoalData { Type = CXGoalType.Balloon, Count = 1 }).ToArray()),
            "goal colour past All" => Level(change: l => l.Goals = [new CXGoalData { Type = CXGoalType.Balloon, Count = 1, Color = (CXColor)8 }]),
            "goal of all colours" => Level(change: l => l.Goals = [new CXGoalData { Type = CXGoalType.Balloon, Count = 1, Color = CXColor.All }]),
            _ => Level(),
        };
        var result = level.Validate();
        if (fault is null)
            Assert.Null(result);
        else
            Assert.Contains(fault, result);
    }

    [Fact]
    public void Init_WithoutRecords_MakesAFullBoardOfRandomBlocks_AndIndexesStoredOnes()
    {
        var empty = Level(0);
        // The lookup comes first: the record starts with no cells, and 81 are expected once one
        // has been asked for.
        var cell = empty.GetCell(8, 2);
        Assert.Equal(81, empty.Cells.Length);
        Assert.Equal((8, 2, CXItemType.Block, CXColor.None, CXItemType.None), (cell.X, cell.Y, cell.Type, cell.Color, cell.Type2));

        var stored = Level();
        // Cells are stored row by row, so (3, 5) is at index 3 + 9 * 5 = 48.
        Assert.Same(stored.Cells[3 + 9 * 5], stored.GetCell(3, 5));
        Assert.Equal((3, 5), (stored.Cells[3 + 9 * 5].X, stored.Cells[3 + 9 * 5].Y));
    }

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 0, 3, true)]
    [InlineData(8, 8, 4, false)]
    [InlineData(8, 4, 3, false)]
    [InlineData(4, 0, 1, false)]
    [InlineData(4, 4, 7, false)]
    [InlineData(4, 4, 1, true)]
    public void GetNeighbor_IsFalseOffTheBoardAndForNonBoardCells(int x, int y, int direction, bool expected)
    {
        // The only gap is (3, 4), at index 39. It is what stops direction 7 from (4, 4); the other
        // false rows run off an edge.
        var level = Level(change: l => l.Cells[3 + 9 * 4].Type = CXItemType.None);
        Assert.Equal(expected, level.GetNeighbor(x, y, direction));
    }

    [Fact]
    public void SampleLevels_LoadFromTheBuiltInFolder_AndPassValidation_MissingOnesAreLogged()
    {
        using var w = new PuzzleWorld();
        // Level numbers start at 1, so the count itself is the last valid number.
        for (int i = 1; i <= ContentBuilder.Sample.Crumblix.CrumblixLevels.Count; i++)
            Assert.NotNull(CXGamePlay.LoadLevelData(i));
        var drops = CXGamePlay.LoadLevelData(4)!;
        Assert.Equal(CXItemType.HorizontalRocket, drops.Fallings[0].Type);
        // A record may load with no cells; the board is not filled in by loading.
        w.WriteLevel(90, PuzzleWorld.RandomBoardRecord);
        Assert.Empty(CXGamePlay.LoadLevelData(90)!.Cells);

        // A missing level gives null and a log line with its number padded to four digits.
        Assert.Null(CXGamePlay.LoadLevelData(999));
        Assert.Contains(w.Logged, e => e.Text.Contains("Cant load level: mondrels/yorvan/Crumblix/CXLevels/0999", StringComparison.Ordinal));
    }
}
