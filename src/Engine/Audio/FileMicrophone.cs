namespace Engine.Audio;

using System.Diagnostics;

/// <summary>
/// A microphone stand-in that plays a WAV file into the capture at real-time rate, then silence.
/// In manual mode nothing runs by itself and <see cref="Advance"/> feeds the capture (tests).
/// </summary>
public sealed class FileMicrophone : IMicrophoneDevice
{
    private const int PumpMilliseconds = 10;

    private readonly float[] m_source;
    private readonly int m_sourceRate;
    private readonly bool m_realtime;
    private readonly object m_gate = new();
    private float[] m_samples = Array.Empty<float>();
    private IMicrophoneSink? m_sink;
    private long m_written;
    private double m_fed;
    private Thread? m_thread;
    private volatile bool m_running;

    /// <summary>Plays <paramref name="mono"/> at <paramref name="sampleRate"/> Hz.</summary>
    public FileMicrophone(string name, float[] mono, int sampleRate, bool realtime = true)
    {
        Name = name;
        m_source = mono;
        m_sourceRate = sampleRate;
        m_realtime = realtime;
    }

    /// <summary>Reads a WAV file (mixed down to mono); throws <see cref="InvalidDataException"/> or an I/O error when it can't.</summary>
    public static FileMicrophone FromFile(string path, bool realtime = true)
    {
        var wav = WavReader.ReadFile(path);
        return new FileMicrophone("File: " + Path.GetFileName(path), wav.ToMono(), wav.SampleRate, realtime);
    }

    public string Name { get; }

    /// <summary>True once the whole file has been fed since the last start.</summary>
    public bool Finished { get; private set; }

    public bool Start(IMicrophoneSink sink, int frequency)
    {
        Stop();
        m_samples = Resample(m_source, m_sourceRate, frequency);
        m_written = 0;
        m_fed = 0;
        Finished = false;
        m_sink = sink;
        Frequency = frequency;
        if (m_realtime)
        {
            m_running = true;
            m_thread = new Thread(Pump) { IsBackground = true, Name = "Mondrels file microphone" };
            m_thread.Start();
        }
        return true;
    }

    public int Frequency { get; private set; }

    public void Stop()
    {
        m_running = false;
        var t = m_thread;
        if (t is not null && t != Thread.CurrentThread)
            t.Join();
        m_thread = null;
        lock (m_gate)
            m_sink = null;
    }

    /// <summary>Feeds <paramref name="seconds"/> of capture: the file's next samples, then silence.</summary>
    public void Advance(double seconds)
    {
        lock (m_gate)
        {
            if (m_sink is null || seconds <= 0)
                return;
            m_fed += seconds * Frequency;
            long due = (long)m_fed;
            Span<float> chunk = stackalloc float[1024];
            while (m_written < due)
            {
                int n = (int)Math.Min(chunk.Length, due - m_written);
                for (int i = 0; i < n; i++)
                {
                    long k = m_written + i;
                    chunk[i] = k < m_samples.Length ? m_samples[k] : 0f;
                }
                m_sink.Write(chunk.Slice(0, n));
                m_written += n;
            }
            Finished = m_written >= m_samples.Length;
        }
    }

    private void Pump()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (m_running)
        {
            Thread.Sleep(PumpMilliseconds);
            double now = clock.Elapsed.TotalSeconds;
            Advance(now - last);
            last = now;
        }
    }

    /// <summary>Linear resampling of mono samples from one rate to another.</summary>
    public static float[] Resample(float[] input, int fromRate, int toRate)
    {
        if (fromRate == toRate || input.Length == 0)
            return (float[])input.Clone();
        long outLength = (long)input.Length * toRate / fromRate;
        var output = new float[outLength];
        double step = (double)fromRate / toRate;
        for (long i = 0; i < outLength; i++)
        {
            double p = i * step;
            int i0 = (int)p;
            int i1 = Math.Min(i0 + 1, input.Length - 1);
            float t = (float)(p - i0);
            output[i] = input[i0] + (input[i1] - input[i0]) * t;
        }
        return output;
    }
}
