namespace Engine.Physics2D;

using System.Numerics;

/// <summary>What a ray cast met: the collider, where, the surface normal there and how far along the ray.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; null when the ray met nothing.</summary>
    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    /// <summary>Distance from the ray's origin; 0 when the origin lies inside the collider.</summary>
    public float Distance { get; }

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
