namespace Crumblix;

using System.Numerics;

// Members of level play the board's combos and boosters call.
public sealed partial class CXGamePlay
{
    /// <summary>Stand-in: the anvil's start and end heights (world y); level play sets them from its panels.</summary>
    public Vector2 m_AnvilRange = new(7f, -7f);

    /// <summary>Stand-in: the combos counted in this level.</summary>
    public int m_SpecialCombos;

    /// <summary>Stand-in: the booster actions finished in this level.</summary>
    public int m_BoosterActionsFinished;

    /// <summary>Stand-in: the middle black layer's depth the double disco asked for last.</summary>
    public int m_BlackPanelDepth;

    /// <summary>Stand-in: a combo went off; level play passes it on to the actors.</summary>
    public void OnSpecialCombo() => m_SpecialCombos++;

    /// <summary>Stand-in: a booster action is over; level play gives input back and clears the selection.</summary>
    public void OnBoosterActionFinished() => m_BoosterActionsFinished++;

    /// <summary>Stand-in: the depth of the middle black layer (0 below the board, 2 over its items).</summary>
    public void SetBlackPanelDepth(int depth) => m_BlackPanelDepth = depth;
}
