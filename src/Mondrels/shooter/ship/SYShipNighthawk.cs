/*
 * Runs the ship's fire from the frame step: while the base type's shooting flag is set, each frame
 * casts a ray upwards, damages what it hits, sizes the beam to the hit and polls the volley timer,
 * which leads to Shot. Shot in turn sets that timer's interval from the weapon level. The start
 * step builds pool, sound and beam before it calls ResetShip, and until the beam exists a frame
 * only advances the clock. Skeleton track 0 carries the gun loop, 1 and 2 the fire and engine
 * loops, 3 the volley animation.
 */
namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics2D;
using Engine.Skeletons;
using Mondrels.Foundation;

/// <summary>
/// "s_nighthawk": a forward laser beam that burns the first enemy above it, plus bullet volleys
/// every 0.5 s (quicker from weapon level 4); both scale with <see cref="SYShipType.TotalPower"/>,
/// shared 0.7 to the beam and 0.3 to the guns.
/// <para>Lifecycle: as <see cref="SYShipType"/>; it makes its beam, pool and sounds when it starts.</para>
/// </summary>
public sealed class SYShipNighthawk : SYShipType
{
    public const float LaserPercent = 0.7f;
    public const float GunsPercent = 0.3f;
    public const float m_BulletVelocity = 12f;
    public const float BeamRange = 20f;
    public const float QuietVolume = 0.3f;

    private readonly SYTimer m_ShotTimer = new(0.5f, true, true);
    private ObjectPool? m_BulletPool;
    private AudioSource? m_LaserAudioSource;
    /// <summary>
    /// Still null at the first StartShotting, since the base type calls that before
    /// OnWeaponsOpened, and null too if the skeleton lacks "gun_1"; hence the null checks.
    /// </summary>
    private TrackEntry? m_LaserTrackEntry;
    public SYLaser? MainLaser;
    public SpriteObject2D? MainLaserShine;
    private float m_Clock;

    public SYTimer ShotTimer => m_ShotTimer;
    public AudioSource? LaserAudioSource => m_LaserAudioSource;

    protected override void OnStart()
    {
        m_BulletPool = SYShipTemplates.BulletPool("bullet3", 40);
        if (GameSkyrend.Instance is { } game)
        {
            m_LaserAudioSource = game.AddAudioSource(GameObject, "s_nighthawk_laser");
            m_LaserAudioSource.Loop = true;
            m_LaserAudioSource.Volume = 0.4f;
        }
        MainLaser = QuadObject2D.CreateT<SYLaser>("MainLaser", "laser_red.png");
        MainLaser.Transform.SetParent(Transform, false);
        // The pivot at the bottom centre keeps the beam's foot in place, so a change of height
        // moves only its far end.
        MainLaser.Pivot = new Vector2(0.5f, 0f);
        MainLaser.Size = new Vector2(0.5f, 5f);
        MainLaser.SortingOrder = -3;
        MainLaser.LocalPosition = new Vector2(0f, 0.3f);
        MainLaserShine = SpriteObject2D.Create("LaserShine", SYVityazLaser.ShinePicture);
        MainLaserShine.Transform.SetParent(MainLaser.Transform, false);
        MainLaser.Visible = false;
        ResetShip();
    }

    public override void ResetShip()
    {
        PlayAnimation("fire", true, 1, 1f);
        PlayAnimation("engine", true, 2, 1f);
        m_ShotTimer.TotalTime = 0.5f;
        m_ShotTimer.Start();
    }

    protected override void OnWeaponsOpened() => m_LaserTrackEntry = PlayAnimation("gun_1", true, 0, 1.5f);

    public override void StartShotting()
    {
        base.StartShotting();
        if (m_LaserTrackEntry is not null)
            m_LaserTrackEntry.TimeScale = 1f;
    }

    public override void StopShotting()
    {
        base.StopShotting();
        // Drops a volley animation still running on track 3; the gun loop on track 0 is only
        // frozen, so StartShotting can resume it.
        Skin?.ClearTrack(3);
        if (m_LaserTrackEntry is not null)
            m_LaserTrackEntry.TimeScale = 0f;
    }

