using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// A skeleton played by an animation state on a scene object. Each Update: the state advances by the frame
/// time (or the unscaled time), is applied to the bones' local values, <see cref="UpdateLocal"/> fires
/// (handlers may edit local values here), world transforms are computed, then <see cref="UpdateWorld"/> and
/// <see cref="UpdateComplete"/> fire. A <see cref="SkeletonRenderer"/> on the same object draws it.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, ISkeletonAnimation
{
    private readonly SkeletonPlayback m_playback = new();

    public SkeletonDataAsset? SkeletonDataAsset => m_playback.Asset;
    public Skeleton? Skeleton => m_playback.Skeleton;
    public AnimationState? AnimationState => m_playback.AnimationState;
    /// <summary>Speed of the whole animation (multiplies the state's time scale).</summary>
    public float TimeScale { get; set; } = 1;
    /// <summary>Advance by the unscaled frame time, so the figure moves while the game is paused.</summary>
    public bool UnscaledTime { get; set; }
    public bool IsValid => Skeleton != null;

    /// <summary>After animations are applied to local values, before world transforms.</summary>
    public event Action<ISkeletonAnimation>? UpdateLocal
    {
        add => m_playback.UpdateLocal += value;
        remove => m_playback.UpdateLocal -= value;
    }

    /// <summary>After world transforms are computed.</summary>
    public event Action<ISkeletonAnimation>? UpdateWorld
    {
        add => m_playback.UpdateWorld += value;
        remove => m_playback.UpdateWorld -= value;
    }
    /// <summary>Last, after every other notice of the update.</summary>
    public event Action<SkeletonAnimation>? UpdateComplete;

    /// <summary>A new active object named after the skeleton carrying a skeleton animation and its renderer.</summary>
    public static SkeletonAnimation NewSkeletonAnimationGameObject(SkeletonDataAsset asset, Transform? parent = null)
    {
        var go = new GameObject(asset.Name ?? "skeleton", parent);
        go.AddComponent<SkeletonRenderer>();
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(asset);
        return anim;
    }

    /// <summary>(Re)builds the skeleton and a fresh animation state from the asset, in the setup pose.</summary>
    public void Initialize(SkeletonDataAsset? asset)
    {
        m_playback.Load(asset);
        var renderer = GetComponent<SkeletonRenderer>() ?? GameObject.AddComponent<SkeletonRenderer>();
        renderer.Skeleton = Skeleton;
    }

    public SkeletonRenderer? Renderer => GetComponent<SkeletonRenderer>();

    /// <summary>Sorting order of the skeleton's renderer.</summary>
    public int SortingOrder
    {
        get => Renderer?.SortingOrder ?? 0;
        set
        {
            if (Renderer is { } r) r.SortingOrder = value;
        }
    }

    /// <summary>Switches skin and puts every slot back to its setup look.</summary>
    public bool SetSkin(string? name) => m_playback.SetSkin(name);

    /// <summary>Advances and poses the skeleton by <paramref name="delta"/> seconds (what Update does with the frame time).</summary>
    public void Step(float delta)
    {
        if (m_playback.Step(this, delta * TimeScale))
            UpdateComplete?.Invoke(this);
    }

    protected override void Update() => Step(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>World position of a bone (its skeleton-space origin through this object's transform).</summary>
    public Vector3 GetBoneWorldPosition(Bone bone) => Transform.TransformPoint(new Vector3(bone.WorldX, bone.WorldY, 0));
}
