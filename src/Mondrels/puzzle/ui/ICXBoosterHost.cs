namespace Crumblix;

/// <summary>
/// What the booster buttons ask of level play, so they stand without it: level play (or the map,
/// for the start boosters) implements it and hands itself to its buttons.
/// </summary>
public interface ICXBoosterHost
{
    /// <summary>The level's dialog manager, which opens the buy-item dialog for an empty stock.</summary>
    CXDialogManager? DialogManager { get; }

    /// <summary>
    /// An in-level booster button with stock was tapped and has toggled its selection: enter the
    /// booster mode (dimmed board, help panel) or leave it.
    /// </summary>
    void OnBoosterButton(CXUseBoosterButton button);

    /// <summary>
    /// A start-booster button changed the next level's tally of <paramref name="type"/> by
    /// <paramref name="count"/> (+1 selected, -1 deselected). The tally never goes below 0.
    /// </summary>
    void AddStartBooster(CXBoosterType type, int count);
}
