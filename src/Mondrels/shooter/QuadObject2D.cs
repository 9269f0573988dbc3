namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using Color = Engine.Color;

/// <summary>
/// A textured rectangle drawn as a four-vertex mesh (lower left, lower right, upper left, upper
/// right) with a material of its own, so texture offset and scale are per object. Its size and
/// pivot place the vertices; the vertex colour tints the texture. The size and colour setters skip
/// the mesh work when nothing changes, since owners set them every frame.
/// <para>Lifecycle: as <see cref="BaseObject2D"/>; the material lives as long as the object.</para>
/// </summary>
public class QuadObject2D : BaseObject2D
{
    private const float Epsilon = 1e-10f;

    public QuadRenderer? Renderer;
    protected Material? m_Material;
    protected Mesh? m_Mesh;
    protected Vector2 m_Size = Vector2.One;
    protected Vector2 m_Pivot = new(0.5f, 0.5f);
    protected Color m_Color = Color.White;

    /// <summary>A unit quad with <paramref name="textureName"/> from the scene's bundle, left active; <paramref name="name"/> is not used.</summary>
    public static QuadObject2D Create(string name, string textureName) => CreateT<QuadObject2D>(name, textureName);

    /// <summary>As <see cref="Create(string, string)"/>, with the component <typeparamref name="T"/>; its object is returned.</summary>
    public static GameObject Create<T>(string name, string textureName) where T : QuadObject2D, new() => CreateT<T>(name, textureName).GameObject;

    /// <summary>As <see cref="Create(string, string)"/>, with the component <typeparamref name="T"/>.</summary>
    public static T CreateT<T>(string name, string textureName) where T : QuadObject2D, new()
    {
        _ = name;
        var go = new GameObject("Quad");
        var renderer = go.AddComponent<QuadRenderer>();
        var quad = go.AddComponent<T>();
        quad.Renderer = renderer;
        quad.m_Mesh = renderer.Mesh;
        var shared = TemplateRegistry.Instance?.QuadMaterial;
        quad.m_Material = shared is null ? new Material("quad") : new Material(shared);
        quad.m_Material.MainTexture = SceneBundle?.LoadTexture2D(textureName);
        renderer.SharedMaterial = quad.m_Material;
        return quad;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Renderer ??= GetComponent<QuadRenderer>();
        m_Mesh ??= Renderer?.Mesh;
    }

    protected override void OnDestroy()
    {
        if (m_Material is not null)
        {
            EngineObject.Destroy(m_Material);
            m_Material = null;
        }
    }

    public int SortingOrder
    {
        get => Renderer?.SortingOrder ?? 0;
        set
        {
            if (Renderer is not null)
                Renderer.SortingOrder = value;
        }
    }

    public Material? Material => m_Material;

    public Vector2 TextureScale
    {
        get => m_Material?.MainTextureScale ?? Vector2.One;
        set
        {
            if (m_Material is not null)
                m_Material.MainTextureScale = value;
        }
    }

    public Vector2 TextureOffset
    {
        get => m_Material?.MainTextureOffset ?? Vector2.Zero;
        set
        {
            if (m_Material is not null)
                m_Material.MainTextureOffset = value;
        }
    }

    /// <summary>The stored colour; a new one (beyond the engine's vector equality) is written to every vertex.</summary>
    public Color Color
    {
        get => m_Color;
        set
        {
            if (SquaredDistance(value, m_Color) < Epsilon)
                return;
            m_Color = value;
            WriteColor();
        }
    }

    /// <summary>The stored alpha; always written to the vertices.</summary>
    public float Alpha
    {
        get => m_Color.A;
        set
        {
            m_Color = new Color(m_Color.R, m_Color.G, m_Color.B, value);
            WriteColor();
        }
    }

    /// <summary>World units; a new size (beyond the engine's vector equality) rebuilds the mesh.</summary>
    public Vector2 Size
    {
        get => m_Size;
        set
        {
            if (Vector2.DistanceSquared(value, m_Size) < Epsilon)
                return;
            m_Size = value;
            UpdateMesh();
        }
    }

    public float Width
    {
        get => m_Size.X;
        set
        {
            if (value == m_Size.X)
                return;
            m_Size = new Vector2(value, m_Size.Y);
            UpdateMesh();
        }
    }

    public float Height
    {
        get => m_Size.Y;
        set
        {
            if (value == m_Size.Y)
                return;
            m_Size = new Vector2(m_Size.X, value);
            UpdateMesh();
        }
    }

    /// <summary>Fractions of the size; always stored and the mesh rebuilt.</summary>
    public Vector2 Pivot
    {
        get => m_Pivot;
        set
        {
            m_Pivot = value;
            UpdateMesh();
        }
    }

    /// <summary>Places the four vertices for the size and pivot (z kept) and recomputes the bounds.</summary>
    protected void UpdateMesh()
    {
        if (m_Mesh is null)
            return;
        float w = m_Size.X, h = m_Size.Y, px = m_Pivot.X, py = m_Pivot.Y;
        var v = m_Mesh.Vertices;
        v[0] = new Vector3(-px * w, -py * h, v[0].Z);
        v[1] = new Vector3(w * (1 - px), -py * h, v[1].Z);
        v[2] = new Vector3(-px * w, h * (1 - py), v[2].Z);
        v[3] = new Vector3(w * (1 - px), h * (1 - py), v[3].Z);
        m_Mesh.Vertices = v;
        m_Mesh.RecalculateBounds();
    }

    private void WriteColor()
    {
        if (m_Mesh is null)
            return;
        var colors = m_Mesh.Colors;
        if (colors.Length == 0)
            colors = [Color.White, Color.White, Color.White, Color.White];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = m_Color;
        m_Mesh.Colors = colors;
    }

    private static float SquaredDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}
