namespace Engine.Skeletons;

/// <summary>What the world skeleton and the UI skeleton graphic share: the pose, its animation state and the update notices.</summary>
public interface ISkeletonAnimation
{
    Skeleton? Skeleton { get; }
    AnimationState? AnimationState { get; }
    /// <summary>After animations are applied to local values, before world transforms.</summary>
    event Action<ISkeletonAnimation>? UpdateLocal;
    /// <summary>After world transforms are computed.</summary>
    event Action<ISkeletonAnimation>? UpdateWorld;
}
