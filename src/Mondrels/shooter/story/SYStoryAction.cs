namespace Skyrend;

/// <summary>What leaving a story line does; only <see cref="ShipOpenWeapons"/> has an effect.</summary>
public enum SYStoryAction
{
    StoryStartNext = 0,
    StoryHide = 1,
    StoryFinish = 2,
    ShipOpenWeapons = 3,
    None = 1000,
}
