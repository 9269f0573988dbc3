namespace Engine.Rendering;

using System.Numerics;
using System.Runtime.InteropServices;

/// <summary>
/// The frame's drawing as plain data: passes (one per camera, then overlays), each a list of
/// batches over one shared vertex and index array, plus a record per renderer draw for tests and
/// diagnostics. Built by the engine in the render phase, read by the backend, cleared next frame.
/// Adjacent draws with the same <see cref="DrawState"/> in one pass share a batch.
/// </summary>
public sealed class RenderQueue
{
    private RenderVertex[] m_vertices = new RenderVertex[4096];
    private int[] m_indices = new int[6144];
    private int m_vertexCount, m_indexCount;
    private readonly List<RenderPass> m_passes = new();
    private readonly List<RenderPass> m_passPool = new(); // reused so a steady frame allocates nothing
    private readonly List<RenderBatch> m_batches = new();
    private readonly List<DrawRecord> m_draws = new();
    private object? m_source;
    private int m_layer, m_order;
    private bool m_drawOpen;
    private RenderPass? m_pass;

    /// <summary>Which build of the render system filled the queue (counts every build).</summary>
    public long BuildId { get; internal set; }

    /// <summary>The frame count of the engine when the queue was last built.</summary>
    public long Frame { get; internal set; }

    public ReadOnlySpan<RenderVertex> Vertices => m_vertices.AsSpan(0, m_vertexCount);
    public ReadOnlySpan<int> Indices => m_indices.AsSpan(0, m_indexCount);
    /// <summary>The arrays behind <see cref="Vertices"/> and <see cref="Indices"/> (valid up to the counts), for APIs that want arrays.</summary>
    public RenderVertex[] VertexArray => m_vertices;
    public int[] IndexArray => m_indices;
    public int VertexCount => m_vertexCount;
    public int IndexCount => m_indexCount;
    public IReadOnlyList<RenderPass> Passes => m_passes;
    public IReadOnlyList<RenderBatch> Batches => m_batches;
    public IReadOnlyList<DrawRecord> Draws => m_draws;

    public void Clear()
    {
        m_vertexCount = 0;
        m_indexCount = 0;
        m_passes.Clear();
        m_batches.Clear();
        m_draws.Clear();
        m_source = null;
        m_drawOpen = false;
        m_pass = null;
    }

    /// <summary>Starts a pass; draws until the next pass belong to it. Returns its index.</summary>
    public int BeginPass(object? source, Matrix4x4 viewProjection, Rect viewport, Color? clearColor = null)
    {
        EndDraw();
        int index = m_passes.Count;
        if (index < m_passPool.Count)
        {
            m_pass = m_passPool[index];
            m_pass.Reset(source, viewProjection, viewport, clearColor, m_batches.Count);
        }
        else
        {
            m_pass = new RenderPass(source, viewProjection, viewport, clearColor, m_batches.Count);
            m_passPool.Add(m_pass);
        }
        m_passes.Add(m_pass);
        return m_passes.Count - 1;
    }

    /// <summary>
    /// Starts a pass whose vertex positions are view pixels (origin bottom left, y up) over the
    /// whole view of <paramref name="width"/> x <paramref name="height"/>: for screen-space overlays.
    /// </summary>
    public int BeginScreenPass(object? source, int width, int height, Color? clearColor = null) =>
        BeginPass(source, ScreenProjection(width, height), new Rect(0, 0, width, height), clearColor);

    /// <summary>The matrix from view pixels to clip space.</summary>
    public static Matrix4x4 ScreenProjection(int width, int height) =>
        Matrix4x4.CreateOrthographicOffCenter(0, Math.Max(1, width), 0, Math.Max(1, height), -1000f, 1000f);

    /// <summary>Names who draws next and with which sort keys (recorded in <see cref="Draws"/>).</summary>
    public void BeginDraw(object? source, int sortingLayer = 0, int sortingOrder = 0)
    {
        m_source = source;
        m_layer = sortingLayer;
        m_order = sortingOrder;
        m_drawOpen = true;
    }

    public void EndDraw()
    {
        m_source = null;
        m_layer = 0;
        m_order = 0;
        m_drawOpen = false;
    }

