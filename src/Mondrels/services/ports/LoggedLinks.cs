namespace Mondrels.Services.Ports;

using Engine;

/// <summary>Only logs what it would open: the default of a context that was given no link opener.</summary>
public sealed class LoggedLinks : ILinks
{
    public void OpenUrl(string url) => Log.Info($"Open URL (not opened here): {url}");

    public void OpenStorePage(string appID) => Log.Info($"Store page: {appID}");
}
