namespace Mondrels.Services;

using System.ComponentModel;
using System.Diagnostics;
using Engine;

/// <summary>
/// Opens web pages in the desktop's browser through <c>xdg-open</c>. Only http and https
/// addresses are handed over, as one argument and never through a shell; app deep links and
/// other schemes, which the desktop has no app for, are only logged, as are store pages (the
/// desktop has no store). Every address is logged.
/// </summary>
public sealed class DesktopLinks : ILinks
{
    public const string Opener = "xdg-open";

    private readonly Func<ProcessStartInfo, Process?> m_start;

    public DesktopLinks()
        : this(Process.Start)
    {
    }

    /// <summary>A link opener that starts its processes with <paramref name="start"/> (tests record them).</summary>
    public DesktopLinks(Func<ProcessStartInfo, Process?> start) => m_start = start;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info($"Open URL: {url} (no desktop app for it; not opened)");
            return;
        }
        var address = uri.AbsoluteUri;
        Log.Info($"Open URL: {address}");
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            m_start(info)?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Can't open {address}: {Opener} did not start ({e.Message})");
        }
    }

    public void OpenStorePage(string appID) => Log.Info($"Store page (desktop stand-in, nothing opened): {appID}");
}
