/*
 * Rewrites the skeleton's draw order from the key in force, with no interpolation between keys;
 * alpha plays no part. Apply either copies a key's order or falls back to SetupOrder, overwriting
 * the existing list entries in place.
 */
namespace Engine.Skeletons;

/// <summary>Keys the draw order: each key holds slot indices back to front, or null for the setup order.</summary>
public sealed class DrawOrderTimeline : Timeline
{
    public DrawOrderTimeline(int frameCount) : base(frameCount) => Orders = new int[]?[frameCount];

    public int[]?[] Orders { get; }
    public override TimelineKind Kind => TimelineKind.DrawOrder;

    public void SetFrame(int frame, float time, int[]? order)
    {
        Times[frame] = time;
        Orders[frame] = order;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var drawOrder = skeleton.DrawOrder;
        var slots = skeleton.Slots;
        // While mixing out, keys are not read: Setup restores the setup order and other blends
        // keep the current one.
        if (direction == MixDirection.Out)
        {
            if (blend == MixBlend.Setup) SetupOrder(drawOrder, slots);
            return;
        }
        if (time < Times[0])
        {
            if (blend is MixBlend.Setup or MixBlend.First) SetupOrder(drawOrder, slots);
            return;
        }
        var order = Orders[FrameAt(time)];
        if (order == null)
        {
            SetupOrder(drawOrder, slots);
            return;
        }
        // Indices refer to the skeleton's slot list, not the list being overwritten: {2, 0, 1}
        // puts slot 2 at the back.
        for (int i = 0; i < order.Length; i++)
            drawOrder[i] = slots[order[i]];
    }

    private static void SetupOrder(List<Slot> drawOrder, IReadOnlyList<Slot> slots)
    {
        for (int i = 0; i < slots.Count; i++)
            drawOrder[i] = slots[i];
    }
}
