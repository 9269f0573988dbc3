using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>A run of the built skeleton mesh drawn with one texture and blend mode; indices count from <see cref="VertexStart"/>.</summary>
public readonly record struct SkeletonSubmesh(Texture? Texture, BlendMode Blend, int VertexStart, int VertexCount, int IndexStart, int IndexCount);
