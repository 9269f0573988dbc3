namespace Engine.Rendering;

/// <summary>How a draw combines with what is already on screen (colours are not premultiplied).</summary>
public enum BlendMode
{
    /// <summary>Source over destination by the source alpha.</summary>
    Alpha = 0,
    /// <summary>Destination plus source times its alpha.</summary>
    Additive = 1,
    /// <summary>Destination times source, faded back to the destination by the source alpha.</summary>
    Multiply = 2,
}
