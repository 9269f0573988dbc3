namespace TestSupport.Services;

using Engine;
using Mondrels.Desktop.Services;
using Mondrels.Services.Ports;

/// <summary>A device whose facts the test sets; by default an English desktop with a network and no region.</summary>
internal sealed class FakeDevice : IDeviceInfo
{
    public string Model { get; set; } = DesktopDevice.DesktopModel;

    public SystemLanguage Language { get; set; } = SystemLanguage.English;

    public string Region { get; set; } = "";

    public bool IsInternetReachable { get; set; } = true;

    public bool IsEditor { get; set; }
}
