namespace Engine.UI;

/// <summary>
/// Clips the graphics below it to its rectangle (a scissor rectangle in back-buffer pixels when drawn,
/// intersected with the masks above). Points outside it do not hit the graphics it clips.
/// </summary>
public sealed class Mask : UIBehaviour
{
    /// <summary>Whether a graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
