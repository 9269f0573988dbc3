namespace Engine.Skeletons;

/// <summary>
/// An attachment made of vertices: either plain (x, y pairs in the slot bone's space) or weighted,
/// where <see cref="Bones"/> holds, per vertex, a count followed by that many bone indices and
/// <see cref="Vertices"/> holds (x, y, weight) per influence in each bone's space.
/// </summary>
public abstract class VertexAttachment : Attachment
{
    protected VertexAttachment(string name) : base(name)
    {
    }

    /// <summary>
    /// A number unique to this attachment among those of its skeleton data, for telling deform keys
    /// apart; the loader numbers them as it reads them (1 up).
    /// </summary>
    public int Id { get; internal set; }

    public int[]? Bones { get; set; }
    public float[] Vertices { get; set; } = Array.Empty<float>();
    /// <summary>Number of floats of the computed positions: twice the vertex count.</summary>
    public int WorldVerticesLength { get; set; }
    /// <summary>The attachment whose deform keys apply to this one (itself unless it is a linked mesh).</summary>
    public VertexAttachment? DeformAttachment { get; set; }

    public bool IsWeighted => Bones != null;

    /// <summary>
    /// Writes the positions of the floats [start, start + count) in skeleton space, applying the slot's
    /// deform offsets when the slot shows this attachment and has any.
    /// </summary>
    public void ComputeWorldVertices(Slot slot, int start, int count, Span<float> world, int offset, int stride)
    {
        int end = offset + (count >> 1) * stride;
        var deform = slot.Deform;
        // The slot's deform belongs to the attachment it shows; another attachment of the slot (a hit box
        // looked up in a skin) is placed undeformed.
        bool deformed = deform.Count > 0 && slot.Attachment is VertexAttachment shown && shown.DeformAttachment == DeformAttachment;
        var vertices = Vertices;
        var bones = Bones;
        if (bones == null)
        {
            var bone = slot.Bone;
            float a = bone.A, b = bone.B, c = bone.C, d = bone.D, wx = bone.WorldX, wy = bone.WorldY;
            for (int v = start, w = offset; w < end; v += 2, w += stride)
            {
                float x = deformed ? deform[v] : vertices[v], y = deformed ? deform[v + 1] : vertices[v + 1];
                world[w] = a * x + b * y + wx;
                world[w + 1] = c * x + d * y + wy;
            }
            return;
        }
        // Skip the influences of the vertices before start.
        int vi = 0, si = 0;
        for (int i = 0; i < start; i += 2)
        {
            int n = bones[vi];
            vi += n + 1;
            si += n;
        }
        var skeletonBones = slot.Skeleton.Bones;
        int fi = si << 1;
        for (int w = offset, b = si * 3; w < end; w += stride)
        {
            float wx = 0, wy = 0;
            int n = bones[vi++];
            n += vi;
            for (; vi < n; vi++, b += 3, fi += 2)
            {
                var bone = skeletonBones[bones[vi]];
                float vx = vertices[b], vy = vertices[b + 1], weight = vertices[b + 2];
                if (deformed)
                {
                    vx += deform[fi];
                    vy += deform[fi + 1];
                }
                wx += (vx * bone.A + vy * bone.B + bone.WorldX) * weight;
                wy += (vx * bone.C + vy * bone.D + bone.WorldY) * weight;
            }
            world[w] = wx;
            world[w + 1] = wy;
        }
    }
}
