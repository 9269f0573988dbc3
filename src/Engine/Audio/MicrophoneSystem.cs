namespace Engine.Audio;

/// <summary>The microphones of one engine context and their running captures. The first device added is the default.</summary>
public sealed class MicrophoneSystem
{
    private readonly List<IMicrophoneDevice> m_devices = new();
    private readonly Dictionary<IMicrophoneDevice, MicrophoneCapture> m_captures = new();
    private bool m_loggedNone;

    private static readonly ContextSlot<MicrophoneSystem> ms_current = new(() => new MicrophoneSystem());

    /// <summary>The microphones of the current context.</summary>
    public static MicrophoneSystem Current => ms_current.Value;

    /// <summary>The microphones of <paramref name="context"/>.</summary>
    public static MicrophoneSystem For(EngineContext context) => ms_current[context];

    public IReadOnlyList<IMicrophoneDevice> Devices => m_devices;

    public void AddDevice(IMicrophoneDevice device)
    {
        if (!m_devices.Contains(device))
            m_devices.Add(device);
    }

    /// <summary>Ends every capture and forgets the devices.</summary>
    public void Clear()
    {
        foreach (var d in m_devices.ToArray())
            End(d);
        m_devices.Clear();
    }

    /// <summary>The device named <paramref name="name"/>; null or empty means the default.</summary>
    public IMicrophoneDevice? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return m_devices.Count > 0 ? m_devices[0] : null;
        // A loop, not a lambda: the frame loop asks for the position every fixed step.
        foreach (var d in m_devices)
            if (d.Name == name)
                return d;
        return null;
    }

    public AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency) => Start(deviceName, loop, lengthSec, frequency, null);

    /// <summary>
    /// Starts a capture as <see cref="Start(string, bool, int, int)"/> does; into <paramref name="reuse"/>,
    /// silenced first, when it is a loaded in-memory mono clip of that length and rate (a capture
    /// started again, as a scene does on every resume, then allocates nothing), else into a new clip.
    /// </summary>
    public AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency, AudioClip? reuse)
    {
        var device = Find(deviceName);
        if (device is null)
        {
            if (!m_loggedNone)
                Log.Warning(m_devices.Count == 0 ? "Microphone: no input device" : $"Microphone: no device named '{deviceName}'");
            m_loggedNone = true;
            return null;
        }
        if (lengthSec < 1 || frequency < 1 || (long)lengthSec * frequency > int.MaxValue)
        {
            Log.Warning($"Microphone: can't record {lengthSec} s at {frequency} Hz");
            return null;
        }
        End(device);
        AudioClip clip;
        if (reuse is { IsLoaded: true, IsStream: false, Channels: 1, Data: { } data } && reuse.Frequency == frequency
            && reuse.Samples == lengthSec * frequency && data.Length == reuse.Samples)
        {
            Array.Clear(data);
            clip = reuse;
        }
        else
        {
            clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency, false);
        }
        var capture = new MicrophoneCapture(device, clip, loop);
        bool started;
        try { started = device.Start(capture, frequency); }
        catch (Exception e)
        {
            Log.Exception(e, $"starting microphone '{device.Name}'");
            started = false;
        }
        if (!started)
            return null;
        m_captures[device] = capture;
        return clip;
    }

    public void End(string? deviceName)
    {
        var device = Find(deviceName);
        if (device is not null)
            End(device);
    }

    private void End(IMicrophoneDevice device)
    {
        if (!m_captures.Remove(device))
            return;
        try { device.Stop(); }
        catch (Exception e) { Log.Exception(e, $"stopping microphone '{device.Name}'"); }
    }

    public bool IsRecording(string? deviceName)
    {
        var device = Find(deviceName);
        if (device is null || !m_captures.TryGetValue(device, out var capture))
            return false;
        if (capture.IsFull)
        {
            End(device);
            return false;
        }
        return true;
    }

    /// <summary>The write position in the capture clip, in samples; 0 when not recording.</summary>
    public int GetPosition(string? deviceName)
    {
        var device = Find(deviceName);
        return device is not null && m_captures.TryGetValue(device, out var capture) ? capture.Position : 0;
    }
}