    /// <summary>
    /// Reserves <paramref name="quadCount"/> quads and returns their vertices to fill, four per quad in
    /// the order bottom-left, bottom-right, top-left, top-right. Fill them before the next add: the
    /// span may point at an array that a later add replaces.
    /// </summary>
    public Span<RenderVertex> AddQuads(in DrawState state, int quadCount)
    {
        if (quadCount <= 0)
            return Span<RenderVertex>.Empty;
        int baseVertex = ReserveVertices(quadCount * 4);
        int firstIndex = ReserveIndices(quadCount * 6);
        var idx = m_indices;
        for (int q = 0; q < quadCount; q++)
        {
            int v = baseVertex + q * 4, i = firstIndex + q * 6;
            idx[i] = v; idx[i + 1] = v + 2; idx[i + 2] = v + 1;
            idx[i + 3] = v + 2; idx[i + 4] = v + 3; idx[i + 5] = v + 1;
        }
        Record(state, firstIndex, quadCount * 6);
        return m_vertices.AsSpan(baseVertex, quadCount * 4);
    }

    /// <summary>Adds one quad from its four corners (bottom-left, bottom-right, top-left, top-right).</summary>
    public void AddQuad(in DrawState state, in RenderVertex bl, in RenderVertex br, in RenderVertex tl, in RenderVertex tr)
    {
        var v = AddQuads(state, 1);
        v[0] = bl; v[1] = br; v[2] = tl; v[3] = tr;
    }

    /// <summary>Adds triangles; <paramref name="indices"/> count into <paramref name="vertices"/>.</summary>
    public void AddTriangles(in DrawState state, ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3 || vertices.Length == 0)
            return;
        int baseVertex = ReserveVertices(vertices.Length);
        vertices.CopyTo(m_vertices.AsSpan(baseVertex));
        int count = indices.Length - indices.Length % 3;
        int firstIndex = ReserveIndices(count);
        for (int i = 0; i < count; i++)
        {
            int local = indices[i];
            if ((uint)local >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {local} is outside {vertices.Length} vertices.");
            m_indices[firstIndex + i] = baseVertex + local;
        }
        Record(state, firstIndex, count);
    }

    private void Record(in DrawState state, int firstIndex, int count)
    {
        if (m_pass is null)
            BeginPass(null, Matrix4x4.Identity, new Rect(0, 0, 1, 1));
        int pass = m_passes.Count - 1;

        if (m_drawOpen && m_draws.Count > 0)
        {
            ref var d = ref CollectionsMarshal.AsSpan(m_draws)[^1];
            if (ReferenceEquals(d.Source, m_source) && d.Pass == pass && Same(d.State, state) && d.FirstIndex + d.IndexCount == firstIndex)
                d.IndexCount += count;
            else
                m_draws.Add(new DrawRecord(m_source, pass, m_layer, m_order, state, firstIndex, count));
        }
        else
        {
            m_draws.Add(new DrawRecord(m_source, pass, m_layer, m_order, state, firstIndex, count));
        }

        var p = m_pass!;
        if (p.BatchCount > 0)
        {
            ref var b = ref CollectionsMarshal.AsSpan(m_batches)[^1];
            if (Same(b.State, state) && b.FirstIndex + b.IndexCount == firstIndex)
            {
                b.IndexCount += count;
                return;
            }
        }
        m_batches.Add(new RenderBatch(pass, state, firstIndex, count));
        p.BatchCount++;
    }

    // Field by field: the record's generated equality goes through comparers and is slow on this path.
    private static bool Same(in DrawState a, in DrawState b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Blend == b.Blend && a.Scissor.HasValue == b.Scissor.HasValue
        && (!a.Scissor.HasValue || a.Scissor.GetValueOrDefault() == b.Scissor.GetValueOrDefault());

    private int ReserveVertices(int n) => Reserve(ref m_vertices, ref m_vertexCount, n);

    private int ReserveIndices(int n) => Reserve(ref m_indices, ref m_indexCount, n);

    // Grows the array (at least doubling) so n more items fit after count; returns where they start.
    private static int Reserve<T>(ref T[] array, ref int count, int n)
    {
        int start = count;
        if (start + n > array.Length)
            Array.Resize(ref array, Math.Max(array.Length * 2, start + n));
        count += n;
        return start;
    }

    /// <summary>The queue of the current engine context.</summary>
    public static RenderQueue Current => RenderSystem.Current.Queue;
}
