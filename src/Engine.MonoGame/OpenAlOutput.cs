namespace Engine.MonoGame;

using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

/// <summary>
/// Plays the mix through OpenAL Soft on a thread of its own: the thread mixes a block, hands it
/// to an OpenAL streaming source and tops the source's queue up as the device plays it, so
/// neither a stalled frame nor a busy game loop can starve or repeat sound. It shares the device
/// MonoGame opens (one device, as an OpenAL file writer needs) but keeps a context of its own,
/// current on its thread only, so its calls and errors never meet MonoGame's.
/// </summary>
public sealed class OpenAlOutput : IAudioOutput
{
    // 512-frame blocks are 10.7 ms at 48 kHz. Eight queued keep about 85 ms ahead of what is
    // heard: a scheduling delay of the mixing thread up to that long goes unnoticed.
    private const int BlockFrames = 512;
    private const int QueuedBlocks = 8;
    private const int PollMilliseconds = 4;

    private readonly int m_sampleRate;
    private readonly IntPtr m_context;
    private readonly uint m_source;
    private readonly uint[] m_buffers = new uint[QueuedBlocks];
    private readonly ManualResetEventSlim m_stop = new();
    private Thread? m_thread;
    private AudioSystem? m_system;
    private long m_underruns;
    private bool m_disposed;

    /// <summary>Opens the device; throws when there is none (see <see cref="AudioOutputs.Create"/>).</summary>
    public OpenAlOutput(int sampleRate)
    {
        m_sampleRate = sampleRate;
        // Opens MonoGame's device, or throws when there is none.
        SoundEffect.Initialize();
        var shared = OpenAl.GetCurrentContext();
        if (shared == IntPtr.Zero)
            throw new InvalidOperationException("OpenAL has no current context");
        var device = OpenAl.GetContextsDevice(shared);
        if (OpenAl.IsExtensionPresent(device, OpenAl.ThreadLocalContextExtension) == 0)
            throw new NotSupportedException("OpenAL lacks " + OpenAl.ThreadLocalContextExtension);
        m_context = OpenAl.CreateContext(device, IntPtr.Zero);
        if (m_context == IntPtr.Zero)
            throw new InvalidOperationException("OpenAL could not create a context");

        var previous = OpenAl.GetThreadContext();
        OpenAl.SetThreadContext(m_context);
        try
        {
            OpenAl.GetError();
            OpenAl.GenSources(1, out m_source);
            OpenAl.GenBuffers(QueuedBlocks, m_buffers);
            OpenAl.Sourcei(m_source, OpenAl.Looping, 0);
            int error = OpenAl.GetError();
            if (error != OpenAl.NoError)
                throw new InvalidOperationException($"OpenAL error 0x{error:X} creating the output source");
        }
        catch
        {
            OpenAl.SetThreadContext(previous);
            OpenAl.DestroyContext(m_context);
            m_stop.Dispose();
            throw;
        }
        OpenAl.SetThreadContext(previous);
    }

    public string Name => "OpenAL";

    /// <summary>Times the device ran dry (played every queued block) since the output started.</summary>
    public long Underruns => Interlocked.Read(ref m_underruns);

    public void Start(AudioSystem system)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_thread is not null)
            return;
        m_system = system;
        m_thread = new Thread(Run) { IsBackground = true, Name = "Mondrels audio" };
        m_thread.Start();
    }

    /// <summary>Audio thread: keeps the source's queue full and restarts it when it ran dry.</summary>
    private void Run()
    {
        if (!AudioThreadPriority.TryRaise(out var refusal))
            Log.Info($"Audio: the mixing thread runs at normal priority ({refusal}); sound may break up on a busy machine");
        if (OpenAl.SetThreadContext(m_context) == 0)
        {
            Log.Error("Audio: can't make the output's OpenAL context current; no sound");
            return;
        }
        try
        {
            var system = m_system!;
            var mix = new float[BlockFrames * AudioSystem.OutputChannels];
            var pcm = new short[mix.Length];
            var free = new Stack<uint>(m_buffers);
            bool started = false;
            while (!m_stop.IsSet)
            {
                // A streaming source stops once it has played every queued buffer; read that before
                // taking the played buffers back, so a restart never replays one of them.
                OpenAl.GetSourcei(m_source, OpenAl.SourceState, out int state);
                OpenAl.GetSourcei(m_source, OpenAl.BuffersProcessed, out int processed);
                for (int i = 0; i < processed; i++)
                {
                    uint played = 0;
                    OpenAl.SourceUnqueueBuffers(m_source, 1, ref played);
                    free.Push(played);
                }
                while (free.Count > 0)
                {
                    system.Mix(mix);
                    for (int i = 0; i < mix.Length; i++)
                        pcm[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * 32767f);
                    uint buffer = free.Pop();
                    OpenAl.BufferData(buffer, OpenAl.FormatStereo16, pcm, pcm.Length * sizeof(short), m_sampleRate);
                    OpenAl.SourceQueueBuffers(m_source, 1, ref buffer);
                }
                if (state != OpenAl.Playing)
                {
                    if (started)
                        CountUnderrun(system);
                    OpenAl.SourcePlay(m_source);
                    started = true;
                }
                m_stop.Wait(PollMilliseconds);
            }
            OpenAl.SourceStop(m_source);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the audio output");
        }
        finally
        {
            OpenAl.SetThreadContext(IntPtr.Zero);
        }
    }

    private void CountUnderrun(AudioSystem system)
    {
        if (Interlocked.Increment(ref m_underruns) == 1)
            Log.Warning("Audio: the device ran dry; the mix fell behind");
        system.ReportUnderrun();
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        m_stop.Set();
        m_thread?.Join();
        m_thread = null;
        Log.Info($"Audio: {Name} output closed, {Underruns} underruns");
        // Fails when the game has closed the device already, which released the context too.
        var previous = OpenAl.GetThreadContext();
        if (OpenAl.SetThreadContext(m_context) != 0)
        {
            OpenAl.SourceStop(m_source);
            OpenAl.Sourcei(m_source, OpenAl.Buffer, 0);
            uint source = m_source;
            OpenAl.DeleteSources(1, ref source);
            OpenAl.DeleteBuffers(QueuedBlocks, m_buffers);
            OpenAl.SetThreadContext(previous);
        }
        OpenAl.DestroyContext(m_context);
        m_stop.Dispose();
    }
}
