namespace Skyrend;

/// <summary>Whether and when a wave enemy fires.</summary>
public enum SYEnemyFireType
{
    None = 0,
    Fire = 1,
    FireOnShot = 2,
}
