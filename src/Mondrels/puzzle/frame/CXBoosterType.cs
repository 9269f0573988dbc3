namespace Crumblix;

/// <summary>The puzzle's boosters: the first three are chosen before a level, the others used in it.</summary>
public enum CXBoosterType
{
    Rocket = 1,
    Bomb = 2,
    Disco = 3,
    Hammer = 4,
    WBall = 5,
    Anvil = 6,
}
