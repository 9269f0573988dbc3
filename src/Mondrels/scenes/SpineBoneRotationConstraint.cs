namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.Skeletons;

/// <summary>
/// Turns one bone of a skeletal animation toward a wanted rotation within limits, eased at
/// <see cref="RotationSpeed"/>, after the animation has set the bone's local values and before
/// world transforms are computed. Angles are in degrees; 0 points along +y.
/// </summary>
public sealed class SpineBoneRotationConstraint : Behaviour
{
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
        animation.UpdateLocal += OnAnimationUpdateWorld;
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
        if (Bone is null)
            return;
        Bone.Rotation = Constrain(Bone.Rotation, Time.DeltaTime);
        Bone.UpdateWorldTransform();
    }
}
