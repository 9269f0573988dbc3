namespace Engine.Rendering;

/// <summary>
/// The sorting layers of the run, back to front. "Default" always exists. Layers added later
/// draw in front of earlier ones unless inserted; a layer's value is its position in the table.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static SortingLayerTable Table => RenderSystem.Current.SortingLayers;

    public static IReadOnlyList<string> Layers => Table.Names;

    /// <summary>Appends a layer (in front of all others); returns its value. Adding a known name returns its value.</summary>
    public static int Add(string name) => Table.Add(name);

    /// <summary>Replaces the table (back to front); "Default" is kept where given, else first.</summary>
    public static void SetLayers(params string[] names) => Table.Set(names);

    /// <summary>The drawing rank of a layer; unknown names rank as "Default".</summary>
    public static int GetLayerValueFromName(string? name) => Table.ValueOf(name);
}

/// <summary>The per-context table behind <see cref="SortingLayer"/>.</summary>
public sealed class SortingLayerTable
{
    private readonly List<string> m_names = new() { SortingLayer.DefaultName };
    private readonly Dictionary<string, int> m_values = new(StringComparer.Ordinal) { [SortingLayer.DefaultName] = 0 };

    public IReadOnlyList<string> Names => m_names;

    /// <summary>Changes whenever the table changes, so renderers can cache their value.</summary>
    public int Version { get; private set; }

    public int Add(string name)
    {
        if (m_values.TryGetValue(name, out int v))
            return v;
        m_names.Add(name);
        Rebuild();
        return m_values[name];
    }

    public void Set(IEnumerable<string> names)
    {
        m_names.Clear();
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n) && !m_names.Contains(n))
                m_names.Add(n);
        if (!m_names.Contains(SortingLayer.DefaultName))
            m_names.Insert(0, SortingLayer.DefaultName);
        Rebuild();
    }

    public int ValueOf(string? name)
    {
        if (name is not null && m_values.TryGetValue(name, out int v))
            return v;
        return m_values[SortingLayer.DefaultName];
    }

    private void Rebuild()
    {
        m_values.Clear();
        for (int i = 0; i < m_names.Count; i++)
            m_values[m_names[i]] = i;
        Version++;
    }
}
