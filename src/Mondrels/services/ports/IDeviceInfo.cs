namespace Mondrels.Services.Ports;

using Engine;

/// <summary>Facts about the device the app runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The device model text, for example "iPad8,1".</summary>
    string Model { get; }

    /// <summary>The system language; <see cref="SystemLanguage.Unknown"/> when the device names none the app knows.</summary>
    SystemLanguage Language { get; }

    /// <summary>The system region as an upper-case two-letter code ("MX"); empty when the device names none.</summary>
    string Region { get; }

    /// <summary>True when the device has some network (not that a given server answers).</summary>
    bool IsInternetReachable { get; }

    /// <summary>True when running inside the authoring editor, where store links do nothing.</summary>
    bool IsEditor { get; }
}
