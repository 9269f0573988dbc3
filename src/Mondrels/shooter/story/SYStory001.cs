namespace Skyrend;

/// <summary>The story kind of the first level; it adds nothing to <see cref="SYStory"/>.</summary>
public sealed class SYStory001 : SYStory
{
}
