namespace Crumblix;

/// <summary>Item colours; <see cref="All"/> only in goals and queries. Colour-indexed sprite tables use colour − 1.</summary>
public enum CXColor
{
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 3,
    Yellow = 4,
    Orange = 5,
    Purple = 6,
    All = 7,
}
