namespace Mondrels.Services;

/// <summary>The platforms a build of the app targets.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
}
