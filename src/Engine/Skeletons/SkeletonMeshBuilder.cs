using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// Turns a posed skeleton into textured triangles in skeleton space, in draw order, split into runs of
/// one texture and blend mode. A clipping attachment cuts what the slots after it (up to its end slot) draw.
/// Every vertex carries its slot's light colour (<see cref="RenderVertex.Color"/>) and, in
/// <see cref="DarkColors"/>, its dark colour of two-colour tint (black where the slot has none), both exact.
/// Buffers are kept and reused, so a steady skeleton without clipping builds without allocating.
/// </summary>
public sealed class SkeletonMeshBuilder
{
    private readonly SkeletonClipper m_clipper = new();
    private readonly List<float> m_clippedPositions = new(), m_clippedUVs = new();
    private readonly List<int> m_clippedTriangles = new();
    private Color[] m_dark = new Color[256];

    // The two triangles of a region attachment (a constant blob, not a field).
    private static ReadOnlySpan<int> Quad => [0, 1, 2, 2, 3, 0];
    private RenderVertex[] m_vertices = new RenderVertex[256];
    private int[] m_indices = new int[384];
    private float[] m_world = new float[256];
    private readonly List<SkeletonSubmesh> m_submeshes = new();
    private int m_vertexCount, m_indexCount;
    private int m_runVertex, m_runIndex;
    private Texture? m_runTexture;
    private BlendMode m_runBlend;
    private bool m_runOpen;

    public ReadOnlySpan<RenderVertex> Vertices => m_vertices.AsSpan(0, m_vertexCount);
    public ReadOnlySpan<int> Indices => m_indices.AsSpan(0, m_indexCount);
    /// <summary>Per vertex, the dark colour of two-colour tint (alpha 1; black: plain tint).</summary>
    public ReadOnlySpan<Color> DarkColors => m_dark.AsSpan(0, m_vertexCount);
    /// <summary>True when some built vertex has a dark colour other than black.</summary>
    public bool HasDarkColors { get; private set; }
    public IReadOnlyList<SkeletonSubmesh> Submeshes => m_submeshes;
    /// <summary>Skeleton-space bounds of the built vertices (empty at the origin when nothing was built).</summary>
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    public void Build(Skeleton skeleton) => Build(skeleton, Color.White);

    /// <summary>Forgets the last build (nothing built, no texture held); the buffers stay for the next build.</summary>
    public void Reset()
    {
        m_vertexCount = m_indexCount = 0;
        m_submeshes.Clear();
        m_runOpen = false;
        m_runTexture = null;
        HasDarkColors = false;
        Min = Max = Vector2.Zero;
    }

    /// <summary>Builds with vertex colours multiplied by <paramref name="tint"/> as well (a UI graphic's colour).</summary>
    public void Build(Skeleton skeleton, Color tint)
    {
        m_vertexCount = m_indexCount = 0;
        m_submeshes.Clear();
        m_runOpen = false;
        HasDarkColors = false;
        m_clipper.ClipEnd();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var skColor = skeleton.Color * tint;
        var drawOrder = skeleton.DrawOrder;
        for (int s = 0; s < drawOrder.Count; s++)
        {
            var slot = drawOrder[s];
            if (slot.Bone.Active)
                AddSlot(slot, skColor, ref minX, ref minY, ref maxX, ref maxY);
            m_clipper.ClipEnd(slot);
        }
        m_clipper.ClipEnd();
        CloseRun();
        if (m_vertexCount == 0)
        {
            Min = Max = Vector2.Zero;
            return;
        }
        Min = new Vector2(minX, minY);
        Max = new Vector2(maxX, maxY);
    }

