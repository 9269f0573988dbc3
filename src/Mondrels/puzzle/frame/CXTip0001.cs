namespace Crumblix;

using System.Collections;
using Engine;

/// <summary>
/// The first level's tip, over several moves: blast the group under the hand (the three blocks of row
/// 2), then the moves counter once the board has settled, then, when the player makes the first special,
/// how to use it.
/// <para>States: -1 before its start, 0 the group shown, 1 the moves shown, 2 waiting for and then
/// showing the first special, 3 done.</para>
/// </summary>
public sealed class CXTip0001 : CXTip
{
    public const string BlockKey = "tip_0001_block";
    public const string MovesKey = "tip_0001_moves";
    /// <summary>Takes the special's kind: rocket, bomb or disco.</summary>
    public const string SpecialKey = "tip_0001_{0}";

    public int m_State = -1;
    public CXSpecialItem? m_SpecialItem;
    private bool m_Listening;
    private bool m_ListeningToWin;
    private bool m_SpecialLifted;
    private Coroutine? m_WaitForSpecial;

    public override void Init()
    {
        YorvanOnTop();
        AddItem(3, 2);
        AddItem(4, 2);
        AddItem(5, 2);
        ShowHand(4, 2);
        ShowBlackPanel(1);
        ShowDialog(BlockKey, 2, true, 0f);
        m_State = 0;
        EnableClick(0.4f);
    }

    public override void OnCellClick(CXCell cell)
    {
        if (m_State == 0 && ContainsItem(cell))
        {
            End(false, true, true, true);
            YorvanSetFun(0);
            m_State = 1;
            GameFieldClick();
            StartCoroutine(WaitForFalling());
        }
        else if (m_State == 2 && m_SpecialItem is not null && ReferenceEquals(cell.Item, m_SpecialItem) && !m_Listening)
        {
            m_SpecialLifted = false;
            ItemsOnBottom();
            EndAll();
            YorvanSetFun(3);
            GameFieldClick();
            ListenToWin(false);
            m_State = 3;
        }
    }

    // The moves counter is shown 1 s after the last falling block has landed.
    private IEnumerator WaitForFalling()
    {
        CanClick = false;
        yield return new WaitForSeconds(0.2f);
        while (GameField is { } field && field.IsAnyFallingBlock(CXColor.All))
            yield return new WaitForSeconds(0.3f);
        yield return new WaitForSeconds(1f);
        if (GamePlay?.m_MovesControl is { } moves)
        {
            AddTopLayer(moves);
            YorvanOnTop();
            ShowBlackPanel(2);
            ShowDialogButton(MovesKey, null, true, 0f);
            ShowArrow(moves.ArrowTarget);
        }
        yield return new WaitForSeconds(1f);
        CanClick = true;
    }

    public override void OnDialogCloseButton()
    {
        if (m_State != 1)
            return;
        CanClick = true;
        EndAll();
        Listen(true);
        ListenToWin(true);
        m_State = 2;
    }

    private void Listen(bool listen)
    {
        if (GamePlay is not { } level || listen == m_Listening)
            return;
        m_Listening = listen;
        if (listen)
            level.onSpecialItemCreated += OnSpecialItemCreated;
        else
            level.onSpecialItemCreated -= OnSpecialItemCreated;
    }

    // The win heard from the moves bubble's close until the tip is done.
    private void ListenToWin(bool listen)
    {
        if (GamePlay is not { } level || listen == m_ListeningToWin)
            return;
        m_ListeningToWin = listen;
        if (listen)
            level.onLevelCompleted += OnLevelCompleted;
        else
            level.onLevelCompleted -= OnLevelCompleted;
    }

    /// <summary>
    /// The first special the player makes becomes the tip's item; taps are caught again. One made by
    /// the last move, or once the level is won, is left alone: the out-of-moves offer or the win comes
    /// next, and a replay in place would take the special off the board under the tip's hand.
    /// </summary>
    public void OnSpecialItemCreated(CXSpecialItem special)
    {
        if (m_State != 2 || m_SpecialItem is not null)
            return;
        if (GamePlay is { } level && (level.Moves <= 0 || level.IsLevelCompleted))
            return;
        m_SpecialItem = special;
        AddItem(special);
        TipManager?.Show();
        CanClick = false;
        m_WaitForSpecial = StartCoroutine(WaitForSpecial());
    }

    // The level won while the special's bubble is coming or shown: the tip gives way to the win.
    private void OnLevelCompleted(CXGamePlay level)
    {
        if (m_State != 2 || m_SpecialItem is null)
            return;
        if (m_WaitForSpecial is not null)
            StopCoroutine(m_WaitForSpecial);
        m_WaitForSpecial = null;
        if (m_SpecialLifted)
            ItemsOnBottom();
        m_SpecialLifted = false;
        CanClick = true;
        EndAll();
        Listen(false);
        ListenToWin(false);
        m_State = 3;
    }

    /// <summary>The text key for a special of <paramref name="type"/>.</summary>
    public static string SpecialKeyFor(CXSpecialType type) => type switch
    {
        CXSpecialType.Bomb => "tip_0001_bomb",
        CXSpecialType.Disco => "tip_0001_disco",
        _ => "tip_0001_rocket",
    };

    /// <summary>The bubble's row and side for a special in row <paramref name="y"/>: above its own row below row 2, else below the row two further down.</summary>
    public static (int Row, bool Up) SpecialBubble(int y) => y > 2 ? (y, true) : (y + 2, false);

    private IEnumerator WaitForSpecial()
    {
        var special = m_SpecialItem!;
        while (special && special.Visible && special.Falling)
            yield return new WaitForSeconds(0.2f);
        yield return new WaitForSeconds(1f);
        YorvanOnTop();
        ItemsOnTop();
        m_SpecialLifted = true;
        if (special.Cell is { } cell)
        {
            ShowHand(cell.X, cell.Y);
            var (row, up) = SpecialBubble(cell.Y);
            ShowDialog(SpecialKeyFor(special.SpecialType), row, up, 0f);
        }
        ShowBlackPanel(2);
        Listen(false);
        yield return new WaitForSeconds(1f);
        m_WaitForSpecial = null;
        CanClick = true;
    }

    protected override void OnDestroy()
    {
        Listen(false);
        ListenToWin(false);
        base.OnDestroy();
    }
}
