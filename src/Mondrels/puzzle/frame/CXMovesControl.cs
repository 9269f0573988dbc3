namespace Crumblix;

using Engine;
using Engine.UI;
using Text = Engine.UI.Text;

/// <summary>The level's moves counter: the moves left as the player sees them.</summary>
public sealed class CXMovesControl : Behaviour
{
    public Text? m_MovesText;
    /// <summary>Where a tip's arrow points at the counter.</summary>
    public RectTransform? ArrowTarget;
    public int m_Moves;

    public int MovesCount => m_Moves;
    public bool NoMoves => m_Moves == 0;

    /// <summary>The record's moves and <paramref name="extraMoves"/> shown.</summary>
    public void Init(CXLevelData levelData, int extraMoves)
    {
        m_Moves = levelData.Moves + extraMoves;
        UpdateMoves();
    }

    public void OnMove()
    {
        if (m_Moves == 0)
            return;
        m_Moves--;
        UpdateMoves();
    }

    public void AddMoves(int moves)
    {
        m_Moves += moves;
        UpdateMoves();
    }

    public void UpdateMoves()
    {
        if (m_MovesText is not null)
            m_MovesText.Value = m_Moves.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
