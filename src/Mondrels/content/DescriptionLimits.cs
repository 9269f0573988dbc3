namespace Mondrels.Content;

/// <summary>
/// Bounds on the counts a scene description ("scene.xml") may give. Descriptions come from
/// downloaded bundles, and each counted item costs memory before the scene opens, so a count
/// past its bound refuses the whole description (one log line, as for a damaged one) instead
/// of being trusted.
/// </summary>
public static class DescriptionLimits
{
    /// <summary>
    /// Speech lines ("speaches"): each is a numbered sound file of the bundle, and a scene has a
    /// handful. The count is a bare number, so without a bound 47 bytes could ask for billions.
    /// </summary>
    public const int MaxSpeeches = 1000;

    /// <summary>
    /// Named sounds under "sounds" (speech lines not counted). The largest scenes have a few
    /// dozen tap and dance sounds; a thousand is ample and keeps the sound table small.
    /// </summary>
    public const int MaxSounds = 1000;

    /// <summary>Time ranges under "anims": a scene's video has tens of named animations.</summary>
    public const int MaxRanges = 1000;

    /// <summary>Buttons under "buttons": a handful fit on a portrait screen.</summary>
    public const int MaxButtons = 100;

    /// <summary>
    /// Pages of a house-ad description ("ads.xml"): a slider shows a few, and each page is built
    /// (pictures decoded, players made) on the frame that first shows the slider, so the bound also
    /// keeps that frame short. A longer list refuses the description.
    /// </summary>
    public const int MaxAdPages = 20;
}
