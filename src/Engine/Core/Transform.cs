/*
 * Stores local placement and the parent and child links, and derives world values by walking up to
 * the root. The world matrix is cached per transform: setters call MarkDirty, which goes down the
 * subtree, and the next read of LocalToWorldMatrix recomputes what it needs from the parent. World
 * setters convert into the parent's space and store only local values. SetParent also keeps the
 * scene's root list, the objects' scene references and the activation state in step with the new
 * link. TakeOver lets another transform type replace this one in place.
 */
namespace Engine;

using System.Numerics;

/// <summary>
/// Placement of a game object: parent, children in sibling order, and local position,
/// rotation and scale. World values are derived through the parent chain and cached
/// until something above changes. Matrices use row vectors (v' = v * M), as System.Numerics does.
/// </summary>
public class Transform : Component
{
    private Transform? m_parent;
    internal readonly List<Transform> m_children = new();
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    /// <summary>
    /// Angles exactly as last set, so that 370 reads back as 370 and not as 10. Setting the
    /// rotation as a quaternion clears it, and the angles are then derived.
    /// </summary>
    private Vector3? m_localEuler;
    private Matrix4x4 m_world = Matrix4x4.Identity;
    private bool m_worldDirty = true;

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public IReadOnlyList<Transform> Children => m_children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null) t = t.m_parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set { m_localRotation = Quaternion.Normalize(value); m_localEuler = null; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => m_localEuler ?? QuaternionToEuler(m_localRotation);
        set { m_localRotation = EulerToQuaternion(value); m_localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                m_world = m_parent is null ? LocalMatrix : LocalMatrix * m_parent.LocalToWorldMatrix;
                m_worldDirty = false;
            }
            return m_world;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale, gives identity, so world
    /// points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under a parent at x = 10 with scale 2, a world x of 14 is stored as local x = 2.
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => m_parent is null ? m_localRotation : m_parent.Rotation * m_localRotation;
        // Solves parent * local = value for local, so the inverse must stand on the left.
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => m_parent is null ? LocalEulerAngles : QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    /// <summary>The world scale, approximated as the product of the local scales up the chain.</summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Only rotation is applied, so neither position nor scale affects a direction and its length
    /// is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => LocalPosition += delta;

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Written to the field directly because the LocalRotation setter that follows marks the
        // subtree dirty once for both values.
        m_localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: a root of its scene),
    /// keeping its world placement when <paramref name="worldPositionStays"/> is set.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
            return;
        // Walking up from the new parent also covers the parent being this transform. A loop would
        // make the walks up the chain endless.
        for (var p = parent; p is not null; p = p.m_parent)
            if (p == this)
                throw new InvalidOperationException("A transform cannot become a child of itself or of its own descendant.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // World values must be read while the old parent is still linked, since all three are
            // derived through it.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var ctx = EngineContext.Current;
        bool wasActive = GameObject.ActiveInHierarchy;
        if (m_parent is not null)
            m_parent.m_children.Remove(this);
        else
            GameObject.Scene?.RemoveRoot(GameObject);

        m_parent = parent;
        if (parent is not null)
        {
            parent.m_children.Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            // A detached object stays in its own scene; only one without a scene goes to the
            // target scene.
            var scene = GameObject.Scene ?? ctx.Scenes.TargetSceneForNewRoots;
            GameObject.SetSceneRecursive(scene);
            scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Local scale is world scale divided by the new parent's: 6 under a parent of 2
            // becomes 3.
            var ps = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed even after the setters above: the scale was written to its field, and without
        // worldPositionStays nothing has invalidated the cached matrices yet.
        MarkDirty();

        // Comes last, as it can run behaviour callbacks, which must see the finished hierarchy.
        if (wasActive != GameObject.ActiveInHierarchy)
            ctx.Lifecycle.RefreshTree(GameObject);
    }

    /// <summary>
    /// A zero parent scale has no inverse, so the world value is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex()
    {
        if (m_parent is not null)
            return m_parent.m_children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        IList<Transform>? list = m_parent?.m_children;
        if (list is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        list.Remove(this);
        // Clamped after the removal: with four children, three remain, so int.MaxValue becomes 3
        // and appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a name path such as "panel/button" (direct children at each step).</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name is taken and there is no backtracking, so a later
            // sibling of the same name is not tried if the rest of the path fails. Inactive
            // children count too.
            foreach (var child in current!.m_children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>Marks this transform and everything below it for a world-matrix refresh.</summary>
    protected internal void MarkDirty()
    {
        // Only a leaf may stop early. A dirty transform with children must still go down, because
        // TakeOver can leave clean children below a dirty one, and because each descendant is due
        // its OnTransformChanged call.
        if (m_worldDirty && m_children.Count == 0)
        {
            OnTransformChanged();
            return;
        }
        m_worldDirty = true;
        for (int i = 0; i < m_children.Count; i++)
            m_children[i].MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Called after this transform or one above it moved.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Copies placement and hierarchy from the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        m_localPosition = old.m_localPosition;
        m_localRotation = old.m_localRotation;
        m_localScale = old.m_localScale;
        m_localEuler = old.m_localEuler;
        m_parent = old.m_parent;
        if (m_parent is not null)
        {
            // Replaced at the same index to keep the sibling order. A root needs no such step,
            // since scenes list game objects and not transforms.
            int i = m_parent.m_children.IndexOf(old);
            m_parent.m_children[i] = this;
        }
        m_children.AddRange(old.m_children);
        foreach (var c in m_children)
            c.m_parent = this;
        old.m_children.Clear();
        old.m_parent = null;
        m_worldDirty = true;
    }

    public static Quaternion EulerToQuaternion(Vector3 deg)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * Mathf.Deg2Rad);
        // Applied z first, then x, then y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of EulerToQuaternion (rotation matrix R = Ry * Rx * Rz on column vectors).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the value just past 1, for which Asin returns NaN.
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        // Near x = ±90 degrees, y and z turn about the same axis and cannot be told apart. The
        // other branch then sets z to 0 and gives y the whole turn: (90, 30, 10) comes back as
        // about (90, 20, 0), which is the same rotation.
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Norm360(x * Mathf.Rad2Deg), Norm360(y * Mathf.Rad2Deg), Norm360(z * Mathf.Rad2Deg));
    }

    private static float Norm360(float d)
    {
        // The remainder keeps the sign of d, so -90 stays -90 here and becomes 270 on the next
        // line.
        d %= 360f;
        if (d < 0) d += 360f;
        // Snaps rounding noise to 0: an angle of -0.00001 would otherwise come out as about 360.
        if (d >= 359.9999f) d = 0f;
        return d;
    }
}
