namespace Crumblix;

/// <summary>
/// The tip of a board item kind: every item of the kind drawn above the dimming with a bubble that has
/// a close control; nothing else takes taps until the bubble is closed.
/// </summary>
public abstract class CXItemsTip : CXTip
{
    /// <summary>The kind the tip talks about.</summary>
    protected abstract CXItemType ItemType { get; }

    protected abstract string Key { get; }

    /// <summary>The row the bubble stands above; none: the bubble at the board's middle.</summary>
    protected virtual int? Row => null;

    public override void Init()
    {
        YorvanOnTop();
        ShowBlackPanel(2);
        if (Row is { } row)
            ShowDialogButton(Key, row, true, 0f);
        else
            ShowDialogButton(Key, null, true, 0f);
        AddItems(ItemType);
        ItemsOnTop();
    }

    public override void OnDialogCloseButton()
    {
        ItemsOnBottom();
        EndAll();
    }
}
