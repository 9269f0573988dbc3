namespace Mondrels.Services.Analytics;

/// <summary>The analytics service's predefined events of a game level and their level-name parameter.</summary>
public static class AnalyticsLevelEvents
{
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string LevelName = "level_name";
}
