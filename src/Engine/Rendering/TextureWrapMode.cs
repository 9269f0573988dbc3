namespace Engine.Rendering;

/// <summary>How texture coordinates outside 0..1 are read along one axis.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}
