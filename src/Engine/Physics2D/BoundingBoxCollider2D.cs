namespace Engine.Physics2D;

using Engine.Skeletons;

/// <summary>
/// A collider shaped by a skeleton's bounding-box attachment. It sits on the skeleton's object, so
/// the outline is taken in skeleton space, and follows the pose after each frame's animation.
/// While the slot shows another attachment (or none) the collider has no outline.
/// </summary>
public sealed class BoundingBoxCollider2D : PolygonCollider2D
{
    public Slot? Slot { get; private set; }
    public BoundingBoxAttachment? Attachment { get; private set; }

    /// <summary>Takes the outline of <paramref name="attachment"/> as <paramref name="slot"/> poses it.</summary>
    public void Follow(Slot slot, BoundingBoxAttachment attachment)
    {
        Slot = slot;
        Attachment = attachment;
        UpdatePolygon();
    }

    /// <summary>Brings the outline up to the skeleton's current pose.</summary>
    public void UpdatePolygon()
    {
        if (Slot is null || Attachment is null)
            return;
        if (!ReferenceEquals(Slot.Attachment, Attachment))
            SetPoints(ReadOnlySpan<System.Numerics.Vector2>.Empty);
        else
            SetPoints(Attachment.GetSkeletonPolygon(Slot));
    }

    protected override void LateUpdate() => UpdatePolygon();
}
