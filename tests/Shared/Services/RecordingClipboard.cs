namespace TestSupport.Services;

using Mondrels.Services.Ports;

/// <summary>A clipboard that keeps every text put on it; <see cref="Text"/> is what a paste would read.</summary>
internal sealed class RecordingClipboard : IClipboard
{
    public List<string> Copied { get; } = new();

    public string Text { get; set; } = "";

    public string GetText() => Text;

    public void SetText(string text)
    {
        Copied.Add(text);
        Text = text;
    }
}
