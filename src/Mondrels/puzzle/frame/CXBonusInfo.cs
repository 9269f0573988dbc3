namespace Crumblix;

using Engine.Rendering;

/// <summary>One reward card of a chest: its kind and amount (<see cref="Count"/> times <see cref="Multiplier"/>), and what it shows.</summary>
public sealed class CXBonusInfo
{
    public CXBonusType Type;
    public int Count;
    public int Multiplier = 1;
    public Sprite? Icon;
    public string TitleKey = "";
    public string Title = "";

    /// <summary>What the card credits.</summary>
    public int Amount => Count * Multiplier;
}
