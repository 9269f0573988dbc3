namespace Integration.Tests.Desktop.Services;

using System.Runtime.InteropServices;
using Mondrels.Desktop.Services;

/// <summary>
/// The desktop clipboard against the X server of Xvfb. SDL's video is started here directly, as
/// the window does at start, since a process can open only one MonoGame window.
/// </summary>
[Collection(Rendering.WindowRunCollection.Name)]
public class SdlClipboardTests
{
    private const uint InitVideo = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitFn(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitFn(uint flags);

    [Fact]
    public void SetText_SdlVideoUp_ReachesTheSystemClipboard()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "This test needs an X display: run it under Xvfb (./test does).");
        var sdl = NativeLibrary.Load(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"));
        var init = Marshal.GetDelegateForFunctionPointer<InitFn>(NativeLibrary.GetExport(sdl, "SDL_InitSubSystem"));
        var quit = Marshal.GetDelegateForFunctionPointer<QuitFn>(NativeLibrary.GetExport(sdl, "SDL_QuitSubSystem"));
        Assert.Equal(0, init(InitVideo));
        try
        {
            var writer = new SdlClipboard();
            writer.SetText("Привет, clipboard ✓");

            Assert.True(writer.IsSystemClipboard);
            // A second instance has no copy of its own: it can only read the system's.
            Assert.Equal("Привет, clipboard ✓", new SdlClipboard().GetText());
        }
        finally
        {
            quit(InitVideo);
        }
    }

    [Fact]
    public void SetText_SdlVideoDown_KeepsTheTextInTheProcess()
    {
        var clipboard = new SdlClipboard();
        Assert.False(clipboard.IsSystemClipboard);

        clipboard.SetText("kept");

        Assert.Equal("kept", clipboard.GetText());
        Assert.Equal("", new SdlClipboard().GetText());
    }
}
