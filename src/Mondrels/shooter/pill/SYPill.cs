namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Skeletons;
using Mondrels.Foundation;

/// <summary>
/// A pickup of a level, collected by touching the ship: its <see cref="PillType"/> says what it
/// gives. Dropped where an enemy dies, it jumps up (pushed inwards near the side edges), falls
/// slowly, and homes in on the ship once the ship is near (4.5 units with the magnet, else 1). A
/// coin is worth more the sooner it is caught within its animation run.
/// <para>Lifecycle: a pooled copy of the global pool "pill"; <see cref="Init"/> for each drop; it
/// lives one run of its animation, and goes back to its pool then, below y = -10 or when the ship
/// collects it.</para>
/// </summary>
public class SYPill : SpineObject2D
{
    public const string PoolName = "pill";
    public const string SkeletonName = "pill";
    public const float SkeletonScale = 0.008f;
    public const int PoolSize = 10;
    public const float HomingDistance = 1f;
    public const float MagnetDistance = 4.5f;
    public const float HomingForce = 60f;
    public const float BottomY = -10f;
    public const float SideX = 3f;
    public const float JumpSpeed = 4f;

    public SYPillType PillType;
    /// <summary>The ship it homes in on; none until homing starts.</summary>
    public SYShip? Ship;
    public TrackEntry? AnimationTrack;

    /// <summary>Coins for a coin caught at <paramref name="played"/> (0 .. 1) of its animation: 10 at once, 1 at the end.</summary>
    public static int CoinValue(float played) => Math.Clamp((int)((1.1f - played) * 10f), 1, 10);

    /// <summary>The share of the animation on track 0 played so far; 0 without one.</summary>
    public float BornTime
    {
        get
        {
            if (Skeleton?.AnimationState?.GetCurrent(0) is not { } entry || entry.Animation.Duration <= 0f)
                return 0f;
            return entry.TrackTime / entry.Animation.Duration;
        }
    }

    /// <summary>Same as <see cref="BornTime"/>.</summary>
    public float AnimationPlayed => BornTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_RigidBody is null)
        {
            SortingOrder = -1;
            GameObject.Layer = SYConsts.LayerPill;
            var body = AddRigidbody(RigidbodyType2D.Dynamic);
            body.GravityScale = 0.5f;
            body.Drag = 3f;
            body.FreezeRotation = true;
            GameObject.AddComponent<CircleCollider2D>().Radius = 0.01f;
        }
        tagInt = SYTags.Pill;
    }

    /// <summary>Drops a pill of <paramref name="type"/> at <paramref name="position"/>.</summary>
    public void Init(Vector2 position, SYPillType type)
    {
        PillType = type;
        Position = position;
        float push = position.X < -SideX ? JumpSpeed : position.X > SideX ? -JumpSpeed : 0f;
        Velocity = Utility.RandUnitCircle() * JumpSpeed + new Vector2(push, JumpSpeed);
        Ship = null;
        var (skin, animation) = type switch
        {
            SYPillType.PowerUp => ("bullet", "item"),
            SYPillType.Shield => ("shield", "item"),
            SYPillType.Magnet => ("magnet", "item"),
            SYPillType.Super => ("super", "item"),
            SYPillType.Coin => ("coin", "coin"),
            _ => ("item", "item"),
        };
        DestroyWhenAnimationFinished = true;
        SetSkin(skin, true);
        AnimationTrack = PlayAnimation(animation, true, 1f);
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        if (!Visible)
            return;
        if (SYShip.Instance is { IsDie: false } ship)
        {
            var to = ship.Position - Position;
            float distance = to.Length();
            if (Ship is not null)
            {
                if (distance > 0f)
                {
                    var dir = to / distance;
                    Velocity = dir * Velocity.Length();
                    m_RigidBody?.AddForce(dir * HomingForce);
                }
            }
            else if (distance < (ship.IsMagnet ? MagnetDistance : HomingDistance))
            {
                Ship = ship;
            }
        }
        if (PositionY < BottomY)
            ReturnToPool();
    }
}
