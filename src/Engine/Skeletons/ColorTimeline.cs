/*
 * Drives a slot's colour from keys kept as four floats each in one flat array. SetFrame fills a
 * key; Apply samples the channels through ValueAt and blends the result into the slot.
 */
namespace Engine.Skeletons;

/// <summary>Keys a slot's colour (red, green, blue, alpha).</summary>
public sealed class ColorTimeline : CurveTimeline
{
    public ColorTimeline(int frameCount, int slotIndex) : base(frameCount)
    {
        SlotIndex = slotIndex;
        Values = new float[frameCount * 4];
    }

    public int SlotIndex { get; }
    public float[] Values { get; }
    public override TimelineKind Kind => TimelineKind.Color;
    public override int TargetIndex => SlotIndex;

    public void SetFrame(int frame, float time, Color c)
    {
        Times[frame] = time;
        Values[frame * 4] = c.R;
        Values[frame * 4 + 1] = c.G;
        Values[frame * 4 + 2] = c.B;
        Values[frame * 4 + 3] = c.A;
    }

    /// <summary>
    /// Needs a time at or after the first key, which Apply ensures by returning earlier.
    /// </summary>
    public Color ValueAt(float time)
    {
        int f = FrameAt(time);
        return new Color(Sample(Values, 4, 0, f, time), Sample(Values, 4, 1, f, time),
            Sample(Values, 4, 2, f, time), Sample(Values, 4, 3, f, time));
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var slot = skeleton.Slots[SlotIndex];
        var setup = slot.Data.Color;
        if (time < Times[0])
        {
            // Before the first key, Replace and Add leave the slot's colour alone.
            if (blend == MixBlend.Setup) slot.Color = setup;
            else if (blend == MixBlend.First) slot.Color = Mix(slot.Color, setup, alpha);
            return;
        }
        var c = ValueAt(time);
        // At full alpha the keyed colour wins under every blend. Below that, only Setup starts
        // from the setup colour: current red 0.2 towards 1 at alpha 0.25 gives 0.4.
        if (alpha >= 1)
            slot.Color = c;
        else
            slot.Color = Mix(blend == MixBlend.Setup ? setup : slot.Color, c, alpha);
    }

    private static Color Mix(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
