namespace Mondrels.Services;

/// <summary>The push service's user tags: one text value per tag name.</summary>
public interface IPushTags
{
    void SendTag(string key, string value);
}
