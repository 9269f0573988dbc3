/*
 * Poses a list of bones from one target bone, with four mix weights saying how strongly rotation,
 * position, scale and shear take part. Sort must place the constraint in the skeleton's update
 * order before Update runs, since Update reads transforms computed earlier in that order. Update
 * then picks one of four methods from the data's Local and Relative flags. The world pair edits
 * the bones' matrices directly and marks their applied local values stale; the local pair
 * refreshes stale values, mixes them and rebuilds the world transform from the result.
 */
namespace Engine.Skeletons;

/// <summary>
/// Gives its bones (a mix of) the target bone's rotation, position, scale and shear plus the offsets. World
/// mode changes world transforms (offsets are measured in the target's frame, mirrored with it); local mode
/// changes the local values the bones are posed from. Relative adds the target's values instead of matching them.
/// </summary>
public sealed class TransformConstraint : SkeletonConstraint
{
    public TransformConstraint(TransformConstraintData data, Skeleton skeleton) : base(data, skeleton)
    {
        Data = data;
        // Looked up by index in this skeleton's own list, so the skeleton's bones must exist
        // before its constraints are made.
        Target = skeleton.Bones[data.Target.Index];
        SetToSetupPose();
    }

    public TransformConstraintData Data { get; }
    public Bone Target { get; set; }
    /// <summary>
    /// The mixes are read on each update and not clamped here: 0 leaves the property alone, 1
    /// applies it fully. In world mode scale and shear act only above 0, while rotation and
    /// translation also accept negative values.
    /// </summary>
    public float RotateMix { get; set; }
    public float TranslateMix { get; set; }
    public float ScaleMix { get; set; }
    public float ShearMix { get; set; }

    internal override bool TargetActive => Target.Active;

    /// <summary>
    /// Restores the four mixes only; a Target assigned since construction stays.
    /// </summary>
    public override void SetToSetupPose()
    {
        RotateMix = Data.RotateMix;
        TranslateMix = Data.TranslateMix;
        ScaleMix = Data.ScaleMix;
        ShearMix = Data.ShearMix;
    }

    public override void Update()
    {
        if (Data.Local)
        {
            if (Data.Relative) ApplyRelativeLocal();
            else ApplyAbsoluteLocal();
        }
        else if (Data.Relative)
            ApplyRelativeWorld();
        else
            ApplyAbsoluteWorld();
    }

    internal override void Sort(Skeleton skeleton)
    {
        // The target goes first because Update reads its finished transform.
        skeleton.SortBone(Target);
        if (Data.Local)
        {
            // Local mode poses the bones from their local values itself: only their parents come first.
            foreach (var bone in Bones)
            {
                if (bone.Parent != null) skeleton.SortBone(bone.Parent);
                skeleton.ResetBeforeUpdate(bone);
            }
        }
        else
        {
            foreach (var bone in Bones)
                skeleton.SortBone(bone);
        }
        // The constraint comes after what it reads and before the bones' children, which must be
        // posed from the changed parents.
        skeleton.AddToCache(this);
        foreach (var bone in Bones)
            skeleton.SortReset(bone.Children);
        // A second pass, because one constrained bone may be a child of another, and resetting the
        // children must not undo its mark.
        foreach (var bone in Bones)
            bone.Sorted = true;
    }

    /// <summary>
    /// Adds or removes a single turn, so the result lies within half a turn only for inputs up to
    /// three half turns either way. For example, 340 degrees becomes -20, the short way round.
    /// </summary>
    private static float WrapRadians(float r)
    {
        if (r > MathF.PI) r -= 2 * MathF.PI;
        else if (r < -MathF.PI) r += 2 * MathF.PI;
        return r;
    }

