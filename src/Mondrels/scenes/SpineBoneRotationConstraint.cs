namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.Skeletons;

/// <summary>
/// Turns one bone of a skeletal animation toward a wanted rotation within limits, eased at
/// <see cref="RotationSpeed"/>, after the animation has set the bone's local values and before
/// world transforms are computed. Angles are in degrees; 0 points along +y. It listens to the
/// animation's local update only while it is enabled and its object active: OnEnable hooks it,
/// OnDisable and OnDestroy unhook it, and <see cref="Init"/> hooks it once however often it runs.
/// </summary>
public sealed class SpineBoneRotationConstraint : Behaviour
{
    private SkeletonAnimation? m_hooked;

    public Bone? Bone;
    public SkeletonAnimation? Animation;
    public bool EnableMinMax = true;
    public float MinRotation;
    public float MaxRotation;
    public bool EnableRotationTarget;
    public float RotationTarget;
    public float RotationSpeed = 40f;
    public float DeltaRotation;
    public float CurrentRotationTarget;
    public float Alpha = 1f;

    public void Init(Bone bone, SkeletonAnimation animation, float minRotation, float maxRotation)
    {
        Bone = bone;
        Animation = animation;
        MinRotation = minRotation;
        MaxRotation = maxRotation;
        CurrentRotationTarget = bone.Rotation;
        Hook();
    }

    protected override void OnEnable() => Hook();

    protected override void OnDisable() => Unhook();

    protected override void OnDestroy() => Unhook();

    // Listens to the animation given last, once, and only while live.
    private void Hook()
    {
        var want = IsActiveAndEnabled && !IsDestroyed ? Animation : null;
        if (ReferenceEquals(want, m_hooked))
            return;
        Unhook();
        if (want is null)
            return;
        want.UpdateLocal += OnAnimationUpdateWorld;
        m_hooked = want;
    }

    private void Unhook()
    {
        if (m_hooked is null)
            return;
        m_hooked.UpdateLocal -= OnAnimationUpdateWorld;
        m_hooked = null;
    }

    /// <summary>Aims at <paramref name="pos"/> (world units) from the bone's world position.</summary>
    public void SetRotationTarget(Vector2 pos)
    {
        if (Bone is null)
            return;
        var b = Transform.TransformPoint(new Vector3(Bone.WorldX, Bone.WorldY, 0f));
        RotationTarget = TargetFrom(new Vector2(b.X, b.Y), pos) + DeltaRotation;
    }

    /// <summary>The rotation that points from <paramref name="from"/> at <paramref name="to"/>: 0 straight up, positive toward -x.</summary>
    public static float TargetFrom(Vector2 from, Vector2 to) => MathF.Atan2(-(to.X - from.X), to.Y - from.Y) * 57.29578f;

    /// <summary><paramref name="angle"/> brought into (-180, 180] by one turn at most, then clamped.</summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(Normalize(angle), min, max);

    private static float Normalize(float angle)
    {
        if (angle > 180f)
            angle -= 360f;
        if (angle < -180f)
            angle += 360f;
        return angle;
    }

    private static float Shortest(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>The bone's rotation for this update, from the animated rotation <paramref name="r0"/> and the frame time.</summary>
    public float Constrain(float r0, float dt)
    {
        RotationTarget = ClampAngle(RotationTarget, MinRotation, MaxRotation);
        float r;
        if (EnableRotationTarget)
        {
            float step = RotationSpeed * dt;
            if (EnableMinMax)
                CurrentRotationTarget = ClampAngle(CurrentRotationTarget, MinRotation, MaxRotation);
            float d = Shortest(CurrentRotationTarget, RotationTarget);
            if (d > 0f)
            {
                CurrentRotationTarget += step;
                if (Shortest(CurrentRotationTarget, RotationTarget) <= 0f)
                    CurrentRotationTarget = RotationTarget;
            }
            else if (d < 0f)
            {
                CurrentRotationTarget -= step;
                if (Shortest(CurrentRotationTarget, RotationTarget) >= 0f)
                    CurrentRotationTarget = RotationTarget;
            }
            float from = ClampAngle(r0, MinRotation, MaxRotation);
            r = from + (CurrentRotationTarget - from) * Math.Clamp(Alpha, 0f, 1f);
        }
        else
        {
            CurrentRotationTarget = EnableMinMax ? ClampAngle(r0, MinRotation, MaxRotation) : r0;
            r = r0;
        }
        if (EnableMinMax)
            r = ClampAngle(r, MinRotation, MaxRotation);
        return r;
    }

    /// <summary>Runs on the animation's local update: sets the bone's rotation and its world transform.</summary>
    public void OnAnimationUpdateWorld(ISkeletonAnimation animation)
    {
        // Destroyed this frame: the unhook waits for the end of the frame, the bone does not.
        if (Bone is null || IsDestroyed || !IsActiveAndEnabled)
            return;
        Bone.Rotation = Constrain(Bone.Rotation, Time.DeltaTime);
        Bone.UpdateWorldTransform();
    }
}
