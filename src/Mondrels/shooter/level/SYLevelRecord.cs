namespace Skyrend;

/// <summary>
/// The JSON record of one level, "Levels/LevelNNN" of the game's built-in resources, from which
/// the level template builds its <see cref="SYLevelData"/>. An empty entry of <see cref="WavesData"/>
/// is loaded by name ("Waves/wave_L_W") when the level starts.
/// </summary>
public sealed class SYLevelRecord
{
    public SYLevelBgData? Background;
    /// <summary>The name of the boss's template; null for a level without boss.</summary>
    public string? EnemyBoss;
    public float Difficulty = 1f;
    public int Music = -1;
    public SYWaveData?[] WavesData = [];
    public SYLevelRewardData[] Rewards = [];
    /// <summary>The story told once the ship has flown in; null or empty for none.</summary>
    public SYStoryPart[]? Story;
}
