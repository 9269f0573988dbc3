namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// Editable geometry: vertex positions, texture coordinates, optional vertex colours (empty means
/// white) and triangles as vertex index triples. Bounds are recomputed on request.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector2[] m_uv = Array.Empty<Vector2>();
    private Color[] m_colors = Array.Empty<Color>();
    private int[] m_triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Copies of the arrays; assign to write them back.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set => m_vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone();
    }

    public Vector2[] UV
    {
        get => (Vector2[])m_uv.Clone();
        set => m_uv = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone();
    }

    public Color[] Colors
    {
        get => (Color[])m_colors.Clone();
        set => m_colors = (Color[])(value ?? Array.Empty<Color>()).Clone();
    }

    public int[] Triangles
    {
        get => (int[])m_triangles.Clone();
        set => m_triangles = (int[])(value ?? Array.Empty<int>()).Clone();
    }

    public int VertexCount => m_vertices.Length;

    /// <summary>
    /// Writes <paramref name="vertices"/> as the mesh's vertices: over the ones it has when they are
    /// as many (no new array, for a mesh reshaped every frame), otherwise into a new array.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != m_vertices.Length)
            m_vertices = new Vector3[vertices.Length];
        vertices.CopyTo(m_vertices);
    }

    /// <summary>Read-only views for drawing without copies.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => m_vertices;
    public ReadOnlySpan<Vector2> UVSpan => m_uv;
    public ReadOnlySpan<Color> ColorSpan => m_colors;
    public ReadOnlySpan<int> TriangleSpan => m_triangles;

    public Bounds Bounds { get; set; }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = m_vertices[0];
        var max = m_vertices[0];
        foreach (var v in m_vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.MinMax(min, max);
    }

    /// <summary>
    /// The unit quad centred on the origin, vertices in the order bottom-left, bottom-right,
    /// top-left, top-right, texture coordinates (0,0) bottom-left to (1,1) top-right.
    /// </summary>
    public static Mesh CreateQuad(string name = "Quad")
    {
        var m = new Mesh(name)
        {
            m_vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0) },
            m_uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
            m_triangles = new[] { 0, 2, 1, 2, 3, 1 },
        };
        m.RecalculateBounds();
        return m;
    }
}
