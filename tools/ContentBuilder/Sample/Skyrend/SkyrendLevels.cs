using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using ContentBuilder.Sample.Games;
using SkiaSharp;
using Skyrend;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The shooter's ten sample levels: a level record "Levels/LevelNNN.json" each, with two to four
/// waves "Waves/wave_L_W.json" on the 7 x 5 grid, life and difficulty rising from level to level,
/// and a tileable background picture per level ("level_bg_N.png", 45 : 128) in the bundle.
/// </summary>
public static class SkyrendLevels
{
    public const int Count = 10;

    private static readonly JsonSerializerOptions ms_Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string Background(int level) => "level_bg_" + level.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Writes the level and wave records below <paramref name="folder"/> (the game's built-in folder).</summary>
    public static void WriteRecords(string folder)
    {
        for (int level = 1; level <= Count; level++)
        {
            var waves = Waves(level);
            var record = new SYLevelRecord
            {
                Background = new SYLevelBgData { BgImage = Background(level), ScrollSpeed = 1f + 0.05f * (level - 1) },
                Difficulty = 1f + 0.05f * (level - 1),
                Music = level % 4 == 0 ? -1 : (level - 1) % 3,
                WavesData = new SYWaveData?[waves.Count],
                Rewards = Rewards(level),
                EnemyBoss = Boss(level),
                Story = level == 1 ? SkyrendRoster.FirstStory() : null,
            };
            WriteLevel(folder, level, record, waves);
        }
    }

    /// <summary>One level's record and, as "Waves/wave_L_W", its wave records, in the form the game reads.</summary>
    public static void WriteLevel(string folder, int level, SYLevelRecord record, IReadOnlyList<SYWaveData> waves)
    {
        Directory.CreateDirectory(Path.Combine(folder, "Levels"));
        Directory.CreateDirectory(Path.Combine(folder, "Waves"));
        File.WriteAllText(Path.Combine(folder, "Levels", string.Create(CultureInfo.InvariantCulture, $"Level{level:000}.json")),
            JsonSerializer.Serialize(record, ms_Json));
        for (int w = 0; w < waves.Count; w++)
            File.WriteAllText(Path.Combine(folder, "Waves", string.Create(CultureInfo.InvariantCulture, $"wave_{level}_{w + 1}.json")),
                JsonSerializer.Serialize(waves[w], ms_Json));
    }

    /// <summary>The boss of the fifth level is the two-armed machine, that of the tenth the diving manta.</summary>
    public static string? Boss(int level) => level switch
    {
        5 => SYBossTemplates.Boss1,
        10 => SYBossTemplates.Boss2,
        _ => null,
    };

    private static SYLevelRewardData[] Rewards(int level) => level switch
    {
        2 => [new SYLevelRewardData { Booster = SYPillType.Shield, Count = 1 }],
        4 => [new SYLevelRewardData { Booster = SYPillType.PowerUp, Count = 1 }],
        7 => [new SYLevelRewardData { Booster = SYPillType.Super, Count = 1 }, new SYLevelRewardData { Booster = SYPillType.Shield, Count = 1 }],
        10 => [new SYLevelRewardData { Booster = SYPillType.Super, Count = 2 }],
        _ => [],
    };

    /// <summary>Two waves in the first levels, three from level 3, four from level 7.</summary>
    public static List<SYWaveData> Waves(int level)
    {
        int count = level < 3 ? 2 : level < 7 ? 3 : 4;
        var waves = new List<SYWaveData>();
        for (int w = 0; w < count; w++)
            waves.Add(Wave(level, w));
        return waves;
    }

    // The shapes the waves take, by rows of the 7 x 5 grid ('1' to '3' an enemy kind, '.' empty).
    private static readonly string[][] ms_Shapes =
    [
        ["..111..", ".11111.", "..111..", ".......", "......."],
        ["1.1.1.1", ".1.1.1.", "1.1.1.1", ".......", "......."],
        ["2222222", ".......", "1111111", ".......", "......."],
        ["...2...", "..121..", ".12221.", "1111111", "......."],
        ["3.....3", "23...32", "1223221", ".11111.", "......."],
        ["3333333", "2.2.2.2", ".1.1.1.", "1.1.1.1", "......."],
    ];

    private static SYWaveData Wave(int level, int index)
    {
        var shape = ms_Shapes[Math.Min(ms_Shapes.Length - 1, (level - 1) / 2 + index % 3)];
        var wave = new SYWaveData { Columns = 7, Rows = 5, Top = 5.2f, CellHeight = 0.95f };
        wave.CheckSize();
        bool twoSides = (level + index) % 2 == 0;
        wave.m_Spawns = twoSides
            ? [Side(left: true, level), Side(left: false, level)]
            : [Swoop(level, index)];
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 7; c++)
            {
                var cell = wave.GetCell(c, r);
                char ch = shape[r][c];
                if (ch == '.')
                {
                    cell.Enemy = SYEnemyType.None;
                    continue;
                }
                cell.Enemy = (SYEnemyType)(ch - '0');
                cell.Life = (ch - '0') + (level - 1) * 0.5f;
                cell.Spawn = twoSides && c >= 4 ? SYSpawnId.Spawn2 : SYSpawnId.Spawn1;
                if (level >= 3 && ch == '3')
                {
                    cell.Fire = SYEnemyFireType.Fire;
                    cell.FireStartDelay = 4f + c * 0.5f;
                }
                if (level >= 5 && r == 0 && c % 3 == 0)
                    cell.Attack = SYEnemyAttackType.Attack;
                EarlyLevelTactics(cell, level, r, c);
            }
        // With two sides, the middle column belongs to the left spawner.
        wave.m_Pills = index == 0 ? [new SYPillDensity { Type = SYPillType.Coin, Count = 2 }]
            : level >= 4 ? [new SYPillDensity { Type = SYPillType.PowerUp, Count = 1 }] : [];
        if (level == 1)
            wave.m_Pills = index == 0
                ? [new SYPillDensity { Type = SYPillType.Coin, Count = 2 }, new SYPillDensity { Type = SYPillType.PowerUp, Count = 1 }, new SYPillDensity { Type = SYPillType.Shield, Count = 1 }]
                : [new SYPillDensity { Type = SYPillType.Magnet, Count = 1 }, new SYPillDensity { Type = SYPillType.Super, Count = 1 }, new SYPillDensity { Type = SYPillType.Coin, Count = 2 }];
        return wave;
    }

