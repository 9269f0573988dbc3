namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. While enabled on an active object it is registered with
/// the context's <see cref="RenderSystem"/>; each frame every camera whose culling mask holds the
/// object's layer asks it to <see cref="Submit"/> its triangles, in sorting order (layer, order
/// in layer, sorting groups). Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string m_layerName = SortingLayer.DefaultName;
    private int m_layerVersion = -1, m_layerValue;
    private Material? m_sharedMaterial;
    private bool m_ownMaterial;
    internal bool m_registered;

    protected Renderer() => Sequence = RenderSystem.NextSequence();

    public string SortingLayerName
    {
        get => m_layerName;
        set { m_layerName = value ?? SortingLayer.DefaultName; m_layerVersion = -1; }
    }

    /// <summary>Order within the sorting layer; higher draws later (in front).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => m_sharedMaterial;
        set { m_sharedMaterial = value; m_ownMaterial = false; }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (!m_ownMaterial || m_sharedMaterial is null)
            {
                m_sharedMaterial = m_sharedMaterial is null ? new Material(DefaultMaterialName) : new Material(m_sharedMaterial);
                m_ownMaterial = true;
            }
            return m_sharedMaterial;
        }
        set => SharedMaterial = value;
    }

    protected virtual string DefaultMaterialName => "Default";

    /// <summary>World-space bounds of what this renderer draws, for culling.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether a camera saw it in the last built frame.</summary>
    public bool IsVisible => m_registered && m_visibleBuild == RenderSystem.Current.BuildCount;

    internal long m_visibleBuild = -1;

    /// <summary>Bounds for culling in build <paramref name="build"/>; may cache what <see cref="Submit"/> of that build reuses.</summary>
    internal virtual Bounds CullBounds(long build) => Bounds;

    /// <summary>Creation order, the last tie-breaker of sorting.</summary>
    internal int Sequence { get; }

    /// <summary>Renderers with equal sort keys are grouped by this, so they batch (0: no preference).</summary>
    protected internal virtual int BatchKey => m_sharedMaterial?.MainTexture?.Id ?? 0;

    internal int LayerValue(SortingLayerTable table)
    {
        if (m_layerVersion != table.Version)
        {
            m_layerValue = table.ValueOf(m_layerName);
            m_layerVersion = table.Version;
        }
        return m_layerValue;
    }

    /// <summary>Adds this renderer's triangles to the queue (the draw is already named with its sort keys).</summary>
    protected internal abstract void Submit(RenderQueue queue);

    /// <summary>Called once per frame before any camera draws (particle systems simulate here).</summary>
    protected internal virtual void PrepareFrame() { }

    // Per context, which renderer types override PrepareFrame.
    private static readonly ContextSlot<System.Collections.Concurrent.ConcurrentDictionary<Type, bool>> ms_prepares = new(() => new());

    // Only types that override PrepareFrame are visited for it, so plain sprites cost nothing there.
    internal bool WantsPrepareFrame => ms_prepares.Value.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(PrepareFrame), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
            Type.EmptyTypes)?.DeclaringType != typeof(Renderer));

    protected override void OnEnable() => RenderSystem.Current.Register(this);

    protected override void OnDisable() => RenderSystem.Current.Unregister(this);
}
