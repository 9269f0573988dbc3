namespace Skyrend;

using Engine;
using Engine.Skeletons;
using Animation = Engine.Skeletons.Animation;

/// <summary>
/// The default ship "s_legionnaire", and the pattern of the bullet kinds: every 0.1 s one bullet of
/// power <see cref="SYShipType.Power"/> leaves each muzzle of the group that the in-level weapon
/// level chooses (group 13 under the super effect), so a higher level fires more bullets, not
/// stronger ones. Its gun animation freezes while it does not fire.
/// <para>Lifecycle: as <see cref="SYShipType"/>; it fetches its bullet pool when it starts.</para>
/// </summary>
public class SYShipLegionnaire : SYShipType
{
    public const int SuperGroup = 13;
    public const float m_GunAnimationScale = 1.5f;
    public const int BulletPoolSize = 100;

    protected readonly SYTimer m_ShotTimer = new(0.1f, true, true);
    protected ObjectPool? m_BulletPool;
    protected Animation? m_GunAnimation1;
    protected Animation? m_GunAnimation2;
    protected TrackEntry? m_ShotTrackEntry;

    public virtual float m_BulletVelocity => 8f;
    public virtual float Period => 0.1f;
    public virtual string BulletName => "bullet";
    public virtual string ShotSound => "s_legionnaire_shot";
    /// <summary>The skin the kind wears over its skeleton's own; null for none.</summary>
    protected virtual string? SkinChange => "Blue";

    public SYTimer ShotTimer => m_ShotTimer;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SkinChange is { } skin)
            Skin?.SetSkin(skin, false);
        m_GunAnimation1 = FindAnimation("gun_1");
        m_GunAnimation2 = FindAnimation("gun_2");
    }

    protected override void OnStart()
    {
        m_BulletPool = SYShipTemplates.BulletPool(BulletName, BulletPoolSize);
        ResetShip();
    }

    public override void ResetShip()
    {
        if (SkinChange is { } skin)
            Skin?.SetSkin(skin, false);
        PlayAnimation("fire", true, 1, 1f);
        PlayAnimation("engine", true, 2, 1f);
        m_ShotTimer.TotalTime = Period;
        m_ShotTimer.Start();
    }

    protected override void OnWeaponsOpened() => m_ShotTrackEntry = PlayAnimation("gun_1", true, 0, m_GunAnimationScale);

    public override void AddWeaponLevel()
    {
        if (Ship?.WeaponLevelRaw == 2)
            m_ShotTrackEntry = PlayAnimation("gun_2", true, 0, m_GunAnimationScale);
    }

    public override void StartShotting()
    {
        base.StartShotting();
        if (m_ShotTrackEntry is not null)
            m_ShotTrackEntry.TimeScale = FreezesGun ? 1f : m_ShotTrackEntry.TimeScale;
    }

    public override void StopShotting()
    {
        base.StopShotting();
        if (m_ShotTrackEntry is not null && FreezesGun)
            m_ShotTrackEntry.TimeScale = 0f;
    }

    /// <summary>The gun animation stands still while the kind does not fire.</summary>
    protected virtual bool FreezesGun => true;

    protected override void OnFrameStep()
    {
        if (IsShotting && m_ShotTimer.Update())
            Shot();
    }

    /// <summary>The muzzle group of the current weapon level.</summary>
    public virtual int GroupIndex => Ship is { IsSuper: true } ? SuperGroup : Ship?.WeaponLevelRaw ?? 0;

    /// <summary>One volley from the group of the weapon level; returns the bullets fired.</summary>
    public virtual int Shot()
    {
        int index = GroupIndex;
        if (m_ShotTrackEntry is not null)
        {
            var want = index > 1 ? m_GunAnimation2 : m_GunAnimation1;
            if (want is not null && !ReferenceEquals(m_ShotTrackEntry.Animation, want) && Skin is not null)
                m_ShotTrackEntry = Skin.PlayAnimation(want, true, 0, m_GunAnimationScale);
        }
        int n = FireGroup(Group(index), m_BulletPool, m_BulletVelocity, Power);
        SYMusicManager.PlayOneShot(ShotSound);
        return n;
    }
}
