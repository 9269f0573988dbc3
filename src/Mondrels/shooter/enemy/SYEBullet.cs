namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Mondrels.Content;

/// <summary>
/// An enemy bullet: a kinematic body with a small trigger circle that kills the ship on contact,
/// and a skeleton whose one run of "e_bullet" is the bullet's life. It flies by its body's velocity
/// and goes back to its pool beyond ±8 or when its animation has played.
/// <para>Lifecycle: a pooled copy of a bullet pool ("ebullet_1" of the level, "eb_bullet1" of the
/// bosses); <see cref="Init(Vector2, Vector2, float)"/> for each shot.</para>
/// </summary>
public class SYEBullet : BaseObject2D
{
    /// <summary>The level's enemy bullet pool, which is also the enemies' default bullet name.</summary>
    public const string LevelPoolName = "ebullet_1";
    public const int LevelPoolSize = 10;
    public const string LevelSkeleton = "e_bullet";
    public const string BossPoolName = "eb_bullet1";
    public const int BossPoolSize = 20;
    public const string Animation = "e_bullet";
    public const float SkeletonScale = 0.007f;
    public const float Radius = 0.1f;
    public const float Range = 8f;

    protected SpineObject2D? m_Spine;

    public SpineObject2D? Spine => m_Spine;

    /// <summary>A template of bullets named <paramref name="name"/> with the skeleton <paramref name="skeleton"/>.</summary>
    public static ObjectTemplate Template(string name, string skeleton) =>
        Create<SYEBullet>(name, bullet => bullet.CreateSkin(skeleton));

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_RigidBody is null)
        {
            AddRigidbody(RigidbodyType2D.Kinematic);
            var circle = GameObject.AddComponent<CircleCollider2D>();
            circle.Radius = Radius;
            circle.IsTrigger = true;
        }
        tagInt = SYTags.EnemyBullet;
        GameObject.Layer = SYConsts.LayerEnemyBullet;
    }

    /// <summary>Gives the bullet the skeleton <paramref name="name"/> of the scene's bundle.</summary>
    public SYEBullet CreateSkin(string name)
    {
        var skeleton = SYEnemyTemplates.LoadSkeleton(name, SkeletonScale);
        if (skeleton is null)
            return this;
        var go = skeleton.GameObject;
        go.SetActive(false);
        var spine = go.AddComponent<SpineObject2D>();
        spine.Skeleton = skeleton;
        go.Transform.SetParent(Transform, false);
        go.SetActive(true);
        spine.SortingOrder = SYConsts.SOrderEShot;
        m_Spine = spine;
        return this;
    }

    public void Init(Vector2 position, Vector2 velocity, float rotation)
    {
        Position = position;
        Velocity = velocity;
        Rotation = rotation;
        m_Spine?.PlayAnimation(Animation, false, 1f);
    }

    /// <summary>As <see cref="Init(Vector2, Vector2, float)"/>, turned along its flight: 0 straight down, 90 flying to +x.</summary>
    public void Init(Vector2 position, Vector2 velocity) =>
        Init(position, velocity, MathF.Atan2(velocity.X, -velocity.Y) * 57.29578f);

    protected override void Update() => OnFrameStep();

    protected virtual void OnFrameStep()
    {
        var p = Position;
        if (MathF.Abs(p.X) > Range || MathF.Abs(p.Y) > Range || m_Spine is { IsAnimationFinished: true })
            ReturnToPool();
    }
}
