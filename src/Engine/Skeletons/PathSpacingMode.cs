namespace Engine.Skeletons;

/// <summary>How a path constraint spaces its bones along the path.</summary>
public enum PathSpacingMode
{
    /// <summary>Each bone's length plus the spacing (bones keep their lengths along the path).</summary>
    Length,
    /// <summary>The spacing as a distance.</summary>
    Fixed,
    /// <summary>The spacing as a fraction of the path's length.</summary>
    Percent,
}
