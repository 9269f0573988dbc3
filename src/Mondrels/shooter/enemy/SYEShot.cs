namespace Skyrend;

using System.Numerics;
using Mondrels.Foundation;

/// <summary>
/// The muzzle flash an enemy shows before it fires: one run of "e_shot" at 1.5 times its speed,
/// held at the enemy's fire point at a random angle.
/// <para>Lifecycle: a pooled copy of the global pool "e_shot"; <see cref="Init"/> for each shot; back
/// to its pool (and to the scene's top) when its animation has played.</para>
/// </summary>
public sealed class SYEShot : SpineObject2D
{
    public const string PoolName = "e_shot";
    public const string SkeletonName = "e_shot";
    public const float SkeletonScale = 0.008f;
    public const int PoolSize = 10;

    /// <summary>The enemy it belongs to.</summary>
    public SYEnemy? Enemy;

    protected override void OnCreate()
    {
        base.OnCreate();
        SortingOrder = SYConsts.SOrderEShot;
        DestroyWhenAnimationFinished = true;
    }

    public void Init(SYEnemy enemy)
    {
        Enemy = enemy;
        enemy.EShot = this;
        if (enemy.FirePoint is { } point)
        {
            Transform.SetParent(point, false);
            LocalPosition = Vector2.Zero;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, Utility.RandRange(0f, 360f));
        }
        else
        {
            Position = enemy.Position;
        }
        PlayAnimation(SkeletonName, false, 1.5f);
    }

    public override void ReturnToPool()
    {
        if (Enemy is not null)
        {
            Transform.SetParent(null, true);
            if (ReferenceEquals(Enemy.EShot, this))
                Enemy.EShot = null;
            Enemy = null;
        }
        base.ReturnToPool();
    }
}
