namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Mondrels.Foundation;

/// <summary>
/// The level's 9 by 9 board: the cell grid and its geometry, the nine columns, the containers of
/// cells and items, the drop schedule and the one counter that gives items their ids and sweeps
/// their hit indices. Each frame it refills the columns, moves the falling items (lowest first),
/// labels the specials that can combine and turns a pending tap into a move. Taps are taken only
/// while nothing holds them back; a tap made meanwhile is dropped, not queued.
/// <para>Lifecycle: Awake makes it the current board and makes its 81 cells; <see cref="Init"/> sets it
/// up for a level; OnDestroy, when the level scene goes, clears the current board.</para>
/// </summary>
public sealed class CXGameField : Behaviour
{
    public const int Size = 9;
    /// <summary>The share of the play area's width the cells cover.</summary>
    public const float CellAreaShare = 0.95f;
    /// <summary>The spawn points stand this share of the board's height above the top row.</summary>
    public const float SpawnHeight = 0.465f;
    /// <summary>A tap postpones the check for a board without moves by this long.</summary>
    public const float ShuffleCheckDelay = 0.5f;

    private static readonly ContextSlot<CXGameField?> ms_Instance = new();

    public Transform? m_CellContainer;
    public Transform? m_ItemContainer;
    /// <summary>The merge of a group of five or more into a special; taps wait while it runs.</summary>
    public CXBlockGroup? m_BlockGroup;
    /// <summary>The merge of a tapped group of touching specials into a combo.</summary>
    public CXSpecialGroup? m_SpecialGroup;
    public CXBoostersManager? m_BoostersManager;
    /// <summary>The shuffle of a board without moves.</summary>
    public CXShuffleManager? m_ShuffleManager;
    /// <summary>The in-level boosters' actions on the board.</summary>
    public CXHammerAction? m_HammerAction;
    public CXWBallAction? m_WBallAction;
    public CXAnvilAction? m_AnvilAction;
    /// <summary>The vertical velocity an item takes when it starts to fall (negative: down).</summary>
    public float m_FallingVelocity = -4f;
    /// <summary>When the next armadillo may be collected at the earliest, so armadillos landing together go one after another.</summary>
    public float m_LastArmadilloLandingTime = float.NegativeInfinity;
    public float m_CellAreaSize = 9.9f * CellAreaShare;
    public float m_CellSize = 9.9f * CellAreaShare / Size;
    public readonly CXCell[,] m_Cells = new CXCell[Size, Size];
    public readonly CXColumn?[] m_Columns = new CXColumn?[Size];
    public readonly List<CXFallingInfo> FallingsInfo = new();
    public int m_LastHitIndex = 1;
    public int m_CalcStep;
    public bool m_OnPointerUp;
    private Vector2 m_PointerPosition;
    public CXLevelData? m_LevelData;
    public readonly List<CXBlockItem> m_TempBlocks = new(40);
    public readonly List<CXSpecialItem> m_TempSpecials = new(40);
    public readonly List<CXItem> m_TempItems = new(81);
    public readonly List<CXCell> m_TempCells = new(40);
    public int m_EnableClickCounter;
    /// <summary>While above 0, resting items do not start to fall; falling ones finish their fall.</summary>
    public int m_EnableFallingCounter;
    public int m_EnableNewFallingCounter;
    public bool m_SpecialTimerEnabled = true;
    public bool m_NeedShuffle;
    public bool m_CheckShuffle;
    public float m_CheckShuffleTime;
    private float m_FallingHoldUntil = -1f;

    public static CXGameField? Instance => ms_Instance.Value is { } f && f ? f : null;

    public CXCell[,] Cells => m_Cells;
    public CXColumn?[] Columns => m_Columns;
    public bool SpecialTimerEnabled => m_SpecialTimerEnabled;
    public CXLevelData? LevelData => m_LevelData;

    /// <summary>Sizes the board for a play area <paramref name="areaWidth"/> wide; call before it wakes.</summary>
    public void SetArea(float areaWidth)
    {
        m_CellAreaSize = areaWidth * CellAreaShare;
        m_CellSize = m_CellAreaSize / Size;
    }

