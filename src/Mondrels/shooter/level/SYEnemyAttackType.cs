namespace Skyrend;

/// <summary>Whether and when a wave enemy dives at the ship.</summary>
public enum SYEnemyAttackType
{
    None = 0,
    Attack = 1,
    AttackOnShot = 2,
}
