namespace Skyrend;

using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// A wave enemy: it takes its cell's life, fire and dive settings when released, flies in along its
/// spawner's path, turns along it, fires straight down after a muzzle flash, dives at the ship along
/// a closed spline, jolts when hit and explodes (dropping its pill) when its life is used up.
/// A fire or dive delay of 0 means "at once": a timer that is armed runs out in the first frame.
/// <para>Lifecycle: a pooled copy of the template "Enemies/SYEnemyN"; <see cref="OnCreate"/> puts its
/// skeleton under <see cref="BodyBase"/> once; <see cref="Init"/> each time a spawner releases it;
/// <see cref="Destroy()"/> ends its run.</para>
/// </summary>
public class SYEnemy : SYShotTarget
{
    public enum States { Default = 0, Attack = 1 }

    public const float cHitTime = 0.11f;
    public const float cRotationSpeed = 200f;
    public const float FireDelay = 0.4f;
    public const string FlyAnimation = "fly";
    public const string DefaultDieSound = "enemy_die";
    public const string ShotSound = "enemy_shot";
    /// <summary>World units per skeleton unit of an enemy skeleton.</summary>
    public const float SkeletonScale = 0.0024f;

    public float Life = 1f;
    /// <summary>The heading along the entry path in degrees (0 up, positive to the left); set by the path.</summary>
    public float RotationTarget;
    public string SpineName = "";
    /// <summary>The explosion's sound; empty plays "enemy_die".</summary>
    public string DieSound = "";
    public bool LookAtPath = true;
    public float LookAtPathAngle;
    /// <summary>The global pool of its bullets: by default the level's enemy bullet pool.</summary>
    public string BulletName = SYEBullet.LevelPoolName;
    public Transform? Body;
    public Transform? BodyBase;
    public Transform? FirePoint;
    public SYPillType PillType;
    public States State;
    /// <summary>The path the enemy enters along; while set the enemy is spawning.</summary>
    public SYPathSpawn? SpawnPath;
    /// <summary>The dive path, made on the first dive and reused.</summary>
    public Spline2D? AttackSpline;
    /// <summary>Its last muzzle flash.</summary>
    public SYEShot? EShot;

    protected SYWaveItem? m_Data;
    protected SpineObject2D? m_Body;
    protected float m_HitTime;
    protected float m_AttackTime;
    protected float m_AttackTimer;
    protected float m_FireTimer;
    // Whether each countdown runs: a timer set to 0 by a start delay still runs out once (at once).
    private bool m_FireCounting;
    private bool m_AttackCounting;
    private bool m_Alive;
    // The shots whose flash has shown and whose bullet leaves FireDelay later, oldest first: the game
    // time each is due and the frame it was fired in (a bullet never leaves in that frame). Kept
    // across shots so a shot allocates nothing; emptied when the enemy is deactivated.
    private readonly List<(double Due, long Frame)> m_PendingShots = new(2);

    public SYWaveItem? Data => m_Data;

    public bool IsSpawning => SpawnPath is not null;

    /// <summary>Between <see cref="Init"/> and <see cref="Destroy()"/>.</summary>
    public bool IsAlive => m_Alive;

    public SpineObject2D? BodySkeleton => m_Body;

    /// <summary>The countdown to the next shot runs.</summary>
    public bool IsFireTimerRunning => m_FireCounting;

    public float FireTimer => m_FireTimer;

    /// <summary>The countdown to the next dive, or of the running dive, runs.</summary>
    public bool IsAttackTimerRunning => m_AttackCounting;

    public float AttackTimer => m_AttackTimer;

