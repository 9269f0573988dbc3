/*
 * Sets the base items tip to avocados, with its text key and row 6.
 */
namespace Crumblix;

/// <summary>The tip of the avocados.</summary>
public sealed class CXTip0051 : CXItemsTip
{
    protected override CXItemType ItemType => CXItemType.Avocado;

    protected override string Key => "tip_0051_avocado";

    protected override int? Row => 6;
}
