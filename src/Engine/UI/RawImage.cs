namespace Engine.UI;

using Engine.Rendering;

/// <summary>Draws a whole texture (or a part of it, by <see cref="UVRect"/>) over its rect: video frames, downloaded pictures.</summary>
public sealed class RawImage : Graphic
{
    private Texture? m_texture;
    private Rect m_uv = new(0, 0, 1, 1);

    public Texture? Texture { get => m_texture; set { if (!ReferenceEquals(m_texture, value)) { m_texture = value; SetVerticesDirty(); } } }
    public Rect UVRect { get => m_uv; set { if (m_uv != value) { m_uv = value; SetVerticesDirty(); } } }

    public override Texture? MainTexture => m_texture;

    protected override void OnPopulateMesh(UIMesh mesh) => mesh.AddQuad(RectTransform.Rect, m_uv, Color);
}
