namespace Engine.Skeletons;

/// <summary>
/// Cuts triangles to the inside of a clipping attachment's polygon. The polygon is split into convex parts
/// once per clip; each triangle is cut against each part by its edges' half-planes, and the pieces (convex
/// polygons) are fanned back into triangles, texture coordinates following linearly along the cuts.
/// </summary>
public sealed class SkeletonClipper
{
    private ClippingAttachment? m_attachment;
    private List<float[]> m_parts = new();
    private float[] m_polygon = new float[16];
    private readonly List<float> m_input = new(), m_output = new();

    public bool IsClipping => m_attachment != null;
    /// <summary>The convex parts of the current clipping polygon in skeleton space, counter-clockwise (x, y) pairs.</summary>
    public IReadOnlyList<float[]> ConvexParts => m_parts;

    /// <summary>Starts clipping with the slot's clipping polygon (ignored while another clip is running).</summary>
    public void ClipStart(Slot slot, ClippingAttachment clip)
    {
        if (m_attachment != null) return;
        int n = clip.WorldVerticesLength;
        if (n < 6) return;
        if (m_polygon.Length < n) m_polygon = new float[n];
        clip.ComputeWorldVertices(slot, 0, n, m_polygon, 0, 2);
        m_parts = PolygonDecomposer.ConvexParts(m_polygon.AsSpan(0, n));
        m_attachment = clip;
    }

    /// <summary>Ends the clip when <paramref name="slot"/> is its end slot.</summary>
    public void ClipEnd(Slot slot)
    {
        if (m_attachment != null && m_attachment.EndSlot == slot.Data) ClipEnd();
    }

    public void ClipEnd()
    {
        if (m_attachment == null) return;
        m_attachment = null;
        m_parts.Clear();
    }

    /// <summary>
    /// Clips triangles given by <paramref name="positions"/> and <paramref name="uvs"/> ((x, y) pairs) and
    /// <paramref name="triangles"/>; writes the clipped vertices and triangles (indices into them).
    /// </summary>
    public void ClipTriangles(ReadOnlySpan<float> positions, ReadOnlySpan<float> uvs, ReadOnlySpan<int> triangles,
        List<float> outPositions, List<float> outUVs, List<int> outTriangles)
    {
        outPositions.Clear();
        outUVs.Clear();
        outTriangles.Clear();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            foreach (var part in m_parts)
            {
                m_input.Clear();
                for (int k = 0; k < 3; k++)
                {
                    int v = triangles[t + k];
                    m_input.Add(positions[v * 2]);
                    m_input.Add(positions[v * 2 + 1]);
                    m_input.Add(uvs[v * 2]);
                    m_input.Add(uvs[v * 2 + 1]);
                }
                if (!ClipConvex(part)) continue;
                var poly = m_output;
                int count = poly.Count / 4;
                if (count < 3) continue;
                int first = outPositions.Count / 2;
                for (int i = 0; i < count; i++)
                {
                    outPositions.Add(poly[i * 4]);
                    outPositions.Add(poly[i * 4 + 1]);
                    outUVs.Add(poly[i * 4 + 2]);
                    outUVs.Add(poly[i * 4 + 3]);
                }
                for (int i = 1; i + 1 < count; i++)
                {
                    outTriangles.Add(first);
                    outTriangles.Add(first + i);
                    outTriangles.Add(first + i + 1);
                }
            }
        }
    }

    // Cuts m_input (x, y, u, v per vertex) by each edge of the convex part into m_output; false when nothing is left.
    private bool ClipConvex(float[] part)
    {
        var input = m_input;
        var output = m_output;
        int n = part.Length / 2;
        for (int e = 0; e < n; e++)
        {
            float ex1 = part[e * 2], ey1 = part[e * 2 + 1];
            float ex2 = part[(e + 1) % n * 2], ey2 = part[(e + 1) % n * 2 + 1];
            float nx = ex2 - ex1, ny = ey2 - ey1;
            output.Clear();
            int count = input.Count / 4;
            for (int i = 0; i < count; i++)
            {
                int j = (i + 1) % count;
                float ax = input[i * 4], ay = input[i * 4 + 1], bx = input[j * 4], by = input[j * 4 + 1];
                // Inside is to the left of the counter-clockwise edge.
                float sa = nx * (ay - ey1) - ny * (ax - ex1), sb = nx * (by - ey1) - ny * (bx - ex1);
                bool ina = sa >= 0, inb = sb >= 0;
                if (ina) AddVertex(output, input, i);
                if (ina != inb)
                {
                    float f = sa / (sa - sb);
                    for (int k = 0; k < 4; k++)
                        output.Add(input[i * 4 + k] + (input[j * 4 + k] - input[i * 4 + k]) * f);
                }
            }
            if (output.Count < 12) return false;
            input.Clear();
            input.AddRange(output);
        }
        output.Clear();
        output.AddRange(input);
        return true;
    }

    private static void AddVertex(List<float> to, List<float> from, int i)
    {
        for (int k = 0; k < 4; k++) to.Add(from[i * 4 + k]);
    }
}
