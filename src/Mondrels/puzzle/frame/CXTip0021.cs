namespace Crumblix;

/// <summary>The tip of the nachos bowls.</summary>
public sealed class CXTip0021 : CXItemsTip
{
    protected override CXItemType ItemType => CXItemType.Nachos;

    protected override string Key => "tip_0021_nachos";
}
