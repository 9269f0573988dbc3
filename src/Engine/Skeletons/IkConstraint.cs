namespace Engine.Skeletons;

/// <summary>
/// Turns one bone to point at the target, or bends two bones (a parent and its child) so the child's tip
/// reaches the target. Angles are solved in the space the parent's local values live in, so they hold for
/// scaled and mirrored parents.
/// </summary>
public sealed class IkConstraint : SkeletonConstraint
{
    public IkConstraint(IkConstraintData data, Skeleton skeleton) : base(data, skeleton)
    {
        Data = data;
        Target = skeleton.Bones[data.Target.Index];
        SetToSetupPose();
    }

    public IkConstraintData Data { get; }
    public Bone Target { get; set; }
    public float Mix { get; set; }
    public float Softness { get; set; }
    public int BendDirection { get; set; }
    public bool Compress { get; set; }
    public bool Stretch { get; set; }

    internal override bool TargetActive => Target.Active;

    public override void SetToSetupPose()
    {
        Mix = Data.Mix;
        Softness = Data.Softness;
        BendDirection = Data.BendDirection;
        Compress = Data.Compress;
        Stretch = Data.Stretch;
    }

    public override void Update()
    {
        var bones = Bones;
        if (bones.Count == 1)
        {
            if (Mix != 0) ApplyOne(bones[0], Target.WorldX, Target.WorldY, Compress, Stretch, Data.Uniform, Mix);
        }
        else if (bones.Count >= 2)
        {
            // The child is posed here and nowhere else: with no mix it still needs its world transform.
            var child = bones[^1];
            if (Mix == 0)
                child.UpdateWorldTransform(child.AX, child.AY, child.ARotation, child.AScaleX, child.AScaleY, child.AShearX, child.AShearY);
            else
                ApplyTwo(bones[0], child, Target.WorldX, Target.WorldY, BendDirection, Stretch, Softness, Mix);
        }
    }

    internal override void Sort(Skeleton skeleton)
    {
        skeleton.SortBone(Target);
        var parent = Bones[0];
        skeleton.SortBone(parent);
        if (Bones.Count > 1)
            skeleton.ResetBeforeUpdate(Bones[^1]);
        skeleton.AddToCache(this);
        skeleton.SortReset(parent.Children);
        Bones[^1].Sorted = true;
    }

    /// <summary>Turns <paramref name="bone"/> so its x axis points at the skeleton-space point, by <paramref name="alpha"/>.</summary>
    public static void ApplyOne(Bone bone, float targetX, float targetY, bool compress, bool stretch, bool uniform, float alpha)
    {
        if (!bone.AppliedValid) bone.UpdateAppliedTransform();
        bone.GetLocalFrame(out float fa, out float fb, out float fc, out float fd);
        float det = fa * fd - fb * fc;
        if (MathF.Abs(det) < 1e-12f) return;
        // The target as seen from the bone, in the frame its rotation is measured in.
        float wx = targetX - bone.WorldX, wy = targetY - bone.WorldY;
        float dx = (wx * fd - wy * fb) / det, dy = (wy * fa - wx * fc) / det;
        float delta = MathF.Atan2(dy, dx) * Mathf.Rad2Deg - bone.AShearX - bone.ARotation;
        if (bone.AScaleX < 0) delta += 180;
        delta = Mathf.WrapAngle(delta);
        float sx = bone.AScaleX, sy = bone.AScaleY;
        if (compress || stretch)
        {
            float length = MathF.Abs(bone.Data.Length * sx), distance = MathF.Sqrt(dx * dx + dy * dy);
            if (length > 0.0001f && ((compress && distance < length) || (stretch && distance > length)))
            {
                float s = (distance / length - 1) * alpha + 1;
                sx *= s;
                if (uniform) sy *= s;
            }
        }
        bone.UpdateWorldTransform(bone.AX, bone.AY, bone.ARotation + delta * alpha, sx, sy, bone.AShearX, bone.AShearY);
    }

