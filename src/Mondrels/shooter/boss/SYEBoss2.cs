namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Animation = Engine.Skeletons.Animation;

/// <summary>
/// The second boss kind: once it has entered it never rests. It dives at the ship again and again
/// along a smooth path that ends near its home, its head turns after the ship, and its four cannons
/// fire in a fixed rhythm (a straight pair at a quarter of each run of "canon", an angled pair at
/// three quarters) that speeds up from 1.1 to 1.6 as its first part is damaged.
/// <para>Lifecycle: as <see cref="SYEBoss"/>; its rate of fire follows the length of "canon".</para>
/// </summary>
public class SYEBoss2 : SYEBoss
{
    public const float GunAnimScale = 1.1f;
    public const float GunSpeed = 6f;
    public const int CanonRuns = 5;

    public Animation? GunAnim;
    public Animation? EyeAnim;
    public Bone? HeadBone;
    public SpineBoneRotationConstraint? HeadConstraint;
    public Bone? ShootBone1;
    public Bone? ShootBone2;
    public Bone? ShootBone3;
    public Bone? ShootBone4;
    public TrackEntry? ShotTrackEntry;
    public bool ShotFinished;
    public ObjectPool? GunBulletPool;
    public int ShotCounter;
    public int GunCounter;
    public Spline2D? AttackSpline;
    public bool IsAttack;
    public readonly SYTimer AttackTimer = new(1f, false, true);
    public float AttackSpeed = 5f;

    /// <summary>Salvos fired in this life.</summary>
    public int SalvosFired { get; private set; }

    /// <summary>Dives started in this life.</summary>
    public int Dives { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        StaticAnimation = FindAnimation("static");
        GunAnim = FindAnimation("canon");
        EyeAnim = FindAnimation("eye");
        HeadBone = FindBone("head");
        ShootBone1 = FindBone("shoot_1");
        ShootBone2 = FindBone("shoot_2");
        ShootBone3 = FindBone("shoot_3");
        ShootBone4 = FindBone("shoot_4");
        if (HeadBone is not null && Skin?.Skeleton is { } animation)
        {
            HeadConstraint = GameObject.AddComponent<SpineBoneRotationConstraint>();
            HeadConstraint.Init(HeadBone, animation, -170f, 170f);
            HeadConstraint.EnableRotationTarget = true;
            HeadConstraint.EnableMinMax = false;
            HeadConstraint.RotationSpeed = 80f;
            HeadConstraint.DeltaRotation = 180f;
        }
        if (StaticAnimation is not null)
            PlayAnimation(StaticAnimation, true, 0, 1f);
        if (EyeAnim is not null)
            PlayAnimation(EyeAnim, true, 2, 1f);
        if (GunAnim is not null)
            PlayAnimation(GunAnim, true, 1, 0f);
        ShotFinished = false;
        GunBulletPool = SYEnemyTemplates.BossBulletPool();
        AttackSpline = new Spline2D();
        Visible = false;
    }

    protected override void OnStarted()
    {
        ShotFinished = true;
        Attack();
        ShotGuns();
    }

    /// <summary>One dive: from where the boss is, past the ship, to a point near home.</summary>
    public void Attack()
    {
        IsAttack = true;
        var spline = AttackSpline ??= new Spline2D();
        spline.LengthSamplesPerSegment = 10;
        spline.Curvature = 1.8f;
        spline.Clear();
        var at = Position;
        var ship = ShipPosition;
        spline.AddPoint(at);
        spline.AddPoint(at + new Vector2(Utility.RandRange(-0.5f, 0.5f), 0f));
        spline.AddPoint(ship);
        spline.AddPoint(ship + Utility.RandUnitCircle());
        spline.AddPoint(InitialPosition + Utility.RandUnitCircle() * 1.5f);
        spline.IsClosed = false;
        AttackTimer.TotalTime = MathF.Max(0.1f, spline.Length / AttackSpeed);
        AttackTimer.Start();
        Dives++;
        SYMusicManager.PlayOneShot("b2_attack");
    }

    public void ShotGuns()
    {
        ShotCounter = CanonRuns;
        GunCounter = 0;
        if (GunAnim is not null)
            ShotTrackEntry = PlayAnimation(GunAnim, true, 1, GunAnimScale);
    }

    protected override void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.TrackIndex != 1)
            return;
        GunCounter = 0;
        int left = ShotCounter;
        ShotCounter--;
        if (left == 1)
        {
            entry.TimeScale = 0f;
            ShotGuns();
        }
    }

    /// <summary>The cannons' speed for the first part's life: 1.1 at full life, 1.6 when it is gone.</summary>
    public static float CanonSpeed(float life, float startLife) =>
        (1f - (startLife > 0f ? Math.Clamp(life, 0f, startLife) / startLife : 0f)) * 0.5f + GunAnimScale;

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        var ship = ShipPosition;
        HeadConstraint?.SetRotationTarget(ship);
        if (IsAttack)
        {
            if (AttackTimer.Update())
                Attack();
            if (AttackSpline is { } spline)
                Position = spline.InterpolateDistanceT(Math.Clamp(Utility.GetMidPow(Math.Clamp(AttackTimer.TimePercent, 0f, 1f), 3f), 0f, 1f));
        }
        if (ShotTrackEntry is not { } entry || !ShotFinished)
            return;
        if (Parts.Count > 0 && Parts[0].PartData is { } first)
            entry.TimeScale = CanonSpeed(Parts[0].Life, first.Life);
        float duration = entry.Animation.Duration;
        float f = duration > 0f ? entry.TrackTime / duration % 1f : 0f;
        if (GunCounter == 0 && f >= 0.25f)
        {
            SYMusicManager.PlayOneShot("b2_gun");
            GunCounter = 1;
            SalvosFired++;
            Fire(ShootBone3, new Vector2(0f, -GunSpeed));
            Fire(ShootBone4, new Vector2(0f, -GunSpeed));
        }
        else if (GunCounter == 1 && f >= 0.75f)
        {
            SYMusicManager.PlayOneShot("b2_gun");
            GunCounter = 2;
            SalvosFired++;
            Fire(ShootBone1, Turn(new Vector2(0f, -GunSpeed), -30f));
            Fire(ShootBone2, Turn(new Vector2(0f, -GunSpeed), 30f));
        }
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private void Fire(Bone? bone, Vector2 velocity)
    {
        if (bone is null)
            return;
        GunBulletPool?.GetInstanceComponent<SYEBullet>()?.Init(GetBoneWorldPosition(bone), velocity);
    }

    public override void OnPartDestroyed(SYEBossPart part)
    {
        base.OnPartDestroyed(part);
        var at = part.Node is { } node ? new Vector2(node.Transform.Position.X, node.Transform.Position.Y) : Position;
        PoolManager.Global?.GetInstanceComponent<SYExplosion2>(SYExplosion2.BossPoolName)?.Init(at, IsAllPartsDestroyed ? "b1_expl" : "b1_expl_hand");
    }
}
