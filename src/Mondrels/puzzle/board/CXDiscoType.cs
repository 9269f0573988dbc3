namespace Crumblix;

/// <summary>What a used disco does to the blocks of its colour: destroys them, or turns them into rockets or bombs.</summary>
public enum CXDiscoType
{
    Block = 0,
    Rocket = 1,
    Bomb = 2,
}
