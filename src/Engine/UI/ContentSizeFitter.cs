/*
 * Queues itself with UISystem when it is enabled, a fit mode changes or a child's rect changes,
 * then resizes its own rect in SetLayout from the sizes LayoutUtility reports.
 */
namespace Engine.UI;

/// <summary>Sizes its own rect transform to the minimum or preferred size its layout elements report.</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutController, IChildRectChangeListener
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode m_horizontal, m_vertical;

    public FitMode HorizontalFit { get => m_horizontal; set { if (m_horizontal != value) { m_horizontal = value; SetDirty(); } } }
    public FitMode VerticalFit { get => m_vertical; set { if (m_vertical != value) { m_vertical = value; SetDirty(); } } }

    public int LayoutOrder => 0;

    protected override void OnEnable() => SetDirty();

    void IChildRectChangeListener.OnChildRectChanged(RectTransform child) => SetDirty();

    private void SetDirty()
    {
        // While disabled, a changed mode is only stored; OnEnable queues the layout that applies
        // it.
        if (IsActiveAndEnabled)
            UISystem.Get().MarkLayoutDirty(this);
    }

    public void SetLayout()
    {
        // Width goes first, so that a height which depends on the width is measured at the new
        // width.
        Fit(0, m_horizontal);
        Fit(1, m_vertical);
    }

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
