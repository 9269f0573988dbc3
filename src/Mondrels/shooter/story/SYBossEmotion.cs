namespace Skyrend;

/// <summary>The face a portrait makes while a story line is shown.</summary>
public enum SYBossEmotion
{
    Default = 0,
    Smile = 1,
    Angry = 2,
    Scare = 3,
    Surprise = 4,
    Shout = 5,
}
