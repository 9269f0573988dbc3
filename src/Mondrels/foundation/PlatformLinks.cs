namespace Mondrels.Foundation;

using Engine;

/// <summary>
/// The clipboard and the store-page opener of the current run. The desktop has no store: its
/// stand-in logs the page it would open. Handlers can be replaced (tests record the calls).
/// </summary>
public sealed class PlatformLinks
{
    public static PlatformLinks Current => EngineContext.Current.Service(() => new PlatformLinks());

    /// <summary>True when running inside an editor, where store links do nothing.</summary>
    public bool IsEditor { get; set; }

    /// <summary>The last text put on the clipboard (the desktop keeps it in the process).</summary>
    public string ClipboardText { get; private set; } = "";

    public Action<string>? ClipboardHandler { get; set; }
    public Action<string>? StorePageHandler { get; set; }

    public void CopyToClipboard(string text)
    {
        ClipboardText = text;
        ClipboardHandler?.Invoke(text);
    }

    public void OpenStorePage(string appID)
    {
        if (StorePageHandler is not null)
            StorePageHandler(appID);
        else
            Log.Info($"store page: {appID}");
    }
}
