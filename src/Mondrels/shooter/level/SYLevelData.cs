namespace Skyrend;

using Engine;
using Mondrels.Content;

/// <summary>
/// The record of one level on its template: background, boss, difficulty, music, waves and the
/// first win's rewards. The template builds it from a fresh read of the level's JSON record at
/// every instantiation, so what a start changes (the difficulty applied to the lives, the waves
/// loaded by name) never carries into the next start.
/// <para>Lifecycle: <see cref="OnCreate"/> runs at creation, and only while a level runs: it loads
/// the empty wave entries by name and applies the difficulty to every cell's life.</para>
/// </summary>
public sealed class SYLevelData : Behaviour
{
    public SYLevelBgData? Background;
    /// <summary>The boss's template; null for a level without boss.</summary>
    public ObjectTemplate? EnemyBoss;
    public float Difficulty = 1f;
    /// <summary>The game track; -1 picks one at random.</summary>
    public int Music = -1;
    public SYWaveData?[] WavesData = [];
    public SYLevelRewardData[] Rewards = [];

    /// <summary>Where the wave records are read; the current scene's built-in resources unless set.</summary>
    public ResourceManager? Resources;

    protected override void Awake() => OnCreate();

    private void OnCreate()
    {
        if (SYLevel.Instance is null)
            return;
        var resources = Resources ?? MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager;
        for (int i = 0; i < WavesData.Length; i++)
        {
            if (WavesData[i] is null)
            {
                var path = WaveRecordName(SYLevel.LevelIndex + 1, i + 1);
                WavesData[i] = resources?.LoadObject<SYWaveData>(path);
                if (WavesData[i] is null)
                {
                    Log.Error("Can't load wave: " + (resources?.GetFileName(path) ?? path));
                    return;
                }
            }
            foreach (var cell in WavesData[i]!.Cells ?? [])
                if (cell is not null)
                    cell.Life *= Difficulty;
        }
    }

    /// <summary>"Waves/wave_L_W" for level number L and wave number W (both from 1).</summary>
    public static string WaveRecordName(int level, int wave) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Waves/wave_{level}_{wave}");

    /// <summary>Copies a record's values onto this component (deep, so the record stays as read).</summary>
    public void Apply(SYLevelRecord record, ObjectTemplate? boss)
    {
        Background = record.Background is { } bg ? new SYLevelBgData { BgImage = bg.BgImage, ScrollSpeed = bg.ScrollSpeed } : null;
        EnemyBoss = boss;
        Difficulty = record.Difficulty;
        Music = record.Music;
        WavesData = (record.WavesData ?? []).Select(w => w?.Copy()).ToArray();
        Rewards = (record.Rewards ?? []).Select(r => new SYLevelRewardData { Booster = r.Booster, Count = r.Count }).ToArray();
    }
}