    private void ApplyAbsoluteWorld()
    {
        var t = Target;
        float ta = t.A, tb = t.B, tc = t.C, td = t.D;
        // Turns offsets from degrees into radians, negated when the target's determinant is not
        // positive: an offset of 90 gives 1.571, or -1.571 under a mirrored target.
        float reflect = ta * td - tb * tc > 0 ? Mathf.Deg2Rad : -Mathf.Deg2Rad;
        float offsetRotation = Data.OffsetRotation * reflect, offsetShearY = Data.OffsetShearY * reflect;
        t.LocalToWorld(Data.OffsetX, Data.OffsetY, out float px, out float py);
        // (A, C) is the x axis and (B, D) the y axis in world space, so their lengths are the
        // world scales.
        float targetScaleX = MathF.Sqrt(ta * ta + tc * tc), targetScaleY = MathF.Sqrt(tb * tb + td * td);
        foreach (var bone in Bones)
        {
            bool modified = false;
            if (RotateMix != 0)
            {
                // With the target at 90 degrees, the bone at 30, no offset and a mix of 0.5, the
                // bone turns by 30 and ends at 60.
                float r = WrapRadians(MathF.Atan2(tc, ta) - MathF.Atan2(bone.C, bone.A) + offsetRotation);
                bone.RotateWorld(r * RotateMix);
                modified = true;
            }
            if (TranslateMix != 0)
            {
                bone.WorldX += (px - bone.WorldX) * TranslateMix;
                bone.WorldY += (py - bone.WorldY) * TranslateMix;
                modified = true;
            }
            if (ScaleMix > 0)
            {
                float s = MathF.Sqrt(bone.A * bone.A + bone.C * bone.C);
                // An axis of almost no length is left as it is, as the next step divides by it.
                if (s > 0.00001f)
                {
                    // Here s turns from a length into a factor: length 2, target 3 and mix 0.5
                    // give 2.5 / 2 = 1.25.
                    s = (s + (targetScaleX - s + Data.OffsetScaleX) * ScaleMix) / s;
                    bone.A *= s;
                    bone.C *= s;
                }
                s = MathF.Sqrt(bone.B * bone.B + bone.D * bone.D);
                if (s > 0.00001f)
                {
                    s = (s + (targetScaleY - s + Data.OffsetScaleY) * ScaleMix) / s;
                    bone.B *= s;
                    bone.D *= s;
                }
                modified = true;
            }
            if (ShearMix > 0)
            {
                // The angle between the y and x axes moves toward the target's.
                float b = bone.B, d = bone.D, by = MathF.Atan2(d, b);
                // If the target's axes are 120 degrees apart and the bone's 90, r is 30, and a mix
                // of 0.5 turns the y axis by 15.
                float r = WrapRadians(MathF.Atan2(td, tb) - MathF.Atan2(tc, ta) - (by - MathF.Atan2(bone.C, bone.A)));
                r = by + (r + offsetShearY) * ShearMix;
                // Keeping the y axis's length makes shear change its direction but not its scale.
                float s = MathF.Sqrt(b * b + d * d);
                bone.B = MathF.Cos(r) * s;
                bone.D = MathF.Sin(r) * s;
                modified = true;
            }
            // The matrix no longer matches the applied local values; the local methods check this
            // flag before reading them.
            if (modified) bone.AppliedValid = false;
        }
    }

