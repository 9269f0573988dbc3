namespace Engine.Skeletons;

/// <summary>
/// A bone of a posed skeleton. The local values are what animations write; <see cref="UpdateWorldTransform()"/>
/// turns them into the world matrix [A B; C D] and origin (WorldX, WorldY) in skeleton space. Constraints may
/// pose a bone with other values than its local ones: the values its world transform was last made from are
/// the applied values (AX, AY, ARotation, ...).
/// </summary>
public sealed class Bone : ISkeletonUpdatable
{
    internal readonly List<Bone> m_children = new();

    public Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public IReadOnlyList<Bone> Children => m_children;
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Local rotation in degrees.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }
    public float ShearX { get; set; }
    public float ShearY { get; set; }

    /// <summary>The local values the world transform was made from (a constraint's result, or the local values).</summary>
    public float AX { get; internal set; }
    public float AY { get; internal set; }
    public float ARotation { get; internal set; }
    public float AScaleX { get; internal set; }
    public float AScaleY { get; internal set; }
    public float AShearX { get; internal set; }
    public float AShearY { get; internal set; }
    /// <summary>False once a constraint changed the world transform directly: the applied values are out of date.</summary>
    internal bool AppliedValid { get; set; }
    /// <summary>False for a bone that only a skin which is not set uses: it is neither posed nor drawn.</summary>
    public bool Active { get; internal set; } = true;
    internal bool Sorted { get; set; }

    public float A { get; internal set; }
    public float B { get; internal set; }
    public float C { get; internal set; }
    public float D { get; internal set; }
    public float WorldX { get; internal set; }
    public float WorldY { get; internal set; }

    /// <summary>The world rotation of the bone's x axis, degrees.</summary>
    public float WorldRotationX => MathF.Atan2(C, A) * Mathf.Rad2Deg;
    public float WorldRotationY => MathF.Atan2(D, B) * Mathf.Rad2Deg;
    public float WorldScaleX => MathF.Sqrt(A * A + C * C);
    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
        ShearX = Data.ShearX;
        ShearY = Data.ShearY;
    }

    void ISkeletonUpdatable.Update() => UpdateWorldTransform();

    /// <summary>Computes this bone's world transform from its local values and its parent's world transform.</summary>
    public void UpdateWorldTransform() => UpdateWorldTransform(X, Y, Rotation, ScaleX, ScaleY, ShearX, ShearY);

    /// <summary>Computes this bone's world transform from the given local values, which become the applied values.</summary>
    public void UpdateWorldTransform(float x, float y, float rotation, float scaleX, float scaleY, float shearX, float shearY)
    {
        AX = x;
        AY = y;
        ARotation = rotation;
        AScaleX = scaleX;
        AScaleY = scaleY;
        AShearX = shearX;
        AShearY = shearY;
        AppliedValid = true;

        var sk = Skeleton;
        float sx = sk.ScaleX, sy = sk.ScaleY;
        float rotX = (rotation + shearX) * Mathf.Deg2Rad, rotY = (rotation + 90 + shearY) * Mathf.Deg2Rad;
        if (Parent == null)
        {
            A = MathF.Cos(rotX) * scaleX * sx;
            B = MathF.Cos(rotY) * scaleY * sx;
            C = MathF.Sin(rotX) * scaleX * sy;
            D = MathF.Sin(rotY) * scaleY * sy;
            WorldX = x * sx + sk.X;
            WorldY = y * sy + sk.Y;
            return;
        }

        float pa = Parent.A, pb = Parent.B, pc = Parent.C, pd = Parent.D;
        WorldX = pa * x + pb * y + Parent.WorldX;
        WorldY = pc * x + pd * y + Parent.WorldY;

        float la, lb, lc, ld;
        switch (Data.TransformMode)
        {
            case TransformMode.Normal:
                la = MathF.Cos(rotX) * scaleX;
                lb = MathF.Cos(rotY) * scaleY;
                lc = MathF.Sin(rotX) * scaleX;
                ld = MathF.Sin(rotY) * scaleY;
                A = pa * la + pb * lc;
                B = pa * lb + pb * ld;
                C = pc * la + pd * lc;
                D = pc * lb + pd * ld;
                return;

            case TransformMode.OnlyTranslation:
                A = MathF.Cos(rotX) * scaleX;
                B = MathF.Cos(rotY) * scaleY;
                C = MathF.Sin(rotX) * scaleX;
                D = MathF.Sin(rotY) * scaleY;
                break;

            case TransformMode.NoRotationOrReflection:
            {
                // Keep the parent's scale (and shear) but take away its rotation and any mirroring.
                float parentRot = RemoveParentRotation(ref pa, ref pb, ref pc, ref pd, sx, sy) * Mathf.Rad2Deg;
                float rx = (rotation + shearX - parentRot) * Mathf.Deg2Rad;
                float ry = (rotation + shearY - parentRot + 90) * Mathf.Deg2Rad;
                la = MathF.Cos(rx) * scaleX;
                lb = MathF.Cos(ry) * scaleY;
                lc = MathF.Sin(rx) * scaleX;
                ld = MathF.Sin(ry) * scaleY;
                A = pa * la - pb * lc;
                B = pa * lb - pb * ld;
                C = pc * la + pd * lc;
                D = pc * lb + pd * ld;
                break;
            }

            case TransformMode.NoScale:
            case TransformMode.NoScaleOrReflection:
            {
                // The parent's rotation applied to this bone's direction, with the length normalised away.
                float r = rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
                float za = (pa * cos + pb * sin) / sx;
                float zc = (pc * cos + pd * sin) / sy;
                float s = MathF.Sqrt(za * za + zc * zc);
                if (s > 0.00001f) s = 1 / s;
                za *= s;
                zc *= s;
                s = MathF.Sqrt(za * za + zc * zc);
                if (Data.TransformMode == TransformMode.NoScale && (pa * pd - pb * pc < 0) != (sx < 0 != sy < 0))
                    s = -s;
                float rr = MathF.PI / 2 + MathF.Atan2(zc, za);
                float zb = MathF.Cos(rr) * s, zd = MathF.Sin(rr) * s;
                float shx = shearX * Mathf.Deg2Rad, shy = (90 + shearY) * Mathf.Deg2Rad;
                la = MathF.Cos(shx) * scaleX;
                lb = MathF.Cos(shy) * scaleY;
                lc = MathF.Sin(shx) * scaleX;
                ld = MathF.Sin(shy) * scaleY;
                A = za * la + zb * lc;
                B = za * lb + zb * ld;
                C = zc * la + zd * lc;
                D = zc * lb + zd * ld;
                break;
            }
        }
        A *= sx;
        B *= sx;
        C *= sy;
        D *= sy;
    }

    /// <summary>
    /// Takes the parent's rotation and any mirroring out of its world matrix, keeping its scale and
    /// shear; returns the rotation taken, in radians.
    /// </summary>
    private static float RemoveParentRotation(ref float pa, ref float pb, ref float pc, ref float pd, float sx, float sy)
    {
        float s = pa * pa + pc * pc;
        if (s > 0.0001f)
        {
            s = MathF.Abs(pa * pd - pb * pc) / s;
            pa /= sx;
            pc /= sy;
            pb = pc * s;
            pd = pa * s;
            return MathF.Atan2(pc, pa);
        }
        pa = 0;
        pc = 0;
        return MathF.PI / 2 - MathF.Atan2(pd, pb);
    }

    /// <summary>
    /// The linear map that takes this bone's local matrix (from its rotation, scale and shear) to its world
    /// matrix under its transform mode. Exact for the normal, only-translation and no-rotation modes; for
    /// the no-scale modes the parent's rotation (and reflection) without its scale.
    /// </summary>
    internal void GetLocalFrame(out float fa, out float fb, out float fc, out float fd)
    {
        var sk = Skeleton;
        float sx = sk.ScaleX, sy = sk.ScaleY;
        if (Parent == null)
        {
            fa = sx; fb = 0; fc = 0; fd = sy;
            return;
        }
        float pa = Parent.A, pb = Parent.B, pc = Parent.C, pd = Parent.D;
        switch (Data.TransformMode)
        {
            case TransformMode.Normal:
                fa = pa; fb = pb; fc = pc; fd = pd;
                return;
            case TransformMode.OnlyTranslation:
                fa = sx; fb = 0; fc = 0; fd = sy;
                return;
            case TransformMode.NoRotationOrReflection:
            {
                float parentRot = RemoveParentRotation(ref pa, ref pb, ref pc, ref pd, sx, sy);
                // [pa -pb; pc pd] turned back by the parent's rotation.
                float cos = MathF.Cos(parentRot), sin = MathF.Sin(parentRot);
                fa = (pa * cos + pb * sin) * sx;
                fb = (pa * sin - pb * cos) * sx;
                fc = (pc * cos - pd * sin) * sy;
                fd = (pc * sin + pd * cos) * sy;
                return;
            }
            default:
            {
                float za = pa / sx, zc = pc / sy, len = MathF.Sqrt(za * za + zc * zc);
                if (len < 0.00001f) { za = 1; zc = 0; }
                else { za /= len; zc /= len; }
                float flip = Data.TransformMode == TransformMode.NoScale && (pa * pd - pb * pc < 0) != (sx < 0 != sy < 0) ? -1 : 1;
                fa = za * sx; fb = -zc * flip * sx;
                fc = zc * sy; fd = za * flip * sy;
                return;
            }
        }
    }

    /// <summary>
    /// Recomputes the applied values from the world transform (after a constraint changed the world transform
    /// directly), so a later constraint or a child can build on them.
    /// </summary>
    internal void UpdateAppliedTransform()
    {
        AppliedValid = true;
        float ox, oy, pa, pb, pc, pd;
        if (Parent == null)
        {
            ox = Skeleton.X; oy = Skeleton.Y;
            pa = Skeleton.ScaleX; pb = 0; pc = 0; pd = Skeleton.ScaleY;
        }
        else
        {
            ox = Parent.WorldX; oy = Parent.WorldY;
            pa = Parent.A; pb = Parent.B; pc = Parent.C; pd = Parent.D;
        }
        float det = pa * pd - pb * pc;
        if (MathF.Abs(det) < 1e-12f) return;
        float dx = WorldX - ox, dy = WorldY - oy;
        AX = (dx * pd - dy * pb) / det;
        AY = (dy * pa - dx * pc) / det;

        GetLocalFrame(out float fa, out float fb, out float fc, out float fd);
        det = fa * fd - fb * fc;
        if (MathF.Abs(det) < 1e-12f) return;
        float la = (fd * A - fb * C) / det, lb = (fd * B - fb * D) / det;
        float lc = (fa * C - fc * A) / det, ld = (fa * D - fc * B) / det;
        AScaleX = MathF.Sqrt(la * la + lc * lc);
        AScaleY = MathF.Sqrt(lb * lb + ld * ld);
        AShearX = 0;
        if (AScaleX > 0.0001f)
        {
            ARotation = MathF.Atan2(lc, la) * Mathf.Rad2Deg;
            // The y axis's turn from the x axis, less the 90 degrees it has without shear.
            AShearY = MathF.Atan2(la * ld - lc * lb, la * lb + lc * ld) * Mathf.Rad2Deg - 90;
        }
        else
        {
            ARotation = 90 - MathF.Atan2(lb, ld) * Mathf.Rad2Deg;
            AShearY = 0;
        }
    }

    /// <summary>Turns the world matrix by <paramref name="radians"/> (a constraint's change; the applied values go stale).</summary>
    internal void RotateWorld(float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float a = A, b = B, c = C, d = D;
        A = cos * a - sin * c;
        B = cos * b - sin * d;
        C = sin * a + cos * c;
        D = sin * b + cos * d;
        AppliedValid = false;
    }

    /// <summary>World rotation (degrees) of a direction given as a rotation in this bone's space.</summary>
    public float LocalToWorldRotation(float localRotation)
    {
        float r = localRotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        return MathF.Atan2(cos * C + sin * D, cos * A + sin * B) * Mathf.Rad2Deg;
    }

    /// <summary>Skeleton-space point of a point in this bone's space.</summary>
    public void LocalToWorld(float localX, float localY, out float worldX, out float worldY)
    {
        worldX = A * localX + B * localY + WorldX;
        worldY = C * localX + D * localY + WorldY;
    }

    /// <summary>This bone's space point of a skeleton-space point; false when the transform is singular.</summary>
    public bool WorldToLocal(float worldX, float worldY, out float localX, out float localY)
    {
        float det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f)
        {
            localX = localY = 0;
            return false;
        }
        float inv = 1 / det, x = worldX - WorldX, y = worldY - WorldY;
        localX = (x * D - y * B) * inv;
        localY = (y * A - x * C) * inv;
        return true;
    }

    public override string ToString() => Data.Name;
}
