namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A tutorial tip of one level: the base of the numbered tip kinds, with the toolbox of steps they
/// are written in (the dimming and its depth, items drawn above it, the hand, the arrow, the text
/// bubbles, the boss lifted and cheering, taps passed on to the board).
/// <para>Lifecycle: a child of the tip manager's root in the level scene; the manager picks it for its
/// <see cref="Level"/> and calls <see cref="Init"/> 1 s after the loading screen has gone. It runs until
/// its last step ends it and then stays inert until the level scene unloads.</para>
/// </summary>
public class CXTip : Behaviour
{
    /// <summary>The level the tip belongs to.</summary>
    public int Level;
    /// <summary>The board items the tip talks about; an entry from an empty cell is null.</summary>
    public readonly List<CXItem?> m_Items = new();
    /// <summary>The items whose cells a tip may take taps on, when it keeps them apart from its items.</summary>
    public readonly List<CXItem?> m_ClickItems = new();
    public CXTipManager? TipManager;
    /// <summary>Taps are passed to the tip only while this is set.</summary>
    public bool CanClick { get; set; } = true;
    /// <summary>The screen point of the tap being handled, which <see cref="GameFieldClick"/> passes on.</summary>
    public Vector2 m_PointerPosition;
    private Coroutine? m_EnableClick;
    private bool m_ListeningToBoosters;

    /// <summary>The level being played.</summary>
    public CXGamePlay? GamePlay => TipManager?.Level ?? CXGamePlay.Instance;

    public CXGameField? GameField => GamePlay?.m_GameField;

    /// <summary>Whether the tip has anything to teach in the level as it starts; a tip that has not is never picked.</summary>
    public virtual bool CanStart => true;

    /// <summary>Builds the tip's first step.</summary>
    public virtual void Init() { }

    /// <summary>The close control of the bubble was tapped.</summary>
    public virtual void OnDialogCloseButton() { }

    /// <summary>A tap released at <paramref name="screen"/>: the board cell under it, if any, goes to <see cref="OnCellClick"/>.</summary>
    public virtual void OnPointerUp(Vector2 screen)
    {
        m_PointerPosition = screen;
        if (GameField?.GetCellAtScreen(screen) is { } cell)
            OnCellClick(cell);
    }

    public virtual void OnCellClick(CXCell cell) { }

    /// <summary>A booster control was tapped while the tip hears them (<see cref="ListenToBoosterButtons"/>); the level has already selected the booster.</summary>
    public virtual void OnBoosterButton(CXUseBoosterButton button) { }

    /// <summary>Starts or stops passing the level's booster-control taps to <see cref="OnBoosterButton"/>.</summary>
    protected void ListenToBoosterButtons(bool listen)
    {
        if (GamePlay is not { } level || listen == m_ListeningToBoosters)
            return;
        m_ListeningToBoosters = listen;
        if (listen)
            level.onBoosterButton += OnBoosterButton;
        else
            level.onBoosterButton -= OnBoosterButton;
    }

    protected override void OnDestroy() => ListenToBoosterButtons(false);

    // Steps.

    /// <summary>Ends a step: the manager hidden (taps reach the board again), the hand, arrow and bubble hidden, the dimming off, the lists emptied, each as asked.</summary>
    public void End(bool hideManager, bool hideBlackPanel, bool removeAllItems, bool removeAllClickItems)
    {
        if (hideManager)
            TipManager?.Hide();
        TipManager?.BigArrow?.Hide();
        TipManager?.TipHand?.Hide();
        TipManager?.HideDialog();
        if (hideBlackPanel)
            HideBlackPanel();
        if (removeAllItems)
            m_Items.Clear();
        if (removeAllClickItems)
            m_ClickItems.Clear();
    }

    /// <summary>End(true, true, true, true): everything hidden, the dimming off, the lists emptied, taps back to the board.</summary>
    public void EndAll() => End(true, true, true, true);

    /// <summary>No taps now, and taps again after <paramref name="delay"/> seconds of game time.</summary>
    public void EnableClick(float delay)
    {
        CanClick = false;
        if (m_EnableClick is not null)
            StopCoroutine(m_EnableClick);
        m_EnableClick = StartCoroutine(EnableClickAfter(delay));
    }