    private void ApplyRelativeWorld()
    {
        var t = Target;
        float ta = t.A, tb = t.B, tc = t.C, td = t.D;
        float reflect = ta * td - tb * tc > 0 ? Mathf.Deg2Rad : -Mathf.Deg2Rad;
        float offsetRotation = Data.OffsetRotation * reflect, offsetShearY = Data.OffsetShearY * reflect;
        t.LocalToWorld(Data.OffsetX, Data.OffsetY, out float px, out float py);
        float targetScaleX = MathF.Sqrt(ta * ta + tc * tc), targetScaleY = MathF.Sqrt(tb * tb + td * td);
        foreach (var bone in Bones)
        {
            bool modified = false;
            if (RotateMix != 0)
            {
                // The target's own world angle is the turn, whatever the bone's angle: a target at
                // 40 degrees with mix 0.5 adds 20.
                float r = WrapRadians(MathF.Atan2(tc, ta) + offsetRotation);
                bone.RotateWorld(r * RotateMix);
                modified = true;
            }
            if (TranslateMix != 0)
            {
                bone.WorldX += px * TranslateMix;
                bone.WorldY += py * TranslateMix;
                modified = true;
            }
            if (ScaleMix > 0)
            {
                // Scale 1 is neutral, hence the subtraction: a target scale of 1.5 at mix 0.5
                // multiplies by 1.25.
                float s = (targetScaleX - 1 + Data.OffsetScaleX) * ScaleMix + 1;
                bone.A *= s;
                bone.C *= s;
                s = (targetScaleY - 1 + Data.OffsetScaleY) * ScaleMix + 1;
                bone.B *= s;
                bone.D *= s;
                modified = true;
            }
            if (ShearMix > 0)
            {
                float r = WrapRadians(MathF.Atan2(td, tb) - MathF.Atan2(tc, ta));
                float b = bone.B, d = bone.D;
                // Unsheared axes are a quarter turn apart, so only the target's excess over that
                // is added.
                r = MathF.Atan2(d, b) + (r - MathF.PI / 2 + offsetShearY) * ShearMix;
                float s = MathF.Sqrt(b * b + d * d);
                bone.B = MathF.Cos(r) * s;
                bone.D = MathF.Sin(r) * s;
                modified = true;
            }
            if (modified) bone.AppliedValid = false;
        }
    }

    private void ApplyAbsoluteLocal()
    {
        var t = Target;
        // World-mode constraints leave these values stale, so they are recomputed before being
        // read.
        if (!t.AppliedValid) t.UpdateAppliedTransform();
        foreach (var bone in Bones)
        {
            if (!bone.AppliedValid) bone.UpdateAppliedTransform();
            float rotation = bone.ARotation;
            // The difference is wrapped before mixing, so a partial mix doesn't swing the long way
            // round.
            if (RotateMix != 0) rotation += Mathf.WrapAngle(t.ARotation - rotation + Data.OffsetRotation) * RotateMix;
            float x = bone.AX, y = bone.AY;
            if (TranslateMix != 0)
            {
                x += (t.AX - x + Data.OffsetX) * TranslateMix;
                y += (t.AY - y + Data.OffsetY) * TranslateMix;
            }
            float scaleX = bone.AScaleX, scaleY = bone.AScaleY;
            if (ScaleMix != 0)
            {
                scaleX += (t.AScaleX - scaleX + Data.OffsetScaleX) * ScaleMix;
                scaleY += (t.AScaleY - scaleY + Data.OffsetScaleY) * ScaleMix;
            }
            float shearY = bone.AShearY;
            if (ShearMix != 0) shearY += Mathf.WrapAngle(t.AShearY - shearY + Data.OffsetShearY) * ShearMix;
            // Shear on x has no mix and passes through unchanged.
            bone.UpdateWorldTransform(x, y, rotation, scaleX, scaleY, bone.AShearX, shearY);
        }
    }

    private void ApplyRelativeLocal()
    {
        var t = Target;
        if (!t.AppliedValid) t.UpdateAppliedTransform();
        foreach (var bone in Bones)
        {
            if (!bone.AppliedValid) bone.UpdateAppliedTransform();
            // No zero checks are needed: a mix of 0 adds 0 here and multiplies the scales by 1.
            // The angle isn't wrapped, so a target at 350 degrees with mix 0.5 adds 175.
            float rotation = bone.ARotation + (t.ARotation + Data.OffsetRotation) * RotateMix;
            float x = bone.AX + (t.AX + Data.OffsetX) * TranslateMix;
            float y = bone.AY + (t.AY + Data.OffsetY) * TranslateMix;
            float scaleX = bone.AScaleX * ((t.AScaleX - 1 + Data.OffsetScaleX) * ScaleMix + 1);
            float scaleY = bone.AScaleY * ((t.AScaleY - 1 + Data.OffsetScaleY) * ScaleMix + 1);
            float shearY = bone.AShearY + (t.AShearY + Data.OffsetShearY) * ShearMix;
            bone.UpdateWorldTransform(x, y, rotation, scaleX, scaleY, bone.AShearX, shearY);
        }
    }
}
