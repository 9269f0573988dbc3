/*
 * Checks enemy waves at three depths: records used directly, SYWave components built next to a
 * bare EngineLoop, and whole levels run in a SkyrendWorld. For release timing, Releases plays a
 * single record as a level and notes the scaled time whenever the list of live enemies grows, so
 * the gaps between its entries are the release rates. Times are only seen at whole steps, which is
 * why the rate checks allow 2/60 s either way. The last test reads the built sample records and
 * holds them to their common shape and rising difficulty.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using ContentBuilder.Sample.Skyrend;
using Engine;
using Skyrend;

/// <summary>Wave records, the grid they are placed on and the spawners' release timing on a stepped clock.</summary>
public sealed class SYWaveTests
{
    [Fact]
    public void GetCell_RecordShorterThanItsGrid_GrowsWithDefaultCellsKeepingTheOldOnes()
    {
        // A 3 by 2 grid needs six cells but gets four, with lives 10 to 13, so asking for a later
        // cell has to grow the array.
        var record = new SYWaveData { Columns = 3, Rows = 2, Cells = Enumerable.Range(0, 4).Select(i => new SYWaveItem { Life = 10 + i }).ToArray() };
        var cell = record.GetCell(1, 1);
        Assert.Equal(6, record.Cells!.Length);
        // The index is column + row * columns, so (1, 1) is 1 + 1 * 3 = 4, the first of the added
        // cells. In the same way (0, 1) is 3, the last old cell, with life 13.
        Assert.Equal(4, cell.Index);
        Assert.Equal(SYEnemyType.Enemy1, cell.Enemy);
        Assert.Equal(1f, cell.Life);
        Assert.Equal(5, record.Cells[5].Index);
        Assert.Equal(13f, record.GetCell(0, 1).Life);
        // GetCell has already brought the array to six cells, so there is nothing left to resize.
        Assert.False(record.CheckSize());
    }

    [Fact]
    public void Spawns_AddAndRemove_AppendADefaultOrDropTheLast()
    {
        var record = new SYWaveData();
        record.AddSpawn();
        // A new record starts with one spawn, so a single add makes two.
        Assert.Equal(2, record.m_Spawns.Length);
        Assert.Equal(SYSpawnType.Columns, record.m_Spawns[1].Type);
        // Three removals for two spawns: the last one meets an empty array and must leave it as it
        // is.
        record.RemoveSpawn();
        record.RemoveSpawn();
        record.RemoveSpawn();
        Assert.Empty(record.m_Spawns);
    }

    [Fact]
    public void LevelStart_EmptyWaveEntries_LoadTheWaveRecordsByNameWithTheDifficulty()
    {
        // Sample level 3 has three waves and a difficulty of 1.1.
        using var world = new SkyrendWorld();
        SYLevel.ShipMaker = level => new StubShip(level);
        // Levels are started by an index from 0, while record names count levels and waves from 1,
        // so index 2 goes with level 3 below.
        var level = world.StartLevel(2);
        var data = level.LevelData!;
        Assert.Equal(3, data.WavesData.Length);
        for (int w = 0; w < 3; w++)
        {
            // Read again by name, the record must still give the unscaled lives, so the level's
            // scaling must not show up in it.
            var authored = world.Data.ResourceManager!.LoadObject<SYWaveData>(SYLevelData.WaveRecordName(3, w + 1))!;
            var cell = authored.Cells!.First(c => c.Enemy != SYEnemyType.None);
            Assert.Equal(cell.Life * data.Difficulty, data.WavesData[w]!.Cells![cell.Index].Life, 4);
        }
        // Shows that the factor is not 1; with 1 the comparison above would also pass without any
        // scaling.
        Assert.Equal(1.1f, data.Difficulty, 4);
    }

    [Fact]
    public void Init_SevenColumnGrid_PlacesTheCellCentresAcrossThePlayArea()
    {
        // Nothing steps this loop. It is created for what its constructor sets up, and the discard
        // at the end only marks the variable as used.
        var loop = new EngineLoop();
        var wave = new GameObject("w").AddComponent<SYWave>();
        wave.Init(new SYWaveData { Top = 4f, CellHeight = 1f });
        // The centres fit a width of 7.2 around 0: column c lies at -3.6 + (c + 0.5) * 7.2 / 7, so
        // column 0 is at -3.086 and column 3 at 0. Rows go down from Top: 4 - 0.5 = 3.5 for the
        // first.
        float[] xs = [-3.086f, -2.057f, -1.029f, 0f, 1.029f, 2.057f, 3.086f];
        float[] ys = [3.5f, 2.5f, 1.5f, 0.5f, -0.5f];
        for (int c = 0; c < 7; c++)
            for (int r = 0; r < 5; r++)
            {
                Assert.Equal(xs[c], wave.Grid[c, r].Position.X, 3);
                Assert.Equal(ys[r], wave.Grid[c, r].Position.Y, 3);
            }
        Assert.Equal(new[] { SYEnemyType.Enemy1 }, wave.EnemyTypes);
        Assert.Single(wave.Spawns);
        _ = loop;
    }

    [Fact]
    public void AssignPills_RulesByCellAndByCount_GiveThePillsOnceAndLogAClash()
    {
        var loop = new EngineLoop();
        using var log = new LogCapture();
        var record = LevelRecords.Wave([(2, 1, 0), (4, 0, 0)]);
        // A Count of 0 aims the rule at the cell X, Y. Shield takes (2, 1) first, so Magnet for
        // the same cell is logged and dropped, and PowerUp, given by count, goes to the enemy
        // still without a pill.
        record.m_Pills =
        [
            new SYPillDensity { Type = SYPillType.Shield, Count = 0, X = 2, Y = 1 },
            new SYPillDensity { Type = SYPillType.Magnet, Count = 0, X = 2, Y = 1 },
            new SYPillDensity { Type = SYPillType.PowerUp, Count = 3 },
        ];
        var wave = new GameObject("w").AddComponent<SYWave>();
        wave.Init(record);
        wave.AssignPills();
        Assert.Equal(SYPillType.Shield, wave.Grid[2, 1].Pill);
        Assert.Equal(SYPillType.PowerUp, wave.Grid[4, 0].Pill);
        Assert.Contains("Wrong pill type", log.Lines);
        _ = loop;
    }

    /// <summary>The scaled times at which the level's live list grew, from the wave's start.</summary>
    private static List<float> Releases(SYWaveData record, int expected)
    {
        using var world = new SkyrendWorld(records: LevelRecords.Level(waves: record));
        SYLevel.ShipMaker = level => new StubShip(level);
        var level = world.StartLevel(0);
        level.StartWave();
        float start = Time.CurrentTime;
        var times = new List<float>();
        int seen = 0;
        world.StepUntil(() =>
        {
            // Several enemies may join within one step; each gets an entry with that step's time.
            for (; seen < level.Enemies.Count; seen++)
                times.Add(Time.CurrentTime - start);
            // The wait ends on an exact match, so the expected number must be one that the wave
            // reaches without jumping past it.
            return times.Count == expected;
        });
        return times;
    }

    [Fact]
    public void ColumnRelease_RateYOverTwoColumns_OneEnemyEveryFifthOfASecond()
    {
        // Two full columns give ten enemies. With rateX at 0 the change of column adds no delay,
        // so all nine gaps are 0.2 s.
        var times = Releases(LevelRecords.Wave(LevelRecords.Columns(0, 1), LevelRecords.Spawn(rateX: 0f, rateY: 0.2f)), 10);
        for (int i = 1; i < times.Count; i++)
            Assert.Equal(0.2f, times[i] - times[i - 1], 2f / 60f);
    }

    [Fact]
    public void ColumnRelease_RateXWithAnEmptyMiddleColumn_SpendsNoSecondOnIt()
    {
        // Each filled column holds five enemies, so times[4] ends the first and times[5] begins
        // the other. If the empty column cost a second of its own, that gap would be 2.2 s.
        var times = Releases(LevelRecords.Wave(LevelRecords.Columns(0, 2), LevelRecords.Spawn(rateX: 1f, rateY: 0.2f)), 10);
        // After the first column's last enemy: its 0.2 s, then one second, then the third column.
        Assert.Equal(1.2f, times[5] - times[4], 2f / 60f);
        Assert.Equal(0.2f, times[6] - times[5], 2f / 60f);
    }

    [Fact]
    public void AllRelease_RightToLeftIgnored_GoesColumnByColumnAtItsRate()
    {
        // Two of the three enemies share column 1 and are still 0.5 s apart, so with this type
        // rateX runs between single enemies and not between columns.
        var spawn = LevelRecords.Spawn(SYSpawnType.All, rateX: 0.5f);
        var times = Releases(LevelRecords.Wave([(5, 0, 0), (1, 2, 0), (1, 0, 0)], spawn), 3);
        Assert.Equal(0.5f, times[1] - times[0], 2f / 60f);
        Assert.Equal(0.5f, times[2] - times[1], 2f / 60f);
    }

    [Fact]
    public void EntryPath_TimePowTwo_HalfwayInTimeIsThreeQuartersAlongAndEndsInTheCell()
    {
        var spawn = LevelRecords.Spawn(SYSpawnType.All, time: 2f);
        spawn.TimePow = 2f;
        // The path starts at this point and ends in the cell. Column 3 is centred on x = 0 as
        // well, so the flight is vertical and height alone tells how far along the enemy is.
        spawn.SplineData.Points = [new Vector2(0.0f, -6f)];
        using var world = new SkyrendWorld(records: LevelRecords.Level(waves: LevelRecords.Wave([(3, 0, 0)], spawn)));
        SYLevel.ShipMaker = level => new StubShip(level);
        var level = world.StartLevel(0);
        level.StartWave();
        world.StepUntil(() => level.Enemies.Count == 1);
        float released = Time.CurrentTime;
        var enemy = level.Enemies[0];
        var cell = enemy.Data!.Position;
        Assert.True(enemy.IsSpawning);
        // The small margin keeps rounding in the summed frame times from costing one more step.
        world.StepUntil(() => Time.CurrentTime - released >= 1f - 1e-4f);
        float along = (enemy.PositionY + 6f) / (cell.Y + 6f);
        // Half of the 2 s has passed, so the share is 1 - (1 - 0.5)^2 = 0.75; the range leaves
        // room for whole steps.
        Assert.InRange(along, 0.73f, 0.79f);
        world.StepUntil(() => !enemy.IsSpawning);
        // Compared exactly: the enemy must end on the cell itself, not merely close to it.
        Assert.Equal(cell, enemy.Position);
        Assert.Equal(0f, enemy.RotationTarget);
    }

    [Fact]
    public void SampleRecords_EveryLevel_ReadsWithTwoToFourWavesOnTheSevenByFiveGrid()
    {
        using var world = new SkyrendWorld(load: false);
        var resources = new Mondrels.Content.ResourceManager("mondrels/games/GameSkyrend/");
        Assert.Equal(SkyrendLevels.Count, SYLevelTemplates.CountLevels(resources));
        float lastLife = 0f;
        for (int n = 1; n <= SkyrendLevels.Count; n++)
        {
            var record = resources.LoadObject<SYLevelRecord>(SYLevelTemplates.LevelName(n))!;
            Assert.InRange(record.WavesData.Length, 2, 4);
            float life = 0f;
            for (int w = 1; w <= record.WavesData.Length; w++)
            {
                var wave = resources.LoadObject<SYWaveData>(SYLevelData.WaveRecordName(n, w))!;
                Assert.Equal((7, 5), (wave.Columns, wave.Rows));
                Assert.All(wave.m_Spawns, s => Assert.True(s.Time > 0f && s.SplineData.Points.Length > 0));
                life += wave.Cells!.Where(c => c.Enemy != SYEnemyType.None).Sum(c => c.Life) * record.Difficulty;
            }
            // Total life times difficulty must rise strictly from level to level. As lastLife
            // begins at 0, level 1 also needs some enemy life to pass.
            Assert.True(life > lastLife, $"level {n} is no harder than the one before");
            lastLife = life;
        }
    }
}
