namespace Engine.UI;

using System.Numerics;

/// <summary>
/// Base of the layout groups: places its active children (those not ignoring layout) inside its own
/// rectangle less the padding. It reruns in the layout pass when its properties, its size, a child's
/// size or the set of active children change. A disabled group leaves the children where it put them.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController, IRectChangeListener, IChildRectChangeListener
{
    private RectOffset m_padding;
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> m_children = new();
    private int m_childSignature;
    private bool m_applying;

    public RectOffset Padding { get => m_padding; set => Set(ref m_padding, value); }
    public TextAnchor ChildAlignment { get => m_childAlignment; set => Set(ref m_childAlignment, value); }

    /// <summary>The children this group places, in sibling order (valid during and after a layout pass).</summary>
    protected List<RectTransform> RectChildren => m_children;

    public int LayoutOrder => 1;

    // Layout input: derived classes fill these per axis.
    protected Vector2 TotalMin, TotalPreferred, TotalFlexible;

    public virtual float MinWidth { get { CalculateInputs(); return TotalMin.X; } }
    public virtual float PreferredWidth { get { CalculateInputs(); return TotalPreferred.X; } }
    public virtual float FlexibleWidth { get { CalculateInputs(); return TotalFlexible.X; } }
    public virtual float MinHeight { get { CalculateInputs(); return TotalMin.Y; } }
    public virtual float PreferredHeight { get { CalculateInputs(); return TotalPreferred.Y; } }
    public virtual float FlexibleHeight { get { CalculateInputs(); return TotalFlexible.Y; } }
    public int LayoutPriority => 0;

    private void CalculateInputs()
    {
        CollectChildren();
        CalculateLayoutInputHorizontal();
        CalculateLayoutInputVertical();
    }

    protected abstract void CalculateLayoutInputHorizontal();
    protected abstract void CalculateLayoutInputVertical();
    protected abstract void SetLayoutHorizontal();
    protected abstract void SetLayoutVertical();

    public void SetLayout()
    {
        m_applying = true;
        try
        {
            CollectChildren();
            m_childSignature = ComputeSignature();
            CalculateLayoutInputHorizontal();
            SetLayoutHorizontal();
            CalculateLayoutInputVertical();
            SetLayoutVertical();
        }
        finally { m_applying = false; }
    }

    protected override void OnEnable()
    {
        UISystem.Get().AddGroup(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        UISystem.Get().RemoveGroup(this);
        if (Parent() is { } p)
            LayoutRebuilder.MarkLayoutForRebuild(p);
    }

    private RectTransform? Parent() => Transform.Parent as RectTransform;

    void IRectChangeListener.OnRectTransformDimensionsChange() => SetDirty();

    void IChildRectChangeListener.OnChildRectChanged(RectTransform child) => SetDirty();

    /// <summary>Queues this group (and the groups above it) for the next layout pass.</summary>
    protected void SetDirty()
    {
        if (m_applying || !IsActiveAndEnabled)
            return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>Called by the layout pass: re-queues the group when children came, went or changed activity.</summary>
    internal void CheckChildren()
    {
        if (ComputeSignature() != m_childSignature)
            SetDirty();
    }

    private int ComputeSignature()
    {
        int h = 17;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            h = h * 31 + (c.GameObject.ActiveSelf ? RuntimeHelpersHash(c) : 0);
        }
        return h;
    }

    private static int RuntimeHelpersHash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    private void CollectChildren()
    {
        m_children.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt && rt.GameObject.ActiveSelf && !rt.IsDestroyed && !LayoutUtility.IgnoresLayout(rt))
                m_children.Add(rt);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)m_childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_padding.Horizontal : m_padding.Vertical);
        var r = RectTransform.Rect;
        float available = axis == 0 ? r.Width : r.Height;
        float surplus = available - required;
        return (axis == 0 ? m_padding.Left : m_padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the group's left (axis 0) or top (axis 1) edge, with an optional size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var amin = child.AnchorMin; var amax = child.AnchorMax; var sd = child.SizeDelta; var ap = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            amin.X = 0; amax.X = 0;
            float s = size ?? sd.X;
            sd.X = s;
            ap.X = pos + s * pivot.X;
        }
        else
        {
            amin.Y = 1; amax.Y = 1;
            float s = size ?? sd.Y;
            sd.Y = s;
            ap.Y = -pos - s * (1f - pivot.Y);
        }
        child.SetLayout(amin, amax, sd, ap);
    }
}
