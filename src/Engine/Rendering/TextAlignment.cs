namespace Engine.Rendering;

/// <summary>Horizontal placement of each line inside the layout width.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
