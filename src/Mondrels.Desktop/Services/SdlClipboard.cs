namespace Mondrels.Desktop.Services;

using System.Runtime.InteropServices;
using Engine;
using Mondrels.Services.Ports;

/// <summary>
/// The desktop's own clipboard, through the SDL library the window is made with. Without SDL's
/// video (no window yet, or none at all) or when SDL refuses, the text stays in the process, so
/// a copy is never lost. Call it on the frame loop's thread, which owns the window.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    private const uint InitVideo = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextFn([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr memory);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WasInitFn(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetErrorFn();

    private readonly InProcessClipboard m_fallback = new();
    private readonly SetTextFn? m_setText;
    private readonly GetTextFn? m_getText;
    private readonly FreeFn? m_free;
    private readonly WasInitFn? m_wasInit;
    private readonly GetErrorFn? m_getError;
    private bool m_warned;

    public SdlClipboard()
    {
        if (LoadSdl() is not { } sdl)
            return;
        m_setText = Export<SetTextFn>(sdl, "SDL_SetClipboardText");
        m_getText = Export<GetTextFn>(sdl, "SDL_GetClipboardText");
        m_free = Export<FreeFn>(sdl, "SDL_free");
        m_wasInit = Export<WasInitFn>(sdl, "SDL_WasInit");
        m_getError = Export<GetErrorFn>(sdl, "SDL_GetError");
    }

    /// <summary>True when calls reach the system clipboard (SDL is loaded and its video is up).</summary>
    public bool IsSystemClipboard =>
        m_setText is not null && m_getText is not null && m_free is not null && m_wasInit is not null && (m_wasInit(InitVideo) & InitVideo) != 0;

    public string GetText()
    {
        if (!IsSystemClipboard)
            return m_fallback.GetText();
        var text = m_getText!();
        if (text == IntPtr.Zero)
            return m_fallback.GetText();
        try
        {
            return Marshal.PtrToStringUTF8(text) ?? "";
        }
        finally
        {
            m_free!(text);
        }
    }

    public void SetText(string text)
    {
        text ??= "";
        m_fallback.SetText(text);
        if (!IsSystemClipboard)
        {
            Warn("no window owns the system clipboard");
            return;
        }
        if (m_setText!(text) < 0)
            Warn(m_getError is null ? "SDL refused the text" : Marshal.PtrToStringUTF8(m_getError()) ?? "SDL refused the text");
    }

    private void Warn(string why)
    {
        if (m_warned)
            return;
        m_warned = true;
        Log.Warning($"Clipboard: {why}; copies stay inside the app");
    }

    // MonoGame ships SDL in the build output's runtimes folder and has loaded it by the time a window exists.
    private static IntPtr? LoadSdl()
    {
        var arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        string[] candidates =
        {
            Path.Combine(AppContext.BaseDirectory, "runtimes", arch, "native", "libSDL2-2.0.so.0"),
            "libSDL2-2.0.so.0",
            "SDL2",
        };
        foreach (var name in candidates)
            if (NativeLibrary.TryLoad(name, out var handle))
                return handle;
        return null;
    }

    private static T? Export<T>(IntPtr library, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}
