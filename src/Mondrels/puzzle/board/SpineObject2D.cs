namespace Crumblix;

using Engine;
using Engine.Skeletons;
using Mondrels.Content;
using Color = Engine.Color;
using SkeletonAnimationData = Engine.Skeletons.Animation;

/// <summary>
/// A skeletal animation of the board (the hammer booster's figure, for one), made from a skeleton of
/// the open scene's bundle; with <see cref="DestroyWhenAnimationFinished"/> it returns itself to its
/// pool once the animation on track 0 has played through once.
/// <para>Lifecycle: Awake runs the creation step; Update, each frame while active, checks for the end.</para>
/// </summary>
public class SpineObject2D : BaseObject2D
{
    public SkeletonAnimation? Skeleton;
    public bool DestroyWhenAnimationFinished;

    /// <summary>
    /// A new inactive object named <paramref name="name"/> carrying the skeleton "spine/NAME" of the
    /// open scene's bundle at <paramref name="scale"/> world units per skeleton unit, with a <typeparamref name="T"/>
    /// over it; none, with the error logged, when the bundle lacks the skeleton.
    /// </summary>
    public static T? CreateT<T>(string name, float scale) where T : SpineObject2D, new()
    {
        var bundle = MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;
        var skeleton = bundle?.LoadSkeletonAnimation(name, scale, false);
        if (skeleton is null)
        {
            Log.Error("Can't find spine: " + name);
            return null;
        }
        var go = skeleton.GameObject;
        go.Name = name;
        go.SetActive(false);
        var obj = go.AddComponent<T>();
        obj.Skeleton = skeleton;
        return obj;
    }

    public static GameObject? Create<T>(string name, float scale) where T : SpineObject2D, new() => CreateT<T>(name, scale)?.GameObject;

    public static GameObject? Create(string name, float scale) => Create<SpineObject2D>(name, scale);

    protected override void OnCreate()
    {
        base.OnCreate();
        Skeleton ??= GetComponent<SkeletonAnimation>();
    }

    protected override void Update() => OnFrameStep();

    /// <summary>Each frame: back to the pool once the animation has played through, when asked to.</summary>
    protected virtual void OnFrameStep()
    {
        if (DestroyWhenAnimationFinished && IsAnimationFinished)
            ReturnToPool();
    }

    public int SortingOrder
    {
        get => Skeleton?.SortingOrder ?? 0;
        set
        {
            if (Skeleton is not null)
                Skeleton.SortingOrder = value;
        }
    }

    /// <summary>The entry on track 0 has played to its animation's end at least once; false with an empty track.</summary>
    public bool IsAnimationFinished => Skeleton?.AnimationState?.GetCurrent(0) is { IsComplete: true };

    /// <summary>Clears track 0 and plays <paramref name="name"/> on it at <paramref name="scale"/> times its speed.</summary>
    public TrackEntry? PlayAnimation(string name, bool loop, float scale)
    {
        Skeleton?.AnimationState?.ClearTrack(0);
        return PlayAnimation(name, loop, 0, scale);
    }

    public TrackEntry? PlayAnimation(string name, bool loop, int track, float scale)
    {
        var animation = FindAnimation(name);
        if (animation is null)
        {
            Log.Error($"Spine {GameObject.Name}: no animation {name}");
            return null;
        }
        return PlayAnimation(animation, loop, track, scale);
    }

    public TrackEntry? PlayAnimation(SkeletonAnimationData animation, bool loop, int track, float scale)
    {
        if (Skeleton?.AnimationState is not { } state)
            return null;
        var entry = state.SetAnimation(track, animation, loop);
        entry.TimeScale = scale;
        return entry;
    }

    public void ClearTrack(int track) => Skeleton?.AnimationState?.ClearTrack(track);

    public void SetTrackTime(int track, float time)
    {
        if (Skeleton?.AnimationState?.GetCurrent(track) is { } entry)
            entry.TrackTime = time;
    }

    /// <summary>Makes <paramref name="name"/> the skin and puts every slot back to its setup pose.</summary>
    public void SetSkin(string name, bool reset)
    {
        if (Skeleton?.Skeleton is not { } skeleton)
            return;
        skeleton.SetSkin(name);
        skeleton.SetSlotsToSetupPose();
    }

    public SkeletonAnimationData? FindAnimation(string name) => Skeleton?.Skeleton?.Data.FindAnimation(name);

    public Bone? FindBone(string name) => Skeleton?.Skeleton?.FindBone(name);

    public Color Color
    {
        get => Skeleton?.Skeleton?.Color ?? Color.White;
        set
        {
            if (Skeleton?.Skeleton is { } skeleton)
                skeleton.Color = value;
        }
    }

    public float Alpha
    {
        get => Color.A;
        set
        {
            var c = Color;
            Color = new Color(c.R, c.G, c.B, value);
        }
    }
}
