/*
 * Gives the audio tests an engine context without a sound device: the constructor sets up the
 * engine, Source and the clip makers supply something to play, and Mix takes the place of the
 * device by pulling frames. Sound advances only when a test mixes, which keeps positions and
 * sample values exact.
 */
namespace Engine.Tests.Audio;

using Engine.Audio;

/// <summary>A fresh engine context with its mixer, and helpers to make clips and pull the mix.</summary>
internal sealed class AudioTestKit
{
    public AudioTestKit()
    {
        Loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        // Read after the loop is made, so that it belongs to the new context.
        System = AudioSystem.Current;
    }

    public EngineLoop Loop { get; }
    public AudioSystem System { get; }

    public AudioSource Source(AudioClip? clip = null, string name = "src")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        // Turned off so that a test's source starts only when the test plays it.
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    public static AudioClip Constant(int frames, float value, int rate = AudioSystem.DefaultSampleRate, int channels = 1)
    {
        var clip = AudioClip.Create("c", frames, channels, rate, false);
        var data = new float[frames * channels];
        Array.Fill(data, value);
        clip.SetData(data, 0);
        return clip;
    }

    public static AudioClip Of(float[] mono, int rate = AudioSystem.DefaultSampleRate)
    {
        var clip = AudioClip.Create("c", mono.Length, 1, rate, false);
        clip.SetData(mono, 0);
        return clip;
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames in blocks of <paramref name="block"/>.</summary>
    public float[] Mix(int frames, int block = 512)
    {
        var all = new float[frames * 2];
        // The last block is cut to what is left: 2000 frames in blocks of 700 are mixed as 700,
        // 700 and 600.
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            System.Mix(all.AsSpan(done * 2, n * 2));
        }
        return all;
    }

    /// <summary>
    /// A frame counts once if either side is non-zero, so a silent frame inside a sound is not
    /// counted.
    /// </summary>
    public static int CountNonZeroFrames(float[] stereo)
    {
        int n = 0;
        for (int i = 0; i < stereo.Length; i += 2)
            if (stereo[i] != 0f || stereo[i + 1] != 0f)
                n++;
        return n;
    }
}
