/*
 * Stores crossfade seconds per animation pair; both SetMix overloads write the same table, so the
 * last call for a pair wins.
 */
namespace Engine.Skeletons;

/// <summary>Mix (crossfade) durations between pairs of animations of one skeleton.</summary>
public sealed class AnimationStateData
{
    /// <summary>
    /// The key is ordered: a duration set from A to B does not serve B to A.
    /// </summary>
    private readonly Dictionary<(Animation From, Animation To), float> m_mix = new();

    public AnimationStateData(SkeletonData skeletonData) => SkeletonData = skeletonData;

    public SkeletonData SkeletonData { get; }
    /// <summary>Seconds of mixing for pairs without their own duration.</summary>
    public float DefaultMix { get; set; }

    public void SetMix(string from, string to, float duration)
    {
        // Both names resolve before the write, so an unknown one throws and leaves the table
        // unchanged.
        var a = SkeletonData.FindAnimation(from) ?? throw new ArgumentException($"no animation '{from}'", nameof(from));
        var b = SkeletonData.FindAnimation(to) ?? throw new ArgumentException($"no animation '{to}'", nameof(to));
        m_mix[(a, b)] = duration;
    }

    public void SetMix(Animation from, Animation to, float duration) => m_mix[(from, to)] = duration;

    /// <summary>
    /// A stored 0 is returned as is, not replaced by DefaultMix.
    /// </summary>
    public float GetMix(Animation from, Animation to) => m_mix.TryGetValue((from, to), out var d) ? d : DefaultMix;
}
