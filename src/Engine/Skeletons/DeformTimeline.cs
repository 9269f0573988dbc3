namespace Engine.Skeletons;

/// <summary>
/// Keys the vertices of one mesh or bounding box in one slot: offsets from the setup vertices (weighted
/// attachments: per influence) that the slot's <see cref="Slot.Deform"/> carries while the attachment is shown.
/// </summary>
public sealed class DeformTimeline : CurveTimeline
{
    public DeformTimeline(int frameCount, int slotIndex, VertexAttachment attachment) : base(frameCount)
    {
        SlotIndex = slotIndex;
        Attachment = attachment;
        Vertices = new float[frameCount][];
    }

    public int SlotIndex { get; }
    public VertexAttachment Attachment { get; }
    /// <summary>Per key, the full set of offsets.</summary>
    public float[][] Vertices { get; }
    public override TimelineKind Kind => TimelineKind.Deform;
    // One property per slot and attachment.
    public override int TargetIndex => (SlotIndex & 0xFF) | ((Attachment.Id & 0xFFFF) << 8);

    public void SetFrame(int frame, float time, float[] vertices)
    {
        Times[frame] = time;
        Vertices[frame] = vertices;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var slot = skeleton.Slots[SlotIndex];
        if (slot.Attachment is not VertexAttachment va || va.DeformAttachment != Attachment) return;
        var deform = slot.Deform;
        int count = Vertices[0].Length;
        // Plain meshes keep whole positions in the deform; weighted ones keep offsets.
        var setup = Attachment.Bones == null ? Attachment.Vertices : null;
        if (deform.Count == 0 && blend != MixBlend.Setup) blend = MixBlend.Setup;
        if (time < Times[0])
        {
            if (blend == MixBlend.Setup) deform.Clear();
            else if (blend == MixBlend.First && deform.Count == count)
            {
                for (int i = 0; i < count; i++)
                    deform[i] += ((setup?[i] ?? 0) - deform[i]) * alpha;
            }
            return;
        }
        while (deform.Count < count) deform.Add(0);
        if (deform.Count > count) deform.RemoveRange(count, deform.Count - count);
        int f = FrameAt(time);
        var v0 = Vertices[f];
        var v1 = f < Times.Length - 1 ? Vertices[f + 1] : v0;
        float p = SegmentPercent(f, time);
        for (int i = 0; i < count; i++)
        {
            float offset = v0[i] + (v1[i] - v0[i]) * p;
            float target = (setup?[i] ?? 0) + offset;
            switch (blend)
            {
                case MixBlend.Setup:
                    deform[i] = (setup?[i] ?? 0) + offset * alpha;
                    break;
                case MixBlend.First:
                case MixBlend.Replace:
                    deform[i] += (target - deform[i]) * alpha;
                    break;
                case MixBlend.Add:
                    deform[i] += offset * alpha;
                    break;
            }
        }
    }
}
