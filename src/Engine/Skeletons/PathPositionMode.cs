namespace Engine.Skeletons;

/// <summary>How a path constraint's position is measured along the path.</summary>
public enum PathPositionMode
{
    /// <summary>A distance along the path.</summary>
    Fixed,
    /// <summary>A fraction of the path's length.</summary>
    Percent,
}
