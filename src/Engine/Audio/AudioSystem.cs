namespace Engine.Audio;

using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// The software mixer of one engine context. Sources, the listener and the mixer groups are
/// controlled from the frame loop; an output device (or a test) pulls the mix with
/// <see cref="Mix"/> on a thread of its own. Structural changes (play, stop, one-shots) reach the
/// mixing thread through a lock-free queue; volumes, pitch and flags are read as they stand.
/// A mix call allocates nothing.
/// </summary>
public sealed class AudioSystem
{
    public const int DefaultSampleRate = 48000;
    public const int OutputChannels = 2;
    /// <summary>Most voices (main clips and one-shots) mixed at once; further one-shots are dropped.</summary>
    public const int MaxVoices = 512;
    private const int BlockFrames = 1024;

    private readonly ConcurrentQueue<MixerCommand> m_commands = new();
    private readonly MixerVoice[] m_active = new MixerVoice[MaxVoices];
    private int m_activeCount;
    private readonly List<SourceChannel> m_channels = new(256);
    private readonly object m_tapLock = new();
    private AudioTapHandler[] m_taps = Array.Empty<AudioTapHandler>();
    private volatile bool m_listenerPaused;
    private volatile float m_listenerVolume = 1f;
    private long m_framesMixed;
    private long m_underruns;
    private IAudioOutput? m_output;

    public AudioSystem(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        DefaultMixer = new AudioMixer("Mixer");
        DefaultMixer.AddGroup("Music", "musicVol");
        DefaultMixer.AddGroup("Sound", "soundVol");
    }

    private static readonly ContextSlot<AudioSystem> ms_current = new(() => new AudioSystem());

    /// <summary>The audio system of the current engine context (made on first use).</summary>
    public static AudioSystem Current => ms_current.Value;

    /// <summary>The audio system of <paramref name="context"/> (made on first use).</summary>
    public static AudioSystem For(EngineContext context) => ms_current[context];

    /// <summary>Makes <paramref name="audio"/> the audio system of <paramref name="context"/> (a mixer at a rate of its own, before any source plays).</summary>
    public static void Install(EngineContext context, AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ms_current[context] = audio;
    }

    /// <summary>Output sample rate in Hz.</summary>
    public int SampleRate { get; }

    /// <summary>The app's mixer: groups "Music" and "Sound" with the parameters "musicVol" and "soundVol".</summary>
    public AudioMixer DefaultMixer { get; }

    /// <summary>While true, every source that does not ignore the listener pause holds its place in silence.</summary>
    public bool ListenerPaused
    {
        get => m_listenerPaused;
        set => m_listenerPaused = value;
    }

    /// <summary>Master volume 0..1.</summary>
    public float ListenerVolume
    {
        get => m_listenerVolume;
        set => m_listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Frames mixed so far.</summary>
    public long FramesMixed => Interlocked.Read(ref m_framesMixed);

    /// <summary>Seconds of audio mixed so far: the audio clock.</summary>
    public double DspTime => (double)FramesMixed / SampleRate;

    /// <summary>Times an output's device ran dry because the mix reached it late, over every output this system had.</summary>
    public long Underruns => Interlocked.Read(ref m_underruns);

    /// <summary>Called by an output (on any thread) each time its device ran dry.</summary>
    public void ReportUnderrun() => Interlocked.Increment(ref m_underruns);

    /// <summary>The device pulling the mix, when one was installed.</summary>
    public IAudioOutput? Output => m_output;

    /// <summary>Starts <paramref name="output"/> on this system, replacing (and disposing) the previous one.</summary>
    public void SetOutput(IAudioOutput? output)
    {
        var old = Interlocked.Exchange(ref m_output, output);
        old?.Dispose();
        output?.Start(this);
    }

    /// <summary>Adds a receiver of every mixed block (called on the mixing thread).</summary>
    public void AddOutputTap(AudioTapHandler tap)
    {
        lock (m_tapLock)
        {
            var next = new AudioTapHandler[m_taps.Length + 1];
            m_taps.CopyTo(next, 0);
            next[^1] = tap;
            Volatile.Write(ref m_taps, next);
        }
    }

    public void RemoveOutputTap(AudioTapHandler tap)
    {
        lock (m_tapLock)
        {
            int i = Array.IndexOf(m_taps, tap);
            if (i < 0)
                return;
            var next = new AudioTapHandler[m_taps.Length - 1];
            Array.Copy(m_taps, 0, next, 0, i);
            Array.Copy(m_taps, i + 1, next, i, next.Length - i);
            Volatile.Write(ref m_taps, next);
        }
    }

    internal void Post(in MixerCommand command) => m_commands.Enqueue(command);

    /// <summary>
    /// Mixes the next <paramref name="output"/>.Length / 2 stereo frames into <paramref name="output"/>
    /// (interleaved, overwritten). Call from one thread at a time.
    /// </summary>
    public void Mix(Span<float> output)
    {
        ApplyCommands();
        int frames = output.Length / OutputChannels;
        output.Slice(frames * OutputChannels).Clear();
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(BlockFrames, frames - done);
            MixBlock(output.Slice(done * OutputChannels, n * OutputChannels), n);
            done += n;
        }
    }

