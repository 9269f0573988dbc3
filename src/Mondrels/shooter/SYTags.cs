namespace Skyrend;

/// <summary>The tags a pooled object carries in <see cref="PoolObject.tagInt"/>, read on contact.</summary>
public static class SYTags
{
    public const int Ship = 1;
    public const int Bullet = 2;
    /// <summary>Enemies and boss parts.</summary>
    public const int Enemy = 10;
    public const int EnemyBullet = 11;
    public const int Boss = 12;
    public const int Pill = 20;
}
