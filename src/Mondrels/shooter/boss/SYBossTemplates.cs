namespace Skyrend;

using Mondrels.Content;

/// <summary>The boss templates a level record names ("Prefabs/Bosses/SYEBossN").</summary>
public static class SYBossTemplates
{
    public static void Register(ResourceManager? resources)
    {
        _ = resources;
    }
}
