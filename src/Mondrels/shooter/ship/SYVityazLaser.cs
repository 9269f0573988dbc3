namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Mondrels.Foundation;

/// <summary>
/// A lock-on beam of the Vityaz: <see cref="Shot"/> aims it from its origin at the nearest point of a
/// collider, it follows that point while the target moves (not when it jumps) and fades out over
/// 0.4 s, with a shine flickering at each end.
/// <para>Lifecycle: made when the Vityaz starts, hidden; shown for 0.4 s after each shot.</para>
/// </summary>
public sealed class SYVityazLaser : SYLaser
{
    public const float FadeTime = 0.4f;
    public const float FollowRange2 = 20f;
    public const string ShinePicture = "laser_red_shine.png";

    public SpriteObject2D? Shine;
    public SpriteObject2D? ShotShine;
    public readonly SYTimer Timer = new(FadeTime, false, true);
    public Vector2 Target;
    public Collider2D? TargetCollider;

    protected override void OnCreate()
    {
        base.OnCreate();
        Pivot = new Vector2(0.5f, 0f);
        Shine = SpriteObject2D.Create("Shine", ShinePicture);
        Shine.Transform.SetParent(Transform, false);
        Shine.LocalScale = new Vector2(0.5f, 0.5f);
        ShotShine = SpriteObject2D.Create("Shine", ShinePicture);
        ShotShine.Transform.SetParent(Transform, false);
        ShotShine.SortingOrder = -1;
        Visible = false;
    }

    /// <summary>Locks the beam on <paramref name="collider"/> and restarts its fade.</summary>
    public void Shot(Collider2D collider)
    {
        Visible = true;
        TargetCollider = collider;
        Target = collider.ClosestPoint(Position);
        Aim();
        Timer.TotalTime = FadeTime;
        Timer.Start();
        Alpha = 1f;
        if (Shine is not null)
            Shine.Position = Target;
    }

    private void Aim()
    {
        var d = Target - Position;
        Rotation = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
        Height = d.Length();
    }

    protected override void Update()
    {
        if (Timer.Update())
        {
            Visible = false;
            return;
        }
        Alpha = MathF.Sqrt(MathF.Max(0f, Timer.RemainingTime) / FadeTime);
        if (TargetCollider is { } c && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            var p = c.ClosestPoint(Position);
            if (Vector2.DistanceSquared(p, Target) < FollowRange2)
                Target = p;
        }
        Aim();
        if (Shine is not null)
        {
            float s = Utility.RandRange(0.8f, 1f);
            Shine.LocalScale = new Vector2(s, s) * 0.5f;
            Shine.Rotation = Utility.RandRange(0f, 360f);
            Shine.Position = Target;
        }
        if (ShotShine is not null)
        {
            float s = Utility.RandRange(0.5f, 0.6f);
            ShotShine.LocalScale = new Vector2(s, s);
            ShotShine.Rotation = Utility.RandRange(0f, 360f);
        }
    }
}