    private void ApplyCommands()
    {
        while (m_commands.TryDequeue(out var cmd))
        {
            var ch = cmd.Channel;
            switch (cmd.Kind)
            {
                case MixerCommandKind.Register:
                    if (!ch.Registered)
                    {
                        ch.Registered = true;
                        m_channels.Add(ch);
                    }
                    break;
                case MixerCommandKind.Unregister:
                    StopChannel(ch, cmd.Generation);
                    if (ch.Registered)
                    {
                        ch.Registered = false;
                        m_channels.Remove(ch);
                    }
                    break;
                case MixerCommandKind.Play:
                    var main = ch.Main;
                    main.Clip = cmd.Clip;
                    main.Position = cmd.Position;
                    main.Generation = cmd.Generation;
                    ch.PublishPosition(cmd.Generation, cmd.Position);
                    if (!main.Active && !TryActivate(main))
                        ch.EndedGeneration = cmd.Generation;
                    break;
                case MixerCommandKind.Stop:
                    StopChannel(ch, cmd.Generation);
                    break;
                case MixerCommandKind.StopMain:
                    if (ch.Main.Active)
                        RemoveAt(Array.IndexOf(m_active, ch.Main, 0, m_activeCount));
                    ch.EndedGeneration = cmd.Generation;
                    break;
                case MixerCommandKind.Seek:
                    if (ch.Main.Active && ch.Main.Generation == cmd.Generation)
                    {
                        ch.Main.Position = cmd.Position;
                        ch.PublishPosition(cmd.Generation, cmd.Position);
                    }
                    break;
                case MixerCommandKind.OneShot:
                    if (!TryActivate(cmd.Voice!))
                    {
                        ch.OneShotsEnded++;
                        Free(cmd.Voice!);
                    }
                    break;
            }
        }
    }

    private bool TryActivate(MixerVoice voice)
    {
        if (m_activeCount == MaxVoices)
            return false;
        voice.Active = true;
        m_active[m_activeCount++] = voice;
        return true;
    }

    private void StopChannel(SourceChannel ch, int generation)
    {
        for (int i = m_activeCount - 1; i >= 0; i--)
        {
            var v = m_active[i];
            if (v.Channel == ch)
                RemoveAt(i);
        }
        ch.EndedGeneration = generation;
    }

    private void RemoveAt(int i)
    {
        var v = m_active[i];
        v.Active = false;
        m_active[i] = m_active[--m_activeCount];
        m_active[m_activeCount] = null!;
        if (v.IsOneShot)
        {
            v.Channel.OneShotsEnded++;
            Free(v);
        }
        else
        {
            v.Channel.EndedGeneration = v.Generation;
        }
    }

    // A one-shot voice goes back to its source once the mixer holds it no more.
    private static void Free(MixerVoice voice)
    {
        voice.Clip = null;
        voice.Channel.FreeOneShots.Enqueue(voice);
    }

    private void MixBlock(Span<float> output, int frames)
    {
        output.Clear();
        var channels = m_channels;
        for (int i = 0; i < channels.Count; i++)
            channels[i].BeginBlock(frames);

        bool listenerPaused = m_listenerPaused;
        float listenerVolume = m_listenerVolume;
        for (int i = m_activeCount - 1; i >= 0; i--)
        {
            var v = m_active[i];
            var ch = v.Channel;
            if (ch.Paused || (listenerPaused && !ch.IgnoreListenerPause))
                continue;
            bool ended;
            try
            {
                ended = RenderVoice(v, output, frames, listenerVolume);
            }
            catch (Exception e)
            {
                // A failing stream reader ends its voice, not the mix.
                Log.Exception(e, "audio stream read");
                ended = true;
            }
            if (!v.IsOneShot)
                ch.PublishPosition(v.Generation, v.Position);
            if (ended)
                RemoveAt(i);
        }

        for (int i = 0; i < channels.Count; i++)
            channels[i].EndBlock(frames);

        var taps = Volatile.Read(ref m_taps);
        for (int i = 0; i < taps.Length; i++)
        {
            try { taps[i](output, OutputChannels); }
            catch (Exception e) { Log.Exception(e, "audio output tap"); }
        }
        Interlocked.Add(ref m_framesMixed, frames);
    }

