namespace Engine.Physics2D;

/// <summary>A contact between two solid colliders, as one side of it sees it.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }
    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
}
