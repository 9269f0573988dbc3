namespace Mondrels.Services.Ports;

using Engine;

/// <summary>
/// The device of a context that installed none (tests, the content tools): a desktop with a
/// network and no language or region of its own, so nothing depends on the machine's locale.
/// The executable installs the desktop's own device at start.
/// </summary>
public sealed class InProcessDevice : IDeviceInfo
{
    public const string DesktopModel = "Desktop";

    public string Model => DesktopModel;

    public SystemLanguage Language => SystemLanguage.Unknown;

    public string Region => "";

    public bool IsInternetReachable => true;

    public bool IsEditor => false;
}
