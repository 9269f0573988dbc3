/*
 * Drives a boss from two animation tracks and a set of timers that hand over to each other. Track
 * 0 plays the idle pose or a sideways move, track 1 the attack, and OnAnimationComplete picks what
 * comes next when a run ends. An attack that ends raises ShotFinished; the next idle completion
 * consumes it and starts a move, whose completion starts the next attack. OnFrameStep does the
 * work in between: it places the body, fires rings on a timer, and fades the arms in and out of
 * aiming. Creation must come first, since it looks up the bones, animations and parts used later,
 * and most lookups may be null and are checked at use.
 */
namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Animation = Engine.Skeletons.Animation;

/// <summary>
/// The first boss kind: a two-armed machine with a big eye that follows the ship. Between moves of
/// 1.5 to 2.5 units around its home it either aims both arm guns at the ship (a second of aiming,
/// one aimed volley per run of "shoot", a second of letting go) or opens its cocoon and fires rings
/// of 20 bullets from the eye; the two alternate, guns first, until both arms are lost. Each lost
/// arm sprays sparks and strengthens what is left: 8 more volleys, one more ring, a slower cocoon.
/// <para>Lifecycle: as <see cref="SYEBoss"/>; its pace follows its animations' lengths.</para>
/// </summary>
public class SYEBoss1 : SYEBoss
{
    public const int GunShots = 8;
    public const int MaxCoconShots = 2;
    public const float RingInterval = 0.6f;
    public const int RingBullets = 20;
    public const float RingSpeed = 4f;
    public const float GunSpeed = 3f;

    public Bone? EyeBone;
    public Bone? CoconeBone;
    public Bone? LShootBone;
    public Bone? RShootBone;
    public BoneFollower? LArmBone;
    public BoneFollower? RArmBone;
    public BoneFollower? LArmBrockedBone;
    public BoneFollower? RArmBrockedBone;
    public Animation? RightAnim;
    public Animation? LeftAnim;
    public Animation? Cocon;
    public Animation? Shoot;
    public SYEBossPart? LPart;
    public SYEBossPart? RPart;
    public GameObject? LSparks;
    public GameObject? RSparks;
    /// <summary>
    /// Set from the start of a gun attack until its fade-out ends; while it is set, OnFrameStep
    /// keeps turning the arm targets towards the ship.
    /// </summary>
    public TrackEntry? ShotTrackEntry;
    /// <summary>
    /// Set while a move animation plays; its progress then places the boss, and the drift timer is
    /// not advanced until it is null again.
    /// </summary>
    public TrackEntry? MoveTrackEntry;
    /// <summary>
    /// The handover flag between attack and move: raised at the end of the entry and of each
    /// attack, lowered when a move begins, so one attack leads to one move.
    /// </summary>
    public bool ShotFinished;
    public readonly SYTimer ShotCoconTimer = new(0.8f, false, true);
    public readonly SYTimer ShotStartTimer = new(1f, false, true);
    public readonly SYTimer ShotFinishTimer = new(1f, false, true);
    protected readonly SYTimer m_MoveTimer = new(1f, false, true);
    /// <summary>
    /// Runs of "shoot" still to complete in the current gun attack, including the one playing.
    /// </summary>
    public int GunShotCount;
    public ObjectPool? CoconBulletPool;
    public int ShotCounter;
    public int CocnShotCounter;
    /// <summary>
    /// Start and end of the current path, shared by the big moves and the small drift, so starting
    /// one overwrites the other.
    /// </summary>
    public Vector2 PointFromMove;
    public Vector2 PointToMove;
    public SpineBoneRotationConstraint? LArmConstraint;
    public SpineBoneRotationConstraint? RArmConstraint;

    /// <summary>Volleys fired in this life, for the tests and the benchmark.</summary>
    public int VolleysFired { get; private set; }

    /// <summary>Rings fired in this life.</summary>
    public int RingsFired { get; private set; }

