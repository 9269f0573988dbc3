/*
 * Runs one context's simulation and turns touching colliders into callbacks. A step carries
 * transforms and forces into the solver, advances it, writes the resulting poses back, collects
 * the touching pairs and compares them with those of the step before. Solid pairs come from the
 * solver's contacts; trigger pairs are found here, through a uniform grid that also serves the
 * point queries. Changes to bodies, colliders or layers only set flags, and the next step rebuilds
 * the fixtures they affect.
 */
namespace Engine.Physics2D;

using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// One context's physics: the solver world for solid contacts, the registered bodies and
/// colliders, the layer matrix, and the trigger and contact pairs of the last step, whose
/// changes become enter/stay/exit callbacks right after each step.
/// </summary>
internal sealed class PhysicsWorld2D
{
    private readonly EngineContext m_ctx;
    /// <summary>
    /// The solver's own gravity stays zero because SyncIn applies gravity as a force, scaled for
    /// each body.
    /// </summary>
    private readonly World m_world = new(new AVector2(0f, 0f));
    private readonly List<Rigidbody2D> m_bodies = new();
    /// <summary>
    /// Kept in the order of enabling, which queries promise to follow. The grid stores indices into
    /// this list, so adding or removing an entry must mark the grid stale.
    /// </summary>
    private readonly List<Collider2D> m_colliders = new();
    private readonly List<Collider2D> m_triggers = new();
    /// <summary>
    /// Row a holds one bit for each layer that layer a collides with. SetLayersCollide keeps it
    /// symmetrical.
    /// </summary>
    private readonly uint[] m_matrix = new uint[32];
    /// <summary>
    /// The pairs of the latest step by key; m_previous holds those of the step before. The two
    /// dictionaries trade places each step, so neither is allocated again.
    /// </summary>
    private Dictionary<long, Pair> m_pairs = new();
    private Dictionary<long, Pair> m_previous = new();
    /// <summary>
    /// Starts at 1, as an id of 0 marks a collider that has not been registered yet.
    /// </summary>
    private int m_nextId = 1;
    /// <summary>
    /// Makes the next step rebuild every collider's fixture, since a change of bodies or layers can
    /// affect any of them.
    /// </summary>
    private bool m_structureDirty;

    private readonly record struct Pair(Collider2D A, Collider2D B, bool Trigger);

    private PhysicsWorld2D(EngineContext ctx)
    {
        m_ctx = ctx;
        Array.Fill(m_matrix, uint.MaxValue);
        ctx.Hooks.Add(FramePhase.FixedSteps, FrameHook.Physics, OnFixedStep);
    }

    private static readonly ContextSlot<PhysicsWorld2D> ms_current = new(ctx => new PhysicsWorld2D(ctx));

    public static PhysicsWorld2D For(EngineContext ctx) => ms_current[ctx];

