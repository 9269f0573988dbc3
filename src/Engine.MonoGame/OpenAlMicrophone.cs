namespace Engine.MonoGame;

using Engine.Audio;
using XnaMicrophone = Microsoft.Xna.Framework.Audio.Microphone;

/// <summary>
/// A capture device through MonoGame's OpenAL microphone. Its samples arrive on the frame loop
/// (MonoGame raises the buffer event there) at the device's rate and are resampled to the capture rate.
/// </summary>
public sealed class OpenAlMicrophone : IMicrophoneDevice
{
    private readonly XnaMicrophone m_device;
    private byte[] m_bytes = Array.Empty<byte>();
    private float[] m_samples = Array.Empty<float>();
    private IMicrophoneSink? m_sink;
    private StreamResampler? m_resampler;

    private OpenAlMicrophone(XnaMicrophone device) => m_device = device;

    /// <summary>The default input device, or null (logged) when there is none.</summary>
    public static OpenAlMicrophone? TryDefault()
    {
        AlsaDiagnostics.Silence();
        try
        {
            var device = XnaMicrophone.Default;
            if (device is not null)
                return new OpenAlMicrophone(device);
            Log.Info("Microphone: no capture device");
        }
        catch (Exception e)
        {
            Log.Info($"Microphone: capture unavailable ({e.GetType().Name}: {e.Message})");
        }
        return null;
    }

    public string Name => m_device.Name;

    public bool Start(IMicrophoneSink sink, int frequency)
    {
        Stop();
        m_sink = sink;
        m_resampler = new StreamResampler(m_device.SampleRate, frequency);
        m_device.BufferDuration = TimeSpan.FromMilliseconds(100);
        m_bytes = new byte[m_device.GetSampleSizeInBytes(m_device.BufferDuration) * 2];
        m_samples = new float[m_bytes.Length / 2];
        m_device.BufferReady += OnBufferReady;
        m_device.Start();
        return true;
    }

    public void Stop()
    {
        m_device.BufferReady -= OnBufferReady;
        if (m_sink is not null)
            m_device.Stop();
        m_sink = null;
    }

    private void OnBufferReady(object? sender, EventArgs e)
    {
        if (m_sink is null || m_resampler is null)
            return;
        int read;
        while ((read = m_device.GetData(m_bytes)) > 0)
        {
            int n = read / 2;
            for (int i = 0; i < n; i++)
                m_samples[i] = (short)(m_bytes[2 * i] | m_bytes[2 * i + 1] << 8) / 32768f;
            m_resampler.Process(m_samples.AsSpan(0, n), m_sink);
        }
    }
}
