namespace Skyrend;

using Engine;
using Engine.Skeletons;

/// <summary>
/// "s_vityaz": quick bullet volleys every 0.2 s (quicker with each weapon level) and, every second,
/// two lasers that lock on the enemies nearest to them; the damage scales with
/// <see cref="SYShipType.TotalPower"/>, 0.9 to the guns and the rest to the lasers.
/// <para>Lifecycle: as <see cref="SYShipType"/>; it makes its lasers and pool when it starts.</para>
/// </summary>
public sealed class SYShipVityaz : SYShipType
{
    public const float LaserPercent = 1f - 0.9f;
    public const float GunsPercent = 0.9f;
    public const float m_BulletVelocity = 16f;

    private readonly SYTimer m_ShotTimer = new(0.2f, true, true);
    private readonly SYTimer m_LaserTimer = new(1f, true, true);
    private ObjectPool? m_BulletPool;
    private TrackEntry? m_GunTrackEntry;
    public readonly List<SYVityazLaser> Lasers = new();

    public SYTimer ShotTimer => m_ShotTimer;
    public SYTimer LaserTimer => m_LaserTimer;

    protected override void OnStart()
    {
        m_BulletPool = SYShipTemplates.BulletPool("bullet4", 100);
        if (Group(1) is { } emitters)
            for (int i = 0; i < 2 && i < emitters.ChildCount; i++)
            {
                var laser = QuadObject2D.CreateT<SYVityazLaser>("Laser", "laser_red.png");
                laser.Size = new System.Numerics.Vector2(0.4f, 5f);
                laser.SortingOrder = -3;
                laser.Transform.SetParent(emitters.GetChild(i), false);
                Lasers.Add(laser);
            }
        ResetShip();
    }

    public override void ResetShip()
    {
        PlayAnimation("fire", true, 1, 1f);
        PlayAnimation("engine", true, 2, 1f);
        m_ShotTimer.TotalTime = 0.2f;
        m_ShotTimer.Start();
        m_LaserTimer.TotalTime = 1f;
        m_LaserTimer.Start();
    }

    protected override void OnWeaponsOpened() => m_GunTrackEntry = PlayAnimation("gun_1", true, 0, 1.5f);

    public override void StartShotting()
    {
        base.StartShotting();
        if (m_GunTrackEntry is not null)
            m_GunTrackEntry.TimeScale = 1f;
    }

    public override void StopShotting()
    {
        base.StopShotting();
        Skin?.ClearTrack(3);
        if (m_GunTrackEntry is not null)
            m_GunTrackEntry.TimeScale = 0f;
    }

    protected override void OnFrameStep()
    {
        if (!IsShotting)
            return;
        if (m_ShotTimer.Update())
            Shot();
        if (m_LaserTimer.Update())
            ShotLaser();
    }

    /// <summary>One volley from group 0; returns the bullets fired.</summary>
    public int Shot()
    {
        int l = WeaponLevel;
        float period = 0.2f - 0.01f * (l - 1);
        m_ShotTimer.TotalTime = period;
        if (IsShotting && m_GunTrackEntry?.Animation is { Duration: > 0f } gun)
            m_GunTrackEntry.TimeScale = gun.Duration / period;
        int n = FireGroup(Group(0), m_BulletPool, m_BulletVelocity, TotalPower * GunsPercent * period * 0.5f);
        SYMusicManager.PlayOneShot("s_vityaz_shot");
        return n;
    }

    /// <summary>Each laser locks on the enemy nearest to it; returns how many fired.</summary>
    public int ShotLaser()
    {
        int l = WeaponLevel;
        float period = 1f - 0.025f * (l - 1);
        m_LaserTimer.TotalTime = period;
        int fired = 0;
        foreach (var laser in Lasers)
        {
            if (SYLevel.Instance?.FindNearestEnemy(laser.Position) is not { } enemy)
                continue;
            laser.Shot(enemy);
            enemy.GetComponent<SYShotTarget>()?.OnShot(TotalPower * LaserPercent * period * 0.5f);
            fired++;
        }
        if (fired > 0)
        {
            SYMusicManager.PlayOneShot("s_vityaz_laser");
            if (IsShotting)
                PlayAnimation("gun_2", false, 3, 1.5f);
        }
        return fired;
    }
}
