/*
 * Stores seven floats per key in one flat array and writes the sampled pair of colours to a slot.
 * SetFrame fills the keys, ValueAt samples them channel by channel, and Apply weighs the result
 * against the slot's setup or current colours by blend and alpha.
 */
namespace Engine.Skeletons;

/// <summary>Keys a slot's light colour (red, green, blue, alpha) and dark colour (red, green, blue) of two-colour tint.</summary>
public sealed class TwoColorTimeline : CurveTimeline
{
    public TwoColorTimeline(int frameCount, int slotIndex) : base(frameCount)
    {
        SlotIndex = slotIndex;
        Values = new float[frameCount * 7];
    }

    public int SlotIndex { get; }
    /// <summary>Per key: light r, g, b, a, then dark r, g, b.</summary>
    public float[] Values { get; }
    public override TimelineKind Kind => TimelineKind.TwoColor;
    public override int TargetIndex => SlotIndex;

    /// <summary>
    /// Key 2, for example, fills Values[14] to Values[20]: light in 14 to 17, dark in 18 to 20. The
    /// alpha of dark is not stored.
    /// </summary>
    public void SetFrame(int frame, float time, Color light, Color dark)
    {
        Times[frame] = time;
        int i = frame * 7;
        Values[i] = light.R;
        Values[i + 1] = light.G;
        Values[i + 2] = light.B;
        Values[i + 3] = light.A;
        Values[i + 4] = dark.R;
        Values[i + 5] = dark.G;
        Values[i + 6] = dark.B;
    }

    public (Color Light, Color Dark) ValueAt(float time)
    {
        int f = FrameAt(time);
        float S(int ch) => Sample(Values, 7, ch, f, time);
        return (new Color(S(0), S(1), S(2), S(3)), new Color(S(4), S(5), S(6), 1));
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var slot = skeleton.Slots[SlotIndex];
        if (!slot.Bone.Active) return;
        var setupLight = slot.Data.Color;
        // A slot without a dark colour counts as black, so that mixing has a starting value.
        var setupDark = slot.Data.DarkColor ?? Color.Black;
        var currentDark = slot.DarkColor ?? Color.Black;
        if (time < Times[0])
        {
            if (blend == MixBlend.Setup)
            {
                slot.Color = setupLight;
                // Copies the nullable setup value, not the black substitute, so a slot set up
                // without a dark colour gets null back.
                slot.DarkColor = slot.Data.DarkColor;
            }
            else if (blend == MixBlend.First)
            {
                slot.Color = Mix(slot.Color, setupLight, alpha);
                slot.DarkColor = Mix(currentDark, setupDark, alpha);
            }
            return;
        }
        var (light, dark) = ValueAt(time);
        // At full alpha the starting colour would have no weight, so the blend makes no difference
        // from here.
        if (alpha >= 1)
        {
            slot.Color = light;
            slot.DarkColor = dark;
            return;
        }
        var fromLight = blend == MixBlend.Setup ? setupLight : slot.Color;
        var fromDark = blend == MixBlend.Setup ? setupDark : currentDark;
        slot.Color = Mix(fromLight, light, alpha);
        var d = Mix(fromDark, dark, alpha);
        slot.DarkColor = new Color(d.R, d.G, d.B, 1);
    }

    /// <summary>
    /// Linear and unclamped: from 0.2 to 1 at t = 0.25 gives 0.4.
    /// </summary>
    private static Color Mix(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
