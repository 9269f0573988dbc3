namespace Engine.UI;

/// <summary>
/// A two-colour vertical gradient over the graphic on its object: each vertex colour is multiplied
/// by <see cref="Color1"/> at the top of the mesh, <see cref="Color2"/> at its bottom, and the blend between.
/// </summary>
public sealed class Gradient : UIBehaviour, IMeshModifier
{
    private Color m_color1 = Color.White;
    private Color m_color2 = Color.White;

    public Color Color1 { get => m_color1; set { m_color1 = value; Refresh(); } }
    public Color Color2 { get => m_color2; set { m_color2 = value; Refresh(); } }

    protected override void OnEnable() => Refresh();
    protected override void OnDisable() => Refresh();

    private void Refresh() => GameObject.GetComponent<Graphic>()?.SetVerticesDirty();

    public void ModifyMesh(UIMesh mesh)
    {
        int count = mesh.VertexCount;
        if (count == 0)
            return;
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            float y = mesh.GetVertex(i).Position.Y;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
        float height = top - bottom;
        for (int i = 0; i < count; i++)
        {
            var v = mesh.GetVertex(i);
            float t = height > 0 ? (v.Position.Y - bottom) / height : 1f;
            var g = Color.Lerp(m_color2, m_color1, t);
            v.Color = new Color(v.Color.R * g.R, v.Color.G * g.G, v.Color.B * g.B, v.Color.A * g.A);
            mesh.SetVertex(i, v);
        }
    }
}