    private void AddSlot(Slot slot, Color skColor, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        var attachment = slot.Attachment;
        if (attachment == null) return;
        Color color;
        AtlasRegion? region;
        ReadOnlySpan<float> uvs;
        ReadOnlySpan<int> triangles;
        int vertexCount;
        switch (attachment)
        {
            case RegionAttachment ra:
                EnsureWorld(8);
                ra.ComputeWorldVertices(slot.Bone, m_world, 0, 2);
                color = ra.Color;
                region = ra.Region;
                uvs = ra.UVs;
                triangles = Quad;
                vertexCount = 4;
                break;
            case MeshAttachment ma:
                EnsureWorld(ma.WorldVerticesLength);
                ma.ComputeWorldVertices(slot, 0, ma.WorldVerticesLength, m_world, 0, 2);
                color = ma.Color;
                region = ma.Region;
                uvs = ma.UVs;
                triangles = ma.Triangles;
                vertexCount = ma.WorldVerticesLength / 2;
                break;
            case ClippingAttachment clip:
                m_clipper.ClipStart(slot, clip);
                return;
            default:
                return;
        }
        var c = skColor * slot.Color * color;
        if (c.A <= 0 || vertexCount == 0 || triangles.Length == 0) return;

        ReadOnlySpan<float> positions = m_world.AsSpan(0, vertexCount * 2);
        if (m_clipper.IsClipping)
        {
            m_clipper.ClipTriangles(positions, uvs, triangles, m_clippedPositions, m_clippedUVs, m_clippedTriangles);
            positions = CollectionsMarshal.AsSpan(m_clippedPositions);
            uvs = CollectionsMarshal.AsSpan(m_clippedUVs);
            triangles = CollectionsMarshal.AsSpan(m_clippedTriangles);
            vertexCount = positions.Length / 2;
            if (triangles.Length == 0) return;
        }

        var dark = slot.DarkColor is { } dc ? new Color(dc.R, dc.G, dc.B, 1) : Color.Black;
        if (dark.R > 0 || dark.G > 0 || dark.B > 0) HasDarkColors = true;

        var texture = region?.Page.Texture;
        var blend = slot.Data.BlendMode switch
        {
            SlotBlendMode.Additive or SlotBlendMode.Screen => BlendMode.Additive,
            SlotBlendMode.Multiply => BlendMode.Multiply,
            _ => BlendMode.Alpha,
        };
        if (!m_runOpen || texture != m_runTexture || blend != m_runBlend)
        {
            CloseRun();
            m_runOpen = true;
            m_runTexture = texture;
            m_runBlend = blend;
            m_runVertex = m_vertexCount;
            m_runIndex = m_indexCount;
        }

        EnsureCapacity(vertexCount, triangles.Length);
        int baseLocal = m_vertexCount - m_runVertex;
        for (int v = 0; v < vertexCount; v++)
        {
            float x = positions[v * 2], y = positions[v * 2 + 1];
            ref var rv = ref m_vertices[m_vertexCount + v];
            rv.Position = new Vector3(x, y, 0);
            rv.Color = c;
            // Atlas coordinates run down from the top; the queue's run up from the bottom.
            rv.UV = new Vector2(uvs[v * 2], 1 - uvs[v * 2 + 1]);
            m_dark[m_vertexCount + v] = dark;
            if (x < minX) minX = x;
            if (y < minY) minY = y;
            if (x > maxX) maxX = x;
            if (y > maxY) maxY = y;
        }
        for (int i = 0; i < triangles.Length; i++)
            m_indices[m_indexCount + i] = baseLocal + triangles[i];
        m_vertexCount += vertexCount;
        m_indexCount += triangles.Length;
    }

    /// <summary>
    /// The colour drawn for a vertex with two-colour tint. Two-colour tint makes a texel t into
    /// t * light + (1 - t) * dark per channel; the backend has no custom shaders, only texture times vertex
    /// colour, so the renderers draw with the single colour c that is closest to that over all texel values
    /// (least squares over t in 0..1: c = light + dark / 2), clamped to 1. Black dark colours leave the light
    /// colour as it is; the exact pair stays in the built mesh.
    /// </summary>
    public static Color ApproximateTwoColor(Color light, Color dark) =>
        new(MathF.Min(1, light.R + dark.R * 0.5f), MathF.Min(1, light.G + dark.G * 0.5f), MathF.Min(1, light.B + dark.B * 0.5f), light.A);

    private void CloseRun()
    {
        if (!m_runOpen) return;
        m_runOpen = false;
        if (m_indexCount > m_runIndex)
            m_submeshes.Add(new SkeletonSubmesh(m_runTexture, m_runBlend, m_runVertex, m_vertexCount - m_runVertex, m_runIndex, m_indexCount - m_runIndex));
    }

    private void EnsureWorld(int floats)
    {
        if (m_world.Length < floats) Array.Resize(ref m_world, Math.Max(floats, m_world.Length * 2));
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (m_vertexCount + vertices > m_vertices.Length)
        {
            Array.Resize(ref m_vertices, Math.Max(m_vertexCount + vertices, m_vertices.Length * 2));
            Array.Resize(ref m_dark, m_vertices.Length);
        }
        if (m_indexCount + indices > m_indices.Length)
            Array.Resize(ref m_indices, Math.Max(m_indexCount + indices, m_indices.Length * 2));
    }
}
