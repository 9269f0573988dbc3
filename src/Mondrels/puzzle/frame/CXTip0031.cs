/*
 * Sets the base items tip to balloons, with its text key and row 3.
 */
namespace Crumblix;

/// <summary>The tip of the balloons.</summary>
public sealed class CXTip0031 : CXItemsTip
{
    protected override CXItemType ItemType => CXItemType.Balloon;

    protected override string Key => "tip_0031_balloon";

    protected override int? Row => 3;
}
