namespace Mondrels.Desktop.Services;

using System.ComponentModel;
using System.Diagnostics;
using Engine;
using Mondrels.Services.Ports;

/// <summary>
/// Opens web pages in the desktop's browser through <c>xdg-open</c>. Only http and https
/// addresses are handed over, as one argument and never through a shell; app deep links and
/// other schemes (the store app's "market:" among them), which the desktop has no app for, and
/// store pages (the desktop has no store) are logged and told to the person through
/// <see cref="Notice"/>, a short on-screen toast in the app. Every address is logged.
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

    /// <summary>Shows a short caption and line to the person at the screen; null: nothing is shown.</summary>
    public Action<string, string>? Notice { get; init; }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info($"Open URL: {url} (no desktop app for it; not opened)");
            Notice?.Invoke("App link", url);
            return;
        }
        var address = uri.AbsoluteUri;
        Log.Info($"Open URL: {address}");
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            m_start(info)?.Dispose();
            Notice?.Invoke("Web page", "Opened in the browser: " + address);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Can't open {address}: {Opener} did not start ({e.Message})");
            Notice?.Invoke("Web page", "No browser here for " + address);
        }
    }

    public void OpenStorePage(string appID)
    {
        Log.Info($"Store page (desktop stand-in, nothing opened): {appID}");
        Notice?.Invoke("Store page", appID);
    }
}
