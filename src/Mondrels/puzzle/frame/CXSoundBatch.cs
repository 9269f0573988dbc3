namespace Crumblix;

using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The board's blast sounds of one frame, gathered and played together at its end, so a cascade
/// of blasts in one frame is heard as at most three effects: up to two distinct hit sounds, or else
/// one block sound, and one special sound.
/// </summary>
public sealed class CXSoundBatch
{
    private readonly List<AudioClip> m_HitAudio = new();
    private AudioClip? m_BlockAudio;
    private AudioClip? m_SpecialAudio;

    /// <summary>The block variant chosen last; -1 before the first.</summary>
    public int LastBlockSound { get; private set; } = -1;

    public IReadOnlyList<AudioClip> HitAudio => m_HitAudio;
    public AudioClip? BlockAudio => m_BlockAudio;
    public AudioClip? SpecialAudio => m_SpecialAudio;

    /// <summary>Queues an item's hit sound: the first two distinct ones of a frame are kept.</summary>
    public void PlayHit(AudioClip? clip)
    {
        if (clip is null || m_HitAudio.Count > 1 || m_HitAudio.Contains(clip))
            return;
        m_HitAudio.Add(clip);
    }

    /// <summary>
    /// Chooses this frame's block sound once: a random variant, moved on by one when it is the one
    /// chosen last, so the same variant never sounds twice in a row. Nothing without variants.
    /// </summary>
    public void PlayBlock(IReadOnlyList<AudioClip> blockSounds)
    {
        if (m_BlockAudio is not null)
            return;
        int n = blockSounds.Count;
        if (n == 0)
            return;
        int i = Utility.RandRange(n);
        if (i == LastBlockSound)
            i++;
        LastBlockSound = i % n;
        m_BlockAudio = blockSounds[LastBlockSound];
    }

    /// <summary>Keeps the first special sound of the frame.</summary>
    public void PlaySpecial(AudioClip? clip) => m_SpecialAudio ??= clip;

    /// <summary>Plays the frame's sounds through <paramref name="play"/>, hits in place of the block sound, then the special one; empties the batch.</summary>
    public void Flush(Action<AudioClip> play)
    {
        if (m_HitAudio.Count > 0)
        {
            foreach (var clip in m_HitAudio)
                play(clip);
        }
        else if (m_BlockAudio is not null)
        {
            play(m_BlockAudio);
        }
        if (m_SpecialAudio is not null)
            play(m_SpecialAudio);
        m_BlockAudio = null;
        m_SpecialAudio = null;
        m_HitAudio.Clear();
    }
}
