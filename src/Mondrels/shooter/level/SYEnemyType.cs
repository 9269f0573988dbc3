namespace Skyrend;

/// <summary>The kinds of enemy; <see cref="None"/> leaves a wave cell empty.</summary>
public enum SYEnemyType
{
    None = 0,
    Enemy1 = 1,
    Enemy2 = 2,
    Enemy3 = 3,
    Enemy4 = 4,
    Enemy5 = 5,
    Enemy6 = 6,
    Enemy7 = 7,
    Enemy8 = 8,
    Enemy9 = 9,
    Enemy10 = 10,
    Enemy11 = 11,
    Enemy12 = 12,
    Enemy13 = 13,
    MiniBoss1 = 100,
    MiniBoss2 = 101,
    MiniBoss3 = 102,
    MiniBoss5 = 103,
    MiniBoss6 = 104,
    MiniBoss7 = 105,
}
