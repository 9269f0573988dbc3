namespace Crumblix;

/// <summary>One entry of a level's prize list.</summary>
public sealed class CXPriseData
{
    public CXBonusType Type = CXBonusType.Coins;
    public int Count;
}
