namespace Skyrend;

/// <summary>The kinds of pill; the lower-case member name is the settings key of the stored start pills.</summary>
public enum SYPillType
{
    None = 0,
    PowerUp = 1,
    Shield = 2,
    Magnet = 3,
    Super = 4,
    Coin = 20,
}
