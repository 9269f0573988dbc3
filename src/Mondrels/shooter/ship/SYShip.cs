/*
 * Drives the ship through a state machine that Update steps on each unpaused frame, with State
 * shared by steering, contacts and coroutines. Start builds the effects and a kind, then ResetShip
 * begins the fly-in; when its timer ends, State becomes Play and OnShipStarted fires. Play alone
 * lets AddMoveTo and StopMoveTo change m_MoveTo, the target Update chases, and lets a touch lead
 * to Die. After a death the object stays switched off until Respawn is called. FinishLevel leads
 * through CloseWeapons and GoAway to Finish, whose climb ends by telling the level.
 */
namespace Skyrend;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;

/// <summary>
/// The player's ship of one level: it flies in from below, opens its weapons, follows the player's
/// drag inside the game area, collects pills and coins by touch, dies on contact with an enemy or
/// an enemy bullet, respawns, and at the level's end closes its weapons and flies off the top. The
/// fire belongs to its kind (<see cref="ShipType"/>).
/// <para>Lifecycle: made by the level at its start (<see cref="Create"/>); its first frame loads
/// the kind of the "ship" setting and starts the first fly-in; it goes with the level scene.</para>
/// </summary>
public sealed class SYShip : BaseObject2D, ISYLevelShip
{
    /// <summary>
    /// Update moves the ship in Start, Respawn, Play and Finish; in the other states it holds its
    /// place until a call or coroutine changes the state.
    /// </summary>
    public enum States { Default = 0, Start = 1, Play = 2, Respawn = 3, CloseWeapons = 4, Die = 5, Finish = 6 }

    public const float cMoveSpeed = 25f;
    public const float cStartTime = 2f;
    public const float OpenDelay = 0.8f;
    public const float GoAwayDelay = 0.8f;
    public const float FinishY = 8f;
    public const float RespawnShield = 5f;
    public const float TriggerRadius = 0.35f;
    public const string DieSound = "ship_expl";

    private static readonly ContextSlot<SYShip?> ms_Instance = new();

    public States State;
    public SYShipType? ShipType;
    public Transform? ShipTypesRoot;
    public readonly List<SYShipType> ShipTypes = new();
    /// <summary>
    /// Times both fly-ins; RestartTimer replaces the 7 with cStartTime before either of them reads
    /// it.
    /// </summary>
    private readonly SYTimer m_Timer = new(7f, false, true);
    private Rect m_GameArea;
    public Vector2 m_BornPosition = new(0f, -8f);
    public Vector2 m_StartPosition = new(0f, -4.2f);
    /// <summary>
    /// Only AddWeaponLevel changes it, and only upwards, so it outlasts a death and respawn.
    /// </summary>
    private int m_WeaponLevel;
    private SYPillEffect? m_Magnet;
    private SYPillEffect? m_Super;
    private SYPillEffect? m_Shield;
    private Vector2 m_MoveTo;
    private bool m_Started;
    private float m_Climb;

    public event Action? OnShipStarted;
    public event Action? OnShipFinished;
    public event Action? OnShipDied;

    event Action? ISYLevelShip.ShipStarted
    {
        add => OnShipStarted += value;
        remove => OnShipStarted -= value;
    }

    public static SYShip? Instance => ms_Instance.Value;

    /// <summary>The in-level weapon level from 0.</summary>
    public int WeaponLevel => m_WeaponLevel;

    /// <summary>Same as <see cref="WeaponLevel"/>: the count the kinds read.</summary>
    public int WeaponLevelRaw => m_WeaponLevel;

    /// <summary>
    /// Read from visibility, not from State; pills test it before homing in on the ship.
    /// </summary>
    public bool IsDie => !Visible;
    public bool IsTarget => State == States.Play;
    public bool IsMagnet => m_Magnet is { IsActive: true };
    public bool IsSuper => m_Super is { IsActive: true };
    public bool IsShield => m_Shield is { IsActive: true };
    public SYPillEffect? Shield => m_Shield;
    public SYPillEffect? Super => m_Super;
    public Vector2 MoveTo => m_MoveTo;
    public Rect GameArea => m_GameArea;

