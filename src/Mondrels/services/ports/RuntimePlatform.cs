namespace Mondrels.Services.Ports;

/// <summary>The platforms a build of the app targets.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
}