    /// <summary>
    /// Bends <paramref name="parent"/> and <paramref name="child"/> so the child's tip reaches the skeleton-space
    /// point, by <paramref name="alpha"/>. <paramref name="bendDirection"/> 1 turns the child counter-clockwise
    /// from the parent as seen on screen. A parent with unequal x and y scale is solved with the child on its
    /// x axis (the child's local y is taken as 0).
    /// </summary>
    public static void ApplyTwo(Bone parent, Bone child, float targetX, float targetY, int bendDirection, bool stretch, float softness, float alpha)
    {
        if (!parent.AppliedValid) parent.UpdateAppliedTransform();
        if (!child.AppliedValid) child.UpdateAppliedTransform();
        float psx = parent.AScaleX, psy = parent.AScaleY, pr = parent.ARotation;
        float cx = child.AX, cy = child.AY, csx = child.AScaleX;
        bool uniformScale = MathF.Abs(MathF.Abs(psx) - MathF.Abs(psy)) <= 0.0001f;
        if (!uniformScale) cy = 0;
        bool similar = uniformScale && MathF.Abs(parent.AShearX) < 0.0001f && MathF.Abs(parent.AShearY) < 0.0001f;

        // The target in the frame the parent's local values live in, from the parent's origin.
        parent.GetLocalFrame(out float fa, out float fb, out float fc, out float fd);
        float det = fa * fd - fb * fc;
        if (MathF.Abs(det) < 1e-12f)
        {
            child.UpdateWorldTransform(cx, cy, child.ARotation, child.AScaleX, child.AScaleY, child.AShearX, child.AShearY);
            return;
        }
        float wx = targetX - parent.WorldX, wy = targetY - parent.WorldY;
        float tx = (wx * fd - wy * fb) / det, ty = (wy * fa - wx * fc) / det;
        float distance = MathF.Sqrt(tx * tx + ty * ty);

        var lp = LocalMatrix(pr, psx, psy, parent.AShearX, parent.AShearY);
        float l1 = Length(lp, cx, cy);
        if (l1 < 0.0001f)
        {
            ApplyOne(parent, targetX, targetY, false, stretch, false, alpha);
            child.UpdateWorldTransform(cx, cy, child.ARotation, child.AScaleX, child.AScaleY, child.AShearX, child.AShearY);
            return;
        }
        float lc = child.Data.Length * csx;
        float currentPsi = (child.ARotation + child.AShearX) * Mathf.Deg2Rad;
        float stretchScale = 1, psi;
        float parentDet = lp.A * lp.D - lp.B * lp.C;

        if (similar)
        {
            float s = MathF.Abs(psx), l2 = s * MathF.Abs(lc);
            float reach = l1 + l2;
            distance = Soften(distance, reach, softness * s * (MathF.Abs(csx) + 1) / 2, ref tx, ref ty);
            float turn = 0;
            if (l2 > 0.0001f)
            {
                float cos = (distance * distance - l1 * l1 - l2 * l2) / (2 * l1 * l2);
                if (cos > 1)
                {
                    cos = 1;
                    if (stretch) stretchScale = (distance / reach - 1) * alpha + 1;
                }
                else if (cos < -1)
                    cos = -1;
                turn = MathF.Acos(cos) * bendDirection;
            }
            // The turn seen on screen is mirrored in the parent's space when the parent is mirrored.
            float os = MathF.Atan2(cy, cx);
            psi = os + turn * MathF.Sign(parentDet) - (lc < 0 ? MathF.PI : 0);
        }
        else
            psi = SolveGeneral(lp, cx, cy, lc, ref distance, ref tx, ref ty, softness * MathF.Abs(psx) * (MathF.Abs(csx) + 1) / 2,
                bendDirection * MathF.Sign(parentDet), currentPsi, stretch, alpha, ref stretchScale);

        // Turn the parent so the tip (with the child at psi) lies on the line to the target.
        var lps = LocalMatrix(pr, psx * stretchScale, psy, parent.AShearX, parent.AShearY);
        float ux = cx + lc * MathF.Cos(psi), uy = cy + lc * MathF.Sin(psi);
        float vx = lps.A * ux + lps.B * uy, vy = lps.C * ux + lps.D * uy;
        float parentDelta = Mathf.WrapAngle((MathF.Atan2(ty, tx) - MathF.Atan2(vy, vx)) * Mathf.Rad2Deg);
        float childDelta = Mathf.WrapAngle(psi * Mathf.Rad2Deg - child.AShearX - child.ARotation);

        parent.UpdateWorldTransform(parent.AX, parent.AY, pr + parentDelta * alpha, psx * stretchScale, psy, parent.AShearX, parent.AShearY);
        child.UpdateWorldTransform(cx, cy, child.ARotation + childDelta * alpha, child.AScaleX, child.AScaleY, child.AShearX, child.AShearY);
    }

