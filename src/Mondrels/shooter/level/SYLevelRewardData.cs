namespace Skyrend;

/// <summary>Pills given on the first win of a level.</summary>
public sealed class SYLevelRewardData
{
    public SYPillType Booster;
    public int Count;
}
