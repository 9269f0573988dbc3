namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// A board in a fresh context without a bundle: the level root (which takes the goal reports), the
/// 9 by 9 field with every cell in use, and pools of blocks and of a plain item kind whose hits,
/// goal and collect item a test sets. The board's refills are held. Frames are 1/60 s.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    public const float Dt = 1f / 60;

    public readonly EngineLoop Loop = new();
    public readonly CXGamePlay Level;
    public readonly CXGameField Field;
    public readonly PoolManager Pools;
    public readonly ObjectPool Blocks;
    public readonly ObjectPool Obstacles;
    public readonly CXItemData WallData;
    public readonly List<LogEntry> Logged = new();
    private readonly IDisposable m_Capture;

    public BoardWorld(int obstacleHits = 3)
    {
        Log.ConsoleEnabled = false;
        m_Capture = Log.Capture(Logged.Add);
        Level = new GameObject("CXGamePlay").AddComponent<CXGamePlay>();
        var board = new GameObject("Board");
        board.SetActive(false);
        Field = board.AddComponent<CXGameField>();
        Field.m_ItemContainer = new GameObject("Items", board.Transform).Transform;
        board.SetActive(true);
        var used = new bool[9, 9];
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                used[x, y] = true;
        Field.InitColumns(used);
        // The tests drive the columns' refill checks themselves: the board's own refills are held.
        Field.DisableNewFalling();

        WallData = new GameObject("WallData").AddComponent<CXItemData>();
        WallData.Type = CXItemType.Wall;
        WallData.GoalType = CXGoalType.Wall;
        Prefabs.Register("Block", () => Item<CXBlockItem>("Block", 1));
        Prefabs.Register("Obstacle", () => Item<CXItemSprite>("Obstacle", obstacleHits, CXItemType.Wall));
        Prefabs.Register("Bubble", () => Item<CXItemSprite>("Bubble", 1, CXItemType.Bubble));
        Pools = new GameObject("Pools").AddComponent<PoolManager>();
        Pools.m_ParentTransform = new GameObject("Spare").Transform;
        Blocks = Pools.AddPool("block", new ObjectTemplate("Block"), 4, -1);
        Obstacles = Pools.AddPool("wall", new ObjectTemplate("Obstacle"), 2, -1);
    }

    private static GameObject Item<T>(string name, int hits, CXItemType type = CXItemType.Block) where T : CXItem, new()
    {
        var go = new GameObject(name);
        var item = go.AddComponent<T>();
        item.Type = type;
        item.TotalHitCount = hits;
        item.SpriteRenderer = new GameObject("Sprite", go.Transform).AddComponent<SpriteRenderer>();
        item.ShadowRenderer = new GameObject("Shadow", go.Transform).AddComponent<SpriteRenderer>();
        return go;
    }

    public CXColumn Column(int x) => Field.m_Columns[x]!;

    public CXCell Cell(int x, int y) => Field.m_Cells[x, y];

    public CXBlockItem Block(CXColor color)
    {
        var block = Blocks.GetInstanceComponent<CXBlockItem>()!;
        block.Init(color);
        return block;
    }

    public CXItem Obstacle(CXColor color = CXColor.None, bool withGoal = true, int collectItem = -1)
    {
        var item = Obstacles.GetInstanceComponent<CXItem>()!;
        item.Init(color, 0);
        item.Color = color;
        item.ItemData = withGoal ? WallData : null;
        item.CollectItem = collectItem;
        return item;
    }

    /// <summary>Puts <paramref name="item"/> at rest in cell (x, y), listed by its column in top-to-bottom order.</summary>
    public T Place<T>(T item, int x, int y) where T : CXItem
    {
        item.Transform.SetParent(Field.m_ItemContainer, false);
        var column = Column(x);
        item.Column = column;
        int at = column.Items.FindIndex(i => i.Cell is { } c && c.Y > y);
        column.Items.Insert(at < 0 ? column.Items.Count : at, item);
        item.SetCell(Cell(x, y));
        return item;
    }

    public void Step(int frames = 1) => Loop.Run(frames, Dt);

    public void Dispose() => m_Capture.Dispose();
}