    // Past (reach - softness) the effective distance eases in along a parabola and reaches the full reach
    // when the target is softness beyond it: the bones slow down instead of snapping straight.
    private static float Soften(float distance, float reach, float softness, ref float tx, ref float ty)
    {
        if (softness <= 0 || distance <= 0) return distance;
        float over = distance - (reach - softness);
        if (over <= 0) return distance;
        float eased = over >= 2 * softness ? reach : reach - softness + over - over * over / (4 * softness);
        float k = eased / distance;
        tx *= k;
        ty *= k;
        return eased;
    }

    // For a parent whose local matrix is not a similarity: the child's tip traces an ellipse-like curve in
    // the parent's space; find the child angle whose tip lies at the target's distance, by sampling and
    // bisection, taking the solution on the side the bend asks for (nearest the current angle among those).
    private static float SolveGeneral(Matrix2 lp, float cx, float cy, float lc, ref float distance, ref float tx, ref float ty,
        float softness, float turnSign, float currentPsi, bool stretch, float alpha, ref float stretchScale)
    {
        const int Samples = 72;
        float Reach(float psi) => Length(lp, cx + lc * MathF.Cos(psi), cy + lc * MathF.Sin(psi));
        float step = 2 * MathF.PI / Samples;
        float maxPsi = 0, max = float.MinValue, minPsi = 0, min = float.MaxValue;
        for (int i = 0; i < Samples; i++)
        {
            float psi = i * step, r = Reach(psi);
            if (r > max) { max = r; maxPsi = psi; }
            if (r < min) { min = r; minPsi = psi; }
        }
        maxPsi = Refine(Reach, maxPsi, step, 1);
        minPsi = Refine(Reach, minPsi, step, -1);
        max = Reach(maxPsi);
        min = Reach(minPsi);
        distance = Soften(distance, max, softness, ref tx, ref ty);
        if (distance >= max)
        {
            if (stretch && max > 0.0001f) stretchScale = (distance / max - 1) * alpha + 1;
            return maxPsi;
        }
        if (distance <= min) return minPsi;

        float best = float.NaN, bestScore = float.MaxValue;
        float target = distance;
        for (int i = 0; i < Samples; i++)
        {
            float a = i * step, b = a + step;
            float ha = Reach(a) - target, hb = Reach(b) - target;
            if (ha == 0) hb = -ha;
            if ((ha < 0) == (hb < 0)) continue;
            for (int it = 0; it < 40; it++)
            {
                float m = (a + b) / 2, hm = Reach(m) - target;
                if ((hm < 0) == (ha < 0)) { a = m; ha = hm; }
                else b = m;
            }
            float root = (a + b) / 2;
            float cross = cx * lc * MathF.Sin(root) - cy * lc * MathF.Cos(root);
            bool side = cross * turnSign >= 0;
            float score = MathF.Abs(Mathf.WrapAngle((root - currentPsi) * Mathf.Rad2Deg)) + (side ? 0 : 1000);
            if (score < bestScore) { bestScore = score; best = root; }
        }
        return float.IsNaN(best) ? maxPsi : best;
    }

    // Golden-section search around a sampled extremum (sign 1: maximum, -1: minimum).
    private static float Refine(Func<float, float> f, float at, float step, float sign)
    {
        float a = at - step, b = at + step;
        const float G = 0.618034f;
        for (int i = 0; i < 40; i++)
        {
            float x1 = b - G * (b - a), x2 = a + G * (b - a);
            if (f(x1) * sign > f(x2) * sign) b = x2;
            else a = x1;
        }
        return (a + b) / 2;
    }

    private readonly record struct Matrix2(float A, float B, float C, float D);

    // A bone's local matrix from its rotation, scale and shear (columns: x axis, y axis).
    private static Matrix2 LocalMatrix(float rotation, float scaleX, float scaleY, float shearX, float shearY)
    {
        float rx = (rotation + shearX) * Mathf.Deg2Rad, ry = (rotation + 90 + shearY) * Mathf.Deg2Rad;
        return new Matrix2(MathF.Cos(rx) * scaleX, MathF.Cos(ry) * scaleY, MathF.Sin(rx) * scaleX, MathF.Sin(ry) * scaleY);
    }

    private static float Length(Matrix2 m, float x, float y)
    {
        float vx = m.A * x + m.B * y, vy = m.C * x + m.D * y;
        return MathF.Sqrt(vx * vx + vy * vy);
    }
}