    /// <summary>Adds one voice's next <paramref name="frames"/> frames; true when the voice has ended.</summary>
    private bool RenderVoice(MixerVoice v, Span<float> output, int frames, float listenerVolume)
    {
        var clip = v.Clip;
        if (clip is null || clip.IsDestroyed)
            return true;
        var ch = v.Channel;
        int len = clip.Samples;
        if (len == 0)
            return true;
        float[]? data = clip.IsStream ? null : clip.Data;
        if (!clip.IsStream && data is null)
            return true;

        float pitch = ch.Pitch;
        if (pitch <= 0f)
            return false;
        double step = (double)pitch * clip.Frequency / SampleRate;
        float sourceGain = ch.Volume * v.VolumeScale;
        var group = ch.Group;
        float busGain = ch.Mute ? 0f : listenerVolume * (group?.EffectiveGain ?? 1f);
        bool loop = !v.IsOneShot && ch.Loop;
        int cc = clip.Channels;
        int right = cc > 1 ? 1 : 0;
        double pos = v.Position;
        bool ended = false;
        float[] hist = ch.History;
        long head = ch.HistoryHead;
        ch.WroteThisBlock = true;

        for (int i = 0; i < frames;)
        {
            if (pos >= len)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                pos %= len;
            }
            if (data is not null)
            {
                // A run of frames whose next frame is still inside the clip: no edge checks there.
                double room = (len - 1 - pos) / step;
                int run = room >= 1 ? (int)Math.Min(frames - i, room) : 0;
                if (run > 0)
                {
                    pos = RenderRun(data, cc, pos, step, run, output, i, hist, head, sourceGain, busGain);
                    i += run;
                    continue;
                }
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            float l0, r0, l1, r1;
            if (data is not null)
            {
                int b0 = i0 * cc;
                l0 = data[b0];
                r0 = data[b0 + right];
                int i1 = i0 + 1;
                if (i1 < len)
                {
                    int b1 = b0 + cc;
                    l1 = data[b1];
                    r1 = data[b1 + right];
                }
                else if (loop)
                {
                    l1 = data[0];
                    r1 = data[right];
                }
                else
                {
                    l1 = l0;
                    r1 = r0;
                }
            }
            else
            {
                int w = clip.EnsureStreamFrames(i0) * cc;
                var win = clip.StreamWindow;
                l0 = win[w];
                r0 = win[w + right];
                l1 = win[w + cc];
                r1 = win[w + cc + right];
            }
            float l = (l0 + (l1 - l0) * t) * sourceGain;
            float r = (r0 + (r1 - r0) * t) * sourceGain;
            int k = ch.HistoryIndex(head, i);
            hist[k] += l;
            hist[k + 1] += r;
            output[2 * i] += l * busGain;
            output[2 * i + 1] += r * busGain;
            pos += step;
            i++;
        }
        v.Position = pos;
        return ended;
    }

    /// <summary>
    /// Renders <paramref name="run"/> frames of an in-memory clip starting at output frame
    /// <paramref name="at"/>. The caller guarantees every frame read and the one after it lie
    /// inside <paramref name="data"/>, so the loop reads without bounds checks.
    /// </summary>
    private static double RenderRun(float[] data, int cc, double pos, double step, int run, Span<float> output, int at,
        float[] hist, long head, float gain, float busGain)
    {
        ref float d = ref MemoryMarshal.GetArrayDataReference(data);
        ref float o = ref MemoryMarshal.GetReference(output.Slice(2 * at, 2 * run));
        const long mask = SourceChannel.HistoryFrames - 1;
        long h = head + at;
        if (cc == 1)
        {
            for (int k = 0; k < run; k++)
            {
                int i0 = (int)pos;
                float t = (float)(pos - i0);
                float a = Unsafe.Add(ref d, i0);
                float s = (a + (Unsafe.Add(ref d, i0 + 1) - a) * t) * gain;
                int hk = (int)((h + k) & mask) * 2;
                hist[hk] += s;
                hist[hk + 1] += s;
                float b = s * busGain;
                Unsafe.Add(ref o, 2 * k) += b;
                Unsafe.Add(ref o, 2 * k + 1) += b;
                pos += step;
            }
        }
        else
        {
            for (int k = 0; k < run; k++)
            {
                int i0 = (int)pos;
                float t = (float)(pos - i0);
                int b0 = i0 * cc;
                float l0 = Unsafe.Add(ref d, b0), r0 = Unsafe.Add(ref d, b0 + 1);
                float l = (l0 + (Unsafe.Add(ref d, b0 + cc) - l0) * t) * gain;
                float r = (r0 + (Unsafe.Add(ref d, b0 + cc + 1) - r0) * t) * gain;
                int hk = (int)((h + k) & mask) * 2;
                hist[hk] += l;
                hist[hk + 1] += r;
                Unsafe.Add(ref o, 2 * k) += l * busGain;
                Unsafe.Add(ref o, 2 * k + 1) += r * busGain;
                pos += step;
            }
        }
        return pos;
    }
}
