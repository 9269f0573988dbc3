namespace Skyrend;

using System.Numerics;
using Mondrels.Foundation;

/// <summary>
/// The skeleton explosion of the ship's death: one run of "explosion" at 2.5 times its speed, at a
/// random angle, with its sound.
/// <para>Lifecycle: a pooled copy of the global pool "expl"; <see cref="Init"/> for each blast; back
/// to its pool when its animation has played.</para>
/// </summary>
public sealed class SYExplosion : SpineObject2D
{
    public const string PoolName = "expl";
    public const string SkeletonName = "explosion";
    public const float SkeletonScale = 0.01f;
    public const int PoolSize = 10;

    public void Init(Vector2 position, string sound)
    {
        Position = position;
        Rotation = Utility.RandRange(0f, 360f);
        DestroyWhenAnimationFinished = true;
        PlayAnimation(SkeletonName, true, 2.5f);
        SortingOrder = SYConsts.SOrderEShot;
        SYMusicManager.PlayOneShot(string.IsNullOrEmpty(sound) ? SYEnemy.DefaultDieSound : sound);
    }

    protected override void OnFrameStep() => base.OnFrameStep();
}
