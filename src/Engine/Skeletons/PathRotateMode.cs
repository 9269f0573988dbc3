namespace Engine.Skeletons;

/// <summary>How a path constraint turns its bones.</summary>
public enum PathRotateMode
{
    /// <summary>Each bone along the path's direction at its position.</summary>
    Tangent,
    /// <summary>Each bone pointing at the next bone's position.</summary>
    Chain,
    /// <summary>As chain, and each bone scaled along its length to reach the next position.</summary>
    ChainScale,
}
