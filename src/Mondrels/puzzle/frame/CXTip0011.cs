namespace Crumblix;

/// <summary>The bubbles' tip: the bubbled square of the board drawn above the dimming, and a tap on the group under the hand.</summary>
public sealed class CXTip0011 : CXTip
{
    public const string Key = "tip_0011_bubble";

    public override void Init()
    {
        YorvanOnTop();
        ShowBlackPanel(2);
        ShowDialog(Key, 1, true, 0f);
        for (int y = 1; y <= 5; y++)
            for (int x = 1; x <= 5; x++)
            {
                AddItem(x, y);
                AddItem2(x, y);
            }
        ItemsOnTop();
        AddClickItem(3, 2);
        AddClickItem(3, 3);
        ShowHand(3, 3);
    }

    public override void OnCellClick(CXCell cell)
    {
        if (!ContainsClickItem(cell))
            return;
        ItemsOnBottom();
        EndAll();
        YorvanSetFun(-1);
        GameFieldClick();
    }
}
