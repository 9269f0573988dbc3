namespace Skyrend;

using System.Numerics;

/// <summary>One cell of a wave's grid, which is also the data of the enemy that ends in it.</summary>
public sealed class SYWaveItem
{
    /// <summary>World position of the cell, computed when the wave is built.</summary>
    public Vector2 Position;
    /// <summary>Position in the wave's cells, set whenever the cell is fetched.</summary>
    public int Index;
    public SYEnemyType Enemy = SYEnemyType.Enemy1;
    /// <summary>Enemy life before the level's difficulty.</summary>
    public float Life = 1f;
    public SYSpawnId Spawn;
    public SYEnemyFireType Fire;
    public float FireStartDelay = 10f;
    public float FireLoop = 8f;
    public float FireSpeed = 3f;
    public SYEnemyAttackType Attack;
    public float AttackStartDelay = 10f;
    public float AttackLoop = 10f;
    public float AttackSpeed = 3f;
    public float AttackTimePow = 1.1f;
    public bool Shield;
    /// <summary>The pill the enemy drops; assigned when the wave starts.</summary>
    public SYPillType Pill;

    public SYWaveItem Copy() => (SYWaveItem)MemberwiseClone();
}
