namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>A textured rectangle of <see cref="Size"/> placed by <see cref="Pivot"/>, with its own material copy.</summary>
public class QuadObject : Object2D
{
    private Material? m_material;
    private Mesh? m_mesh;
    private Vector2 m_size = Vector2.One;
    private Vector2 m_pivot = new(0.5f, 0.5f);

    public QuadRenderer? Renderer { get; private set; }

    public static QuadObject Create(string name, string textureName)
    {
        var quad = new QuadObject();
        quad.Init(name, textureName);
        return quad;
    }

    /// <summary>Makes the node: a unit quad centred on it, its texture from the scene's bundle.</summary>
    public void Init(string name, string textureName)
    {
        _ = name; // the node keeps the default quad name
        m_gameObject = new GameObject("Quad");
        Renderer = m_gameObject.AddComponent<QuadRenderer>();
        m_size = Vector2.One;
        m_mesh = Renderer.Mesh;
        var shared = TemplateRegistry.Instance?.QuadMaterial;
        m_material = shared is null ? new Material("quad") : new Material(shared);
        m_material.MainTexture = SceneBundle?.LoadTexture2D(textureName);
        Renderer.SharedMaterial = m_material;
    }

    public override void Destroy()
    {
        base.Destroy();
        ReleaseMaterial();
    }

    protected override void OnNodeDestroyed() => ReleaseMaterial();

    private void ReleaseMaterial()
    {
        if (m_material is not null)
        {
            EngineObject.Destroy(m_material);
            m_material = null;
        }
    }

    public int SortingOrder
    {
        get => Renderer?.SortingOrder ?? 0;
        set { if (Renderer is not null) Renderer.SortingOrder = value; }
    }

    public Material? Material => m_material;

    public Vector2 TextureScale
    {
        get => m_material?.MainTextureScale ?? Vector2.One;
        set { if (m_material is not null) m_material.MainTextureScale = value; }
    }

    public Vector2 TextureOffset
    {
        get => m_material?.MainTextureOffset ?? Vector2.Zero;
        set { if (m_material is not null) m_material.MainTextureOffset = value; }
    }

    public Vector2 Size
    {
        get => m_size;
        set { m_size = value; UpdateMesh(); }
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set { m_pivot = value; UpdateMesh(); }
    }

    /// <summary>Places the four vertices (bottom-left, bottom-right, top-left, top-right) for the size and pivot.</summary>
    public void UpdateMesh()
    {
        if (m_mesh is null)
            return;
        float w = m_size.X, h = m_size.Y, px = m_pivot.X, py = m_pivot.Y;
        // Written in place: a stick or a platform is resized every frame it grows.
        var old = m_mesh.VertexSpan;
        if (old.Length < 4)
            return;
        Span<Vector3> v = stackalloc Vector3[4];
        v[0] = new Vector3(-px * w, -py * h, old[0].Z);
        v[1] = new Vector3((1 - px) * w, -py * h, old[1].Z);
        v[2] = new Vector3(-px * w, (1 - py) * h, old[2].Z);
        v[3] = new Vector3((1 - px) * w, (1 - py) * h, old[3].Z);
        m_mesh.SetVertices(v);
        m_mesh.RecalculateBounds();
    }
}
