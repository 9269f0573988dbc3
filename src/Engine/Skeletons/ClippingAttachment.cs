namespace Engine.Skeletons;

/// <summary>
/// A polygon that is never drawn: while its slot shows it, what the slots from its own up to
/// <see cref="EndSlot"/> (in draw order) draw is cut to the inside of the polygon.
/// </summary>
public sealed class ClippingAttachment : VertexAttachment
{
    public ClippingAttachment(string name) : base(name) => DeformAttachment = this;

    /// <summary>The last slot clipped; null clips up to the end of the draw order.</summary>
    public SlotData? EndSlot { get; set; }
    public Color Color { get; set; } = new(0.8f, 0.8f, 0.8f, 1);
}
