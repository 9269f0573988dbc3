/*
 * Stores layout sizes set by hand and queues a layout rebuild whenever one of them changes or the
 * component is switched on or off.
 */
namespace Engine.UI;

/// <summary>Overrides the layout sizes of its object (negative: no override) or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    private bool m_ignoreLayout;
    /// <summary>
    /// All sizes start at -1, so a fresh component overrides nothing; zero, by contrast, is a real
    /// size.
    /// </summary>
    private float m_minWidth = -1, m_minHeight = -1, m_preferredWidth = -1, m_preferredHeight = -1;
    private float m_flexibleWidth = -1, m_flexibleHeight = -1;

    public bool IgnoreLayout { get => m_ignoreLayout; set => Set(ref m_ignoreLayout, value); }
    public float MinWidth { get => m_minWidth; set => Set(ref m_minWidth, value); }
    public float MinHeight { get => m_minHeight; set => Set(ref m_minHeight, value); }
    public float PreferredWidth { get => m_preferredWidth; set => Set(ref m_preferredWidth, value); }
    public float PreferredHeight { get => m_preferredHeight; set => Set(ref m_preferredHeight, value); }
    public float FlexibleWidth { get => m_flexibleWidth; set => Set(ref m_flexibleWidth, value); }
    public float FlexibleHeight { get => m_flexibleHeight; set => Set(ref m_flexibleHeight, value); }
    /// <summary>
    /// Beats the 0 of Image and LayoutGroup. A preferred width of 100 here replaces an image's 64,
    /// while -1 lets the 64 through.
    /// </summary>
    public int LayoutPriority => 1;

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    private void Set<T>(ref T field, T value)
    {
        // Assigning the same value again queues no rebuild, so callers may set these properties
        // repeatedly.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
