/*
 * Sets the base items tip to armadillos, with its text key and row 5.
 */
namespace Crumblix;

/// <summary>The tip of the armadillos.</summary>
public sealed class CXTip0041 : CXItemsTip
{
    protected override CXItemType ItemType => CXItemType.Armadillo;

    protected override string Key => "tip_0041_armadillo";

    protected override int? Row => 5;
}
