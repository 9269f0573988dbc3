using System.Numerics;

namespace Engine.Skeletons;

/// <summary>A polygon that is never drawn: a hit area that follows its bones.</summary>
public sealed class BoundingBoxAttachment : VertexAttachment
{
    public BoundingBoxAttachment(string name) : base(name) => DeformAttachment = this;

    public Color Color { get; set; } = new(0.38f, 0.94f, 0, 1);

    /// <summary>The polygon in skeleton space as it stands in the slot's current pose.</summary>
    public Vector2[] GetSkeletonPolygon(Slot slot)
    {
        var world = new float[WorldVerticesLength];
        ComputeWorldVertices(slot, 0, WorldVerticesLength, world, 0, 2);
        var points = new Vector2[WorldVerticesLength / 2];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(world[i * 2], world[i * 2 + 1]);
        return points;
    }

    /// <summary>
    /// The polygon in the space of the slot's bone (what a collider on an object that follows the bone needs).
    /// Null when the bone's world transform cannot be inverted (a zero scale).
    /// </summary>
    public Vector2[]? GetBonePolygon(Slot slot)
    {
        var points = GetSkeletonPolygon(slot);
        var bone = slot.Bone;
        for (int i = 0; i < points.Length; i++)
        {
            if (!bone.WorldToLocal(points[i].X, points[i].Y, out float lx, out float ly))
                return null;
            points[i] = new Vector2(lx, ly);
        }
        return points;
    }
}
