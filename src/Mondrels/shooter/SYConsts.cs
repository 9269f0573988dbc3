namespace Skyrend;

/// <summary>The shooter's shared constants: physics layers, sorting orders and skeleton scales.</summary>
public static class SYConsts
{
    public const int LayerBullet = 0;
    public const int LayerShip = 0;
    /// <summary>Enemies; also the layer the level searches for the nearest enemy.</summary>
    public const int LayerEnemy = 10;
    public const int LayerEnemyBullet = 11;
    public const int LayerPill = 12;

    public const int SOrderShip = -2;
    public const int SOrderEnemyBoss = -2;
    public const int SOrderEnemy = -2;
    public const int SOrderPillEffect = -1;
    public const int SOrderEShot = -1;

    public const float SpineShipScale = 0.0012f;
    public const float SpineEBossScale = 0.002f;
    public const float SpineGetCoinsScale = 0.008f;
    public const float SpinePillEffectScale = 0.0033f;
}
