namespace Skyrend;

/// <summary>"s_draconarius": the Centurion's groups with heavier, slower bullets every 0.15 s and a third gun animation from weapon level 4.</summary>
public sealed class SYShipDraconarius : SYShipCenturion
{
    public override float Period => 0.15f;
    public override string BulletName => "bullet2";
    public override string ShotSound => "shot2";

    protected override void OnWeaponsOpened() => m_ShotTrackEntry = PlayAnimation("gun_1", true, 0, 1f);

    public override void AddWeaponLevel()
    {
        if (Ship?.WeaponLevelRaw == 2)
            m_ShotTrackEntry = PlayAnimation("gun_2", true, 0, m_GunAnimationScale);
        else if (Ship?.WeaponLevelRaw == 4)
            m_ShotTrackEntry = PlayAnimation("gun_3", true, 0, m_GunAnimationScale);
    }
}
