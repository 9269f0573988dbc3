namespace Crumblix;

/// <summary>The second level's tip: blast the top row's blocks to pop the balloons beside them.</summary>
public sealed class CXTip0002 : CXTip
{
    public const string Key = "tip_0002_balloon";

    public override void Init()
    {
        YorvanOnTop();
        for (int x = 0; x < CXGameField.Size; x++)
            AddItem(x, 0);
        ShowBlackPanel(1);
        ShowHand(4, 0);
        ShowDialog(Key, 2, false, 0f);
        EnableClick(0.4f);
    }

    public override void OnCellClick(CXCell cell)
    {
        if (!ContainsItem(cell))
            return;
        GameFieldClick();
        YorvanSetFun(0);
        EndAll();
    }
}
