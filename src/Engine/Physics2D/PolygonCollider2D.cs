namespace Engine.Physics2D;

using System.Numerics;

/// <summary>
/// A convex outline in local space. Skeleton bounding boxes use it too: the skeleton runtime
/// writes each box's vertices here with <see cref="SetPoints"/> as the pose changes.
/// </summary>
public class PolygonCollider2D : Collider2D
{
    private Vector2[] m_points = Array.Empty<Vector2>();
    private int m_pointCount;

    /// <summary>A copy of the outline.</summary>
    public Vector2[] Points
    {
        get => m_points.AsSpan(0, m_pointCount).ToArray();
        set => SetPoints(value);
    }

    /// <summary>Replaces the outline without allocating when it fits the points held so far.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (m_points.Length < points.Length)
            m_points = new Vector2[points.Length];
        points.CopyTo(m_points);
        m_pointCount = points.Length;
        MarkDirty();
    }

    private protected override int MaxPoints => m_pointCount;

    private protected override void WriteShape(ref bool circle, ref float radius, Span<Vector2> local, out int count)
    {
        m_points.AsSpan(0, m_pointCount).CopyTo(local);
        count = m_pointCount;
    }
}
