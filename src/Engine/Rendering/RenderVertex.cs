namespace Engine.Rendering;

using System.Numerics;

/// <summary>One vertex of the render queue: world (or pass-space) position, colour, texture coordinate (v from the bottom).</summary>
public struct RenderVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 UV;

    public RenderVertex(Vector3 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        UV = uv;
    }
}
