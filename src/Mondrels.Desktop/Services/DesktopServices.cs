namespace Mondrels.Desktop.Services;

using Engine;
using Mondrels.Services;

/// <summary>Installs the desktop's platform services into a context; what it leaves out keeps its default.</summary>
public static class DesktopServices
{
    /// <summary>
    /// With a window, the system clipboard and the browser; without one (a headless run) the
    /// in-process clipboard and logged links stay, so a batch run opens nothing.
    /// </summary>
    public static void Install(EngineContext context, bool hasWindow)
    {
        if (!hasWindow)
            return;
        var services = PlatformServices.Of(context);
        services.Install<IClipboard>(new SdlClipboard());
        services.Install<ILinks>(new DesktopLinks());
    }
}
