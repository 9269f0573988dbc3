/*
 * Switches a slot's attachment by time: SetFrame stores time and name at one index, and Apply uses
 * the index from FrameAt to pick the name. Alpha is not read, so a change is whole, not blended.
 */
namespace Engine.Skeletons;

/// <summary>Keys which attachment a slot shows (null: none). Holds each key until the next.</summary>
public sealed class AttachmentTimeline : Timeline
{
    public AttachmentTimeline(int frameCount, int slotIndex) : base(frameCount)
    {
        SlotIndex = slotIndex;
        Names = new string?[frameCount];
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }
    public override TimelineKind Kind => TimelineKind.Attachment;
    public override int TargetIndex => SlotIndex;

    public void SetFrame(int frame, float time, string? name)
    {
        Times[frame] = time;
        Names[frame] = name;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var slot = skeleton.Slots[SlotIndex];
        // Mixing out ignores the keys: Setup restores the setup attachment, and other blends leave
        // the slot alone.
        if (direction == MixDirection.Out)
        {
            if (blend == MixBlend.Setup) SetAttachment(skeleton, slot, slot.Data.AttachmentName);
            return;
        }
        // With a first key at 0.5, time 0.2 lands here: Setup and First show the setup attachment,
        // other blends keep the current one.
        if (time < Times[0])
        {
            if (blend is MixBlend.Setup or MixBlend.First) SetAttachment(skeleton, slot, slot.Data.AttachmentName);
            return;
        }
        SetAttachment(skeleton, slot, Names[FrameAt(time)]);
    }

    /// <summary>
    /// A null name empties the slot without a lookup.
    /// </summary>
    private static void SetAttachment(Skeleton skeleton, Slot slot, string? name) =>
        slot.Attachment = name == null ? null : skeleton.GetAttachment(slot.Data.Index, name);
}
