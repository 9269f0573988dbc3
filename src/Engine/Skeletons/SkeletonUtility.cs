namespace Engine.Skeletons;

/// <summary>
/// Spawns one follower object per bone of the skeleton animation on its object, as children of that object,
/// in bone order (parents before children); each follows its bone's position, rotation and scale.
/// </summary>
public sealed class SkeletonUtility : Behaviour
{
    private readonly List<BoneFollower> m_followers = new();

    public IReadOnlyList<BoneFollower> Followers => m_followers;

    /// <summary>Makes the followers (once); returns them.</summary>
    public IReadOnlyList<BoneFollower> SpawnFollowers()
    {
        if (m_followers.Count > 0) return m_followers;
        var anim = GetComponent<SkeletonAnimation>();
        if (anim?.Skeleton == null) return m_followers;
        foreach (var bone in anim.Skeleton.Bones)
        {
            var go = new GameObject(bone.Data.Name, Transform);
            var f = go.AddComponent<BoneFollower>();
            f.SkeletonAnimation = anim;
            f.SetBone(bone);
            f.FollowScale = true;
            f.Follow();
            m_followers.Add(f);
        }
        return m_followers;
    }

    /// <summary>The follower of the bone of that name, or null.</summary>
    public BoneFollower? FindFollower(string boneName)
    {
        foreach (var f in m_followers)
            if (f.Bone?.Data.Name == boneName) return f;
        return null;
    }
}
