/*
 * Keeps a world-space copy of a shape and answers geometric questions about it. Refresh asks the
 * derived class for its local outline through WriteShape, adds the offset, applies the object's
 * matrix and stores either a centre and radius or a counter-clockwise outline, with bounds. The
 * internal tests (Contains, Closest, Overlaps, Ray and their like) read only those stored values,
 * so their callers must run Refresh first on the colliders involved. Enabling and disabling
 * register the collider with the context's physics world, which keeps its own bookkeeping in the
 * internal fields here.
 */
namespace Engine.Physics2D;

using System.Numerics;

/// <summary>
/// A shape on an object, in the object's local space (position, rotation and scale of its
/// transform apply). Solid colliders push bodies apart; triggers only report overlaps.
/// Queries treat polygons as convex.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool m_isTrigger;
    private Vector2 m_offset;
    /// <summary>
    /// Zero until the physics world first registers the collider; kept after that, so pair keys
    /// stay the same over disabling and enabling.
    /// </summary>
    internal int m_id;
    /// <summary>
    /// Asks the physics world to rebuild the solver fixture at its next step. The cached outline
    /// has its own flag, m_shapeStale, because the two are brought up to date at different times.
    /// </summary>
    internal bool m_dirty = true;
    internal nkast.Aether.Physics2D.Dynamics.Fixture? m_fixture;
    /// <summary>
    /// The static body made for a solid collider that has no rigidbody; when one is found,
    /// m_boundBody is set instead.
    /// </summary>
    internal nkast.Aether.Physics2D.Dynamics.Body? m_ownBody;
    internal Rigidbody2D? m_boundBody;
    // The body found for this collider at the start of the trigger search of a step.
    internal Rigidbody2D? m_stepBody;

    // World-space shape, refreshed from the transform before each use.
    internal bool m_circle;
    internal Vector2 m_center;
    internal float m_radius;
    /// <summary>
    /// Only the first m_count entries are valid; the array grows when needed and is not shrunk.
    /// </summary>
    internal Vector2[] m_world = new Vector2[4];
    internal int m_count;
    internal Vector2 m_min, m_max;
    private bool m_shapeStale = true;
    private Matrix4x4 m_shapeMatrix;

    public bool IsTrigger
    {
        get => m_isTrigger;
        // Marked only on a real change, because the mark costs a fixture rebuild: a trigger has no
        // fixture and a solid collider does.
        set { if (m_isTrigger != value) { m_isTrigger = value; MarkDirty(); } }
    }

    public Vector2 Offset
    {
        get => m_offset;
        set { m_offset = value; MarkDirty(); }
    }

    /// <summary>The body this collider moves with: the nearest enabled one on this object or above.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        // Searched anew on each call, this object first and then its parents, so enabling a body
        // or changing parents takes effect at once. Null means that no enabled body carries the
        // collider.
        get
        {
            // Indexed: the list's enumerator through the interface would be boxed on every call.
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var components = t.GameObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Rigidbody2D rb && rb.IsActiveAndEnabled)
                        return rb;
            }
            return null;
        }
    }

    /// <summary>Whether <paramref name="point"/> (world) lies inside or on the edge of this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        return Contains(point);
    }

    /// <summary>The point of this collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        Refresh();
        return Closest(point);
    }

    /// <summary>Local outline of a polygonal shape; circles leave this alone and set their radius.</summary>
    private protected abstract void WriteShape(ref bool circle, ref float radius, Span<Vector2> local, out int count);

    /// <summary>Largest number of outline points <see cref="WriteShape"/> writes.</summary>
    private protected abstract int MaxPoints { get; }

    protected override void OnEnable() => PhysicsWorld2D.For(EngineContext.Current).AddCollider(this);

    protected override void OnDisable() => PhysicsWorld2D.For(EngineContext.Current).RemoveCollider(this);

    private protected void MarkDirty()
    {
        m_dirty = true;
        m_shapeStale = true;
    }

    /// <summary>
    /// Recomputes the world shape only when a property changed or the object's matrix differs from
    /// the one last used, so repeated calls between moves cost one comparison.
    /// </summary>
    internal void Refresh()
    {
        var m = Transform.LocalToWorldMatrix;
        if (!m_shapeStale && m == m_shapeMatrix)
            return;
        m_shapeStale = false;
        m_shapeMatrix = m;
        bool circle = false;
        float radius = 0f;
        int max = MaxPoints;
        if (m_world.Length < max)
            m_world = new Vector2[max];
        // Up to 64 points stay on the stack; a larger outline takes a temporary array so that it
        // can't exhaust the stack.
        Span<Vector2> local = max <= 64 ? stackalloc Vector2[max] : new Vector2[max];
        WriteShape(ref circle, ref radius, local, out int count);
        m_circle = circle;
        if (circle)
        {
            var c = Vector3.Transform(new Vector3(m_offset, 0f), m);
            m_center = new Vector2(c.X, c.Y);
            var s = Transform.LossyScale;
            // A circle stays a circle under uneven scale: radius 0.5 with scale (2, -3) becomes
            // 0.5 * 3 = 1.5.
            m_radius = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            m_min = m_center - new Vector2(m_radius);
            m_max = m_center + new Vector2(m_radius);
            m_count = 0;
            return;
        }
        // Set before the winding check below, since SignedArea reads m_count.
        m_count = count;
        // With no points these extremes stay as they are, an inside-out box that makes Contains
        // reject ordinary points at its first test.
        var min = new Vector2(float.MaxValue);
        var max2 = new Vector2(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var w = Vector3.Transform(new Vector3(local[i] + m_offset, 0f), m);
            var p = new Vector2(w.X, w.Y);
            m_world[i] = p;
            min = Vector2.Min(min, p);
            max2 = Vector2.Max(max2, p);
        }
        // Keep the outline counter-clockwise whatever the scale's sign.
        if (count >= 3 && SignedArea() < 0f)
            Array.Reverse(m_world, 0, count);
        m_min = min;
        m_max = max2;
    }

    /// <summary>
    /// Shoelace sum, positive for a counter-clockwise outline. For a unit square around zero each
    /// of the four edges adds 0.5, and half of that total gives 1.
    /// </summary>
    private float SignedArea()
    {
        float a = 0f;
        for (int i = 0; i < m_count; i++)
        {
            var p = m_world[i];
            var q = m_world[(i + 1) % m_count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Rejects by bounds first. A polygon then holds the point only if it lies left of, or on,
    /// every edge, which is right only for a convex counter-clockwise outline.
    /// </summary>
    internal bool Contains(Vector2 p)
    {
        if (p.X < m_min.X - Epsilon || p.X > m_max.X + Epsilon || p.Y < m_min.Y - Epsilon || p.Y > m_max.Y + Epsilon)
            return false;
        if (m_circle)
            return Vector2.DistanceSquared(p, m_center) <= m_radius * m_radius + Epsilon;
        if (m_count < 3)
            return false;
        for (int i = 0; i < m_count; i++)
        {
            var a = m_world[i];
            var e = m_world[(i + 1) % m_count] - a;
            // The cross product is the edge length times the distance from the edge, so the
            // tolerance grows with the length: an edge 10 long allows -1e-4, which is still 1e-5
            // of distance.
            if (Cross(e, p - a) < -Epsilon * MathF.Max(1f, e.Length()))
                return false;
        }
        return true;
    }

    internal Vector2 Closest(Vector2 p)
    {
        if (Contains(p))
            return p;
        if (m_circle)
        {
            var d = p - m_center;
            // Contains has already answered for the centre of a circle with a radius of zero or
            // more, so d has a length to divide by.
            return m_center + d / d.Length() * m_radius;
        }
        return ClosestOnOutline(p);
    }

    /// <summary>
    /// Nearest point on the edges, even for a point inside. An outline without points gives back p
    /// itself.
    /// </summary>
    private Vector2 ClosestOnOutline(Vector2 p)
    {
        var best = m_count > 0 ? m_world[0] : p;
        float bestD = float.MaxValue;
        for (int i = 0; i < m_count; i++)
        {
            var c = ClosestOnSegment(p, m_world[i], m_world[(i + 1) % m_count]);
            float d = Vector2.DistanceSquared(c, p);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>A polygon of fewer than three points, which nothing meets.</summary>
    internal bool IsEmpty => !m_circle && m_count < 3;

    internal bool OverlapsCircle(Vector2 center, float radius)
    {
        if (IsEmpty)
            return false;
        if (m_circle)
            return Vector2.Distance(center, m_center) <= radius + m_radius + Epsilon;
        // The centre test is needed for a small circle deep inside the polygon, whose distance to
        // the outline exceeds its radius.
        return Contains(center) || Vector2.DistanceSquared(ClosestOnOutline(center), center) <= radius * radius + Epsilon;
    }

    internal bool Overlaps(Collider2D other)
    {
        if (IsEmpty || other.IsEmpty)
            return false;
        // Cheap rejection by bounds; boxes that just touch go on to the exact test.
        if (m_max.X < other.m_min.X || other.m_max.X < m_min.X || m_max.Y < other.m_min.Y || other.m_max.Y < m_min.Y)
            return false;
        if (m_circle)
            return other.OverlapsCircle(m_center, m_radius);
        if (other.m_circle)
            return OverlapsCircle(other.m_center, other.m_radius);
        // Two convex polygons are apart exactly when an edge normal of one of them separates them,
        // so both sets of edges have to be tried.
        return !Separated(this, other) && !Separated(other, this);
    }

    /// <summary>
    /// The polygon passed in must be convex and counter-clockwise, as both the inside test and the
    /// edge normals depend on that winding.
    /// </summary>
    internal bool OverlapsPolygon(ReadOnlySpan<Vector2> poly)
    {
        if (IsEmpty)
            return false;
        if (m_circle)
        {
            if (PolyContains(poly, m_center))
                return true;
            for (int i = 0; i < poly.Length; i++)
                if (Vector2.DistanceSquared(ClosestOnSegment(m_center, poly[i], poly[(i + 1) % poly.Length]), m_center) <= m_radius * m_radius + Epsilon)
                    return true;
            return false;
        }
        var mine = m_world.AsSpan(0, m_count);
        return !SeparatedBy(mine, poly) && !SeparatedBy(poly, mine);
    }

    private static bool PolyContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        for (int i = 0; i < poly.Length; i++)
            if (Cross(poly[(i + 1) % poly.Length] - poly[i], p - poly[i]) < -Epsilon)
                return false;
        return true;
    }

    private static bool Separated(Collider2D a, Collider2D b) => SeparatedBy(a.m_world.AsSpan(0, a.m_count), b.m_world.AsSpan(0, b.m_count));

    // True when an edge normal of the counter-clockwise outline a separates b from it.
    private static bool SeparatedBy(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var p = a[i];
            var e = a[(i + 1) % a.Length] - p;
            // Points outward for a counter-clockwise outline: the bottom edge (1, 0) gives (0,
            // -1). It isn't normalised, as only the sign beyond a small tolerance matters, and
            // touching shapes don't count as separated.
            var n = new Vector2(e.Y, -e.X);
            bool allOutside = true;
            for (int j = 0; j < b.Length && allOutside; j++)
                allOutside = Vector2.Dot(b[j] - p, n) > Epsilon;
            if (allOutside)
                return true;
        }
        return false;
    }

    /// <summary>Entry distance of the ray along unit <paramref name="dir"/>, 0 when it starts inside; false when it misses within <paramref name="maxDistance"/>.</summary>
    internal bool Ray(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = -dir;
        if (IsEmpty)
            return false;
        if (Contains(origin))
            return true;
        if (m_circle)
        {
            // Solves t*t + 2*b*t + c = 0 for the nearer crossing. From (-3, 0) along (1, 0) to a
            // unit circle at zero, b = -3, c = 8 and disc = 1, so the distance is 3 - 1 = 2.
            var m = origin - m_center;
            float b = Vector2.Dot(m, dir);
            float c = m.LengthSquared() - m_radius * m_radius;
            float disc = b * b - c;
            // The origin is outside here, so b > 0 means the ray heads away, and a negative disc
            // means its line passes by.
            if (b > 0f || disc < 0f)
                return false;
            distance = -b - MathF.Sqrt(disc);
            normal = Vector2.Normalize(origin + dir * distance - m_center);
            return distance <= maxDistance;
        }
        // Clips the ray against each edge's half-plane; what remains between tEnter and tExit lies
        // inside. From (-2, 0) along (1, 0) to a unit box at zero, the left edge sets tEnter to
        // 1.5 and the right edge gives 2.5.
        float tEnter = 0f, tExit = maxDistance;
        for (int i = 0; i < m_count; i++)
        {
            var a = m_world[i];
            var e = m_world[(i + 1) % m_count] - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            float num = Vector2.Dot(a - origin, n);
            float den = Vector2.Dot(dir, n);
            if (MathF.Abs(den) < 1e-9f)
            {
                // The ray runs parallel to this edge; a negative num puts the origin on its outer
                // side, where it can't get in.
                if (num < 0f)
                    return false;
                continue;
            }
            float t = num / den;
            // A negative den means the ray crosses this edge inwards. The latest such crossing is
            // the hit, and its edge supplies the normal.
            if (den < 0f)
            {
                if (t > tEnter)
                {
                    tEnter = t;
                    normal = n;
                }
            }
            else if (t < tExit)
                tExit = t;
            if (tEnter > tExit)
                return false;
        }
        distance = tEnter;
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A segment of no length would divide by zero, so its start is used; the clamp keeps the
        // result between the two ends.
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }
}
