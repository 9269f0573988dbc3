namespace Skyrend;

/// <summary>One line of a level's story: the speaker, the face, the text key and what leaving it does.</summary>
public sealed class SYStoryPart
{
    public SYBossID Boss;
    public SYBossEmotion Emotion;
    /// <summary>The line's text key; an empty one is filled in at creation ("st_LLL_i").</summary>
    public string Text = "";
    public int Index;
    public SYStoryAction Action = SYStoryAction.None;
#pragma warning disable CS0067 // carried by the record for its listeners; the story never raises it
    public event Action? OnEnd;
#pragma warning restore CS0067

    public SYBossData? BossData => SYMondrels.Instance?.GetBoss(Boss);
}
