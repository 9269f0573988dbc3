/*
 * Gives the base class four counter-clockwise corners, half the size either side of zero, to which
 * its refresh adds the offset and the object's transform; setting the size marks both the cached
 * outline and the solver fixture out of date.
 */
namespace Engine.Physics2D;

using System.Numerics;

/// <summary>A rectangle of <see cref="Size"/> centred on the collider's offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 m_size = Vector2.One;

    public Vector2 Size
    {
        get => m_size;
        set { m_size = value; MarkDirty(); }
    }

    private protected override int MaxPoints => 4;

    private protected override void WriteShape(ref bool circle, ref float radius, Span<Vector2> local, out int count)
    {
        var h = m_size * 0.5f;
        local[0] = new Vector2(-h.X, -h.Y);
        local[1] = new Vector2(h.X, -h.Y);
        local[2] = new Vector2(h.X, h.Y);
        local[3] = new Vector2(-h.X, h.Y);
        count = 4;
    }
}