    protected override void Awake()
    {
        ms_Instance.Value = this;
        var parent = m_CellContainer ?? Transform;
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                var cell = new GameObject("cell", parent).AddComponent<CXCell>();
                var p = GetCellPosition(x, y);
                cell.Init(x, y, p.X, p.Y);
                cell.Transform.LocalPosition = new Vector3(p, 0f);
                m_Cells[x, y] = cell;
            }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>The centre of cell (x, y) in the board's coordinates.</summary>
    public Vector2 GetCellPosition(int x, int y)
    {
        float c = m_CellSize, a = m_CellAreaSize;
        return new Vector2(c * x + c / 2f - a / 2f, a / 2f - c * y - c / 2f);
    }

    public CXCell? GetCell(int x, int y) => x is >= 0 and < Size && y is >= 0 and < Size ? m_Cells[x, y] : null;

    // Set-up.

    /// <summary>
    /// Sets the board up for <paramref name="levelData"/>: the columns over the level's cells (which
    /// take a pick box), the drop schedule, and the cell container shifted so that a board whose
    /// cells do not reach the right or bottom edge sits in the middle.
    /// </summary>
    public void Init(CXLevelData levelData)
    {
        m_LevelData = levelData;
        if (m_SpecialGroup is null)
            CXBoardParts.Build(this);
        m_SpecialTimerEnabled = true;
        m_OnPointerUp = false;
        levelData.Init();
        var used = new bool[Size, Size];
        int maxX = 0, maxY = 0;
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                if (levelData.GetCell(x, y).Empty)
                    continue;
                used[x, y] = true;
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        InitColumns(used, levelData.Fallings);
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                if (!used[x, y])
                    continue;
                var cell = m_Cells[x, y];
                var box = cell.GameObject.GetComponent<BoxCollider2D>() ?? cell.GameObject.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(m_CellSize, m_CellSize);
                cell.GameObject.Layer = CXLayers.Cell;
            }
        var shift = new Vector3(m_CellSize / 2f * (Size - 1 - maxX), -m_CellSize / 2f * (Size - 1 - maxY), 0f);
        if (m_CellContainer is not null)
            m_CellContainer.LocalPosition = shift;
        if (m_ItemContainer is not null && !ReferenceEquals(m_ItemContainer, m_CellContainer))
            m_ItemContainer.LocalPosition = shift;
        Physics2D.SyncTransforms();
    }

    /// <summary>Sets up the columns for the cells <paramref name="used"/> marks ([x, y]), top to bottom, and the drop schedule.</summary>
    public void InitColumns(bool[,] used, IEnumerable<CXFallingData>? schedule = null)
    {
        for (int x = 0; x < Size; x++)
        {
            var top = GetCellPosition(x, 0);
            var column = new CXColumn(x, top.X, m_CellAreaSize / 2f - m_CellSize / 2f + SpawnHeight * m_CellAreaSize);
            for (int y = 0; y < Size; y++)
            {
                var cell = m_Cells[x, y];
                if (!used[x, y])
                    continue;
                cell.Empty = false;
                cell.IndexInColumn = column.Cells.Count;
                column.Cells.Add(cell);
            }
            m_Columns[x] = column;
        }
        FallingsInfo.Clear();
        if (schedule is not null)
            foreach (var data in schedule)
                FallingsInfo.Add(new CXFallingInfo(data));
    }

    /// <summary>Places the level's start items, bottom row first, and their overlays.</summary>
    public void CreateLevelItems()
    {
        if (m_LevelData is not { } level)
            return;
        for (int y = Size - 1; y >= 0; y--)
            for (int x = 0; x < Size; x++)
            {
                var record = level.GetCell(x, y);
                if (record.Type is not (CXItemType.None or CXItemType.EMPTY) && m_Cells[x, y].Item is null)
                    CreateItem(record.Type, x, y, record.Color, record.Param);
                if (record.Type2 is not (CXItemType.None or CXItemType.EMPTY))
                    CreateItem2(record.Type2, x, y);
            }
    }

    /// <summary>Starts the same level again: the items go, the start items come back and the drop schedule starts over.</summary>
    public void ReplayLevel()
    {
        DestroyAllItems();
        CreateLevelItems();
        FallingsInfo.Clear();
        if (m_LevelData is not null)
            foreach (var data in m_LevelData.Fallings)
                FallingsInfo.Add(new CXFallingInfo(data));
    }

    /// <summary>Every item and overlay goes back to its pool.</summary>
    public void DestroyAllItems()
    {
        foreach (var column in m_Columns)
        {
            if (column is null)
                continue;
            while (column.Items.Count > 0)
            {
                var item = column.Items[0];
                int before = column.Items.Count;
                item.ReturnToPool();
                if (column.Items.Count == before)
                    column.Items.RemoveAt(0);
            }
            column.Items.Clear();
        }
        for (int y = Size - 1; y >= 0; y--)
            for (int x = 0; x < Size; x++)
                if (m_Cells[x, y].Item2 is { } overlay)
                    overlay.ReturnToPool();
    }

    // Item creation.

    /// <summary>A start item of <paramref name="itemType"/> in cell (x, y).</summary>
    public CXItem? CreateItem(CXItemType itemType, int x, int y, CXColor color, int param)
    {
        var resources = CXResourceManager.Instance;
        CXItem? item = itemType switch
        {
            CXItemType.Block => CreateBlock(x, y, color),
            CXItemType.HorizontalRocket => resources?.GetHorizontalRocket(),
            CXItemType.Bomb => resources?.GetBomb(),
            CXItemType.Disco => resources?.GetDisco(color == CXColor.None ? GetLevelRandomColor() : color),
            CXItemType.VerticalRocket => resources?.GetVerticalRocket(),
            _ => resources?.GetItem(itemType, color, param),
        };
        if (item is not null && itemType != CXItemType.Block)
            ApplyPosition(item, x, y);
        return item;
    }

    /// <summary>An overlay of <paramref name="itemType"/> on cell (x, y).</summary>
    public CXItem? CreateItem2(CXItemType itemType, int x, int y)
    {
        var item = CXResourceManager.Instance?.GetItem(itemType, CXColor.None, 0);
        if (item is not null)
            ApplyPosition2(item, x, y);
        return item;
    }

    /// <summary>A dropped item of <paramref name="itemType"/> at the spawn point of <paramref name="column"/>.</summary>
    public CXItem? CreateItem(CXItemType itemType, CXColor color, int column)
    {
        var resources = CXResourceManager.Instance;
        CXItem? item = itemType switch
        {
            CXItemType.Block => resources?.GetBlock(color == CXColor.None ? GetLevelRandomColor() : color),
            CXItemType.HorizontalRocket => resources?.GetHorizontalRocket(),
            CXItemType.Bomb => resources?.GetBomb(),
            CXItemType.Disco => resources?.GetDisco(color == CXColor.None ? GetLevelRandomColor() : color),
            CXItemType.VerticalRocket => resources?.GetVerticalRocket(),
            _ => resources?.GetItem(itemType, color, 0),
        };
        if (item is not null)
            ApplyPosition(item, column);
        return item;
    }

    /// <summary>A block of <paramref name="color"/> (a random level colour for None) in cell (x, y).</summary>
    public CXBlockItem? CreateBlock(int x, int y, CXColor color)
    {
        var block = CXResourceManager.Instance?.GetBlock(color == CXColor.None ? GetLevelRandomColor() : color);
        if (block is not null)
            ApplyPosition(block, x, y);
        return block;
    }

    public CXBlockItem? CreateRandomBlock() => CXResourceManager.Instance?.GetBlock(GetLevelRandomColor());

    public CXBlockItem? CreateRandomBlock(int column)
    {
        var block = CreateRandomBlock();
        if (block is not null)
            ApplyPosition(block, column);
        return block;
    }

    public CXBlockItem? CreateRandomBlock(int x, int y)
    {
        var block = CreateRandomBlock();
        if (block is not null)
            ApplyPosition(block, x, y);
        return block;
    }

    /// <summary>A uniformly drawn entry of the level's colours (a colour listed twice is twice as likely); red without a level.</summary>
    public CXColor GetLevelRandomColor()
    {
        if (m_LevelData is not { Colors.Count: > 0 } level)
            return CXColor.Red;
        return level.Colors[Utility.RandRange(level.Colors.Count)];
    }

    /// <summary>The next dropped item of <paramref name="column"/>: the first schedule line that fires, else a random block.</summary>
    public CXItem? CreateRandomFallingItem(int column)
    {
        foreach (var info in FallingsInfo)
            if (info.Step())
                return CreateItem(info.Data.Type, info.Data.Color, column);
        return CreateRandomBlock(column);
    }

    // Placement.

    /// <summary>Puts <paramref name="item"/> at rest in cell (x, y), first in column x's list.</summary>
    public void ApplyPosition(CXItem item, int x, int y)
    {
        item.Transform.SetParent(m_ItemContainer ?? Transform, false);
        item.LocalPosition = GetCellPosition(x, y);
        item.SetCell(m_Cells[x, y]);
        item.SetColumn(m_Columns[x]);
        if (item is CXBigItem big)
            foreach (var part in big.Parts)
            {
                int px = x + part.Offset.X, py = y + part.Offset.Y;
                if (px is >= 0 and < Size && py is >= 0 and < Size)
                    ApplyPosition(part, px, py);
                else
                    Log.Error($"Big item part off the board: {px}, {py}");
            }
    }

    /// <summary>Drops <paramref name="item"/> into the column numbered <paramref name="column"/>.</summary>
    public void ApplyPosition(CXItem item, int column)
    {
        if (m_Columns[column] is { } c)
            ApplyPosition(item, c);
    }

    /// <summary>
    /// Drops <paramref name="item"/> into <paramref name="column"/>: at the spawn point under the item
    /// container, at least one cell above the highest item already falling there, first in the list.
    /// </summary>
    public void ApplyPosition(CXItem item, CXColumn column)
    {
        item.Transform.SetParent(m_ItemContainer ?? Transform, false);
        var at = column.Position;
        if (column.TopFallingItem() is { } top && at.Y < top.LocalPositionY + m_CellSize)
            at.Y = top.LocalPositionY + m_CellSize;
        item.LocalPosition = at;
        item.Falling = true;
        item.FallingVelocity = m_FallingVelocity;
        item.SetColumn(column);
    }

    /// <summary>Puts the overlay <paramref name="item"/> on cell (x, y); it joins no column.</summary>
    public void ApplyPosition2(CXItem item, int x, int y)
    {
        item.Transform.SetParent(m_ItemContainer ?? Transform, false);
        item.LocalPosition = GetCellPosition(x, y);
        item.SetCell(m_Cells[x, y]);
    }

    // Queries.

    /// <summary>The cell a board position falls in (truncated toward zero); none off the board.</summary>
    public CXCell? GetNearestCell(Vector2 pos)
    {
        float a = m_CellAreaSize, c = m_CellSize;
        int row = (int)MathF.Truncate((a / 2f - pos.Y) / c);
        int column = (int)MathF.Truncate((pos.X + a / 2f) / c);
        return row is >= 0 and < Size && column is >= 0 and < Size ? m_Cells[column, row] : null;
    }

    /// <summary>The board cell whose pick box holds the world <paramref name="point"/>.</summary>
    public CXCell? GetCellItem(Vector2 point) =>
        Physics2D.OverlapPoint(point, CXLayers.CellMask) is { } collider ? collider.GetComponent<CXCell>() : null;

    /// <summary>The cell under the pointer, seen through the level's camera.</summary>
    public CXCell? GetClickedCell() => GetCellAtScreen(Engine.Input.MousePosition);

    public CXItem? GetClickedItem() => GetClickedCell()?.Item;

    /// <summary>The board cell under the screen point <paramref name="screen"/>, seen through the level's camera.</summary>
    public CXCell? GetCellAtScreen(Vector2 screen)
    {
        if (CXGamePlay.Instance?.GameCamera is not { } camera)
            return null;
        var p = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return GetCellItem(new Vector2(p.X, p.Y));
    }

    /// <summary>The blocks at rest, row by row from the top; All takes every colour. The list is the board's scratch list.</summary>
    public List<CXBlockItem> GetAllBlocks(CXColor color)
    {
        m_TempBlocks.Clear();
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (m_Cells[x, y].Item is CXBlockItem { Type: CXItemType.Block } block && (color == CXColor.All || block.Color == color))
                    m_TempBlocks.Add(block);
        return m_TempBlocks;
    }

    /// <summary>The items at rest of <paramref name="itemType"/>, column by column. The list is the board's scratch list.</summary>
    public List<CXItem> GetAllItems(CXItemType itemType)
    {
        m_TempItems.Clear();
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
                if (m_Cells[x, y].Item is { } item && item.Type == itemType)
                    m_TempItems.Add(item);
        return m_TempItems;
    }

    /// <summary>Any item of a column is falling.</summary>
    public bool IsAnyFallingItem()
    {
        foreach (var column in m_Columns)
            if (column is not null)
                foreach (var item in column.Items)
                    if (item.Falling && !item.IsWaiting)
                        return true;
        return false;
    }

    /// <summary>Two resting blocks of one colour touch somewhere on the board.</summary>
    public bool HasBlockGroup()
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                if (m_Cells[x, y].Item is not CXBlockItem { Type: CXItemType.Block } block || block.Falling)
                    continue;
                if ((x < Size - 1 && m_Cells[x + 1, y].Item is CXBlockItem { Type: CXItemType.Block } right && !right.Falling && right.Color == block.Color)
                    || (y < Size - 1 && m_Cells[x, y + 1].Item is CXBlockItem { Type: CXItemType.Block } below && !below.Falling && below.Color == block.Color))
                    return true;
            }
        return false;
    }

    /// <summary>The in-level booster action of <paramref name="type"/>; none for a start booster.</summary>
    public CXBoosterAction? GetBoosterAction(CXBoosterType type) => type switch
    {
        CXBoosterType.Hammer => m_HammerAction,
        CXBoosterType.WBall => m_WBallAction,
        CXBoosterType.Anvil => m_AnvilAction,
        _ => null,
    };

    public bool IsAnyFallingBlock(CXColor color)
    {
        foreach (var column in m_Columns)
            if (column is not null && column.IsAnyFallingBlock(color))
                return true;
        return false;
    }

    public CXSpecialItem? GetUnusedSpecialItem()
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (m_Cells[x, y].Item is CXSpecialItem { IsUsed: false } special)
                    return special;
        return null;
    }

    public CXSpecialItem? GetAnySpecialItem()
    {
        m_TempSpecials.Clear();
        foreach (var column in m_Columns)
            if (column is not null)
                foreach (var item in column.Items)
                    if (item is CXSpecialItem special)
                        m_TempSpecials.Add(special);
        return m_TempSpecials.Count == 0 ? null : m_TempSpecials[Utility.RandRange(m_TempSpecials.Count)];
    }

    /// <summary>Falling is held, or a special in a column is in use or armed.</summary>
    public bool IsAnyUsedSpecialItem()
    {
        if (m_EnableFallingCounter > 0)
            return true;
        foreach (var column in m_Columns)
            if (column is not null)
                foreach (var item in column.Items)
                    if (item is CXSpecialItem special && (special.IsUsed || special.TimerOn))
                        return true;
        return false;
    }

    /// <summary>A fresh hit index, never 0 or 1.</summary>
    public int GetHitIndex() => ++m_LastHitIndex;

    // Counters and switches.

    public void EnableClick() => m_EnableClickCounter--;

    public void DisableClick() => m_EnableClickCounter++;

    public void EnableFalling() => m_EnableFallingCounter--;

    public void DisableFalling() => m_EnableFallingCounter++;

    public void EnableNewFalling() => m_EnableNewFallingCounter--;

    public void DisableNewFalling() => m_EnableNewFallingCounter++;

    public void EnableSpecialTimer() => m_SpecialTimerEnabled = true;

    public void DisableSpecialTimer() => m_SpecialTimerEnabled = false;

    /// <summary>Holds falling for <paramref name="seconds"/> of game time; the board itself releases the hold.</summary>
    public void HoldFalling(float seconds)
    {
        if (m_FallingHoldUntil < 0f)
            DisableFalling();
        m_FallingHoldUntil = MathF.Max(m_FallingHoldUntil, Time.CurrentTime + seconds);
    }

    // Input.

    /// <summary>A tap is pending at the pointer's current place.</summary>
    public void OnPointerUp() => OnPointerUp(Engine.Input.MousePosition);

    /// <summary>A tap is pending at the screen point <paramref name="screen"/>.</summary>
    public void OnPointerUp(Vector2 screen)
    {
        m_OnPointerUp = true;
        m_PointerPosition = screen;
    }

    public void OnLoadingMenuClosed() => m_CheckShuffle = true;

    // Frame step.

    protected override void Update()
    {
        if (m_FallingHoldUntil >= 0f && Time.CurrentTime >= m_FallingHoldUntil)
        {
            m_FallingHoldUntil = -1f;
            EnableFalling();
        }
        if (m_EnableNewFallingCounter == 0)
            for (int x = 0; x < Size; x++)
                if (m_Columns[x] is { } column && column.Cells.Count > 0 && column.NeedFall())
                    CreateRandomFallingItem(x);
        CalculateField();
        if (m_EnableClickCounter == 0 && m_EnableFallingCounter == 0 && !(m_BlockGroup is { } group && group.GameObject.ActiveSelf))
        {
            if (CXOptions.Instance?.RandomClick == true)
            {
                if (Time.FrameCount % 4 == 1)
                {
                    int x = Utility.RandRange(Size), y = Utility.RandRange(Size);
                    if (m_Cells[x, y].Item is { } item)
                        ClickItem(item);
                }
            }
            else if (m_OnPointerUp)
            {
                m_OnPointerUp = false;
                if (GetCellAtScreen(m_PointerPosition) is { Item: { } item })
                    ClickItem(item);
            }
        }
        m_OnPointerUp = false;
        if (CXOptions.Instance is { SimulateDelay: > 0 } options)
            Thread.Sleep(Utility.RandRange(options.SimulateDelay));
    }

    /// <summary>The falling pass, then the labelling of the groups of touching blocks of one colour and of touching specials, with each block's hint of what its group would make.</summary>
    public void CalculateField()
    {
        m_NeedShuffle = false;
        m_CalcStep = 1;
        foreach (var cell in m_Cells)
            cell.C = 0;
        UpdateFallingItems();
        var level = CXGamePlay.Instance;
        bool completed = level?.IsLevelCompleted == true;
        bool shuffle = ConsiderShuffle(level, completed);
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                var cell = m_Cells[x, y];
                if (cell.C != 0)
                    continue;
                if (cell.Item is CXBlockItem { Type: CXItemType.Block } block)
                {
                    m_TempBlocks.Clear();
                    CalcStepBlock(block);
                    if (m_TempBlocks.Count >= 2)
                        shuffle = false;
                    var hint = completed ? CXSpecialType.None : Hint(m_TempBlocks.Count);
                    foreach (var b in m_TempBlocks)
                        b.SpecialType = hint;
                    m_CalcStep++;
                }
                else if (cell.Item is CXSpecialItem { TimerOn: false } special && special.Visible)
                {
                    m_TempSpecials.Clear();
                    CalcStepSpecial(special);
                    bool group = m_TempSpecials.Count >= 2;
                    foreach (var s in m_TempSpecials)
                        if (!s.IsUsed)
                            s.EnableGlow(group);
                    m_CalcStep++;
                }
            }
        m_NeedShuffle = shuffle;
        if (shuffle)
            m_ShuffleManager?.CheckShuffle();
    }

    /// <summary>
    /// Whether this frame may ask for a shuffle, before the labelling has looked for groups: two
    /// blocks at least, checks allowed, half a second past the last tap, nothing held, falling, used
    /// or armed, no shuffle running, level play's input free and the level not completed.
    /// </summary>
    private bool ConsiderShuffle(CXGamePlay? level, bool completed)
    {
        if (!m_CheckShuffle || completed || m_ShuffleManager is not { } shuffle || shuffle.IsDoing || shuffle.IsCehcking)
            return false;
        if (Time.CurrentTime <= m_CheckShuffleTime || m_EnableFallingCounter != 0 || m_EnableClickCounter != 0)
            return false;
        if (level is not null && !level.EventsEnabled)
            return false;
        if (GetAllBlocks(CXColor.All).Count < 2)
            return false;
        return !IsAnyFallingItem() && !IsAnyUsedSpecialItem() && !IsBoosterWorking() && !(m_BlockGroup is { IsMerging: true }) && !(m_SpecialGroup is { IsMerging: true });
    }

    /// <summary>A booster acts on the board: an in-level action runs or start boosters are being placed.</summary>
    public bool IsBoosterWorking() =>
        m_HammerAction is { IsRunning: true } || m_WBallAction is { IsRunning: true } || m_AnvilAction is { IsRunning: true } || m_BoostersManager is { IsPlacing: true };

    /// <summary>What a tap on a group of <paramref name="count"/> blocks makes.</summary>
    public static CXSpecialType Hint(int count) => count switch
    {
        >= 9 => CXSpecialType.Disco,
        >= 7 => CXSpecialType.Bomb,
        >= 5 => CXSpecialType.HorizontalRocket,
        _ => CXSpecialType.None,
    };

    /// <summary>Labels <paramref name="block"/>'s group of touching resting blocks of its colour, depth first, into the block scratch list.</summary>
    public void CalcStepBlock(CXBlockItem block)
    {
        if (block.Cell is not { } cell)
            return;
        m_TempBlocks.Add(block);
        cell.C = m_CalcStep;
        int x = cell.X, y = cell.Y;
        if (x >= 1)
            CalcCellBlock(m_Cells[x - 1, y], block);
        if (x <= 7)
            CalcCellBlock(m_Cells[x + 1, y], block);
        if (y >= 1)
            CalcCellBlock(m_Cells[x, y - 1], block);
        if (y <= 7)
            CalcCellBlock(m_Cells[x, y + 1], block);
    }

    public void CalcCellBlock(CXCell cell, CXBlockItem block)
    {
        if (cell is { Empty: false, C: 0, Item: CXBlockItem { Type: CXItemType.Block } next } && !next.Falling && next.Color == block.Color)
            CalcStepBlock(next);
    }

    /// <summary>Fills the block scratch list with the blocks labelled like <paramref name="block"/>'s cell, column by column.</summary>
    public void GetNearBlocks(CXBlockItem block)
    {
        m_TempBlocks.Clear();
        if (block.Cell is not { C: not 0 } home)
            return;
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
                if (m_Cells[x, y].C == home.C && m_Cells[x, y].Item is CXBlockItem b)
                    m_TempBlocks.Add(b);
    }

    /// <summary>Fills the special scratch list with the specials labelled like <paramref name="special"/>'s cell, column by column.</summary>
    public void GetNearSpecials(CXSpecialItem special)
    {
        m_TempSpecials.Clear();
        if (special.Cell is not { C: not 0 } home)
            return;
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
                if (m_Cells[x, y].C == home.C && m_Cells[x, y].Item is CXSpecialItem s)
                    m_TempSpecials.Add(s);
    }

    /// <summary>Asks cell (x, y) whether its item reacts to the blast of <paramref name="block"/> beside it; a cell that does joins the cell scratch list.</summary>
    public void CellOnBlock(int x, int y, CXBlockItem block)
    {
        var cell = m_Cells[x, y];
        if (cell.OnBlock(block))
            m_TempCells.Add(cell);
    }

    /// <summary>The pass that moves the falling items: columns from the right, in each the lowest item first.</summary>
    public void UpdateFallingItems()
    {
        for (int x = Size - 1; x >= 0; x--)
        {
            if (m_Columns[x] is not { Cells.Count: > 0 } column)
                continue;
            for (int i = column.Items.Count - 1; i >= 0; i--)
            {
                if (i >= column.Items.Count)
                    continue;
                var item = column.Items[i];
                if (!item.CanFall)
                    continue;
                if (m_EnableFallingCounter > 0)
                {
                    if (item.Falling)
                        item.UpdateFalling();
                }
                else if (item.Cell is null || !item.Cell.IsLockedTime)
                {
                    item.UpdateFalling();
                }
            }
        }
    }

    /// <summary>Labels <paramref name="special"/>'s group of touching specials at rest, depth first, into the special scratch list.</summary>
    public void CalcStepSpecial(CXSpecialItem special)
    {
        if (special.Cell is not { } cell)
            return;
        cell.C = m_CalcStep;
        m_TempSpecials.Add(special);
        CalcCellSpecial(GetCell(cell.X, cell.Y - 1));
        CalcCellSpecial(GetCell(cell.X + 1, cell.Y));
        CalcCellSpecial(GetCell(cell.X, cell.Y + 1));
        CalcCellSpecial(GetCell(cell.X - 1, cell.Y));
    }

    public void CalcCellSpecial(CXCell? cell)
    {
        if (cell is { Empty: false, C: 0, Item: CXSpecialItem { TimerOn: false } special } && special.Visible)
            CalcStepSpecial(special);
    }

    /// <summary>
    /// A tap on <paramref name="item"/>: a special whose delayed use is armed ignores it; any other
    /// special is used (hit index 1) and the move counts. A lone block wobbles for free; a group of
    /// two to four blocks crumbles, and a group of five or more merges into a special; the items
    /// beside the group take its blast. Other items answer with their own reaction.
    /// </summary>
    public void ClickItem(CXItem item)
    {
        m_CheckShuffleTime = Time.CurrentTime + ShuffleCheckDelay;
        var level = CXGamePlay.Instance;
        if (item is CXSpecialItem special)
        {
            if (special.TimerOn)
                return;
            GetNearSpecials(special);
            // A special at work stays in its cell until it ends; it never joins a merge.
            for (int i = m_TempSpecials.Count - 1; i >= 0; i--)
                if (m_TempSpecials[i].IsUsed && !ReferenceEquals(m_TempSpecials[i], special))
                    m_TempSpecials.RemoveAt(i);
            if (m_TempSpecials.Count >= 2 && m_SpecialGroup is { } group)
            {
                int at = m_TempSpecials.IndexOf(special);
                if (at > 0)
                {
                    m_TempSpecials.RemoveAt(at);
                    m_TempSpecials.Insert(0, special);
                }
                foreach (var s in m_TempSpecials)
                    if (s.Cell?.Item2 is { } overlay)
                        overlay.OnHit(0, s);
                group.Init(m_TempSpecials);
            }
            else
            {
                special.OnHit(1, null);
            }
            level?.OnMove();
            return;
        }
        if (item is CXBlockItem { Type: CXItemType.Block } block)
        {
            GetNearBlocks(block);
            int n = m_TempBlocks.Count;
            if (n <= 1)
            {
                block.Shake();
                return;
            }
            level?.OnMove();
            m_TempCells.Clear();
            foreach (var b in m_TempBlocks)
            {
                if (b.Cell is not { } cell)
                    continue;
                int x = cell.X, y = cell.Y;
                if (x > 0)
                    CellOnBlock(x - 1, y, b);
                if (x <= 7)
                    CellOnBlock(x + 1, y, b);
                if (y > 0)
                    CellOnBlock(x, y - 1, b);
                if (y <= 7)
                    CellOnBlock(x, y + 1, b);
                if (n <= 4)
                    b.OnHit(0, null);
            }
            if (n <= 4)
            {
                CXSoundManager.PlayBlock();
            }
            else
            {
                int at = m_TempBlocks.IndexOf(block);
                if (at > 0)
                {
                    m_TempBlocks.RemoveAt(at);
                    m_TempBlocks.Insert(0, block);
                }
                foreach (var b in m_TempBlocks)
                    if (b.Cell?.Item2 is { } overlay)
                        overlay.OnHit(0, b);
                foreach (var cell in m_TempCells)
                    cell.Lock(0.4f);
                m_BlockGroup?.Init(m_TempBlocks);
            }
            level?.AddScores(CXScores.Blocks(n));
            return;
        }
        item.OnClick();
    }
}
