using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// Draws the skeleton of the <see cref="SkeletonAnimation"/> on the same object in the world: the mesh is
/// built once per frame before the cameras draw (so culling sees its bounds) and submitted as triangles
/// transformed by the object's transform.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    private readonly SkeletonMeshBuilder m_builder = new();
    private RenderVertex[] m_world = new RenderVertex[256];
    private Bounds m_bounds;
    private bool m_built;

    /// <summary>The skeleton drawn; set by <see cref="SkeletonAnimation"/>.</summary>
    public Skeleton? Skeleton { get; set; }
    public SkeletonMeshBuilder Mesh => m_builder;

    public override Bounds Bounds => m_bounds;

    protected internal override int BatchKey =>
        m_builder.Submeshes.Count > 0 ? m_builder.Submeshes[0].Texture?.Id ?? 0 : 0;

    protected internal override void PrepareFrame()
    {
        m_built = false;
        if (Skeleton == null)
        {
            m_bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        m_builder.Build(Skeleton);
        var m = Transform.LocalToWorldMatrix;
        var verts = m_builder.Vertices;
        if (m_world.Length < verts.Length) Array.Resize(ref m_world, Math.Max(verts.Length, m_world.Length * 2));
        if (verts.Length == 0)
        {
            m_bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var dark = m_builder.HasDarkColors ? m_builder.DarkColors : default;
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            v.Position = Vector3.Transform(v.Position, m);
            // Two-colour tint is drawn with its closest single colour (see SkeletonMeshBuilder.ApproximateTwoColor).
            if (!dark.IsEmpty) v.Color = SkeletonMeshBuilder.ApproximateTwoColor(v.Color, dark[i]);
            m_world[i] = v;
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        m_bounds = Bounds.MinMax(min, max);
        m_built = true;
    }

    protected internal override void Submit(RenderQueue queue)
    {
        if (!m_built) return;
        var indices = m_builder.Indices;
        var world = m_world.AsSpan();
        var submeshes = m_builder.Submeshes;
        for (int i = 0; i < submeshes.Count; i++)
        {
            var sm = submeshes[i];
            var state = new DrawState(sm.Texture, sm.Blend);
            queue.AddTriangles(state, world.Slice(sm.VertexStart, sm.VertexCount), indices.Slice(sm.IndexStart, sm.IndexCount));
        }
    }
}
