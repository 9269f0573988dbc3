namespace Crumblix;

using Engine;
using Mondrels.Foundation;

/// <summary>
/// The map's settings: the music and sound switches, the control that leaves the puzzle and, for
/// developers only, the control that opens the debug dialog.
/// <para>Lifecycle: each activation shows the debug control only in developer mode.</para>
/// </summary>
public sealed class CXSettingsDialog : CXDialog
{
    public GameObject? m_DebugButton;

    /// <summary>
    /// The debug dialog is a developer tool: it shows only with the app's developer mode, never
    /// because of a stored flag a player could set.
    /// </summary>
    public static bool DebugAllowed => GameOptions.Instance is { DeveloperMode: true };

    protected override void OnEnable() => m_DebugButton?.SetActive(DebugAllowed);

    /// <summary>Leaves the puzzle through the app's loader.</summary>
    public void OnExitButton() => CXGame.Instance?.ExitGame();

    public void OnDebugButton()
    {
        if (DebugAllowed)
            DialogManager?.ShowDebugDialog();
    }
}
