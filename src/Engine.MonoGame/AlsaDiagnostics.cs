namespace Engine.MonoGame;

using System.Runtime.InteropServices;

/// <summary>
/// Keeps the ALSA library's own diagnostics off stderr. OpenAL opens its devices through ALSA on
/// Linux, and on a machine without a sound card ALSA prints a line for every step of its failed
/// configuration ("cannot find card '0'", "Unknown PCM default") before OpenAL reports the failure
/// itself, which the host logs once. Installing a handler that drops them is harmless to repeat,
/// and does nothing where the library is absent.
/// </summary>
internal static class AlsaDiagnostics
{
    // libasound calls it as (file, line, function, err, fmt, ...); the variadic tail is ignored.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    // Held for the life of the process: the library keeps its pointer.
    private static readonly ErrorHandler ms_drop = static (_, _, _, _, _) => { };

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(IntPtr handler);

    /// <summary>Drops ALSA's diagnostics from here on (Linux only; elsewhere nothing happens).</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetErrorHandler(Marshal.GetFunctionPointerForDelegate(ms_drop));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing prints its diagnostics either.
        }
    }
}