    public override void OnDie()
    {
        if (MainLaser is not null)
            MainLaser.Visible = false;
    }

    /// <summary>The beam's length this frame (20 without a target).</summary>
    public float BeamLength { get; private set; } = BeamRange;

    protected override void OnFrameStep()
    {
        m_Clock += Time.DeltaTime;
        if (MainLaser is null)
            return;
        if (IsShotting)
        {
            int l = WeaponLevel;
            if (m_LaserAudioSource is { IsPlaying: false } source)
                source.Play();
            var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
            // The mask lets the ray meet the enemy layer alone.
            var hit = Physics2D.Raycast(origin, Vector2.UnitY, BeamRange, 1 << SYConsts.LayerEnemy);
            float length;
            if (hit)
            {
                length = hit.Distance;
                // Scaled by frame time, so damage does not depend on frame rate: a TotalPower of
                // 10 burns 7 per second. A collider without SYShotTarget still cuts the beam short
                // but takes nothing.
                hit.Collider!.GetComponent<SYShotTarget>()?.OnShot(TotalPower * LaserPercent * Time.DeltaTime);
                if (m_LaserAudioSource is not null)
                    m_LaserAudioSource.Volume = 1f;
            }
            else
            {
                length = BeamRange;
                if (m_LaserAudioSource is not null)
                    m_LaserAudioSource.Volume = QuietVolume;
            }
            BeamLength = length;
            MainLaser.Size = new Vector2(0.5f + 0.03f * l, length);
            // Tiling follows the length, one repeat per 1.33 units (15 at full range), so the
            // picture does not stretch as the beam changes.
            MainLaser.TextureScale = new Vector2(1f, length / 1.3333334f);
            MainLaser.TextureOffset = new Vector2(0f, -3f * m_Clock);
            MainLaser.Visible = true;
            if (m_ShotTimer.Update())
                Shot();
        }
        else
        {
            MainLaser.Visible = false;
            m_LaserAudioSource?.Stop();
        }
        if (MainLaserShine is not null)
        {
            // The shine is a child of the beam, so the beam's height puts it at the far end.
            MainLaserShine.LocalPosition = new Vector2(0f, MainLaser.Height);
            float s = Utility.RandRange(1f, 1.2f) * 0.5f;
            MainLaserShine.LocalScale = new Vector2(s, s);
            MainLaserShine.Rotation = Utility.RandRange(0f, 360f);
        }
    }

    /// <summary>One volley of the guns; returns the bullets fired.</summary>
    public int Shot()
    {
        var group = Group(0);
        // Without muzzles or a pool the volley ends here, with no sound, animation or timer
        // change.
        if (group is null || m_BulletPool is null)
            return 0;
        int l = WeaponLevel;
        float p = TotalPower * GunsPercent;
        int n = 0;
        if (l <= 2)
        {
            m_ShotTimer.TotalTime = 0.5f;
            // Muzzles 1 and 2 only; a quarter of p each, twice a second, makes p per second.
            for (int i = 1; i <= 2 && i < group.ChildCount; i++)
                n += FireMuzzle(group.GetChild(i), m_BulletPool, m_BulletVelocity, p * 0.5f * 0.5f) ? 1 : 0;
        }
        else
        {
            float period = 0.5f - 0.03f * (l - 3);
            m_ShotTimer.TotalTime = period;
            // Power per bullet shrinks with the period, so quicker fire alone adds no damage per
            // second. At level 5 the period is 0.44 and each bullet carries 0.11 p; five muzzles
            // give 1.25 p per second, as at level 3.
            n = FireGroup(group, m_BulletPool, m_BulletVelocity, p * period * 0.25f);
        }
        PlayAnimation("gun_2", false, 3, 2f);
        SYMusicManager.PlayOneShot("s_nighthawk_shot");
        return n;
    }
}
