namespace Engine.Physics2D;

using System.Numerics;

/// <summary>A circle of <see cref="Radius"/> around the collider's offset; scaled by the larger axis of the object's scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float m_size = 0.5f;

    public float Radius
    {
        get => m_size;
        set { m_size = value; MarkDirty(); }
    }

    private protected override int MaxPoints => 0;

    private protected override void WriteShape(ref bool circle, ref float radius, Span<Vector2> local, out int count)
    {
        circle = true;
        radius = m_size;
        count = 0;
    }
}
