namespace Mondrels.Tests.Shooter;

using System.Numerics;
using ContentBuilder.Sample.Skyrend;
using Skyrend;

/// <summary>Small hand-made level and wave records for the level tests.</summary>
internal static class LevelRecords
{
    /// <summary>A wave on the 7 x 5 grid with enemies in the cells <paramref name="cells"/> lists (column, row, spawner).</summary>
    public static SYWaveData Wave(IEnumerable<(int Column, int Row, int Spawn)> cells, params SYSpawnData[] spawns)
    {
        var wave = new SYWaveData();
        wave.CheckSize();
        foreach (var cell in wave.Cells!)
            cell.Enemy = SYEnemyType.None;
        foreach (var (c, r, s) in cells)
        {
            var cell = wave.GetCell(c, r);
            cell.Enemy = SYEnemyType.Enemy1;
            cell.Life = 2f;
            cell.Spawn = (SYSpawnId)s;
        }
        wave.m_Spawns = spawns.Length > 0 ? spawns : [Spawn()];
        return wave;
    }

    public static SYSpawnData Spawn(SYSpawnType type = SYSpawnType.Columns, float rateX = 0f, float rateY = 0.2f, float time = 1f) => new()
    {
        Type = type,
        RateX = rateX,
        RateY = rateY,
        Time = time,
        SplineData = new SYSplineData { Points = [new Vector2(-5, 8), new Vector2(0, 2)] },
    };

    /// <summary>Every cell of the given columns, on spawner 0.</summary>
    public static IEnumerable<(int, int, int)> Columns(params int[] columns) =>
        columns.SelectMany(c => Enumerable.Range(0, 5).Select(r => (c, r, 0)));

    /// <summary>Writes level 1 with <paramref name="waves"/> (loaded by name) into a world's built-in folder.</summary>
    public static Action<string> Level(float difficulty = 1f, string? boss = null, params SYWaveData[] waves) => folder =>
        SkyrendLevels.WriteLevel(folder, 1, new SYLevelRecord
        {
            Background = new SYLevelBgData { BgImage = "level_bg_1" },
            Difficulty = difficulty,
            Music = 0,
            EnemyBoss = boss,
            WavesData = new SYWaveData?[waves.Length],
        }, waves);
}
