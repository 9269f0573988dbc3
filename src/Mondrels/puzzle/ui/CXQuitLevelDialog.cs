namespace Crumblix;

/// <summary>
/// The confirmation before a level is left from its settings: its quit control leaves the level for
/// the map, its close control (or the back key, or a tap beside it) goes back to playing.
/// </summary>
public sealed class CXQuitLevelDialog : CXDialog
{
    /// <summary>The control that leaves the level.</summary>
    public CXButton? m_QuitButton;

    public void OnQuitButton() => CXGamePlay.Instance?.ExitLevel();
}
