namespace Mondrels.Content;

/// <summary>One content-server variant: its id, the server address of its folder and the aspect of its scene videos.</summary>
public sealed record ResourceResolution(string ID, string ServerUrl, float VideoAspectRatio)
{
    public const string Default = "def";
    public const string IPad = "ipad";
}
