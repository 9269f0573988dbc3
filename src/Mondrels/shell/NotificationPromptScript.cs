namespace Mondrels.Shell;

using Mondrels.Content;

/// <summary>
/// Panel of the message box that asks to allow reminders. Shown with a boss, it shows that boss's
/// picture; the box opens it with the current boss.
/// </summary>
public class NotificationPromptScript : MessageBoxPrompt
{
    public void Show(BossData? boss) => ShowProfile(boss);
}
