namespace Engine.MonoGame;

using System.Runtime.InteropServices;

/// <summary>
/// The mouse's button, motion and wheel events as SDL queues them, each passed on to a
/// <see cref="WindowInput"/> (MonoGame offers no mouse events, only a state read once per frame,
/// which loses a click shorter than a frame). It watches the event queue of the SDL library that
/// MonoGame loaded; events made by SDL from touches are left to the touch panel.
/// </summary>
public sealed class SdlMouseEvents : IDisposable
{
    // SDL_EventType values and the fields' offsets in SDL_Event (SDL 2).
    public const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    public const uint WindowEvent = 0x200;
    private const uint TouchMouseId = uint.MaxValue;
    private const byte WindowFocusLost = 13;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(IntPtr filter, IntPtr userdata);

    private readonly WindowInput m_target;
    private readonly EventFilter m_filter;
    private readonly WatchFunction? m_remove;
    private readonly IntPtr m_filterPointer;

    private SdlMouseEvents(WindowInput target, WatchFunction add, WatchFunction? remove)
    {
        m_target = target;
        m_filter = OnEvent;
        m_remove = remove;
        m_filterPointer = Marshal.GetFunctionPointerForDelegate(m_filter);
        add(m_filterPointer, IntPtr.Zero);
    }

    /// <summary>Starts watching the loaded SDL's events; null (logged) when SDL or its event watch can't be found.</summary>
    public static SdlMouseEvents? Watch(WindowInput target)
    {
        if (LoadSdl() is not { } sdl
            || !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add))
        {
            Log.Warning("Input: SDL's event watch is not available; mouse clicks shorter than a frame may be lost");
            return null;
        }
        var remove = NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out var del)
            ? Marshal.GetDelegateForFunctionPointer<WatchFunction>(del) : null;
        return new SdlMouseEvents(target, Marshal.GetDelegateForFunctionPointer<WatchFunction>(add), remove);
    }

    /// <summary>Passes one SDL_Event (its memory) on to <paramref name="target"/>; other kinds of events are ignored.</summary>
    public static void Dispatch(IntPtr sdlEvent, WindowInput target)
    {
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        switch (type)
        {
            case MouseMotion:
                if ((uint)Marshal.ReadInt32(sdlEvent, 12) != TouchMouseId)
                    target.MouseMotion(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
                break;
            case MouseButtonDown:
            case MouseButtonUp:
                if ((uint)Marshal.ReadInt32(sdlEvent, 12) != TouchMouseId)
                    target.MouseButton(Marshal.ReadByte(sdlEvent, 16), type == MouseButtonDown,
                        Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
                break;
            case MouseWheel:
                if ((uint)Marshal.ReadInt32(sdlEvent, 12) != TouchMouseId)
                {
                    // SDL_MOUSEWHEEL_FLIPPED: the system reverses the wheel; undo it.
                    int sign = Marshal.ReadInt32(sdlEvent, 24) == 1 ? -1 : 1;
                    target.MouseWheel(sign * Marshal.ReadInt32(sdlEvent, 16), sign * Marshal.ReadInt32(sdlEvent, 20));
                }
                break;
            case WindowEvent:
                if (Marshal.ReadByte(sdlEvent, 12) == WindowFocusLost)
                    target.ReleaseAll();
                break;
        }
    }

    private int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            Dispatch(sdlEvent, m_target);
        }
        catch (Exception e)
        {
            // An exception must not cross into SDL.
            Log.Exception(e, "SDL event watch");
        }
        return 1;
    }

    public void Dispose()
    {
        m_remove?.Invoke(m_filterPointer, IntPtr.Zero);
        GC.KeepAlive(m_filter);
    }

    // MonoGame loads SDL from the build output's runtimes folder; loading that file again gives the same library.
    private static IntPtr? LoadSdl()
    {
        var arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        string[] candidates =
        {
            Path.Combine(AppContext.BaseDirectory, "runtimes", arch, "native", "libSDL2-2.0.so.0"),
            "libSDL2-2.0.so.0",
        };
        foreach (var name in candidates)
            if (NativeLibrary.TryLoad(name, out var handle))
                return handle;
        return null;
    }
}
