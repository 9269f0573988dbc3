namespace Engine.UI;

using System.Numerics;

/// <summary>
/// Base of everything drawn on a canvas. A graphic builds its mesh in local space when it changes
/// (colour, size, content) and is collected each frame in hierarchy order: later siblings draw on top
/// and are hit first. A graphic with <see cref="RaycastTarget"/> takes touches even when fully transparent.
/// </summary>
public abstract class Graphic : UIBehaviour, IRectChangeListener
{
    private Color m_color = Color.White;
    private Color m_tint = Color.White;
    private readonly UIMesh m_mesh = new();
    private bool m_verticesDirty = true;

    public Color Color
    {
        get => m_color;
        set { if (m_color != value) { m_color = value; SetVerticesDirty(); } }
    }

    /// <summary>A multiplier on top of <see cref="Color"/> that controls use for their state (pressed, disabled).</summary>
    public Color TintColor
    {
        get => m_tint;
        set => m_tint = value;
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether masks above clip this graphic.</summary>
    public bool Maskable { get; set; } = true;

    /// <summary>The canvas this graphic is drawn on (the nearest one above), if any.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The texture the mesh samples; null draws with plain white.</summary>
    public virtual Rendering.Texture? MainTexture => null;

    /// <summary>Bumped whenever the mesh is rebuilt.</summary>
    public int MeshVersion { get; private set; }

    public void SetVerticesDirty() => m_verticesDirty = true;

    /// <summary>Tells the layout that this graphic's preferred size may have changed.</summary>
    public void SetLayoutDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable()
    {
        if (Transform.Parent is RectTransform p)
            LayoutRebuilder.MarkLayoutForRebuild(p);
    }

    void IRectChangeListener.OnRectTransformDimensionsChange() => SetVerticesDirty();

    /// <summary>The mesh in local space, rebuilt first when something changed.</summary>
    public UIMesh GetMesh()
    {
        if (m_verticesDirty)
        {
            m_verticesDirty = false;
            m_mesh.Clear();
            OnPopulateMesh(m_mesh);
            var comps = GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IMeshModifier { IsActiveAndEnabled: true } mod)
                    mod.ModifyMesh(m_mesh);
            MeshVersion++;
        }
        return m_mesh;
    }

    /// <summary>Fills <paramref name="mesh"/> in local space; the default is one quad over the rect.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh) =>
        mesh.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1), m_color);

    /// <summary>Whether the graphic draws anything at all (an invisible hit area does not).</summary>
    public virtual bool Draws => true;

    /// <summary>A further hit test after the rectangle test; the default accepts every point of the rect.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Sets <see cref="TintColor"/> for a state change; kept immediate so paused games show it too.</summary>
    public void CrossFadeColor(Color target) => m_tint = target;
}
