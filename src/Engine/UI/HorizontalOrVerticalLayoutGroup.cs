/*
 * Computes the sizes of a row or column and positions its children, handling one axis per call (0
 * is x, 1 is y). For each axis CalcAlongAxis must run first, because it stores the group's totals
 * that SetChildrenAlongAxis then reads back to share out the space. The base class's SetLayout
 * finishes x entirely before it starts y, so heights are measured after widths have been set. Both
 * steps take child sizes from GetChildSizes, so measuring and placing follow the same control and
 * expand rules.
 */
namespace Engine.UI;

using System.Numerics;

/// <summary>Lays children out in one row or column with spacing; optionally controls and expands their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float m_spacing;
    private bool m_childControlWidth, m_childControlHeight;
    /// <summary>
    /// Expansion is on by default, so a child counts with a flexible size of at least 1 and takes a
    /// share of spare space even when its own size is not controlled.
    /// </summary>
    private bool m_childForceExpandWidth = true, m_childForceExpandHeight = true;

    public float Spacing { get => m_spacing; set => Set(ref m_spacing, value); }
    public bool ChildControlWidth { get => m_childControlWidth; set => Set(ref m_childControlWidth, value); }
    public bool ChildControlHeight { get => m_childControlHeight; set => Set(ref m_childControlHeight, value); }
    public bool ChildForceExpandWidth { get => m_childForceExpandWidth; set => Set(ref m_childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => m_childForceExpandHeight; set => Set(ref m_childForceExpandHeight, value); }

    protected abstract bool IsVertical { get; }

    protected override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0);
    protected override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    protected override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    protected override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child reports its SizeDelta as both minimum and preferred, so its cell
        // cannot shrink below its present size. Expansion can still widen the cell around it.
        bool control = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool expand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            flexible = 0;
        }
        if (expand)
            flexible = MathF.Max(flexible, 1);
    }

    private void CalcAlongAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when this axis runs across the line of children: x for a column, y for a row. Sizes
        // across the line combine by maximum, sizes along it by sum.
        bool alongOther = IsVertical ^ (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, out float min, out float preferred, out float flexible);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_spacing;
                totalPreferred += preferred + m_spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds one spacing per child, but only the gaps between children count. With
        // padding 10, spacing 5 and minimums 30 and 50 the sum is 10 + 35 + 55 - 5 = 95. An empty
        // group keeps just its padding.
        if (!alongOther && children.Count > 0)
        {
            totalMin -= m_spacing;
            totalPreferred -= m_spacing;
        }
        // A child may prefer less than its minimum; raising the total keeps the range used for
        // interpolation from being negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    private void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0) { TotalMin.X = min; TotalPreferred.X = preferred; TotalFlexible.X = flexible; }
        else { TotalMin.Y = min; TotalPreferred.Y = preferred; TotalFlexible.Y = flexible; }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private void SetChildrenAlongAxis(int axis)
    {
        var r = RectTransform.Rect;
        float size = axis == 0 ? r.Width : r.Height;
        bool control = axis == 0 ? m_childControlWidth : m_childControlHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOther = IsVertical ^ (axis == 1);
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = RectChildren;
        if (alongOther)
        {
            float inner = size - padding;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // The cell fills the inner space but stays between the child's minimum and its
                // preferred size, or the group's size if it is flexible. With 100 inside, minimum
                // 20 and preferred 60, a rigid child gets 60 and a flexible one 100.
                float required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (control)
                    SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size and is aligned within its cell: 40 wide in a cell
                    // of 100, centred, it moves by 30.
                    float offsetInCell = (required - (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float totalMin = Get(TotalMin, axis), totalPreferred = Get(TotalPreferred, axis), totalFlexible = Get(TotalFlexible, axis);
        float flexibleMultiplier = 0;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole block of children shifts by the
            // alignment. GetStartOffset adds the padding itself, so it is taken off here to avoid
            // counting it twice.
            if (totalFlexible == 0)
                pos = GetStartOffset(axis, totalPreferred - padding);
            else
                flexibleMultiplier = surplus / totalFlexible;
        }
        // Tells how far the children grow from minimum to preferred: totals of 100 and 200 in a
        // size of 150 give 0.5. Below the total minimum it stays 0, so children keep their
        // minimums and run past the edge. Equal totals would divide by zero, hence the test.
        float minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // The second term is non-zero only when there is surplus: 100 spare units over a total
            // flexible of 2 give 50 per unit.
            float childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (control)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float offsetInCell = (childSize - (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the cell, not by the child's own size, so uncontrolled children remain
            // evenly spread when expanded.
            pos += childSize + m_spacing;
        }
    }
}
