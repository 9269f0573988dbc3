namespace Engine.UI;

using System.Numerics;

/// <summary>One vertex of a UI mesh: position (local space while built, world space once collected), colour and texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 UV;

    public UIVertex(Vector3 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        UV = uv;
    }
}
