namespace Mondrels.Services.Ports;

using Mondrels.Foundation;

/// <summary>
/// The desktop poses as the phone build it stands in for: an Android build whose package
/// identifier is the edition's Android bundle id, so every platform rule of the shell takes the
/// phone build's branch. Tests set <see cref="Platform"/> to cover the other one.
/// </summary>
public sealed class PhoneBuildPlatform : IAppPlatform
{
    private string? m_PackageIdentifier;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    /// <summary>The edition's Android bundle id unless set; read from the edition record on first use.</summary>
    public string PackageIdentifier
    {
        get => m_PackageIdentifier ??= MondrelsSettings.Settings.AndroidAppBundle;
        set => m_PackageIdentifier = value;
    }
}
