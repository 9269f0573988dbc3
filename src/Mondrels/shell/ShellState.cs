namespace Mondrels.Shell;

using Engine;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Prompts;

/// <summary>
/// The shell's run state behind <see cref="DialogManager.Managers"/> and
/// <see cref="MessageBoxScript.Current"/>: every awake dialog manager, the message box shown
/// last and the prompt dialogs shown last. One per engine context.
/// </summary>
public sealed class ShellState
{
    private static readonly ContextSlot<ShellState> ms_Current = new(() => new ShellState());

    /// <summary>The state of the current engine context.</summary>
    public static ShellState Current => ms_Current.Value;

    public readonly List<DialogManager> DialogManagers = new();
    public MessageBoxScript? MessageBox;

    // The prompt dialogs shown last, and the feed's wording for the next notifications dialog.
    public MicrophoneDialog? MicrophoneDialog;
    public NotificationsDialog? NotificationsDialog;
    public bool NotificationsForClipvane;
}
