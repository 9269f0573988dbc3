namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// Draws its own <see cref="Mesh"/> (the unit quad until replaced) with its material: the texture
/// through the material's offset and scale, coloured by vertex colours (white when the mesh has
/// none) times the material's tint.
/// </summary>
public sealed class QuadRenderer : Renderer
{
    private RenderVertex[] m_scratch = new RenderVertex[4];

    public Mesh Mesh { get; set; } = Mesh.CreateQuad();

    public override Bounds Bounds
    {
        get
        {
            var b = Mesh.Bounds;
            return RenderMath.TransformRect(Transform.LocalToWorldMatrix, Rect.MinMax(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y));
        }
    }

    protected internal override void Submit(RenderQueue queue)
    {
        var mesh = Mesh;
        int n = mesh.VertexCount;
        if (n == 0 || mesh.TriangleSpan.Length < 3)
            return;
        var mat = SharedMaterial;
        var tint = mat?.Color ?? Color.White;
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        var state = new DrawState(mat?.ResolveTexture(mat.MainTexture), mat?.BlendMode ?? BlendMode.Alpha);
        var m = Transform.LocalToWorldMatrix;
        if (m_scratch.Length < n)
            m_scratch = new RenderVertex[n];
        var pos = mesh.VertexSpan;
        var uv = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        for (int i = 0; i < n; i++)
        {
            var c = i < colors.Length ? colors[i] * tint : tint;
            var t = i < uv.Length ? uv[i] * scale + offset : offset;
            m_scratch[i] = new RenderVertex(Vector3.Transform(pos[i], m), c, t);
        }
        queue.AddTriangles(state, m_scratch.AsSpan(0, n), mesh.TriangleSpan);
    }
}
