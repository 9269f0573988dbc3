namespace Engine.Audio;

using System.Diagnostics;

/// <summary>
/// The output used when there is no audio device: a thread mixes in real time and drops the
/// result, so the audio clock, finished sources, output windows and taps behave as with a device.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int BlockFrames = 512;
    // After a stall, catch up at most this much instead of mixing a long backlog at once.
    private const double MaxCatchUpSeconds = 0.25;

    private Thread? m_thread;
    private volatile bool m_running;

    public string Name => "null";

    public void Start(AudioSystem system)
    {
        if (m_thread is not null)
            return;
        m_running = true;
        m_thread = new Thread(() => Run(system)) { IsBackground = true, Name = "Mondrels audio (null)" };
        m_thread.Start();
    }

    private void Run(AudioSystem system)
    {
        var buffer = new float[BlockFrames * AudioSystem.OutputChannels];
        var clock = Stopwatch.StartNew();
        long mixed = 0;
        while (m_running)
        {
            Thread.Sleep(5);
            long due = (long)(clock.Elapsed.TotalSeconds * system.SampleRate);
            if (due - mixed > MaxCatchUpSeconds * system.SampleRate)
                mixed = due - (long)(MaxCatchUpSeconds * system.SampleRate);
            while (mixed + BlockFrames <= due && m_running)
            {
                system.Mix(buffer);
                mixed += BlockFrames;
            }
        }
    }

    public void Dispose()
    {
        m_running = false;
        m_thread?.Join();
        m_thread = null;
    }
}
