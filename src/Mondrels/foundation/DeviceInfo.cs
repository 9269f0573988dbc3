namespace Mondrels.Foundation;

using Engine;

/// <summary>
/// Facts about the device the app runs on that the locale does not give. One per engine
/// context; the desktop has no phone model, so it reports a plain name unless the host or a
/// test sets another.
/// </summary>
public sealed class DeviceInfo
{
    public const string DesktopModel = "Desktop";

    /// <summary>The device of the current engine context.</summary>
    public static DeviceInfo Current => EngineContext.Current.Service(() => new DeviceInfo());

    /// <summary>The device model text, for example "iPad8,1".</summary>
    public string Model { get; set; } = DesktopModel;
}
