namespace Crumblix;

/// <summary>The tip of the paint jars.</summary>
public sealed class CXTip0061 : CXItemsTip
{
    protected override CXItemType ItemType => CXItemType.PaintJar;

    protected override string Key => "tip_0061_jar";

    protected override int? Row => 3;
}
