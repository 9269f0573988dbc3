namespace Engine.Rendering;

/// <summary>
/// Sorts every renderer below its object as one unit: against the rest of the scene by this
/// group's layer and order, and among themselves by their own. Groups nest.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    private string m_layerName = SortingLayer.DefaultName;
    private int m_layerVersion = -1, m_layerValue;

    public string SortingLayerName
    {
        get => m_layerName;
        set { m_layerName = value ?? SortingLayer.DefaultName; m_layerVersion = -1; }
    }

    public int SortingOrder { get; set; }


    public SortingGroup() => Sequence = RenderSystem.NextSequence();

    internal int Sequence { get; }

    internal int LayerValue(SortingLayerTable table)
    {
        if (m_layerVersion != table.Version)
        {
            m_layerValue = table.ValueOf(m_layerName);
            m_layerVersion = table.Version;
        }
        return m_layerValue;
    }

    protected override void OnEnable() => RenderSystem.Current.ActiveGroups++;

    protected override void OnDisable() => RenderSystem.Current.ActiveGroups--;
}
