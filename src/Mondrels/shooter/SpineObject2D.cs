namespace Skyrend;

using Engine;
using Engine.Skeletons;
using Mondrels.Content;
using Animation = Engine.Skeletons.Animation;
using Color = Engine.Color;

/// <summary>
/// A skeletal animation of the scene's bundle that can return itself to its pool once the
/// animation on track 0 has played through (<see cref="DestroyWhenAnimationFinished"/>).
/// <para>Lifecycle: as <see cref="BaseObject2D"/>; each frame while active, <see cref="OnFrameStep"/>
/// checks track 0 when the auto-return is on. Overrides of it call the base step.</para>
/// </summary>
public class SpineObject2D : BaseObject2D
{
    public SkeletonAnimation? Skeleton;

    /// <summary>Return to the pool once track 0's animation is complete (a loop after its first pass).</summary>
    public bool DestroyWhenAnimationFinished;

    /// <summary>
    /// A template of the skeleton <paramref name="name"/> of the scene's bundle at <paramref name="scale"/>
    /// world units per skeleton unit: each copy is a new object named <paramref name="name"/> carrying
    /// the skeleton and a component <typeparamref name="T"/> that <paramref name="setUp"/> configures,
    /// inactive. The skeleton data is read once, here. A skeleton missing from the bundle is logged and
    /// its copies carry the component without a skeleton, so callers always get an object.
    /// </summary>
    public static ObjectTemplate Create<T>(string name, float scale, Action<T>? setUp = null) where T : SpineObject2D, new()
    {
        var asset = SceneBundle?.LoadSkeletonDataAsset(name, scale, false);
        if (asset is null)
            Log.Error($"Can't find spine: {name}");
        return RegisterTemplate(name, () =>
        {
            GameObject go;
            SkeletonAnimation? skeleton = null;
            if (asset is not null)
            {
                skeleton = SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
                go = skeleton.GameObject;
                go.Name = name;
            }
            else
            {
                go = new GameObject(name);
            }
            var component = go.AddComponent<T>();
            component.Skeleton = skeleton;
            setUp?.Invoke(component);
            return go;
        });
    }

    /// <summary><see cref="Create{T}"/> of a plain skeletal object.</summary>
    public static ObjectTemplate Create(string name, float scale) => Create<SpineObject2D>(name, scale);

    protected override void OnCreate()
    {
        base.OnCreate();
        Skeleton ??= GetComponent<SkeletonAnimation>();
    }

    protected override void Update() => OnFrameStep();

    /// <summary>The step of each frame while active: the auto-return at the animation's end.</summary>
    protected virtual void OnFrameStep()
    {
        if (DestroyWhenAnimationFinished && IsAnimationFinished)
            ReturnToPool();
    }

    /// <summary>The sorting order of the skeleton's renderer, looked up on each access.</summary>
    public int SortingOrder
    {
        get => GetComponent<SkeletonRenderer>()?.SortingOrder ?? 0;
        set
        {
            if (GetComponent<SkeletonRenderer>() is { } renderer)
                renderer.SortingOrder = value;
        }
    }

    /// <summary>Track 0's entry has played to its end at least once; false with an empty track 0.</summary>
    public bool IsAnimationFinished => Skeleton?.AnimationState?.GetCurrent(0) is { IsComplete: true };

    /// <summary>Clears track 0 (no mixing out) and plays <paramref name="name"/> on it at <paramref name="scale"/> times its speed.</summary>
    public TrackEntry? PlayAnimation(string name, bool loop, float scale) => PlayAnimation(name, loop, 0, scale);

    public TrackEntry? PlayAnimation(string name, bool loop, int track, float scale)
    {
        var animation = FindAnimation(name);
        if (animation is null)
        {
            Log.Warning($"Skyrend: skeleton {GameObject.Name} has no animation {name}");
            return null;
        }
        return PlayAnimation(animation, loop, track, scale);
    }

    public TrackEntry? PlayAnimation(Animation animation, bool loop, int track, float scale)
    {
        var state = Skeleton?.AnimationState;
        if (state is null)
            return null;
        state.ClearTrack(track);
        var entry = state.SetAnimation(track, animation, loop);
        entry.TimeScale = scale;
        return entry;
    }

    public void ClearTrack(int track) => Skeleton?.AnimationState?.ClearTrack(track);

    /// <summary>The track time (seconds) of the entry playing on <paramref name="track"/>.</summary>
    public void SetTrackTime(int track, float time)
    {
        if (Skeleton?.AnimationState?.GetCurrent(track) is { } entry)
            entry.TrackTime = time;
    }

    /// <summary>Makes <paramref name="name"/> the skin and puts every slot back to its setup pose.</summary>
    public void SetSkin(string name, bool reset)
    {
        _ = reset;
        if (Skeleton is null)
            return;
        Skeleton.SetSkin(name);
        Skeleton.Skeleton?.SetSlotsToSetupPose();
    }

    public Animation? FindAnimation(string name) => Skeleton?.Skeleton?.Data.FindAnimation(name);

    public Bone? FindBone(string name) => Skeleton?.Skeleton?.FindBone(name);

    /// <summary>The whole skeleton's tint.</summary>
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
