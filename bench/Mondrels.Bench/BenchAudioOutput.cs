namespace Mondrels.Bench;

using System.Diagnostics;
using Engine.Audio;

/// <summary>
/// An output without a device for the benchmarks that play sound: a thread mixes in real time and
/// drops the result, so sources finish and output windows fill as with a device.
/// </summary>
internal sealed class BenchAudioOutput : IAudioOutput
{
    private const int BlockFrames = 512;

    private Thread? m_thread;
    private volatile bool m_running;

    public string Name => "bench";

    public void Start(AudioSystem system)
    {
        if (m_thread is not null)
            return;
        m_running = true;
        m_thread = new Thread(() => Run(system)) { IsBackground = true, Name = "bench audio" };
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
            // After a stall, a quarter of a second at most is caught up.
            mixed = Math.Max(mixed, due - system.SampleRate / 4);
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
