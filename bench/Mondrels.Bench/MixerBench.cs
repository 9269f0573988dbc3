/*
 * Setup builds looping sine clips that differ in rate, channel count, pitch and mixer group,
 * starts them all and mixes once; the benchmark then mixes into that same buffer again, so
 * playback carries on from call to call.
 */
namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;

/// <summary>One second of 48 kHz stereo mixed from 32 looping sources, each at its own pitch. Goal: under 20 ms, 0 bytes.</summary>
[MemoryDiagnoser]
public class MixerBench
{
    private AudioSystem m_audio = null!;
    private float[] m_second = null!;

    [Params(32)]
    public int Sources;

    [GlobalSetup]
    public void Setup()
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        m_audio = AudioSystem.Current;
        var group = m_audio.DefaultMixer.FindGroup("Sound");
        for (int i = 0; i < Sources; i++)
        {
            // Source 3, for example, is stereo at 22050 Hz, so its two-second clip holds 22050 * 2
            // * 2 = 88200 samples.
            int channels = i % 2 + 1, rate = i % 3 == 0 ? 22050 : 48000;
            var data = new float[rate * 2 * channels];
            for (int k = 0; k < data.Length; k++)
                data[k] = MathF.Sin(k * (0.01f + i * 0.001f));
            var clip = AudioClip.Create("c" + i, rate * 2, channels, rate, false);
            clip.SetData(data, 0);
            var src = new GameObject("s" + i).AddComponent<AudioSource>();
            src.Clip = clip;
            src.Loop = true;
            src.Pitch = 0.8f + i % 6 * 0.1f;
            src.Volume = 0.5f;
            src.OutputAudioMixerGroup = i % 2 == 0 ? group : null;
            src.Play();
        }
        m_second = new float[AudioSystem.DefaultSampleRate * AudioSystem.OutputChannels];
        // One mix before measuring keeps first-call work out of the results.
        m_audio.Mix(m_second);
    }

    [Benchmark]
    public void MixOneSecond() => m_audio.Mix(m_second);
}
