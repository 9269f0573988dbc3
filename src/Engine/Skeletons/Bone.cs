namespace Engine.Skeletons;

/// <summary>
/// A bone of a posed skeleton. The local values are what animations write; <see cref="UpdateWorldTransform"/>
/// turns them into the world matrix [A B; C D] and origin (WorldX, WorldY) in skeleton space.
/// </summary>
public sealed class Bone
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

    public float A { get; private set; }
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; }
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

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

    /// <summary>Computes this bone's world transform from its local values and its parent's world transform.</summary>
    public void UpdateWorldTransform()
    {
        var sk = Skeleton;
        float sx = sk.ScaleX, sy = sk.ScaleY;
        float rotX = (Rotation + ShearX) * Mathf.Deg2Rad, rotY = (Rotation + 90 + ShearY) * Mathf.Deg2Rad;
        if (Parent == null)
        {
            A = MathF.Cos(rotX) * ScaleX * sx;
            B = MathF.Cos(rotY) * ScaleY * sx;
            C = MathF.Sin(rotX) * ScaleX * sy;
            D = MathF.Sin(rotY) * ScaleY * sy;
            WorldX = X * sx + sk.X;
            WorldY = Y * sy + sk.Y;
            return;
        }

        float pa = Parent.A, pb = Parent.B, pc = Parent.C, pd = Parent.D;
        WorldX = pa * X + pb * Y + Parent.WorldX;
        WorldY = pc * X + pd * Y + Parent.WorldY;

        float la, lb, lc, ld;
        switch (Data.TransformMode)
        {
            case TransformMode.Normal:
                la = MathF.Cos(rotX) * ScaleX;
                lb = MathF.Cos(rotY) * ScaleY;
                lc = MathF.Sin(rotX) * ScaleX;
                ld = MathF.Sin(rotY) * ScaleY;
                A = pa * la + pb * lc;
                B = pa * lb + pb * ld;
                C = pc * la + pd * lc;
                D = pc * lb + pd * ld;
                return;

            case TransformMode.OnlyTranslation:
                A = MathF.Cos(rotX) * ScaleX;
                B = MathF.Cos(rotY) * ScaleY;
                C = MathF.Sin(rotX) * ScaleX;
                D = MathF.Sin(rotY) * ScaleY;
                break;

            case TransformMode.NoRotationOrReflection:
            {
                // Keep the parent's scale (and shear) but take away its rotation and any mirroring.
                float s = pa * pa + pc * pc, parentRot;
                if (s > 0.0001f)
                {
                    s = MathF.Abs(pa * pd - pb * pc) / s;
                    pa /= sx;
                    pc /= sy;
                    pb = pc * s;
                    pd = pa * s;
                    parentRot = MathF.Atan2(pc, pa) * Mathf.Rad2Deg;
                }
                else
                {
                    pa = 0;
                    pc = 0;
                    parentRot = 90 - MathF.Atan2(pd, pb) * Mathf.Rad2Deg;
                }
                float rx = (Rotation + ShearX - parentRot) * Mathf.Deg2Rad;
                float ry = (Rotation + ShearY - parentRot + 90) * Mathf.Deg2Rad;
                la = MathF.Cos(rx) * ScaleX;
                lb = MathF.Cos(ry) * ScaleY;
                lc = MathF.Sin(rx) * ScaleX;
                ld = MathF.Sin(ry) * ScaleY;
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
                float r = Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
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
                float shx = ShearX * Mathf.Deg2Rad, shy = (90 + ShearY) * Mathf.Deg2Rad;
                la = MathF.Cos(shx) * ScaleX;
                lb = MathF.Cos(shy) * ScaleY;
                lc = MathF.Sin(shx) * ScaleX;
                ld = MathF.Sin(shy) * ScaleY;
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
