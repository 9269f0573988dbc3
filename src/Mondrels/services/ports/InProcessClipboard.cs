namespace Mondrels.Services.Ports;

/// <summary>A clipboard kept inside the process: the default when there is no window to own the system's.</summary>
public sealed class InProcessClipboard : IClipboard
{
    private string m_text = "";

    public string GetText() => m_text;

    public void SetText(string text) => m_text = text ?? "";
}