    public bool AutoSimulation { get; set; } = true;
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);
    public List<Collider2D> Colliders => m_colliders;

    // Point queries look colliders up in a grid of their bounds, built where the last step (or a
    // change of the set of colliders) left them; the shapes of the candidates are always current.
    private bool m_gridStale = true;
    private Vector2 m_gridMin;
    private float m_cell = 1f;
    private int m_gridW, m_gridH;
    /// <summary>
    /// The items of cell k lie in m_cellItems from m_cellStart[k] up to, but not including,
    /// m_cellStart[k + 1]. Both arrays only grow, so they may be longer than the present grid
    /// needs.
    /// </summary>
    private int[] m_cellStart = new int[1];
    private int[] m_cellItems = new int[16];

    public void MarkGridStale() => m_gridStale = true;

    /// <summary>Writes the colliders in <paramref name="mask"/> containing <paramref name="point"/> into <paramref name="results"/>, in the order they were enabled.</summary>
    public int OverlapPoint(Vector2 point, Span<Collider2D?> results, int mask)
    {
        if (!CellOf(point, out int cell))
            return 0;
        int n = 0;
        for (int i = m_cellStart[cell]; i < m_cellStart[cell + 1] && n < results.Length; i++)
        {
            // Indices in a cell are ascending and appear once, because BuildGrid files colliders
            // in list order; the results therefore keep the order of enabling without sorting.
            var c = m_colliders[m_cellItems[i]];
            if (Contains(c, point, mask))
                results[n++] = c;
        }
        return n;
    }

    /// <summary>The first collider in <paramref name="mask"/> (in the order they were enabled) containing <paramref name="point"/>.</summary>
    public Collider2D? FirstAt(Vector2 point, int mask)
    {
        if (!CellOf(point, out int cell))
            return null;
        for (int i = m_cellStart[cell]; i < m_cellStart[cell + 1]; i++)
        {
            var c = m_colliders[m_cellItems[i]];
            if (Contains(c, point, mask))
                return c;
        }
        return null;
    }

    // The grid cell holding the point's candidates; false outside the grid.
    private bool CellOf(Vector2 point, out int cell)
    {
        if (m_gridStale)
            BuildGrid();
        // Floor, not a bare cast: a cast turns -0.3 into 0 and would take a point left of the grid
        // into its first column.
        int cx = (int)MathF.Floor((point.X - m_gridMin.X) / m_cell);
        int cy = (int)MathF.Floor((point.Y - m_gridMin.Y) / m_cell);
        cell = cy * m_gridW + cx;
        // The cell number means something only when this is true. An empty grid has no columns or
        // rows, so every point fails here.
        return cx >= 0 && cy >= 0 && cx < m_gridW && cy < m_gridH;
    }

    private static bool Contains(Collider2D c, Vector2 point, int mask)
    {
        if (!c.IsActiveAndEnabled || (mask & (1 << (c.GameObject.Layer & 31))) == 0)
            return false;
        c.Refresh();
        return c.Contains(point);
    }

    /// <summary>
    /// Files each collider under all the cells its bounds cover, in two passes over the list: the
    /// first counts the entries of each cell, the second writes them into one shared array.
    /// </summary>
    private void BuildGrid()
    {
        m_gridStale = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in m_colliders)
        {
            c.Refresh();
            min = Vector2.Min(min, c.m_min);
            max = Vector2.Max(max, c.m_max);
        }
        if (m_colliders.Count == 0)
        {
            m_gridW = m_gridH = 0;
            return;
        }
        // Cells about as many as colliders, at most 64 a side.
        var span = Vector2.Max(max - min, new Vector2(1e-3f));
        // For 16 colliders over 40 by 10 units the cell is max(sqrt(400 / 16), 40 / 64) = 5,
        // giving 10 columns and 4 rows. The minimum span above keeps the cell size from becoming
        // zero when the bounds have no area.
        m_cell = MathF.Max(MathF.Sqrt(span.X * span.Y / m_colliders.Count), MathF.Max(span.X, span.Y) / 64f);
        // Starts half a cell early, so the lowest bounds don't sit right on the grid's border,
        // where rounding could put them outside.
        m_gridMin = min - new Vector2(m_cell * 0.5f);
        m_gridW = Math.Min(64, (int)(span.X / m_cell) + 2);
        m_gridH = Math.Min(64, (int)(span.Y / m_cell) + 2);
        int cells = m_gridW * m_gridH;
        if (m_cellStart.Length < cells + 1)
            m_cellStart = new int[cells + 1];
        Array.Clear(m_cellStart, 0, cells + 1);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < m_colliders.Count; i++)
            {
                var c = m_colliders[i];
                int x0 = Cell(c.m_min.X, m_gridMin.X, m_gridW), x1 = Cell(c.m_max.X, m_gridMin.X, m_gridW);
                int y0 = Cell(c.m_min.Y, m_gridMin.Y, m_gridH), y1 = Cell(c.m_max.Y, m_gridMin.Y, m_gridH);
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = y * m_gridW + x;
                        // Counted one place ahead, so that the running sum below turns counts into
                        // starts: counts 2, 0, 3 become 0, 2, 2, 5.
                        if (pass == 0)
                            m_cellStart[cell + 1]++;
                        else
                            m_cellItems[m_fill[cell]++] = i;
                    }
            }
            if (pass == 0)
            {
                for (int k = 0; k < cells; k++)
                    m_cellStart[k + 1] += m_cellStart[k];
                if (m_cellItems.Length < m_cellStart[cells])
                    m_cellItems = new int[m_cellStart[cells] * 2];
                if (m_fill.Length < cells)
                    m_fill = new int[cells];
                // The second pass advances these copies as it writes, leaving m_cellStart intact
                // for lookups.
                Array.Copy(m_cellStart, m_fill, cells);
            }
        }
    }

    /// <summary>
    /// The next free place in m_cellItems for each cell, used only while the grid is being built.
    /// </summary>
    private int[] m_fill = new int[1];
    /// <summary>
    /// Reused for one trigger after another, so the search doesn't allocate a list each time.
    /// </summary>
    private readonly List<int> m_candidates = new();

    /// <summary>
    /// Clamped, so bounds that reach past the grid are filed in its border cells rather than
    /// indexing outside the arrays.
    /// </summary>
    private int Cell(float v, float origin, int count) => Math.Clamp((int)MathF.Floor((v - origin) / m_cell), 0, count - 1);

    /// <summary>
    /// Only the low five bits of a layer count, so layer 33 reads as layer 1.
    /// </summary>
    public bool LayersCollide(int a, int b) => (m_matrix[a & 31] & (1u << (b & 31))) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        a &= 31;
        b &= 31;
        if (collide)
        {
            m_matrix[a] |= 1u << b;
            m_matrix[b] |= 1u << a;
        }
        else
        {
            m_matrix[a] &= ~(1u << b);
            m_matrix[b] &= ~(1u << a);
        }
        // Fixtures carry a copy of their matrix row, taken in Rebuild, so they must be rebuilt to
        // see the change. Triggers read the matrix directly.
        m_structureDirty = true;
    }

    public void AddBody(Rigidbody2D rb)
    {
        if (m_bodies.Contains(rb))
            return;
        m_bodies.Add(rb);
        var position = ToAether(rb.Transform.Position);
        float angle = rb.Transform.EulerAngles.Z * Mathf.Deg2Rad;
        Body body;
        // A pooled object switched on again gets back the body it had, instead of a new one.
        if (rb.m_spareBody is { World: null } kept)
        {
            rb.m_spareBody = null;
            // Placed once back in the world: the body's placing reaches into its world.
            m_world.Add(kept);
            kept.SetTransform(position, angle);
            body = kept;
        }
        else
            body = m_world.CreateBody(position, angle, ToAether(rb.BodyType));
        rb.Bind(body);
        // The last pose exchanged with the solver, in world units and degrees. Starting from the
        // current pose keeps the next SyncIn from taking it for a move made by hand.
        rb.m_writtenPosition = Flat(rb.Transform.Position);
        rb.m_writtenAngle = rb.Transform.EulerAngles.Z;
        // Colliders on or below this object may now belong to this body instead of a static one of
        // their own or a body further up.
        m_structureDirty = true;
    }

    public void RemoveBody(Rigidbody2D rb)
    {
        if (!m_bodies.Remove(rb))
            return;
        // Fixtures come off while the body is still in the world. The rebuild asked for below then
        // gives these colliders another body above them, or a static one of their own.
        foreach (var c in m_colliders)
            if (c.m_boundBody == rb)
                DropFixture(c);
        if (rb.m_body is { } body)
            m_world.Remove(body);
        rb.Unbind();
        m_structureDirty = true;
    }

    public void AddCollider(Collider2D c)
    {
        if (m_colliders.Contains(c))
            return;
        if (c.m_id == 0)
            c.m_id = m_nextId++;
        m_colliders.Add(c);
        c.m_dirty = true;
        m_structureDirty = true;
        m_gridStale = true;
    }

    /// <summary>
    /// Leaves the recorded pairs alone: the collider is missing from the next step's pairs, and
    /// that is what makes Deliver send the exit callbacks.
    /// </summary>
    public void RemoveCollider(Collider2D c)
    {
        if (!m_colliders.Remove(c))
            return;
        DropFixture(c);
        m_triggers.Remove(c);
        m_gridStale = true;
    }

    /// <summary>Advances the world by <paramref name="dt"/> seconds and delivers the contact callbacks.</summary>
    public void Simulate(float dt)
    {
        // A step of no or negative length does nothing at all, so it sends no stay callbacks
        // either.
        if (dt <= 0f)
            return;
        // The order matters: the solver must see moved transforms before it steps, and the trigger
        // search must see the poses it wrote back. Callbacks come last, when the pairs are
        // complete.
        SyncIn();
        m_world.Step(dt);
        SyncOut();
        m_gridStale = true;
        FindPairs();
        // Callbacks may move colliders: the next point query builds the grid again.
        m_gridStale = true;
        Deliver();
    }

    private void OnFixedStep()
    {
        if (AutoSimulation)
            Simulate(m_ctx.Time.FixedDeltaTime);
    }

    private void SyncIn()
    {
        if (m_structureDirty)
        {
            foreach (var c in m_colliders)
                c.m_dirty = true;
            m_structureDirty = false;
        }
        // Collected afresh each step, in the order of m_colliders, because IsTrigger can change at
        // any time.
        m_triggers.Clear();
        foreach (var c in m_colliders)
        {
            // Comes before the own-body check below, since a rebuild can create or remove that
            // body.
            if (c.m_dirty)
                Rebuild(c);
            if (c.IsTrigger)
                m_triggers.Add(c);
            if (c.m_ownBody is { } own)
            {
                var p = Flat(c.Transform.Position);
                float a = c.Transform.EulerAngles.Z * Mathf.Deg2Rad;
                // A static body follows its object when that is moved, and is left alone when the
                // pose is the same.
                if (own.Position.X != p.X || own.Position.Y != p.Y || own.Rotation != a)
                    own.SetTransform(new AVector2(p.X, p.Y), a);
            }
        }
        foreach (var rb in m_bodies)
        {
            if (rb.m_body is not { } body)
                continue;
            var p = Flat(rb.Transform.Position);
            float angle = rb.Transform.EulerAngles.Z;
            // A transform that differs from the last exchanged pose was moved from outside the
            // solver, so it overrides the body. Otherwise the body keeps its own pose; the
            // tolerance, in degrees, absorbs rounding in angle conversions.
            if (p != rb.m_writtenPosition || MathF.Abs(angle - rb.m_writtenAngle) > 1e-4f)
            {
                body.SetTransform(new AVector2(p.X, p.Y), angle * Mathf.Deg2Rad);
                rb.m_writtenPosition = p;
                rb.m_writtenAngle = angle;
            }
            if (rb.BodyType == RigidbodyType2D.Dynamic)
            {
                // Multiplying by mass makes the fall independent of it: with gravity -9.81, scale
                // 2 and mass 3 the force is -58.86 and the acceleration -19.62.
                var f = Gravity * rb.GravityScale * body.Mass + rb.m_pendingForce;
                if (f != Vector2.Zero)
                    body.ApplyForce(new AVector2(f.X, f.Y));
            }
            // Cleared for bodies that aren't Dynamic too, so a force given to one is dropped
            // rather than saved until its type changes.
            rb.m_pendingForce = Vector2.Zero;
        }
    }

    private void SyncOut()
    {
        foreach (var rb in m_bodies)
        {
            if (rb.m_body is not { } body || rb.BodyType == RigidbodyType2D.Static)
                continue;
            var t = rb.Transform;
            var pos = t.Position;
            var p = new Vector2(body.Position.X, body.Position.Y);
            float angle = body.Rotation * Mathf.Rad2Deg;
            // Only x and y come from the solver; the object's depth is kept.
            if (p != rb.m_writtenPosition)
                t.Position = new Vector3(p, pos.Z);
            if (!rb.FreezeRotation && MathF.Abs(angle - rb.m_writtenAngle) > 1e-4f)
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Rotation);
            // Recorded so that the next SyncIn can tell this write from a move by other code.
            rb.m_writtenPosition = p;
            // With rotation frozen the transform wasn't turned, so the recorded angle must stay as
            // it was.
            rb.m_writtenAngle = rb.FreezeRotation ? rb.m_writtenAngle : angle;
        }
    }

    private void Rebuild(Collider2D c)
    {
        // Cleared before the early returns below, so a shape that yields no fixture isn't tried
        // again until something marks it.
        c.m_dirty = false;
        DropFixture(c);
        // Triggers get no fixture, which keeps them out of the solver's contacts; FindPairs tests
        // them by shape instead.
        if (c.IsTrigger)
            return;
        var rb = c.AttachedRigidbody;
        Body body;
        Engine.Transform frame;
        if (rb?.m_body is { } b)
        {
            body = b;
            frame = rb.Transform;
            c.m_boundBody = rb;
        }
        else
        {
            // A solid collider without a usable rigidbody still has to stop others, so it gets a
            // static body at its own transform.
            body = m_world.CreateBody(ToAether(c.Transform.Position), c.Transform.EulerAngles.Z * Mathf.Deg2Rad, BodyType.Static);
            c.m_ownBody = body;
            frame = c.Transform;
        }
        c.Refresh();
        // The shape in the body's frame: world outline taken back through the body's pose.
        var origin = Flat(frame.Position);
        // The negative angle undoes the body's rotation. For a body at (2, 0) turned 90 degrees,
        // world point (2, 1) becomes (1, 0). Scale is not undone, as the solver's bodies have
        // none: it stays part of the shape.
        float angle = -frame.EulerAngles.Z * Mathf.Deg2Rad;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        AVector2 Local(Vector2 w)
        {
            var d = w - origin;
            return new AVector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        Shape shape;
        if (c.m_circle)
        {
            if (c.m_radius <= 0f)
                return;
            shape = new CircleShape(c.m_radius, 1f) { Position = Local(c.m_center) };
        }
        else
        {
            // Outlines the solver can't take, with too few points or more than its limit, leave
            // the collider without a fixture and so without solid contacts.
            if (c.m_count < 3 || c.m_count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
                return;
            var verts = new Vertices(c.m_count);
            for (int i = 0; i < c.m_count; i++)
                verts.Add(Local(c.m_world[i]));
            shape = new PolygonShape(verts, 1f);
        }
        var fixture = body.CreateFixture(shape);
        int layer = c.GameObject.Layer & 31;
        // One category bit for the layer, and the matrix row as the mask of layers it meets, so
        // the solver filters solid contacts by the same matrix as the triggers.
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)(int)m_matrix[layer];
        // Leads from a solver contact back to the collider in FindPairs, which skips contacts
        // without it.
        fixture.Tag = c;
        c.m_fixture = fixture;
    }

    private void DropFixture(Collider2D c)
    {
        // A fixture on a shared body is removed alone. One on the collider's own body goes with
        // that body below, so m_ownBody must still be set when this is tested.
        if (c.m_fixture is { } f && c.m_ownBody is null)
            f.Body?.Remove(f);
        c.m_fixture = null;
        c.m_boundBody = null;
        if (c.m_ownBody is { } own)
            m_world.Remove(own);
        c.m_ownBody = null;
    }

    /// <summary>
    /// Fills m_pairs with what touches now, solid contacts first and then triggers, after moving
    /// the last step's pairs into m_previous for Deliver to compare.
    /// </summary>
    private void FindPairs()
    {
        (m_previous, m_pairs) = (m_pairs, m_previous);
        m_pairs.Clear();
        // Walked by hand: the list's enumerator is a class.
        var head = m_world.ContactList;
        // The head is a marker, not a contact, and the list can lead back to it, so the walk ends
        // at either null or the head.
        for (var contact = head.Next; contact is not null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b)
                continue;
            // The lower id goes first whichever way round the solver reports the two, so a lasting
            // contact keeps the same sides.
            m_pairs[Key(a, b)] = a.m_id < b.m_id ? new Pair(a, b, false) : new Pair(b, a, false);
        }
        if (m_triggers.Count == 0)
            return;
        // Each collider's shape and body once per step; every trigger of the list is a collider
        // with IsTrigger set, so a pair of triggers is looked at from the earlier one only.
        foreach (var c in m_colliders)
        {
            c.Refresh();
            c.m_stepBody = c.AttachedRigidbody;
        }
        // Each trigger meets the colliders of the grid cells its bounds cover, in the order they
        // were enabled, as a walk over every collider would.
        BuildGrid();
        foreach (var t in m_triggers)
        {
            var tb = t.m_stepBody;
            m_candidates.Clear();
            int x0 = Cell(t.m_min.X, m_gridMin.X, m_gridW), x1 = Cell(t.m_max.X, m_gridMin.X, m_gridW);
            int y0 = Cell(t.m_min.Y, m_gridMin.Y, m_gridH), y1 = Cell(t.m_max.Y, m_gridMin.Y, m_gridH);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = y * m_gridW + x;
                    for (int i = m_cellStart[cell]; i < m_cellStart[cell + 1]; i++)
                        m_candidates.Add(m_cellItems[i]);
                }
            // A collider covering several of these cells was added once for each. Sorting brings
            // repeats together, to be skipped by comparing with the previous index, and restores
            // the order of enabling.
            m_candidates.Sort();
            int previous = -1;
            foreach (int index in m_candidates)
            {
                if (index == previous)
                    continue;
                previous = index;
                var o = m_colliders[index];
                if (o == t || (o.IsTrigger && o.m_id < t.m_id))
                    continue;
                var ob = o.m_stepBody;
                // At least one side needs a rigidbody, and two colliders of the same body never
                // trigger each other.
                if ((tb is null && ob is null) || (tb is not null && tb == ob))
                    continue;
                // The layer check comes first because it is far cheaper than comparing shapes.
                if (!LayersCollide(t.GameObject.Layer, o.GameObject.Layer) || !t.Overlaps(o))
                    continue;
                m_pairs[Key(t, o)] = t.m_id < o.m_id ? new Pair(t, o, true) : new Pair(o, t, true);
            }
        }
    }

    /// <summary>
    /// The same key for both orders, lower id in the high half: ids 3 and 7 give (3 &lt;&lt; 32) |
    /// 7 = 12884901895 either way.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b) =>
        a.m_id < b.m_id ? ((long)a.m_id << 32) | (uint)b.m_id : ((long)b.m_id << 32) | (uint)a.m_id;

    private void Deliver()
    {
        if (m_pairs.Count == 0 && m_previous.Count == 0)
            return;
        // A pair already known from the last step stays, a new one enters. Enabling or disabling
        // colliders in a callback is possible here, as neither touches the two dictionaries being
        // walked.
        foreach (var (key, pair) in m_pairs)
            Send(pair, m_previous.ContainsKey(key) ? ContactPhase.Stay : ContactPhase.Enter);
        // Exits are sent after the enters and stays, for pairs that were present last step and are
        // gone now.
        foreach (var (key, pair) in m_previous)
            if (!m_pairs.ContainsKey(key))
                Send(pair, ContactPhase.Exit);
    }

    /// <summary>
    /// The values leave here as the numbers 0, 1 and 2, so their order must match what the Invoke
    /// methods of Behaviour expect.
    /// </summary>
    private enum ContactPhase { Enter, Stay, Exit }

    private static void Send(Pair pair, ContactPhase kind)
    {
        SendTo(pair.A, pair.B, pair.Trigger, kind);
        SendTo(pair.B, pair.A, pair.Trigger, kind);
    }

    private static void SendTo(Collider2D self, Collider2D other, bool trigger, ContactPhase kind)
    {
        // An earlier callback in the same delivery may have destroyed this collider or switched
        // off its object, and a pair that ended may have ended for that reason.
        if (self.IsDestroyed)
            return;
        var go = self.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        // Built once for each side, with the other collider first, and shared by the behaviours of
        // this object. Triggers pass the other collider alone.
        Collision2D? collision = trigger ? null : new Collision2D(other, self);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled)
                continue;
            // Guarded for each behaviour separately, so an exception in one callback is logged and
            // the rest still get theirs.
            try
            {
                if (trigger)
                    b.InvokeTrigger2D((int)kind, other);
                else
                    b.InvokeCollision2D((int)kind, collision!);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name} contact callback");
            }
        }
    }

    /// <summary>
    /// A value other than Kinematic or Static becomes Dynamic.
    /// </summary>
    public static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static AVector2 ToAether(Vector3 p) => new(p.X, p.Y);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
