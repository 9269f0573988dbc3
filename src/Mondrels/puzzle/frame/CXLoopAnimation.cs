namespace Crumblix;

using SkeletonAnimationData = Engine.Skeletons.Animation;

/// <summary>A three-part reaction of an actor: its start, the part that repeats and its end, with the emotion it shows.</summary>
public sealed class CXLoopAnimation
{
    public SkeletonAnimationData? StartAnimation;
    public SkeletonAnimationData? LoopAnimation;
    public SkeletonAnimationData? EndAnimation;
    public CXUISpineActor.Emotion Emotion;

    /// <summary>All three parts were found.</summary>
    public bool IsComplete => StartAnimation is not null && LoopAnimation is not null && EndAnimation is not null;
}
