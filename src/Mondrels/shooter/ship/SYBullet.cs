namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// A player bullet: it flies by its velocity, and each frame looks 0.1 units ahead along it for an
/// enemy; one it meets takes the bullet's power, a blast marks the spot and the bullet goes back to
/// its pool, as it does above y = 8.
/// <para>Lifecycle: a pooled copy of a bullet template; <see cref="Init"/> each time a ship kind
/// fires it.</para>
/// </summary>
public sealed class SYBullet : SpriteObject2D
{
    public const float TopY = 8f;
    public const float RayLength = 0.1f;

    public float Power;

    /// <summary>A template of bullets showing <paramref name="picture"/>, entered as <paramref name="name"/>.</summary>
    public static ObjectTemplate Template(string name, string picture, float scale) =>
        Create<SYBullet>(name, bullet =>
        {
            var renderer = bullet.GameObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = SceneBundle?.LoadSprite(picture);
            renderer.SortingOrder = SYConsts.SOrderEShot;
            bullet.Renderer = renderer;
            bullet.tagInt = SYTags.Bullet;
            bullet.LocalScale = new Vector2(scale, scale);
        });

    public void Init(Vector2 position, Vector2 velocity, float rotation, float power)
    {
        Position = position;
        m_Velocity = velocity;
        Rotation = rotation;
        Power = power;
    }

    private Vector2 m_Velocity;

    public Vector2 BulletVelocity => m_Velocity;

    protected override void Update()
    {
        AddPosition(m_Velocity * Time.DeltaTime);
        var p = Position;
        if (p.Y > TopY)
        {
            ReturnToPool();
            return;
        }
        var dir = m_Velocity.LengthSquared() > 0f ? Vector2.Normalize(m_Velocity) : Vector2.UnitY;
        var hit = Physics2D.Raycast(p, dir, RayLength, 1 << SYConsts.LayerEnemy);
        if (!hit)
            return;
        if (hit.Collider!.GetComponent<SYShotTarget>() is { } target)
            target.OnShot(Power);
        CreateBlast(hit.Point);
        ReturnToPool();
    }

    /// <summary>A blast from the global pool at <paramref name="position"/>; none is logged.</summary>
    public static void CreateBlast(Vector2 position)
    {
        if (PoolManager.Global?.GetInstanceComponent<SYBlast>(SYBlast.PoolName) is not { } blast)
        {
            Log.Warning("BLAAA");
            return;
        }
        blast.Init(position);
    }
}