    // The first two levels show every enemy move gently: the front row fires now and then, the
    // second row's outer drones dive now and then, and the middle one dives when hit.
    private static void EarlyLevelTactics(SYWaveItem cell, int level, int row, int column)
    {
        if (level > 2)
            return;
        if (row == 0)
        {
            cell.Fire = column % 2 == 0 ? SYEnemyFireType.Fire : SYEnemyFireType.FireOnShot;
            cell.FireStartDelay = 2.5f + column * 0.6f;
            cell.FireLoop = 4.5f;
            cell.FireSpeed = 3f;
        }
        else if (row == 1)
        {
            cell.Attack = column == 3 ? SYEnemyAttackType.AttackOnShot : column % 2 == 1 ? SYEnemyAttackType.Attack : SYEnemyAttackType.None;
            cell.AttackStartDelay = 5f + column;
            cell.AttackLoop = 9f;
            cell.AttackSpeed = 4f;
        }
    }

    // Enemies come in from the upper corner of their side, column by column.
    private static SYSpawnData Side(bool left, int level)
    {
        float x = left ? -1f : 1f;
        return new SYSpawnData
        {
            Type = SYSpawnType.Columns,
            LeftToRight = left,
            Time = MathF.Max(1.2f, 2f - 0.06f * level),
            TimePow = 1.3f,
            RateX = 0.15f,
            RateY = 0.18f,
            SplineData = new SYSplineData { Points = [new Vector2(4.8f * x, 7.6f), new Vector2(2.6f * x, 3.2f), new Vector2(0.6f * x, -0.6f)] },
        };
    }

    // Enemies dive down the middle, sweep across and rise into their cells.
    private static SYSpawnData Swoop(int level, int index) => new()
    {
        Type = SYSpawnType.All,
        Time = MathF.Max(1.4f, 2.4f - 0.07f * level),
        TimePow = 1.2f,
        RateX = 0.16f,
        SplineData = new SYSplineData
        {
            Points = index % 2 == 0
                ? [new Vector2(-0.5f, 7.8f), new Vector2(-2.8f, 0.5f), new Vector2(0f, -2.5f), new Vector2(2.8f, 0f)]
                : [new Vector2(0.5f, 7.8f), new Vector2(2.8f, 0.5f), new Vector2(0f, -2.5f), new Vector2(-2.8f, 0f)],
        },
    };

    /// <summary>The background pictures, one per level: space in the level's own colours, with a planet.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Pictures()
    {
        SKColor[] tops = [new(8, 10, 34), new(6, 20, 30), new(24, 8, 30), new(4, 14, 40), new(20, 14, 8)];
        SKColor[] bottoms = [new(30, 18, 70), new(10, 50, 60), new(70, 16, 60), new(16, 40, 90), new(70, 40, 20)];
        SKColor[] nebulae = [new(120, 70, 210), new(40, 190, 170), new(230, 70, 150), new(70, 140, 255), new(240, 150, 60)];
        for (int level = 1; level <= Count; level++)
        {
            int k = (level - 1) % tops.Length;
            var space = SkyrendPictures.SpaceBackgroundBitmap(360, 1024, 100 + level, tops[k], bottoms[k], nebulae[k]);
            try
            {
                using (var c = new SKCanvas(space))
                    Planet(c, level, nebulae[(k + 2) % nebulae.Length]);
                yield return (Background(level), ArcadeArt.Png(space));
            }
            finally
            {
                space.Dispose();
            }
        }
    }

    // A planet in the upper or lower half, away from the edges so the picture still tiles.
    private static void Planet(SKCanvas c, int level, SKColor color)
    {
        var rng = new System.Random(500 + level);
        float r = 40 + rng.Next(50), x = 70 + rng.Next(220), y = 200 + rng.Next(620);
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.4f, y - r * 0.4f), r * 1.5f,
                [new SKColor((byte)Math.Min(255, color.Red + 70), (byte)Math.Min(255, color.Green + 70), (byte)Math.Min(255, color.Blue + 70)), color, new SKColor(10, 10, 20)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, r, body);
        if (level % 2 == 0)
        {
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = color.WithAlpha(170) };
            c.DrawOval(new SKRect(x - r * 1.7f, y - r * 0.35f, x + r * 1.7f, y + r * 0.35f), ring);
        }
    }
}
