namespace Crumblix;

/// <summary>What a chest reward card gives: a booster (the booster types' values) or coins.</summary>
public enum CXBonusType
{
    Rocket = CXBoosterType.Rocket,
    Bomb = CXBoosterType.Bomb,
    Disco = CXBoosterType.Disco,
    Hammer = CXBoosterType.Hammer,
    WBall = CXBoosterType.WBall,
    Anvil = CXBoosterType.Anvil,
    Coins = 10,
}
