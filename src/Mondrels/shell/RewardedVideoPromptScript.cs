namespace Mondrels.Shell;

using Mondrels.Content;

/// <summary>
/// Panel of the message box that explains once that a rewarded video unlocks an item. Shown with a
/// boss, it shows that boss's picture; the box opens it with the current boss.
/// </summary>
public class RewardedVideoPromptScript : MessageBoxPrompt
{
    public void Show(BossData? boss) => ShowProfile(boss);
}
