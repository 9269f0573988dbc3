/*
 * Gives the base booster tip button index 2 and its text key.
 */
namespace Crumblix;

/// <summary>The anvil's tip.</summary>
public sealed class CXTip0017 : CXBoosterTip
{
    protected override int ButtonIndex => 2;

    protected override string Key => "tip_0017_anvil";
}
