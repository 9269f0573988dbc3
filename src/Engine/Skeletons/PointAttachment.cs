namespace Engine.Skeletons;

/// <summary>A point and direction on a bone that is never drawn: where to spawn or aim something.</summary>
public sealed class PointAttachment : Attachment
{
    public PointAttachment(string name) : base(name) { }

    /// <summary>Position in the slot bone's space (already scaled).</summary>
    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Degrees, in the bone's space.</summary>
    public float Rotation { get; set; }
    public Color Color { get; set; } = new(0.95f, 0.95f, 0, 1);

    /// <summary>The point in skeleton space.</summary>
    public void ComputeWorldPosition(Bone bone, out float x, out float y) => bone.LocalToWorld(X, Y, out x, out y);

    /// <summary>The direction in skeleton space, degrees (follows the bone's rotation, scale and shear).</summary>
    public float ComputeWorldRotation(Bone bone) => bone.LocalToWorldRotation(Rotation);
}
