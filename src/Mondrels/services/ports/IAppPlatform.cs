namespace Mondrels.Services.Ports;

/// <summary>What build of the app this is: its platform and its package identifier in the store.</summary>
public interface IAppPlatform
{
    RuntimePlatform Platform { get; }

    /// <summary>The app's package identifier, for example "com.mondrels.app".</summary>
    string PackageIdentifier { get; }
}
