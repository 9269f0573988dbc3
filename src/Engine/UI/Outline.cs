/*
 * Rebuilds a graphic's mesh as five copies of itself: four tinted ones shifted to the diagonals,
 * then the unchanged one, added last. ModifyMesh does this in place, while changes to color or
 * distance and enabling or disabling mark the graphic's vertices dirty.
 */
namespace Engine.UI;

using System.Numerics;

/// <summary>Draws the graphic's mesh four more times behind it, shifted diagonally by <see cref="EffectDistance"/>, in <see cref="EffectColor"/>.</summary>
public sealed class Outline : UIBehaviour, IMeshModifier
{
    private Color m_color = new(0, 0, 0, 0.5f);
    private Vector2 m_distance = new(1, -1);

    public Color EffectColor { get => m_color; set { m_color = value; Refresh(); } }
    public Vector2 EffectDistance { get => m_distance; set { m_distance = value; Refresh(); } }

    /// <summary>Whether the outline's alpha is multiplied by the graphic vertex alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    protected override void OnEnable() => Refresh();
    protected override void OnDisable() => Refresh();

    /// <summary>
    /// Does nothing when the object has no Graphic.
    /// </summary>
    private void Refresh() => GameObject.GetComponent<Graphic>()?.SetVerticesDirty();

    public void ModifyMesh(UIMesh mesh)
    {
        int vCount = mesh.VertexCount, iCount = mesh.IndexCount;
        if (vCount == 0)
            return;
        // The copies must be taken before Clear, since the same mesh is then refilled from them.
        var originalV = mesh.Vertices.ToArray();
        var originalI = mesh.Indices.ToArray();
        var segments = mesh.Segments.ToArray();
        mesh.Clear();
        Span<Vector2> offsets = stackalloc Vector2[]
        {
            new(m_distance.X, m_distance.Y), new(m_distance.X, -m_distance.Y),
            new(-m_distance.X, m_distance.Y), new(-m_distance.X, -m_distance.Y),
        };
        // The bound is inclusive: passes 0 to 3 use the offsets and pass 4 emits the original.
        for (int pass = 0; pass <= offsets.Length; pass++)
        {
            bool original = pass == offsets.Length;
            var offset = original ? Vector2.Zero : offsets[pass];
            int baseV = mesh.VertexCount;
            for (int i = 0; i < vCount; i++)
            {
                var v = originalV[i];
                // The vertex's own red, green and blue are ignored; an effect alpha of 0.5 on a
                // vertex alpha of 0.5 gives 0.25.
                var c = original ? v.Color : new Color(m_color.R, m_color.G, m_color.B, UseGraphicAlpha ? m_color.A * v.Color.A : m_color.A);
                mesh.AddVertex(new Vector2(v.Position.X + offset.X, v.Position.Y + offset.Y), c, v.UV);
            }
            int seg = 0;
            for (int i = 0; i < iCount; i += 3)
            {
                while (seg < segments.Length && segments[seg].firstIndex <= i)
                {
                    mesh.SetTexture(segments[seg].texture);
                    seg++;
                }
                // Indices are relative to the pass's first vertex: for a 4-vertex quad, pass 2
                // starts at 8, so index 3 becomes 11. The loop above has already switched to the
                // texture of the segment holding this triangle.
                mesh.AddTriangle(baseV + originalI[i], baseV + originalI[i + 1], baseV + originalI[i + 2]);
            }
        }
    }
}
