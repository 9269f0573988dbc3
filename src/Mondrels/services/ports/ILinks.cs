namespace Mondrels.Services.Ports;

/// <summary>Hands addresses to the system: web pages and app deep links, and the store's app pages.</summary>
public interface ILinks
{
    /// <summary>Opens <paramref name="url"/> with whatever the system has for it.</summary>
    void OpenUrl(string url);

    /// <summary>Opens the store's page of the app <paramref name="appID"/>.</summary>
    void OpenStorePage(string appID);
}
