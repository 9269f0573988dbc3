namespace Crumblix;

/// <summary>The wrecking ball's tip.</summary>
public sealed class CXTip0013 : CXBoosterTip
{
    protected override int ButtonIndex => 1;

    protected override string Key => "tip_0013_wball";
}
