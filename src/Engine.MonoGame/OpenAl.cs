/*
 * These bindings let OpenAlOutput stream sound beside MonoGame on one device. It takes the device
 * from the context that is already current, checks for the thread-local extension and creates a
 * second context there. The al calls act on the calling thread's current context, so
 * SetThreadContext has to come before them. They return no status; failures show up only through
 * GetError.
 */
namespace Engine.MonoGame;

using System.Runtime.InteropServices;

/// <summary>
/// The few OpenAL calls the audio output makes, bound to the OpenAL Soft library MonoGame ships
/// and loads (so both talk to the same devices). Every call is thread-safe in OpenAL Soft; the
/// thread-local context calls come from its ALC_EXT_thread_local_context extension.
/// </summary>
internal static class OpenAl
{
    private const string Library = "openal";

    public const int NoError = 0;
    public const int Looping = 0x1007;
    public const int Buffer = 0x1009;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    public const int BuffersProcessed = 0x1016;
    public const int FormatStereo16 = 0x1103;

    public const string ThreadLocalContextExtension = "ALC_EXT_thread_local_context";

    [DllImport(Library, EntryPoint = "alcGetCurrentContext")]
    public static extern IntPtr GetCurrentContext();

    [DllImport(Library, EntryPoint = "alcGetContextsDevice")]
    public static extern IntPtr GetContextsDevice(IntPtr context);

    /// <summary>
    /// Returns an ALC boolean as a byte: zero means the extension is absent.
    /// </summary>
    [DllImport(Library, EntryPoint = "alcIsExtensionPresent", CharSet = CharSet.Ansi, BestFitMapping = false)]
    public static extern byte IsExtensionPresent(IntPtr device, string name);

    /// <summary>
    /// Zero attributes ask for the defaults; a zero result means failure.
    /// </summary>
    [DllImport(Library, EntryPoint = "alcCreateContext")]
    public static extern IntPtr CreateContext(IntPtr device, IntPtr attributes);

    [DllImport(Library, EntryPoint = "alcDestroyContext")]
    public static extern void DestroyContext(IntPtr context);

    /// <summary>Makes <paramref name="context"/> current for the calling thread only (zero: back to the process-wide one).</summary>
    [DllImport(Library, EntryPoint = "alcSetThreadContext")]
    public static extern byte SetThreadContext(IntPtr context);

    [DllImport(Library, EntryPoint = "alcGetThreadContext")]
    public static extern IntPtr GetThreadContext();

    /// <summary>
    /// Reading the error also clears it, so a call beforehand discards a stale one.
    /// </summary>
    [DllImport(Library, EntryPoint = "alGetError")]
    public static extern int GetError();

    /// <summary>
    /// The out parameter has room for one name, so count must be 1.
    /// </summary>
    [DllImport(Library, EntryPoint = "alGenSources")]
    public static extern void GenSources(int count, out uint source);

    [DllImport(Library, EntryPoint = "alDeleteSources")]
    public static extern void DeleteSources(int count, ref uint source);

    [DllImport(Library, EntryPoint = "alGenBuffers")]
    public static extern void GenBuffers(int count, [Out] uint[] buffers);

    [DllImport(Library, EntryPoint = "alDeleteBuffers")]
    public static extern void DeleteBuffers(int count, uint[] buffers);

    /// <summary>
    /// The size is in bytes, not samples: 512 stereo frames are 1024 shorts, or 2048 bytes. OpenAL
    /// copies the data, so the array can be refilled at once.
    /// </summary>
    [DllImport(Library, EntryPoint = "alBufferData")]
    public static extern void BufferData(uint buffer, int format, short[] data, int bytes, int frequency);

    /// <summary>
    /// Setting Buffer to 0 detaches the queue of a stopped source, which lets its buffers be
    /// deleted.
    /// </summary>
    [DllImport(Library, EntryPoint = "alSourcei")]
    public static extern void Sourcei(uint source, int parameter, int value);

    [DllImport(Library, EntryPoint = "alGetSourcei")]
    public static extern void GetSourcei(uint source, int parameter, out int value);

    [DllImport(Library, EntryPoint = "alSourceQueueBuffers")]
    public static extern void SourceQueueBuffers(uint source, int count, ref uint buffer);

    /// <summary>
    /// Only played buffers can be taken back, so count must not exceed BuffersProcessed; the name
    /// is written to buffer.
    /// </summary>
    [DllImport(Library, EntryPoint = "alSourceUnqueueBuffers")]
    public static extern void SourceUnqueueBuffers(uint source, int count, ref uint buffer);

    [DllImport(Library, EntryPoint = "alSourcePlay")]
    public static extern void SourcePlay(uint source);

    [DllImport(Library, EntryPoint = "alSourceStop")]
    public static extern void SourceStop(uint source);
}
