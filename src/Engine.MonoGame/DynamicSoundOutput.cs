namespace Engine.MonoGame;

using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

/// <summary>
/// Plays the mix through MonoGame's <see cref="DynamicSoundEffectInstance"/> (OpenAL). An audio
/// thread mixes ahead into a small ring of 16-bit blocks; the frame loop, which owns every
/// MonoGame call, submits the ready blocks whenever fewer than a few are queued.
/// </summary>
public sealed class DynamicSoundOutput : IAudioOutput
{
    // 512-frame blocks are 10.7 ms at 48 kHz: six queued ride out a frame-loop stall of about
    // 60 ms, and the mix runs at most nine blocks (about 100 ms) ahead of what is heard.
    private const int BlockFrames = 512;
    private const int RingBlocks = 3;
    private const int TargetQueued = 6;

    private readonly EngineContext m_context;
    private readonly DynamicSoundEffectInstance m_instance;
    private readonly byte[][] m_ring = new byte[RingBlocks][];
    private readonly SemaphoreSlim m_free = new(RingBlocks, RingBlocks);
    private long m_written, m_submitted;   // blocks mixed by the audio thread / handed to the device
    private Thread? m_thread;
    private volatile bool m_running;
    private AudioSystem? m_system;

    /// <summary>Opens the device; throws when there is none (see <see cref="AudioOutputs.Create"/>).</summary>
    public DynamicSoundOutput(EngineContext context, int sampleRate)
    {
        m_context = context;
        m_instance = new DynamicSoundEffectInstance(sampleRate, AudioChannels.Stereo);
        for (int i = 0; i < RingBlocks; i++)
            m_ring[i] = new byte[BlockFrames * AudioSystem.OutputChannels * 2];
    }

    public string Name => "OpenAL";

    public void Start(AudioSystem system)
    {
        if (m_thread is not null)
            return;
        m_system = system;
        m_running = true;
        m_thread = new Thread(Run) { IsBackground = true, Name = "Mondrels audio", Priority = ThreadPriority.AboveNormal };
        m_thread.Start();
        m_instance.BufferNeeded += OnBufferNeeded;
        m_context.Hooks.Add(FramePhase.Update, FrameHook.Audio, Pump);
        m_instance.Play();
    }

    private void OnBufferNeeded(object? sender, EventArgs e) => Pump();

    /// <summary>Frame loop: hands the mixed blocks to the device until enough are queued.</summary>
    private void Pump()
    {
        while (m_running && m_instance.PendingBufferCount < TargetQueued && m_submitted < Interlocked.Read(ref m_written))
        {
            m_instance.SubmitBuffer(m_ring[m_submitted % RingBlocks]);
            m_submitted++;
            m_free.Release();
        }
    }

    private void Run()
    {
        var mix = new float[BlockFrames * AudioSystem.OutputChannels];
        var system = m_system!;
        while (m_running)
        {
            if (!m_free.Wait(50))
                continue;
            system.Mix(mix);
            var block = m_ring[Interlocked.Read(ref m_written) % RingBlocks];
            for (int i = 0; i < mix.Length; i++)
            {
                int v = (int)(Math.Clamp(mix[i], -1f, 1f) * 32767f);
                block[2 * i] = (byte)v;
                block[2 * i + 1] = (byte)(v >> 8);
            }
            Interlocked.Increment(ref m_written);
        }
    }

    public void Dispose()
    {
        m_running = false;
        m_thread?.Join();
        m_thread = null;
        m_context.Hooks.Remove(FramePhase.Update, FrameHook.Audio, Pump);
        m_instance.BufferNeeded -= OnBufferNeeded;
        try
        {
            // The game may have closed the audio device first.
            if (!m_instance.IsDisposed)
            {
                m_instance.Stop();
                m_instance.Dispose();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "closing the audio output");
        }
        m_free.Dispose();
    }
}
