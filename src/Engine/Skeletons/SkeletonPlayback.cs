namespace Engine.Skeletons;

/// <summary>
/// The skeleton, its animation state and the update order shared by <see cref="SkeletonAnimation"/>
/// and <see cref="SkeletonGraphic"/>: advance, apply, local notice, world transforms, world notice.
/// </summary>
internal sealed class SkeletonPlayback
{
    public SkeletonDataAsset? Asset { get; private set; }
    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }
    public Action<ISkeletonAnimation>? UpdateLocal;
    public Action<ISkeletonAnimation>? UpdateWorld;

    /// <summary>A fresh skeleton in the setup pose and a fresh state from the asset; null clears both.</summary>
    public void Load(SkeletonDataAsset? asset)
    {
        Asset = asset;
        // No skin set: slots show the default skin's attachments until a skin is chosen.
        Skeleton = asset == null ? null : new Skeleton(asset.SkeletonData);
        AnimationState = asset == null ? null : new AnimationState(asset.StateData);
    }

    /// <summary>Switches skin and puts every slot back to its setup look.</summary>
    public bool SetSkin(string? name)
    {
        if (Skeleton == null || !Skeleton.SetSkin(name)) return false;
        Skeleton.SetSlotsToSetupPose();
        return true;
    }

    /// <summary>Advances and poses the skeleton; false when there is none.</summary>
    public bool Step(ISkeletonAnimation owner, float delta)
    {
        if (Skeleton == null || AnimationState == null) return false;
        AnimationState.Update(delta);
        AnimationState.Apply(Skeleton);
        UpdateLocal?.Invoke(owner);
        Skeleton.UpdateWorldTransform();
        UpdateWorld?.Invoke(owner);
        return true;
    }
}
