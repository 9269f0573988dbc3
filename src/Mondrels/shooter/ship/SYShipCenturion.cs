namespace Skyrend;

/// <summary>"s_centurion": bullet volleys of at most muzzle group 6; the super effect leaves its group alone and its guns never freeze.</summary>
public class SYShipCenturion : SYShipLegionnaire
{
    public const int MaxGroup = 6;

    public override string ShotSound => "shot";

    public override int GroupIndex => Math.Min(MaxGroup, Ship?.WeaponLevelRaw ?? 0);

    protected override bool FreezesGun => false;

    protected override string? SkinChange => null;

    public override int Shot()
    {
        int n = FireGroup(Group(GroupIndex), m_BulletPool, m_BulletVelocity, Power);
        SYMusicManager.PlayOneShot(ShotSound);
        return n;
    }
}