    /// <summary>A ship object with its kinematic body, trigger and kinds' root, under the level.</summary>
    public static SYShip Create(SYLevel level)
    {
        // The object stays inactive until the body, trigger, layer, kinds' root and tag are all in
        // place, so it goes live fully assembled.
        var go = new GameObject("Ship", level.Transform);
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        go.Layer = SYConsts.LayerShip;
        var ship = go.AddComponent<SYShip>();
        ship.ShipTypesRoot = new GameObject("ShipTypes", go.Transform).Transform;
        ship.tagInt = SYTags.Ship;
        go.SetActive(true);
        return ship;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ms_Instance.Value = this;
    }

    protected override void OnDestroy()
    {
        // The slot is cleared only while it still holds this ship, so a newer ship that has
        // already registered is kept.
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    protected override void Start()
    {
        // A second run would build the three effects and the kind again.
        if (m_Started)
            return;
        m_Started = true;
        m_GameArea = GameSkyrend.Instance?.GameArea ?? new Rect(-GameSkyrend.GameHalfWidth, -GameSkyrend.GameHalfHeight,
            2 * GameSkyrend.GameHalfWidth, 2 * GameSkyrend.GameHalfHeight);
        m_Magnet = MakeEffect("magnet", 0.003f, -3);
        m_Super = MakeEffect("super", 0.003f, -3);
        m_Shield = MakeEffect("shield", SYConsts.SpinePillEffectScale, SYConsts.SOrderPillEffect);
        var id = SYShips.CheckedId(SYSettings.CurrentShip);
        // When the chosen kind can't be loaded the default one is tried, unless it was the one
        // that failed. With neither, ShipType stays null and the ship still flies, which is why
        // calls on it are guarded.
        if (AddShipType(id) is null && id != SYSettings.DefaultShip)
            AddShipType(SYSettings.DefaultShip);
        if (ShipTypes.Count > 0)
            SetShipType(ShipTypes[0]);
        Position = m_BornPosition;
        Velocity = Vector2.Zero;
        State = States.Default;
        ResetShip();
    }

    public const string PillEffectSkeleton = "pill_effect";

    // An effect on the skeleton "pill_effect" showing its looping animation, off until started.
    private SYPillEffect MakeEffect(string animation, float scale, int sortingOrder)
    {
        // Without the skeleton a bare object takes its place and gets the component added below,
        // so the effect can still be started and timed.
        var go = SpineObject2D.Create<SYPillEffect>(PillEffectSkeleton, scale).Instantiate(Transform, active: false)
            ?? new GameObject(PillEffectSkeleton, Transform);
        go.SetActive(false);
        var effect = go.GetComponent<SYPillEffect>() ?? go.AddComponent<SYPillEffect>();
        effect.Init(Transform, animation, sortingOrder);
        return effect;
    }

    /// <summary>Loads the kind "Ships/" + <paramref name="name"/> under the kinds' root, inactive; null (logged) when missing.</summary>
    public SYShipType? AddShipType(string name)
    {
        // The templates are registered first because the kind is then looked up by its template
        // name.
        SYShipTemplates.Register(Mondrels.Content.MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager);
        var template = SYLevel.LoadPrefab(SYShipTemplates.ShipName(name));
        if (template?.Instantiate(ShipTypesRoot, active: false) is not { } go || go.GetComponent<SYShipType>() is not { } kind)
        {
            Log.Error("Skyrend: no ship kind " + name);
            return null;
        }
        ShipTypes.Add(kind);
        go.SetActive(false);
        return kind;
    }

    public void SetShipType(SYShipType kind)
    {
        ShipType = kind;
        kind.GameObject.SetActive(true);
    }

    /// <summary>The first fly-in.</summary>
    public void ResetShip()
    {
        Place();
        State = States.Start;
        RestartTimer();
        SYMusicManager.PlayOneShot("ship_come");
    }

    /// <summary>The fly-in after a death, with the shield for 5 s at least.</summary>
    public void Respawn()
    {
        Place();
        State = States.Respawn;
        // The guns stay silent during the fly-in; Update starts them again when it ends.
        ShipType?.StopShotting();
        RestartTimer();
        SYMusicManager.PlayOneShot("ship_come");
        // Raises the shield to 5 s but never shortens it: 2 s left becomes 5, 7 s left stays 7.
        // StartEffect comes first because it resets the timer to the full 10 s, which would undo
        // the cut.
        if (m_Shield is { } shield && (!shield.IsActive || shield.Timer.RemainingTime < RespawnShield))
        {
            shield.StartEffect();
            shield.Timer.SetRemainingTime(RespawnShield);
        }
    }

    private void Place()
    {
        Position = m_BornPosition;
        Velocity = Vector2.Zero;
        m_Climb = 0f;
        m_MoveTo = m_BornPosition;
        // Die and the end of the climb switch the object off, so it is switched on again here,
        // after the move to the born position.
        GameObject.SetActive(true);
    }

    private void RestartTimer()
    {
        m_Timer.TotalTime = cStartTime;
        m_Timer.Start();
    }

    public void AddMoveTo(Vector2 delta)
    {
        if (State != States.Play || Time.TimeScale == 0f)
            return;
        // The delta is added to the target, not to Position, so quick drags add up while the ship
        // is still catching up. Clamping the target keeps the ship inside the area too, since it
        // only moves towards it.
        var to = m_MoveTo + delta;
        m_MoveTo = new Vector2(Math.Clamp(to.X, m_GameArea.XMin, m_GameArea.XMax), Math.Clamp(to.Y, m_GameArea.YMin, m_GameArea.YMax));
    }

    public void StopMoveTo()
    {
        if (State != States.Play || Time.TimeScale == 0f)
            return;
        // Pulling the target back to the ship drops whatever way it still had to go.
        m_MoveTo = Position;
    }

    public void OpenWeapons() => StartCoroutine(OpenWeaponsRoutine());

    private IEnumerator OpenWeaponsRoutine()
    {
        yield return new WaitForSeconds(OpenDelay);
        ShipType?.OpenWeapons();
        State = States.Play;
    }

    public void StartShotting() => ShipType?.StartShotting();

    public void StopShotting() => ShipType?.StopShotting();

    public void FinishLevel()
    {
        ShipType?.StopShotting();
        CloseWeapons();
    }

    public void CloseWeapons()
    {
        State = States.CloseWeapons;
        // Leaving Play has already ended steering and deadly contacts. With a kind, the ship stays
        // in this state until GoAway is called; without one there is nothing to close, so it
        // leaves directly.
        if (ShipType is { } kind)
            kind.CloseWeapons();
        else
            GoAway();
    }

    /// <summary>The weapons are closed: the leaving sound, and after 0.8 s the climb off the top.</summary>
    public void GoAway() => StartCoroutine(GoAwayRoutine());

    private IEnumerator GoAwayRoutine()
    {
        SYMusicManager.PlayOneShot("ship_go");
        yield return new WaitForSeconds(GoAwayDelay);
        State = States.Finish;
    }

    public void AddWeaponLevel()
    {
        // Without kind data nothing is raised; otherwise the level runs from 0 up to and including
        // BulletLevel.
        if (ShipType?.ShipData is not { } data || m_WeaponLevel >= data.BulletLevel)
            return;
        // Raised before the kind is told, so the kind reads the new level.
        m_WeaponLevel++;
        ShipType.AddWeaponLevel();
    }

    public void StartMagnet() => Start(m_Magnet, "magnet");
    public void StartSuper() => Start(m_Super, "super");
    public void StartShield() => Start(m_Shield, "shield");

    private static void Start(SYPillEffect? effect, string sound)
    {
        effect?.StartEffect();
        SYMusicManager.PlayOneShot(sound);
    }

    public void StopShield()
    {
        // Ends the shield at once, without the 2.5 s that StopEffect leaves.
        if (m_Shield is not null)
            m_Shield.Visible = false;
    }

    public void StopMagnet() { }
    public void StopSuper() { }

    /// <summary>A hit: the shield takes it when up (its time cut to 2.5 s); else the ship is destroyed and the level told.</summary>
    public void Die()
    {
        if (m_Shield is { IsActive: true } shield)
        {
            // The shield still protects during its last 2.5 s, and further hits in that time don't
            // shorten it again.
            shield.StopEffect();
            return;
        }
        ShipType?.OnDie();
        var at = Position;
        GameObject.SetActive(false);
        OnShipDied?.Invoke();
        if (PoolManager.Global?.GetInstanceComponent<SYExplosion>(SYExplosion.PoolName) is { } explosion)
            explosion.Init(at, DieSound);
        else
            SYMusicManager.PlayOneShot(DieSound);
        // Set after the OnShipDied handlers, so a Respawn called from one of them would have its
        // state overwritten here. The level is told last and finds the state settled.
        State = States.Die;
        SYLevel.Instance?.OnShipDied();
    }

    protected override void Update()
    {
        if (GameSkyrend.Instance is { IsPaused: true })
            return;
        float dt = Time.DeltaTime;
        switch (State)
        {
            case States.Start:
            case States.Respawn:
                bool done = m_Timer.Update();
                if (done)
                {
                    // Set before the handlers run, so they don't find the born position as target,
                    // and again below once the final position is known; otherwise the ship would
                    // slide back to the previous frame's place.
                    m_MoveTo = Position;
                    if (State == States.Start)
                    {
                        State = States.Play;
                        OnShipStarted?.Invoke();
                    }
                    else
                    {
                        State = States.Play;
                        ShipType?.StartShotting();
                    }
                }
                // r falls from 1 to 0, and 1 - r³ makes the ship come in fast and settle gently.
                // Halfway, r = 0.5 gives f = 0.875, so y = -8 + 3.8 * 0.875 = -4.675. A zero total
                // time puts it straight at the start position.
                float r = m_Timer.TotalTime > 0f ? m_Timer.RemainingTime / m_Timer.TotalTime : 0f;
                float f = Math.Clamp(1f - r * r * r, 0f, 1f);
                Position = m_BornPosition + (m_StartPosition - m_BornPosition) * f;
                if (done)
                    m_MoveTo = Position;
                break;
            case States.Play:
                var offset = m_MoveTo - Position;
                // The threshold also keeps a zero vector out of Normalize.
                if (offset.Length() > 0.01f)
                {
                    var next = Position + Vector2.Normalize(offset) * (cMoveSpeed * dt);
                    // A dot product of 0 or less means the step reached or passed the target, so
                    // the ship lands on it instead of swinging around it. With 0.3 to go and a
                    // frame of 0.02 s, the step is 0.5, the rest is -0.2 and the product -0.06.
                    Position = Vector2.Dot(offset, m_MoveTo - next) <= 0f ? m_MoveTo : next;
                }
                break;
            // The speed grows by 20 per second from the 0 set in Place and stops growing at about
            // 15, after some 0.75 s.
            case States.Finish:
                // The climb keeps its own speed: the body stays kinematic and still for the physics step.
                if (m_Climb < 15f)
                    m_Climb += 20f * dt;
                AddPositionY(m_Climb * dt);
                if (PositionY > FinishY)
                {
                    OnShipFinished?.Invoke();
                    GameObject.SetActive(false);
                    SYLevel.Instance?.OnLevelFinished();
                }
                break;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.GetComponent<PoolObject>());

    /// <summary>What a touch of <paramref name="other"/> does, by its tag.</summary>
    public void OnContact(PoolObject? other)
    {
        if (other is null)
            return;
        switch (other.tagInt)
        {
            case SYTags.Enemy:
                // A touch during a fly-in or while leaving does no harm.
                if (State == States.Play)
                    Die();
                break;
            case SYTags.EnemyBullet:
                if (State == States.Play)
                    Die();
                // The bullet is used up in every state, even when the ship takes no hit.
                other.ReturnToPool();
                break;
            case SYTags.Pill:
                // Collected before it goes back to its pool, because Collect still reads its type
                // and animation.
                if (other is SYPill pill)
                    Collect(pill);
                other.ReturnToPool();
                break;
        }
    }

    private void Collect(SYPill pill)
    {
        switch (pill.PillType)
        {
            case SYPillType.PowerUp:
                AddWeaponLevel();
                SYMusicManager.PlayOneShot("power");
                break;
            case SYPillType.Shield:
                StartShield();
                break;
            case SYPillType.Magnet:
                StartMagnet();
                break;
            case SYPillType.Super:
                StartSuper();
                break;
            case SYPillType.Coin:
                SYMusicManager.PlayOneShot("coin_collect");
                // A coin caught at 0.35 of its run gives (1.1 - 0.35) * 10 = 7.5, cut to 7.
                // Without a level the sound plays but nothing is counted.
                if (SYLevel.Instance is { } level)
                    level.CollectedCoins += SYPill.CoinValue(pill.AnimationPlayed);
                break;
        }
    }
}
