using System.Numerics;

namespace Engine.Skeletons;

/// <summary>
/// Keeps its object on a bone of a skeleton animation: position, and optionally rotation and scale. It
/// follows after every skeleton update (and again in LateUpdate), so it is never a frame behind the pose.
/// An object that is a child of the skeleton's object is placed by local values; any other in world space.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    private SkeletonAnimation? m_skeleton;

    public SkeletonAnimation? SkeletonAnimation
    {
        get => m_skeleton;
        set
        {
            if (m_skeleton == value) return;
            if (m_skeleton != null) m_skeleton.UpdateComplete -= OnSkeletonUpdated;
            m_skeleton = value;
            if (m_skeleton != null && IsActiveAndEnabled) m_skeleton.UpdateComplete += OnSkeletonUpdated;
        }
    }

    public Bone? Bone { get; private set; }
    public bool FollowPosition { get; set; } = true;
    public bool FollowRotation { get; set; } = true;
    public bool FollowScale { get; set; }

    /// <summary>Follows the bone of that name; false when the skeleton has none.</summary>
    public bool SetBone(string name)
    {
        Bone = m_skeleton?.Skeleton?.FindBone(name);
        return Bone != null;
    }

    public void SetBone(Bone bone) => Bone = bone;

    protected override void OnEnable()
    {
        if (m_skeleton != null) m_skeleton.UpdateComplete += OnSkeletonUpdated;
    }

    protected override void OnDisable()
    {
        if (m_skeleton != null) m_skeleton.UpdateComplete -= OnSkeletonUpdated;
    }

    protected override void LateUpdate() => Follow();

    private void OnSkeletonUpdated(SkeletonAnimation _) => Follow();

    /// <summary>Places the object on the bone now.</summary>
    public void Follow()
    {
        if (Bone == null || m_skeleton == null || !m_skeleton) return;
        var skTransform = m_skeleton.Transform;
        var local = new Vector3(Bone.WorldX, Bone.WorldY, 0);
        float angle = Bone.WorldRotationX;
        if (Transform.Parent == skTransform)
        {
            if (FollowPosition) Transform.LocalPosition = new Vector3(local.X, local.Y, Transform.LocalPosition.Z);
            if (FollowRotation) Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            if (FollowScale) Transform.LocalScale = new Vector3(Bone.WorldScaleX, Bone.WorldScaleY, 1);
            return;
        }
        if (FollowPosition)
        {
            var p = skTransform.TransformPoint(local);
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
        if (FollowRotation)
            Transform.Rotation = skTransform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
        if (FollowScale)
        {
            var s = skTransform.LossyScale;
            Transform.LocalScale = new Vector3(Bone.WorldScaleX * s.X, Bone.WorldScaleY * s.Y, 1);
        }
    }
}