    /// <summary>
    /// A part that was not found at creation counts as not destroyed. The part switches its node
    /// off before it tells the boss, so the count already includes the arm being reported.
    /// </summary>
    private int DestroyedArms => (LPart is { IsPartDestroyed: true } ? 1 : 0) + (RPart is { IsPartDestroyed: true } ? 1 : 0);

    protected override void OnCreate()
    {
        base.OnCreate();
        StaticAnimation = FindAnimation("static");
        RightAnim = FindAnimation("right");
        LeftAnim = FindAnimation("left");
        Cocon = FindAnimation("cocon");
        Shoot = FindAnimation("shoot");
        // Played without looping; OnAnimationComplete replays it, and each completion is the
        // moment at which a finished attack can turn into a move.
        if (StaticAnimation is not null)
            PlayAnimation(StaticAnimation, false, 0, 1f);
        EyeBone = FindBone("eye");
        CoconeBone = FindBone("big_eye");
        LShootBone = FindBone("L_shoot");
        RShootBone = FindBone("R_shoot");
        LArmBone = FindUtilityBone("L_arm");
        RArmBone = FindUtilityBone("R_arm");
        LArmBrockedBone = FindUtilityBone("L_arm_brocked");
        RArmBrockedBone = FindUtilityBone("R_arm_brocked");
        // Parts is filled in the order of the bone followers, not of PartsData, and a part without
        // a bounding box is not added. These indexes therefore depend on the skeleton's bone order
        // and on each part having its box.
        LPart = Parts.Count > 1 ? Parts[1] : null;
        RPart = Parts.Count > 2 ? Parts[2] : null;
        if (Skin?.Skeleton is { } animation)
        {
            LArmConstraint = AddConstraint(LArmBone, animation, -170f, -60f);
            RArmConstraint = AddConstraint(RArmBone, animation, -100f, 0f);
        }
        // Sparks are set up when LSparks is already assigned at creation; the right one is then
        // built here.
        if (LSparks is not null)
        {
            RSparks = SYBossTemplates.BuildSparks(Transform);
            Hang(LSparks, LArmBrockedBone);
            Hang(RSparks, RArmBrockedBone);
        }
        ShotFinished = false;
        CoconBulletPool = SYEnemyTemplates.BossBulletPool();
        Visible = false;
    }

    /// <summary>
    /// Returns null for a missing follower or bone, and the callers' later steps skip a null
    /// constraint.
    /// </summary>
    private SpineBoneRotationConstraint? AddConstraint(BoneFollower? follower, SkeletonAnimation animation, float min, float max)
    {
        if (follower?.Bone is not { } bone)
            return null;
        var constraint = GameObject.AddComponent<SpineBoneRotationConstraint>();
        constraint.Init(bone, animation, min, max);
        return constraint;
    }

    /// <summary>
    /// Parents the sparks to the follower so they travel with the broken arm, and keeps them
    /// inactive until OnPartDestroyed switches them on.
    /// </summary>
    private static void Hang(GameObject sparks, BoneFollower? follower)
    {
        if (follower is not null)
            sparks.Transform.SetParent(follower.Transform, false);
        sparks.Transform.LocalPosition = Vector3.Zero;
        sparks.SetActive(false);
    }

    protected override void OnStarted() => ShotFinished = true;