    public float HitTime => m_HitTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        tagInt = SYTags.Enemy;
        if (m_Body is not null || string.IsNullOrEmpty(SpineName))
            return;
        var parent = BodyBase ?? Transform;
        var skeleton = SYEnemyTemplates.LoadSkeleton(SpineName, SkeletonScale);
        if (skeleton is null)
            return;
        var go = skeleton.GameObject;
        go.SetActive(false);
        var body = go.AddComponent<SpineObject2D>();
        body.Skeleton = skeleton;
        go.Transform.SetParent(parent, false);
        go.SetActive(true);
        body.SortingOrder = SYConsts.SOrderEnemy;
        m_Body = body;
        Body = go.Transform;
        GameObject.Layer = SYConsts.LayerEnemy;
    }

    /// <summary>Takes the cell's data, stands at <paramref name="position"/> and joins the level's live list.</summary>
    public virtual void Init(SYWaveItem cell, Vector2 position)
    {
        m_Data = cell;
        Position = position;
        m_HitTime = 0f;
        State = States.Default;
        Life = cell.Life;
        PillType = cell.Pill;
        Rotation = 0f;
        RotationTarget = 0f;
        if (Body is not null)
        {
            Body.LocalPosition = Vector3.Zero;
            Body.LocalEulerAngles = Vector3.Zero;
        }
        if (m_Body is not null && m_Body.FindAnimation(FlyAnimation) is not null)
        {
            m_Body.PlayAnimation(FlyAnimation, true, 1f);
            m_Body.SetTrackTime(0, Utility.RandRange(0f, 1f));
        }
        m_AttackTimer = cell.AttackStartDelay;
        m_AttackCounting = true;
        m_FireTimer = cell.FireStartDelay;
        m_FireCounting = true;
        m_Alive = true;
        SYLevel.Instance?.OnEnemyCreated(this);
    }

    protected override void OnFrameStep()
    {
        if (GameSkyrend.Instance is { IsPaused: true } || m_Data is not { } data)
            return;
        float dt = Time.DeltaTime;
        if (LookAtPath)
            Turn(IsSpawning ? RotationTarget + LookAtPathAngle : 0f, dt);

        if (data.Fire != SYEnemyFireType.None && m_FireCounting)
        {
            m_FireTimer -= dt;
            if (m_FireTimer <= 0f)
            {
                m_FireTimer = 0f;
                m_FireCounting = false;
                if (data.Fire == SYEnemyFireType.Fire)
                    Fire();
            }
        }

        if (m_HitTime != 0f)
        {
            m_HitTime = MathF.Max(0f, m_HitTime - dt);
            if (Body is not null)
                Body.LocalPosition = new Vector3(0f, MathF.Sin((1f - m_HitTime / cHitTime) * MathF.PI) * 0.1f, 0f);
        }

        if (!IsSpawning && data.Attack != SYEnemyAttackType.None && m_AttackCounting)
            StepAttack(data, dt);
    }

    private void Turn(float target, float dt)
    {
        float rotation = Rotation;
        float delta = ((target - rotation) % 360f + 540f) % 360f - 180f;
        if (delta == 0f)
            return;
        float step = cRotationSpeed * dt;
        Rotation = MathF.Abs(delta) <= step ? target : rotation + MathF.Sign(delta) * step;
    }

    private void StepAttack(SYWaveItem data, float dt)
    {
        m_AttackTimer = MathF.Max(0f, m_AttackTimer - dt);
        if (State == States.Attack && AttackSpline is { } spline && m_AttackTime > 0f)
        {
            float u = 1f - MathF.Pow(m_AttackTimer / m_AttackTime, data.AttackTimePow);
            Position = spline.InterpolateDistanceT(Math.Clamp(u, 0f, 1f));
        }
        if (m_AttackTimer > 0f)
            return;
        m_AttackCounting = false;
        if (data.Attack == SYEnemyAttackType.AttackOnShot)
        {
            State = States.Default;
            return;
        }
        if (State == States.Default && SYShip.Instance is { State: SYShip.States.Play })
        {
            Attack();
            return;
        }
        State = States.Default;
        m_AttackTimer = data.AttackLoop;
        m_AttackCounting = data.AttackLoop > 0f;
    }

    /// <summary>A shot, when the fire timer has run out: the flash at once, the bullet 0.4 s later.</summary>
    public virtual void Fire()
    {
        if (m_FireCounting || m_Data is not { } data)
            return;
        m_FireTimer = data.FireLoop;
        m_FireCounting = data.FireLoop > 0f;
        PoolManager.Global?.GetInstanceComponent<SYEShot>(SYEShot.PoolName)?.Init(this);
        m_PendingShots.Add((Time.TimeAsDouble + FireDelay, Time.FrameCount));
    }

    /// <summary>
    /// Releases the bullets of the shots that are due, after the frame's updates (where a delayed
    /// routine of the engine would resume).
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_PendingShots.Count == 0)
            return;
        double now = Time.TimeAsDouble;
        long frame = Time.FrameCount;
        while (m_PendingShots.Count > 0 && m_PendingShots[0] is var shot && frame > shot.Frame && now >= shot.Due)
        {
            m_PendingShots.RemoveAt(0);
            if (m_Data is { } data && GameObject.ActiveInHierarchy && !IsDestroyed)
                ReleaseBullet(data);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_PendingShots.Clear();
    }

    private void ReleaseBullet(SYWaveItem data)
    {
        var bullet = PoolManager.Global?.GetPool(BulletName)?.GetInstanceComponent<SYEBullet>();
        if (bullet is null)
        {
            Log.Warning("No bullet: " + BulletName);
            return;
        }
        var from = FirePoint is { } point ? new Vector2(point.Position.X, point.Position.Y) : Position;
        bullet.Init(from, new Vector2(0f, -data.FireSpeed), 0f);
        SYMusicManager.PlayOneShot(ShotSound);
    }

    /// <summary>A dive at the ship along a closed spline back to where it starts; only hovering, not while spawning.</summary>
    public virtual void Attack()
    {
        if (State != States.Default || IsSpawning || m_Data is not { } data)
            return;
        var spline = AttackSpline ??= new Spline2D();
        spline.LengthSamplesPerSegment = 10;
        spline.Curvature = 0.5f;
        spline.Clear();
        var at = Position;
        var ship = SYShip.Instance?.Position ?? new Vector2(at.X, -4f);
        spline.AddPoint(at);
        spline.AddPoint(at + new Vector2(Utility.RandRange(-0.5f, 0.5f), 0f));
        spline.AddPoint(ship);
        spline.AddPoint(ship + new Vector2(Utility.RandRange(-0.5f, 0.5f), 0f));
        spline.IsClosed = true;
        m_AttackTime = m_AttackTimer = data.AttackSpeed > 0f ? spline.Length / data.AttackSpeed : 0f;
        m_AttackCounting = m_AttackTimer > 0f;
        State = States.Attack;
    }

    public override void OnShot(float power)
    {
        if (!m_Alive || m_Data is not { } data)
            return;
        Life -= power;
        if (Life <= 0f)
        {
            var at = Position;
            PoolManager.Global?.GetInstanceComponent<SYExplosion2>(SYExplosion2.EnemyPoolName)?.Init(at, DieSound);
            if (PillType != SYPillType.None)
                PoolManager.Global?.GetInstanceComponent<SYPill>(SYPill.PoolName)?.Init(at, PillType);
            Destroy();
            return;
        }
        if (data.Attack == SYEnemyAttackType.AttackOnShot)
            Attack();
        if (data.Fire == SYEnemyFireType.FireOnShot)
            Fire();
        if (m_HitTime == 0f)
            m_HitTime = cHitTime;
    }

    /// <summary>Takes the enemy out of play: the level hears of it, its flash and entry path go, and it returns to its pool.</summary>
    public virtual void Destroy()
    {
        if (!m_Alive)
            return;
        m_Alive = false;
        SYLevel.Instance?.OnEnemyDestroyed(this);
        if (EShot is { } shot && ReferenceEquals(shot.Enemy, this) && shot.Visible)
            shot.ReturnToPool();
        EShot = null;
        if (SpawnPath is not null)
        {
            Destroy(SpawnPath);
            SpawnPath = null;
        }
        ReturnToPool();
    }
}
