namespace Mondrels.Content;

/// <summary>How a range or a scene button is reached from the interface.</summary>
public enum ButtonAnchor
{
    None = -1,
    /// <summary>A tap area over the video.</summary>
    Area = 0,
    Left = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
}
