namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Skeletons;
using Animation = Engine.Skeletons.Animation;

/// <summary>
/// The base of the level bosses: a large skeleton beaten by destroying its parts one by one. At
/// creation it spawns a follower object per bone and, for each part of <see cref="PartsData"/>, a
/// trigger polygon from the part's bounding box under its bone's follower, carrying an
/// <see cref="SYEBossPart"/> with its life bar; a part can be hit once the parts it lists as
/// children are gone. Started after the last wave, it descends for 5 s (shaking the camera, its
/// parts unhurt), and the loss of its last part hides it and ends the level.
/// <para>Lifecycle: made with the level ("Enemy Boss") and hidden by its kind at creation;
/// <see cref="StartBoss"/> shows it; the kinds call the base <see cref="OnFrameStep"/> first.</para>
/// </summary>
public class SYEBoss : BaseObject2D
{
    public const float EntryTime = 5f;
    public const string DefaultSkin = "default";

    public string SpineName = "";
    public Vector2 StartPosition = new(0f, 10f);
    public Vector2 InitialPosition = new(0f, 3f);
    public List<SYEBossPartData> PartsData = new();
    public readonly List<SYEBossPart> Parts = new();
    public Animation? StaticAnimation;
    public SkeletonUtility? SpineUtility;
    public SpineObject2D? Skin;
    protected readonly SYTimer m_StartTimer = new(EntryTime, false, true);

    /// <summary>The entry is still running.</summary>
    public bool IsBossStarting => m_StartTimer.IsTick;

    /// <summary>Every entry of <see cref="PartsData"/> has no part or a destroyed one.</summary>
    public bool IsAllPartsDestroyed
    {
        get
        {
            foreach (var data in PartsData)
                if (data.Part is { IsPartDestroyed: false })
                    return false;
            return true;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Position = StartPosition;
        tagInt = SYTags.Enemy;
        GameObject.Layer = SYConsts.LayerEnemy;
        var skeleton = SYEnemyTemplates.LoadSkeleton(SpineName, SYConsts.SpineEBossScale);
        if (skeleton is null)
            return;
        var go = skeleton.GameObject;
        go.SetActive(false);
        Skin = go.AddComponent<SpineObject2D>();
        Skin.Skeleton = skeleton;
        go.Transform.SetParent(Transform, false);
        go.SetActive(true);
        Skin.SortingOrder = SYConsts.SOrderEnemyBoss;
        SpineUtility = go.AddComponent<SkeletonUtility>();
        var followers = SpineUtility.SpawnFollowers();
        foreach (var follower in followers)
            foreach (var data in PartsData)
                if (follower.Bone?.Name == data.ID)
                    MakePart(skeleton, follower, data);
        if (skeleton.AnimationState is { } state)
            state.Complete += OnAnimationComplete;
        skeleton.UpdateWorld += _ => OnAnimationUpdateWorld();
    }

    private void MakePart(SkeletonAnimation skeleton, BoneFollower follower, SYEBossPartData data)
    {
        var slot = skeleton.Skeleton?.FindSlot(data.ID);
        var box = slot is null ? null : skeleton.Skeleton!.Data.DefaultSkin?.GetAttachment(slot.Data.Index, data.ID) as BoundingBoxAttachment;
        if (slot is null || box is null)
        {
            Log.Error($"Skyrend: boss {SpineName} has no bounding box {data.ID}");
            return;
        }
        var node = new GameObject(data.ID + "_part", follower.Transform) { Layer = SYConsts.LayerEnemy };
        var collider = node.AddComponent<PolygonCollider2D>();
        collider.IsTrigger = true;
        collider.SetPoints(box.GetBonePolygon(slot) ?? []);
        var part = node.AddComponent<SYEBossPart>();
        Parts.Add(part);
        part.Init(this, data, node);
        data.Part = part;
        part.IsShootable = data.ChildParts.Count == 0;
    }

    /// <summary>Shows the boss at its start position and begins its 5 s entry.</summary>
    public virtual void StartBoss()
    {
        Position = StartPosition;
        m_StartTimer.TotalTime = EntryTime;
        m_StartTimer.Start();
        Visible = true;
    }

    protected virtual void OnAnimationComplete(TrackEntry entry) { }

    protected virtual void OnAnimationUpdateWorld() { }

    /// <summary>The end of the entry.</summary>
    protected virtual void OnStarted() { }

    /// <summary>A part is gone: with none left the boss hides and the level ends; else parts whose children are all gone open.</summary>
    public virtual void OnPartDestroyed(SYEBossPart part)
    {
        if (IsAllPartsDestroyed)
        {
            Visible = false;
            SYLevel.Instance?.FinishLevel();
            return;
        }
        foreach (var data in PartsData)
        {
            if (data.Part is not { IsPartDestroyed: false } candidate)
                continue;
            bool open = true;
            foreach (int child in data.ChildParts)
                if (child >= 0 && child < PartsData.Count && PartsData[child].Part is { IsPartDestroyed: false })
                    open = false;
            if (open)
                candidate.IsShootable = true;
        }
    }

    protected override void Update() => OnFrameStep();

    /// <summary>The base step: the entry's linear descent with its camera shake.</summary>
    protected virtual void OnFrameStep()
    {
        if (!m_StartTimer.IsTick)
            return;
        if (m_StartTimer.Update())
        {
            OnStarted();
            SYLevel.Instance?.OnEnemyBossStarted();
        }
        float t = Math.Clamp(m_StartTimer.CurrentTime / EntryTime, 0f, 1f);
        Position = StartPosition + (InitialPosition - StartPosition) * t;
        SYCameraShake.Instance?.Shake(0.5f, 0.05f);
    }

    public TrackEntry? PlayAnimation(string name, bool loop, int track, float speed) => Skin?.PlayAnimation(name, loop, track, speed);

    public TrackEntry? PlayAnimation(Animation animation, bool loop, int track, float speed) => Skin?.PlayAnimation(animation, loop, track, speed);

    public Animation? FindAnimation(string name) => Skin?.FindAnimation(name);

    public Bone? FindBone(string name) => Skin?.FindBone(name);

    /// <summary>The follower of the bone named <paramref name="name"/>, or null.</summary>
    public BoneFollower? FindUtilityBone(string name) => SpineUtility?.FindFollower(name);

    /// <summary>The world position of <paramref name="bone"/> as the boss stands now.</summary>
    public Vector2 GetBoneWorldPosition(Bone bone)
    {
        var node = Skin?.Transform ?? Transform;
        var p = node.TransformPoint(new Vector3(bone.WorldX, bone.WorldY, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world position of the bone named <paramref name="name"/>; the boss's position without one.</summary>
    public Vector2 GetBoneWorldPosition(string name) => FindBone(name) is { } bone ? GetBoneWorldPosition(bone) : Position;

    /// <summary>A hit on the boss itself; nothing calls it, a boss is damaged through its parts.</summary>
    public virtual void OnShot(float power)
    {
        _ = power;
        Destroy();
    }

    public virtual void Destroy() => ReturnToPool();

    public virtual void Fire() { }

    /// <summary>The ship of the level, or none.</summary>
    protected static SYShip? Ship => SYShip.Instance;

    /// <summary>Where to aim: the ship, or below the boss without one.</summary>
    protected Vector2 ShipPosition => Ship?.Position ?? new Vector2(0f, -4f);
}
