namespace TestSupport.Services;

using Mondrels.Services.Ports;

/// <summary>Keeps the addresses and store pages it was asked to open, in order; opens nothing.</summary>
internal sealed class RecordingLinks : ILinks
{
    public List<string> Urls { get; } = new();

    public List<string> StorePages { get; } = new();

    public void OpenUrl(string url) => Urls.Add(url);

    public void OpenStorePage(string appID) => StorePages.Add(appID);
}
