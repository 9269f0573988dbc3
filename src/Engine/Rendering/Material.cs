namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// How a renderer draws: main texture, tint, main-texture offset and scale (texture coordinate =
/// base coordinate x scale + offset), blend mode, and a grey-scale look. Renderers hand out their
/// own copy on first write access, so per-object changes never reach a shared material.
/// </summary>
public sealed class Material : EngineObject
{
    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of <paramref name="source"/> that can be changed on its own.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        MainTexture = source.MainTexture;
        Color = source.Color;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        BlendMode = source.BlendMode;
        Greyscale = source.Greyscale;
    }

    public Texture? MainTexture { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;
    /// <summary>Draw the grey-scale copy of the texture instead of the texture.</summary>
    public bool Greyscale { get; set; }

    /// <summary>The texture a draw with this material samples (the grey copy when asked for).</summary>
    public Texture? ResolveTexture(Texture? texture) => texture is not null && Greyscale ? texture.GetGreyscale() : texture;

    /// <summary>Applies offset and scale to a base texture coordinate.</summary>
    public Vector2 TransformUV(Vector2 uv) => uv * MainTextureScale + MainTextureOffset;
}
