namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;

/// <summary>
/// The armed body of the player's ship: its skeleton, the opening and closing of its weapons and
/// the link to the level. Each kind decides its own fire.
/// <para>Lifecycle: made by the ship from the template "Ships/&lt;id&gt;" when a level starts;
/// <see cref="OnCreate"/> builds the skeleton, the kind's start step calls <see cref="ResetShip"/>,
/// and it fires only between <see cref="StartShotting"/> and <see cref="StopShotting"/>.</para>
/// </summary>
public class SYShipType : Behaviour
{
    public const float SkinScale = 0.0012f;
    public const string OpenAnimation = "open";
    public const string CloseAnimation = "close";

    public SYShip? Ship;
    public string SkinName = "";
    public float Power = 1f;
    public SYShipData? ShipData;
    public SpineObject2D? Skin;
    /// <summary>Root of the muzzle groups: each child a group, each of its children one muzzle.</summary>
    public Transform? m_BulletPosition;
    private bool m_Created;

    public bool IsShotting { get; protected set; }

    /// <summary>The weapon level from 1; one above the ship's top level under the super effect.</summary>
    public int WeaponLevel => Ship is { IsSuper: true } ? (ShipData?.BulletTotalLevels ?? 0) + 1 : (Ship?.WeaponLevelRaw ?? 0) + 1;

    public float TotalPower
    {
        get
        {
            int l = Ship is { IsSuper: true } ? ShipData?.BulletTotalLevels ?? 0 : Ship?.WeaponLevelRaw ?? 0;
            return Power * 10f * (l + 1);
        }
    }

    protected sealed override void Awake() => EnsureCreated();

    /// <summary>Runs the creation step once.</summary>
    public void EnsureCreated()
    {
        if (m_Created)
            return;
        m_Created = true;
        OnCreate();
    }

    protected override void Start() => OnStart();

    protected override void Update() => OnFrameStep();

    /// <summary>The set-up at creation: the ship, the skeleton and the power.</summary>
    protected virtual void OnCreate()
    {
        Ship = SYShip.Instance;
        var template = SpineObject2D.Create(SkinName, SkinScale);
        if (template.Instantiate(Transform) is { } go)
        {
            go.SetActive(true);
            Skin = go.GetComponent<SpineObject2D>();
            if (Skin is not null)
            {
                Skin.SortingOrder = SYConsts.SOrderShip;
                if (Skin.Skeleton?.Skeleton?.Data.Skins is { } skins && skins.Count > 0)
                    Skin.SetSkin(skins[skins.Count == 1 ? 0 : 1].Name, false);
                if (Skin.Skeleton?.AnimationState is { } state)
                    state.Complete += OnAnimationComplete;
            }
        }
        if (ShipData is not null)
            Power = ShipData.Power;
    }

    /// <summary>The kind's start step.</summary>
    protected virtual void OnStart() => ResetShip();

    protected virtual void OnAnimationComplete(TrackEntry entry)
    {
        var name = entry.Animation?.Name;
        if (name == OpenAnimation)
            WeaponsOpened();
        else if (name == CloseAnimation)
            OnWeaponsClosed();
    }

    private void WeaponsOpened()
    {
        StartShotting();
        SYLevel.Instance?.StartLevelAfisha();
        OnWeaponsOpened();
    }

    public virtual void ResetShip() => PlayAnimation("fire", true, 1, 1f);

    protected virtual void OnWeaponsOpened() => PlayAnimation("gun_1", true, 0, 1f);

    protected virtual void OnWeaponsClosed() => Ship?.GoAway();

    public virtual void AddWeaponLevel() { }

    public virtual void StartShotting() => IsShotting = true;

    public virtual void StopShotting() => IsShotting = false;

    /// <summary>The open sound and animation; a skeleton without "open" opens at once.</summary>
    public virtual void OpenWeapons()
    {
        if (!string.IsNullOrEmpty(ShipData?.OpenSound))
            SYMusicManager.PlayOneShot(ShipData.OpenSound);
        if (PlayAnimation(OpenAnimation, false, 0, 1f) is null)
            WeaponsOpened();
    }

    /// <summary>Fire stops, the close sound and animation; a skeleton without "close" closes at once.</summary>
    public virtual void CloseWeapons()
    {
        StopShotting();
        if (!string.IsNullOrEmpty(ShipData?.CloseSound))
            SYMusicManager.PlayOneShot(ShipData.CloseSound);
        Log.Info("CLOSE WEAPONS");
        if (PlayAnimation(CloseAnimation, false, 0, 1f) is null)
            OnWeaponsClosed();
    }

    public virtual void OnDie() { }

    protected virtual void OnFrameStep() { }

    public TrackEntry? PlayAnimation(string name, bool loop, int track, float speed) =>
        Skin is not null && Skin.FindAnimation(name) is { } animation ? Skin.PlayAnimation(animation, loop, track, speed) : null;

    public Engine.Skeletons.Animation? FindAnimation(string name) => Skin?.FindAnimation(name);

    /// <summary>Muzzle group <paramref name="index"/>; null when the layout has none.</summary>
    protected Transform? Group(int index) =>
        m_BulletPosition is { } root && index >= 0 && index < root.ChildCount ? root.GetChild(index) : null;

    /// <summary>One bullet of <paramref name="pool"/> from every muzzle of <paramref name="group"/>.</summary>
    protected static int FireGroup(Transform? group, ObjectPool? pool, float speed, float power)
    {
        if (group is null || pool is null)
            return 0;
        int n = 0;
        for (int i = 0; i < group.ChildCount; i++)
            n += FireMuzzle(group.GetChild(i), pool, speed, power) ? 1 : 0;
        return n;
    }

    protected static bool FireMuzzle(Transform muzzle, ObjectPool pool, float speed, float power)
    {
        if (pool.GetInstanceComponent<SYBullet>() is not { } bullet)
            return false;
        var p = muzzle.Position;
        var up = muzzle.Up;
        float angle = muzzle.EulerAngles.Z;
        bullet.Init(new Vector2(p.X, p.Y), Vector2.Normalize(new Vector2(up.X, up.Y)) * speed, angle, power);
        return true;
    }
}
