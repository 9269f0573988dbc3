namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// One named time range of a scene video, with how it plays, how it is started (tap area or
/// side button), its sounds and its follow-ups. Filled by the scene description reader.
/// </summary>
public sealed class BossAnimation
{
    public string ID = "";
    public int Index;
    public float StartTime;
    public float EndTime;

    /// <summary>False holds the video paused at the range; only seeks move it.</summary>
    public bool IsActive;

    /// <summary>A tap cannot interrupt the range.</summary>
    public bool NonStop = true;
    public bool HideButtons;

    /// <summary>True: the sound replaces what the scene's source played; false: a one-shot on top.</summary>
    public bool PlaySoundOnes = true;
    public bool IsDefaultUnlocked = true;
    public int UnlockAdType;
    public ButtonAnchor ButtonAnchor = ButtonAnchor.None;
    public float ButtonScale = 1f;
    public string? ButtonImage;

    /// <summary>Tap area centre (x, y, in 1080 canvas units of the video element) and scale (z, w).</summary>
    public Vector4 AreaPosition;

    /// <summary>The tap area bound to this range, once the scene has made it.</summary>
    public Behaviour? AreaScript;

    public readonly Dictionary<string, AudioFileData> Sounds = new(StringComparer.Ordinal);
    public BossAnimationList? Animations;
    public BossAnimationList? EndAnimations;
    public BossSceneData Scene;

    public BossAnimation(BossSceneData scene)
    {
        Scene = scene;
    }

    public float Durtation => EndTime - StartTime;

    public bool IsArea => ButtonAnchor == ButtonAnchor.Area;

    public bool IsButton => ButtonAnchor is not (ButtonAnchor.None or ButtonAnchor.Area);

    /// <summary>Every range is open in this app.</summary>
    public bool IsUnlocked => true;

    /// <summary>A new follow-up list holding this range first.</summary>
    public void InitAnimations(int nextFunction)
    {
        Animations = new BossAnimationList(nextFunction);
        Animations.Add(this);
    }

    public void InitEndAnimations(int nextFunction) => EndAnimations = new BossAnimationList(nextFunction);

    /// <summary>What a tap or the autoplay plays: the next follow-up, or the range itself without a list.</summary>
    public BossAnimation? NextAnimation => Animations is null ? this : Animations.NextAnimation;

    public BossAnimation? NextEndAnimation => EndAnimations?.NextAnimation;

    public void Reset()
    {
        Animations?.Reset();
        EndAnimations?.Reset();
    }

    /// <summary>Plays one of the range's sounds on the source, ending what it played; the source's volume stays.</summary>
    public void PlaySound(AudioSource source)
    {
        var clip = PickSound()?.AudioFile?.AudioClip;
        if (clip is null)
            return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays one of the range's sounds once at volume 1 over what the source plays.</summary>
    public void PlaySoundOneShot(AudioSource source)
    {
        var clip = PickSound()?.AudioFile?.AudioClip;
        if (clip is null)
            return;
        source.PlayOneShot(clip, 1f);
    }

    private AudioFileData? PickSound()
    {
        if (Sounds.Count == 0)
            return null;
        int i = Utility.RandRange(Sounds.Count);
        foreach (var entry in Sounds.Values)
        {
            if (i-- == 0)
                return entry;
        }
        return null;
    }
}