    protected override void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.TrackIndex == 0)
        {
            if (ReferenceEquals(entry.Animation, LeftAnim) || ReferenceEquals(entry.Animation, RightAnim))
            {
                StartNextMove();
                // Must be cleared, or OnFrameStep would go on placing the boss by the finished
                // move instead of the drift just begun.
                MoveTrackEntry = null;
                DoShot();
                if (StaticAnimation is not null)
                    PlayAnimation(StaticAnimation, false, 0, 1f);
            }
            else if (ReferenceEquals(entry.Animation, StaticAnimation))
            {
                if (ShotFinished)
                {
                    ShotFinished = false;
                    PointFromMove = Position;
                    PointToMove = GetNextPosition();
                    // A target to the right plays "right"; one to the left or exactly above or
                    // below plays "left".
                    var move = PointToMove.X - PointFromMove.X > 0f ? RightAnim : LeftAnim;
                    if (move is not null)
                        MoveTrackEntry = PlayAnimation(move, false, 0, 1f);
                    SYMusicManager.PlayOneShot("b1_move");
                }
                else if (StaticAnimation is not null)
                {
                    PlayAnimation(StaticAnimation, false, 0, 1f);
                }
            }
        }
        else if (entry.TrackIndex == 1)
        {
            if (ReferenceEquals(entry.Animation, Shoot))
            {
                // Tests the count from before the decrement. With 8, the first volley comes from
                // OnFrameStep, completions at 8 down to 2 fire seven more, and the one at 1 ends
                // the attack: 8 volleys in all.
                int left = GunShotCount;
                GunShotCount--;
                if (left != 1)
                {
                    ShotGuns();
                }
                else
                {
                    // The entry loops, so it is frozen here to hold its pose and raise no further
                    // completion while ShotFinishTimer fades it out.
                    entry.TimeScale = 0f;
                    ShotFinishTimer.Start();
                }
            }
            else
            {
                // The cocoon has closed: the ring timer stops even if rings are left, so the
                // length of "cocon" limits how many are fired.
                ShotCoconTimer.Stop();
                ShotFinished = true;
            }
        }
    }

    /// <summary>A point 1.5 to 2.5 units away, drawn around the home point.</summary>
    public Vector2 GetNextPosition()
    {
        // The direction of the random point is kept and its distance from the boss limited. From
        // home at (0, 3), a candidate at (0.6, 3) is 0.6 away and becomes (1.5, 3).
        var candidate = InitialPosition + Utility.RandUnitCircle() * 2.5f;
        var d = candidate - Position;
        float m = d.Length();
        // Avoids dividing by a length of nearly zero when the candidate falls on the boss.
        if (m < 1e-5f)
            return Position + new Vector2(1.5f, 0f);
        if (m < 1.5f)
            return Position + d / m * 1.5f;
        if (m > 2.5f)
            return Position + d / m * 2.5f;
        return candidate;
    }

    /// <summary>A small drift of at most 0.2 units over 1 s.</summary>
    public void StartNextMove()
    {
        // OnFrameStep calls this again at each expiry, so drifts chain from wherever the last one
        // ended; the next big move is drawn around home again.
        m_MoveTimer.Start();
        PointFromMove = Position;
        PointToMove = Position + Utility.RandUnitCircle() * 0.2f;
    }

    /// <summary>The next attack: guns on odd attacks while an arm lives, else the cocoon.</summary>
    public void DoShot()
    {
        ShotCounter++;
        if (DestroyedArms == 2 || ShotCounter % 2 == 0)
            DoShotCocon();
        else
            DoShotGuns();
    }

    public void DoShotGuns()
    {
        // 8 runs with both arms, 16 with one lost. The count is fixed here, so an arm lost during
        // the attack raises the next one, not this one.
        GunShotCount = GunShots * (1 + DestroyedArms);
        foreach (var (part, constraint) in Arms())
            if (part is { IsPartDestroyed: false } && constraint is not null)
            {
                // Zero weight at first lets the arm swing smoothly from its animated pose to the
                // aim as ShotStartTimer raises Alpha.
                constraint.Alpha = 0f;
                constraint.EnableRotationTarget = true;
            }
        if (Shoot is not null)
        {
            // Speed 0 holds the first frame, so no run completes and no volley is fired before the
            // aiming second is over.
            ShotTrackEntry = PlayAnimation(Shoot, true, 1, 0f);
            if (ShotTrackEntry is not null)
                ShotTrackEntry.Alpha = 0f;
        }
        ShotStartTimer.Start();
    }

    private IEnumerable<(SYEBossPart? Part, SpineBoneRotationConstraint? Constraint)> Arms()
    {
        yield return (LPart, LArmConstraint);
        yield return (RPart, RArmConstraint);
    }

    /// <summary>One aimed volley: a bullet from each living arm at the ship.</summary>
    public void ShotGuns()
    {
        // Both arms can be lost while aiming or between volleys; the volley is then neither heard
        // nor counted.
        if (DestroyedArms == 2)
            return;
        SYMusicManager.PlayOneShot("b1_gun");
        VolleysFired++;
        var ship = ShipPosition;
        if (LPart is { IsPartDestroyed: false } && LShootBone is not null)
            Fire(GetBoneWorldPosition(LShootBone), ship);
        if (RPart is { IsPartDestroyed: false } && RShootBone is not null)
            Fire(GetBoneWorldPosition(RShootBone), ship);
    }

    private void Fire(Vector2 from, Vector2 ship)
    {
        var d = ship - from;
        // A ship exactly at the muzzle gives no direction to normalize, so the bullet goes
        // straight down.
        var v = d.LengthSquared() > 0f ? Vector2.Normalize(d) * GunSpeed : new Vector2(0f, -GunSpeed);
        CoconBulletPool?.GetInstanceComponent<SYEBullet>()?.Init(from, v);
    }

    public void DoShotCocon()
    {
        SYMusicManager.PlayOneShot("b1_open");
        ShotCoconTimer.TotalTime = RingInterval;
        int lost = DestroyedArms;
        // 2 rings with both arms, 3 with one lost, 4 with none left. The animation slows to 0.8
        // and then 0.6 of its speed, which keeps the cocoon open longer for the extra rings.
        CocnShotCounter = MaxCoconShots + lost;
        if (Cocon is not null)
            PlayAnimation(Cocon, false, 1, 1f - 0.2f * lost);
        ShotCoconTimer.Start();
    }

    /// <summary>One ring of 20 bullets from the eye, every other ring turned by 9 degrees.</summary>
    public void ShotCocon()
    {
        // The timer keeps restarting until the cocoon closes, so expiries after the last ring end
        // here.
        if (CocnShotCounter == 0)
            return;
        CocnShotCounter--;
        SYMusicManager.PlayOneShot("b1_gun");
        RingsFired++;
        var from = CoconeBone is not null ? GetBoneWorldPosition(CoconeBone) : Position;
        // The counter is already lowered: of two rings the first passes 1 and is turned by 9
        // degrees, the second passes 0 and is not.
        for (int i = 0; i < RingBullets; i++)
            CoconBulletPool?.GetInstanceComponent<SYEBullet>()?.Init(from, RingVelocity(i, CocnShotCounter));
    }

    /// <summary>The velocity of bullet <paramref name="index"/> of a ring after which <paramref name="left"/> rings remain.</summary>
    public static Vector2 RingVelocity(int index, int left)
    {
        // The 18 degree step is 360 / 20, so it must change together with RingBullets. Index 0
        // with 0 left flies straight down; index 5 is at 90 degrees and flies right at (4, 0).
        float degrees = index * 18f + (left % 2) * 9f;
        float a = degrees * MathF.PI / 180f;
        // (0, -1) turned counter-clockwise by the angle.
        return new Vector2(MathF.Sin(a), -MathF.Cos(a)) * RingSpeed;
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        float dt = Time.DeltaTime;
        var ship = ShipPosition;
        if (EyeBone is not null)
        {
            var d = ship - GetBoneWorldPosition(EyeBone);
            var v = d.LengthSquared() > 0f ? Vector2.Normalize(d) * 0.06f : Vector2.Zero;
            // Eases the eye towards an offset of 0.06 in the ship's direction; at 60 frames per
            // second k is about 0.083. The clamp stops it from overshooting on frames longer than
            // 0.2 s.
            float k = Math.Clamp(5f * dt, 0f, 1f);
            EyeBone.X += (v.X - EyeBone.X) * k;
            EyeBone.Y += (v.Y - EyeBone.Y) * k;
        }

        if (MoveTrackEntry is { } move)
        {
            // The move follows the animation's own progress, so body and animation arrive
            // together; an animation of zero length counts as finished.
            float played = move.Duration > 0f ? move.TrackTime / move.Duration : 1f;
            Position = PointFromMove + (PointToMove - PointFromMove) * Math.Clamp(Utility.GetMidPow(Math.Clamp(played, 0f, 1f), 3f), 0f, 1f);
        }
        else if (m_MoveTimer.IsTick)
        {
            // Restarting before the position is computed makes the new drift begin at the current
            // place, without a jump.
            if (m_MoveTimer.Update())
                StartNextMove();
            Position = PointFromMove + (PointToMove - PointFromMove) * Math.Clamp(m_MoveTimer.TimePercent, 0f, 1f);
        }

        if (ShotCoconTimer.Update())
        {
            ShotCocon();
            ShotCoconTimer.Start();
        }

        if (ShotStartTimer.IsTick)
        {
            bool done = ShotStartTimer.Update();
            // Ends the aiming second: the animation is released at full weight and the first
            // volley fired here, since completions supply only the later ones.
            if (done && ShotTrackEntry is { } started)
            {
                started.Alpha = 1f;
                started.TimeScale = 1f;
                ShotGuns();
            }
            float f = done ? 1f : ShotStartTimer.TimePercent;
            SetArmAlpha(f);
            if (ShotTrackEntry is not null)
                ShotTrackEntry.Alpha = f;
        }

        if (ShotFinishTimer.IsTick)
        {
            bool done = ShotFinishTimer.Update();
            float f = done ? 1f : ShotFinishTimer.TimePercent;
            if (done)
            {
                ShotFinished = true;
                if (LArmConstraint is not null)
                    LArmConstraint.EnableRotationTarget = false;
                if (RArmConstraint is not null)
                    RArmConstraint.EnableRotationTarget = false;
                // Clearing the track and the entry removes the gun pose and ends the aiming below;
                // the arms' weight then drops to 0 at the end of this block.
                Skin?.ClearTrack(1);
                ShotTrackEntry = null;
            }
            else if (ShotTrackEntry is not null)
            {
                ShotTrackEntry.Alpha = 1f - f;
            }
            SetArmAlpha(1f - f);
        }

        if (ShotTrackEntry is not null)
        {
            if (LArmBone?.Bone is { } left && LArmConstraint is not null)
                LArmConstraint.RotationTarget = AimFrom(GetBoneWorldPosition(left), ship) + 45f;
            if (RArmBone?.Bone is { } right && RArmConstraint is not null)
                RArmConstraint.RotationTarget = AimFrom(GetBoneWorldPosition(right), ship) + 130f;
        }
    }

    /// <summary>
    /// Degrees counter-clockwise from straight up: a target above gives 0, one to the left 90, one
    /// to the right -90. The factor is 180 / pi.
    /// </summary>
    private static float AimFrom(Vector2 from, Vector2 to) => MathF.Atan2(-(to.X - from.X), to.Y - from.Y) * 57.29578f;

    private void SetArmAlpha(float alpha)
    {
        if (LArmConstraint is not null)
            LArmConstraint.Alpha = alpha;
        if (RArmConstraint is not null)
            RArmConstraint.Alpha = alpha;
    }

    public override void OnPartDestroyed(SYEBossPart part)
    {
        base.OnPartDestroyed(part);
        if (ReferenceEquals(part, LPart))
            LSparks?.SetActive(true);
        if (ReferenceEquals(part, RPart))
            RSparks?.SetActive(true);
        // With no arm left to fire, the current run becomes the last, so its completion starts the
        // fade-out and the cocoon can follow sooner.
        if (DestroyedArms == 2 && GunShotCount > 1)
            GunShotCount = 1;
        var at = part.Node is { } node ? new Vector2(node.Transform.Position.X, node.Transform.Position.Y) : Position;
        PoolManager.Global?.GetInstanceComponent<SYExplosion2>(SYExplosion2.BossPoolName)?.Init(at, IsAllPartsDestroyed ? "b1_expl" : "b1_expl_hand");
    }
}
