namespace Crumblix;

/// <summary>The special items' kinds; also the hint a block shows when its group would make one.</summary>
public enum CXSpecialType
{
    None = 0,
    HorizontalRocket = 1,
    Bomb = 2,
    Disco = 3,
    VerticalRocket = 4,
}
