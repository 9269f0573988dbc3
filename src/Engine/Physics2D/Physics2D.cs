namespace Engine.Physics2D;

using System.Numerics;

/// <summary>
/// The current context's 2D physics: stepping, gravity, the layer collision matrix and queries.
/// Layer masks are bit sets of <see cref="GameObject.Layer"/>; disabled colliders and objects
/// are never reported.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld2D World => PhysicsWorld2D.For(EngineContext.Current);

    /// <summary>
    /// When true (the default) the engine steps physics after FixedUpdate in each fixed step; when
    /// false only <see cref="Simulate"/> steps it.
    /// </summary>
    public static bool AutoSimulation
    {
        get => World.AutoSimulation;
        set => World.AutoSimulation = value;
    }

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Steps the world by <paramref name="dt"/> seconds; contact callbacks arrive before it returns.</summary>
    public static void Simulate(float dt) => World.Simulate(dt);

    /// <summary>Makes contacts and triggers between layers <paramref name="a"/> and <paramref name="b"/> happen or not.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.SetLayersCollide(a, b, !ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !World.LayersCollide(a, b);

    /// <summary>
    /// The first collider (in the order they were enabled) containing <paramref name="point"/>, edges
    /// included. Point queries find colliders where the last step left them; call
    /// <see cref="SyncTransforms"/> after moving objects by hand to find them at their new places at once.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.FirstAt(point, layerMask);

    /// <summary>Writes the colliders containing <paramref name="point"/> into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D?[] results, int layerMask = AllLayers) =>
        World.OverlapPoint(point, results, layerMask);

    /// <summary>Makes the point queries see every collider where its object is now.</summary>
    public static void SyncTransforms() => World.MarkGridStale();

    /// <summary>The first collider (in the order they were enabled) overlapping the circle, edges touching included.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        foreach (var c in World.Colliders)
            if (OverlapsCircle(c, center, radius, layerMask))
                return c;
        return null;
    }

    /// <summary>All colliders overlapping the circle, in the order they were enabled.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var colliders = World.Colliders;
        int count = 0;
        foreach (var c in colliders)
            if (OverlapsCircle(c, center, radius, layerMask))
                count++;
        var found = new Collider2D[count];
        int n = 0;
        foreach (var c in colliders)
            if (n < count && OverlapsCircle(c, center, radius, layerMask))
                found[n++] = c;
        return n == count ? found : found[..n];
    }

    /// <summary>
    /// Writes the colliders overlapping the circle into <paramref name="results"/>, in the order they
    /// were enabled, until it is full; returns how many it wrote. Allocates nothing.
    /// </summary>
    public static int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D?[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = 0;
        foreach (var c in World.Colliders)
        {
            if (n == results.Length)
                break;
            if (OverlapsCircle(c, center, radius, layerMask))
                results[n++] = c;
        }
        return n;
    }

    /// <summary>The first collider overlapping the box of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle = 0f, int layerMask = AllLayers)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        Corners(center, size, angle, box);
        foreach (var c in World.Colliders)
            if (OverlapsPolygon(c, box, layerMask))
                return c;
        return null;
    }

    /// <summary>All colliders overlapping the turned box, in the order they were enabled.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle = 0f, int layerMask = AllLayers)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        Corners(center, size, angle, box);
        var colliders = World.Colliders;
        int count = 0;
        foreach (var c in colliders)
            if (OverlapsPolygon(c, box, layerMask))
                count++;
        var found = new Collider2D[count];
        int n = 0;
        foreach (var c in colliders)
            if (n < count && OverlapsPolygon(c, box, layerMask))
                found[n++] = c;
        return n == count ? found : found[..n];
    }

    /// <summary>
    /// Writes the colliders overlapping the turned box into <paramref name="results"/>, in the order
    /// they were enabled, until it is full; returns how many it wrote. Allocates nothing.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angle, Collider2D?[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Span<Vector2> box = stackalloc Vector2[4];
        Corners(center, size, angle, box);
        int n = 0;
        foreach (var c in World.Colliders)
        {
            if (n == results.Length)
                break;
            if (OverlapsPolygon(c, box, layerMask))
                results[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// The nearest collider along the ray from <paramref name="origin"/> in <paramref name="direction"/>
    /// within <paramref name="distance"/>. A collider containing the origin is hit at distance 0.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (direction == Vector2.Zero)
            return default;
        var dir = Vector2.Normalize(direction);
        RaycastHit2D best = default;
        float bestD = float.PositiveInfinity;
        foreach (var c in World.Colliders)
        {
            if (!InMask(c, layerMask))
                continue;
            c.Refresh();
            if (c.Ray(origin, dir, distance, out float d, out var n) && d < bestD)
            {
                bestD = d;
                best = new RaycastHit2D(c, origin + dir * d, n, d);
            }
        }
        return best;
    }

    private static bool OverlapsCircle(Collider2D c, Vector2 center, float radius, int mask)
    {
        if (!InMask(c, mask))
            return false;
        c.Refresh();
        return c.OverlapsCircle(center, radius);
    }

    private static bool OverlapsPolygon(Collider2D c, ReadOnlySpan<Vector2> polygon, int mask)
    {
        if (!InMask(c, mask))
            return false;
        c.Refresh();
        return c.OverlapsPolygon(polygon);
    }

    // The corners of the box, counter-clockwise.
    private static void Corners(Vector2 center, Vector2 size, float angle, Span<Vector2> box)
    {
        var h = size * 0.5f;
        float r = angle * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        box[0] = new(-h.X, -h.Y);
        box[1] = new(h.X, -h.Y);
        box[2] = new(h.X, h.Y);
        box[3] = new(-h.X, h.Y);
        for (int i = 0; i < 4; i++)
            box[i] = center + new Vector2(box[i].X * cos - box[i].Y * sin, box[i].X * sin + box[i].Y * cos);
    }

    private static bool InMask(Collider2D c, int mask) => c.IsActiveAndEnabled && (mask & (1 << (c.GameObject.Layer & 31))) != 0;
}
