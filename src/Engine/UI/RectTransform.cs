namespace Engine.UI;

using System.Numerics;

/// <summary>
/// A transform with a rectangle placed relative to its parent's rectangle: anchors (fractions of
/// the parent rect), a pivot (fraction of its own rect), a size delta and an anchored position
/// (the pivot's offset from the anchor reference point). Changes propagate at once down the subtree,
/// so positions read through <see cref="Transform"/> are always current; layout groups are the only
/// deferred part (see <see cref="UISystem"/>).
/// The anchored position is derived from the local position, so moving the object through
/// <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> moves it in the layout too.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_reference;      // anchor reference point in the parent's local space
    private Rect m_rect = new(-50f, -50f, 100f, 100f);
    private Transform? m_knownParent;
    private bool m_applying;
    private int m_version;

    /// <summary>Bumped whenever the rectangle or its place in the parent changes.</summary>
    public int Version => m_version;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set { if (m_anchorMin != value) { m_anchorMin = value; Recalculate(); } }
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set { if (m_anchorMax != value) { m_anchorMax = value; Recalculate(); } }
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set { if (m_pivot != value) { m_pivot = value; Recalculate(); } }
    }

    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set { if (m_sizeDelta != value) { m_sizeDelta = value; Recalculate(); } }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = LocalPosition;
            return new Vector2(lp.X - m_reference.X, lp.Y - m_reference.Y);
        }
        set
        {
            var lp = LocalPosition;
            var target = new Vector3(m_reference.X + value.X, m_reference.Y + value.Y, lp.Z);
            if (target != lp)
                ApplyLocal(target);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - OffsetMin;
            m_sizeDelta -= offset;
            var ap = AnchoredPosition + offset * (Vector2.One - m_pivot);
            SetLayout(m_anchorMin, m_anchorMax, m_sizeDelta, ap);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            m_sizeDelta += offset;
            var ap = AnchoredPosition + offset * m_pivot;
            SetLayout(m_anchorMin, m_anchorMax, m_sizeDelta, ap);
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            SyncParent();
            return m_rect;
        }
    }

    /// <summary>The parent's rectangle in its local space; empty at the origin when the parent is not a rect transform.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Sets anchors, size delta and anchored position in one recalculation.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_sizeDelta = sizeDelta;
        Recalculate();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Stretches over the whole parent rect with no offsets.</summary>
    public void StretchToParent()
    {
        m_pivot = new Vector2(0.5f, 0.5f);
        SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Makes the size along <paramref name="axis"/> equal to <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var pr = ParentRect;
        float parentSize = i == 0 ? pr.Width : pr.Height;
        var sd = m_sizeDelta;
        float span = i == 0 ? m_anchorMax.X - m_anchorMin.X : m_anchorMax.Y - m_anchorMin.Y;
        float v = size - parentSize * span;
        if (i == 0) sd.X = v; else sd.Y = v;
        SizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent at <paramref name="inset"/> from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromMax = edge is Edge.Top or Edge.Right;
        float anchor = fromMax ? 1f : 0f;
        var amin = m_anchorMin; var amax = m_anchorMax; var sd = m_sizeDelta; var ap = AnchoredPosition;
        if (axis == 0) { amin.X = anchor; amax.X = anchor; sd.X = size; ap.X = fromMax ? -inset - size * (1f - m_pivot.X) : inset + size * m_pivot.X; }
        else { amin.Y = anchor; amax.Y = anchor; sd.Y = size; ap.Y = fromMax ? -inset - size * (1f - m_pivot.Y) : inset + size * m_pivot.Y; }
        SetLayout(amin, amax, sd, ap);
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The axis-aligned bounds of the world corners projected on x and y.</summary>
    public Rect WorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Whether a world point (z ignored) falls inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = Vector3.Transform(new Vector3(world, 0), WorldToLocalMatrix);
        var r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        m_knownParent = Parent;
        m_reference = ComputeReference(ParentRectRaw());
        m_rect = ComputeRect(ParentRectRaw());
        // A fresh object starts at its anchors (anchored position zero).
        if (LocalPosition == Vector3.Zero && m_reference != Vector2.Zero)
            ApplyLocal(new Vector3(m_reference, 0));
        foreach (var child in Children)
            if (child is RectTransform rt)
                rt.Recalculate();
    }

    protected override void OnTransformChanged()
    {
        if (m_applying)
            return;
        if (!ReferenceEquals(Parent, m_knownParent))
            OnParentChanged();
    }

    private void SyncParent()
    {
        if (!ReferenceEquals(Parent, m_knownParent))
            OnParentChanged();
    }

    // A new parent: the local position stays what the transform made it; the layout follows.
    private void OnParentChanged()
    {
        m_knownParent = Parent;
        var pr = ParentRectRaw();
        m_reference = ComputeReference(pr);
        if (!UpdateRect(pr))
        {
            m_version++;
            NotifyParent();
        }
    }

    private Rect ParentRectRaw() => m_knownParent is RectTransform p ? p.m_rect : default;

    /// <summary>Recomputes the reference point and rectangle from the parent and pushes changes down.</summary>
    internal void Recalculate()
    {
        if (!ReferenceEquals(Parent, m_knownParent))
        {
            OnParentChanged();
            return;
        }
        var pr = ParentRectRaw();
        var reference = ComputeReference(pr);
        bool moved = false;
        if (reference != m_reference)
        {
            var lp = LocalPosition;
            var delta = reference - m_reference;
            m_reference = reference;
            ApplyLocal(new Vector3(lp.X + delta.X, lp.Y + delta.Y, lp.Z));
            moved = true;
        }
        if (!UpdateRect(pr) && moved)
            m_version++;
    }

    private bool UpdateRect(Rect parentRect)
    {
        var rect = ComputeRect(parentRect);
        if (rect == m_rect)
            return false;
        m_rect = rect;
        m_version++;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child)
                child.Recalculate();
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRectChangeListener l)
                l.OnRectTransformDimensionsChange();
        NotifyParent();
        return true;
    }

    private void NotifyParent()
    {
        if (m_knownParent is null)
            return;
        var parentComps = m_knownParent.GameObject.Components;
        for (int i = 0; i < parentComps.Count; i++)
            if (parentComps[i] is IChildRectChangeListener l)
                l.OnChildRectChanged(this);
    }

    private void ApplyLocal(Vector3 local)
    {
        m_applying = true;
        try { LocalPosition = local; }
        finally { m_applying = false; }
    }

    private Vector2 ComputeReference(Rect pr)
    {
        var aMin = new Vector2(pr.X + pr.Width * m_anchorMin.X, pr.Y + pr.Height * m_anchorMin.Y);
        var aMax = new Vector2(pr.X + pr.Width * m_anchorMax.X, pr.Y + pr.Height * m_anchorMax.Y);
        return aMin + (aMax - aMin) * m_pivot;
    }

    private Rect ComputeRect(Rect pr)
    {
        float w = pr.Width * (m_anchorMax.X - m_anchorMin.X) + m_sizeDelta.X;
        float h = pr.Height * (m_anchorMax.Y - m_anchorMin.Y) + m_sizeDelta.Y;
        return new Rect(-m_pivot.X * w, -m_pivot.Y * h, w, h);
    }
}