    private IEnumerator EnableClickAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        m_EnableClick = null;
        CanClick = true;
    }

    /// <summary>Lifts <paramref name="component"/> above the dimming.</summary>
    public void AddTopLayer(Component? component) => GamePlay?.TopLayer?.AddItem(component);

    public void AddItem(int x, int y) => m_Items.Add(GameField?.GetCell(x, y)?.Item);

    /// <summary>The overlay item (a bubble) of cell (x, y).</summary>
    public void AddItem2(int x, int y) => m_Items.Add(GameField?.GetCell(x, y)?.Item2);

    public void AddItem(CXItem? item) => m_Items.Add(item);

    /// <summary>Every board item of <paramref name="type"/>, column by column.</summary>
    public void AddItems(CXItemType type)
    {
        if (GameField is { } field)
            m_Items.AddRange(field.GetAllItems(type));
    }

    public void AddClickItem(int x, int y) => m_ClickItems.Add(GameField?.GetCell(x, y)?.Item);

    public bool ContainsItem(CXCell cell) => cell.Item is { } item && m_Items.Contains(item);

    public bool ContainsClickItem(CXCell cell) => cell.Item is { } item && m_ClickItems.Contains(item);

    /// <summary>The tip's items drawn above the dimming at depth 2.</summary>
    public void ItemsOnTop() => ShiftItems(ItemsLift);

    /// <summary>The tip's items back under the dimming.</summary>
    public void ItemsOnBottom() => ShiftItems(-ItemsLift);

    /// <summary>How far the tip's items are raised in the drawing order.</summary>
    public const int ItemsLift = 2000;

    private void ShiftItems(int by)
    {
        foreach (var item in m_Items)
            if (item is not null && item)
                item.SortingOrder += by;
    }

    public void ShowArrow(Transform? target)
    {
        if (target is not null)
            TipManager?.BigArrow?.Show(target);
    }

    public void ShowHand(int cellX, int cellY) => TipManager?.TipHand?.Show(cellX, cellY);

    /// <summary>The plain bubble with the text of <paramref name="key"/>, placed by board row <paramref name="cellY"/>.</summary>
    public void ShowDialog(string key, int cellY, bool upFromTarget, float dY) =>
        TipManager?.ShowDialog(key, GameField?.GetCell(0, cellY)?.Transform, upFromTarget, dY);

    /// <summary>The bubble with a close control, placed by board row <paramref name="cellY"/>.</summary>
    public void ShowDialogButton(string key, int cellY, bool upFromTarget, float dY) =>
        TipManager?.ShowDialogButton(key, GameField?.GetCell(0, cellY)?.Transform, upFromTarget, dY);

    /// <summary>The bubble with a close control by <paramref name="target"/>; with none, at world height <paramref name="dY"/> on the board's axis.</summary>
    public void ShowDialogButton(string key, Transform? target, bool upFromTarget, float dY) =>
        TipManager?.ShowDialogButton(key, target, upFromTarget, dY);

    /// <summary>The level's dimming shown at <paramref name="depth"/>: 1 under the board's items, 2 over them (only lifted items above it).</summary>
    public void ShowBlackPanel(int depth)
    {
        if (GamePlay is not { } level)
            return;
        level.m_BlackPanel?.Show(true);
        level.SetBlackPanelDepth(depth);
    }

    public void HideBlackPanel() => GamePlay?.m_BlackPanel?.Show(false);

    /// <summary>The board takes the tap being handled in its next frame, as if it had reached it.</summary>
    public void GameFieldClick() => GameField?.OnPointerUp(m_PointerPosition);

    public void YorvanOnTop() => AddTopLayer(GamePlay?.m_ActorsControl?.YorvanActor);

    public void YorvanOnBottom() => GamePlay?.TopLayer?.RemoveItem(GamePlay.m_ActorsControl?.YorvanActor);

    /// <summary>The boss plays fun animation <paramref name="index"/> (-1: a random one other than the last) at once.</summary>
    public void YorvanSetFun(int index)
    {
        if (GamePlay?.m_ActorsControl?.YorvanActor is not { } actor)
            return;
        if (actor.CurrentEmotion == CXUISpineActor.Emotion.Fun)
            actor.m_FunAnimationIndex = index;
        else
            actor.SetFun(index);
    }

    /// <summary>The level's booster control at <paramref name="index"/> (0 hammer, 1 wrecking ball, 2 anvil), or none.</summary>
    public CXUseBoosterButton? BoosterButton(int index) =>
        GamePlay is { } level && index < level.m_BoosterButtons.Count ? level.m_BoosterButtons[index] : null;
}
