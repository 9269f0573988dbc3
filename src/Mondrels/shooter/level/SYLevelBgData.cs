namespace Skyrend;

/// <summary>A level's background: its picture in the scene's bundle and its scroll rate.</summary>
public sealed class SYLevelBgData
{
    /// <summary>The texture's name; ".png" is added when it has no ".".</summary>
    public string BgImage = "";
    public float ScrollSpeed = 1f;
}
