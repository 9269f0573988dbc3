namespace Engine.UI;

using System.Numerics;
using Engine.Rendering;

/// <summary>The vertices and triangles a graphic builds in its local space; kept and reused until the graphic changes.</summary>
public sealed class UIMesh
{
    private RenderVertex[] m_vertices = new RenderVertex[4];
    private int[] m_indices = new int[6];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<RenderVertex> Vertices => m_vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => m_indices.AsSpan(0, IndexCount);

    private readonly List<(Rendering.Texture? texture, int firstIndex)> m_segments = new();

    /// <summary>Runs of triangles by texture: each starts at an index and lasts until the next (null: the graphic's main texture).</summary>
    public IReadOnlyList<(Rendering.Texture? texture, int firstIndex)> Segments => m_segments;

    /// <summary>Triangles added from now on sample <paramref name="texture"/>.</summary>
    public void SetTexture(Rendering.Texture? texture)
    {
        if (m_segments.Count > 0 && ReferenceEquals(m_segments[^1].texture, texture))
            return;
        if (m_segments.Count > 0 && m_segments[^1].firstIndex == IndexCount)
            m_segments[^1] = (texture, IndexCount);
        else
            m_segments.Add((texture, IndexCount));
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        m_segments.Clear();
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        if (VertexCount == m_vertices.Length)
            Array.Resize(ref m_vertices, m_vertices.Length * 2);
        m_vertices[VertexCount] = new RenderVertex(new Vector3(position, 0), color, uv);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > m_indices.Length)
            Array.Resize(ref m_indices, Math.Max(m_indices.Length * 2, IndexCount + 3));
        m_indices[IndexCount++] = a;
        m_indices[IndexCount++] = b;
        m_indices[IndexCount++] = c;
    }

    /// <summary>A quad from a rectangle and a UV rectangle (v grows upwards like y).</summary>
    public void AddQuad(Rect r, Rect uv, Color color)
    {
        int i = AddVertex(new Vector2(r.XMin, r.YMin), color, new Vector2(uv.XMin, uv.YMin));
        AddVertex(new Vector2(r.XMin, r.YMax), color, new Vector2(uv.XMin, uv.YMax));
        AddVertex(new Vector2(r.XMax, r.YMax), color, new Vector2(uv.XMax, uv.YMax));
        AddVertex(new Vector2(r.XMax, r.YMin), color, new Vector2(uv.XMax, uv.YMin));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    public RenderVertex GetVertex(int i) => m_vertices[i];
    public void SetVertex(int i, RenderVertex v) => m_vertices[i] = v;
}
