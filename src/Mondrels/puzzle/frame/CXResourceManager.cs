namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// The factory of everything pooled on the board. At its creation it loads the item data templates
/// registered under "Prefabs/CXItemData/" of the puzzle's built-in folder and indexes them by item
/// and goal type; before each level it builds the pools the level needs in the level's pool manager
/// and from then on hands out initialised items and particles from them.
/// <para>Lifecycle: Awake makes it the current manager and loads the templates once; OnDestroy clears that.</para>
/// </summary>
public sealed class CXResourceManager : Behaviour
{
    public const string ItemDataFolder = "Prefabs/CXItemData/";

    private static readonly ContextSlot<CXResourceManager?> ms_Instance = new();

    /// <summary>The built-in folder the templates are found in; the open puzzle scene's when not set before waking.</summary>
    public ResourceManager? Resources;
    public CXItemData[]? ItemDataObjects;
    public readonly Dictionary<CXItemType, CXItemData> AllItemsData = new();
    public readonly Dictionary<CXGoalType, CXItemData> AllGoalsData = new();
    public readonly Dictionary<CXItemType, CXItemData> ItemsData = new();
    public readonly Dictionary<CXGoalType, CXItemData> GoalsData = new();
    public CXItemData? BlockData, SpecialData, HorizontalRocketData, VerticalRocketData, BombData, DiscoData, UIParticlesData;
    private PoolManager? m_PoolManager;
    private readonly List<CXItemType> m_LevelTypes = new();

    public static CXResourceManager? Instance => ms_Instance.Value is { } m && m ? m : null;

    /// <summary>The board atlas's sprite <paramref name="name"/>.</summary>
    public Sprite? GetSprite(string name) => CXBoardSprites.Get(name);

    protected override void Awake()
    {
        ms_Instance.Value = this;
        if (ItemDataObjects is not null)
            return;
        Resources ??= CXGame.Instance?.SceneData?.ResourceManager;
        if (Resources is null)
        {
            ItemDataObjects = [];
            return;
        }
        CXItemTemplates.Register(Resources.RootFolder + ItemDataFolder);
        var templates = Resources.LoadAll(ItemDataFolder);
        var found = new List<CXItemData>(templates.Length);
        foreach (var template in templates)
        {
            var instance = template.Instantiate(Transform, active: false);
            if (instance?.GetComponent<CXItemData>() is { } data)
                found.Add(data);
        }
        Index(found);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>Indexes item data records by item and goal type: the first of a type is kept, a later one only logged.</summary>
    public void Index(IReadOnlyList<CXItemData> records)
    {
        ItemDataObjects = [.. records];
        foreach (var data in records)
        {
            if (data.Type != CXItemType.None)
            {
                if (!AllItemsData.TryAdd(data.Type, data))
                {
                    Log.Error("Dublicate ItemData: " + data.Type);
                }
                else
                {
                    switch (data.Type)
                    {
                        case CXItemType.Block: BlockData = data; break;
                        case CXItemType.Special: SpecialData = data; break;
                        case CXItemType.HorizontalRocket: HorizontalRocketData = data; break;
                        case CXItemType.VerticalRocket: VerticalRocketData = data; break;
                        case CXItemType.Bomb: BombData = data; break;
                        case CXItemType.Disco: DiscoData = data; break;
                        case CXItemType.UIParticles: UIParticlesData = data; break;
                    }
                }
            }
            if (data.GoalType != CXGoalType.None && !AllGoalsData.TryAdd(data.GoalType, data))
                Log.Error("Dublicate ItemData: " + data.GoalType);
        }
    }

    /// <summary>The item types the level's cells place, besides plain blocks, in order of first appearance.</summary>
    public static void LevelTypes(CXLevelData levelData, List<CXItemType> into)
    {
        into.Clear();
        levelData.Init();
        foreach (var cell in levelData.Cells)
        {
            foreach (var type in new[] { cell.Type, cell.Type2 })
                if (type is not (CXItemType.None or CXItemType.Block or CXItemType.EMPTY) && !into.Contains(type))
                    into.Add(type);
        }
    }

    /// <summary>Builds the pools of the level: the seven fixed kinds, then one set per further kind the cells place; maps the level's kinds and goals.</summary>
    public void Prepare(CXLevelData levelData)
    {
        m_PoolManager = PoolManager.Instance;
        LevelTypes(levelData, m_LevelTypes);
        ItemsData.Clear();
        GoalsData.Clear();
        var fixedData = new[] { BlockData, SpecialData, BombData, HorizontalRocketData, VerticalRocketData, DiscoData, UIParticlesData };
        foreach (var data in fixedData)
            if (data is not null)
                BuildPools(data);
        // A fixed kind placed by the cells (a start rocket or bomb) has its pools already.
        foreach (var type in m_LevelTypes)
        {
            if (GetAllItemData(type) is not { } data)
                continue;
            if (Array.IndexOf(fixedData, data) < 0)
                BuildPools(data);
            ItemsData[type] = data;
        }
        foreach (var goal in levelData.Goals)
            if (!GoalsData.ContainsKey(goal.Type) && GetAllGoalData(goal.Type) is { } data)
                GoalsData[goal.Type] = data;
    }

    private void BuildPools(CXItemData data)
    {
        if (m_PoolManager is null)
            return;
        if (data.Data.Prefab is not null)
            data.Data.Pool = m_PoolManager.AddPool(data.Type.ToString().ToLowerInvariant(), data.Data.Prefab, data.Data.Count, -1);
        foreach (var entry in data.Prefabs)
            entry.Pool = m_PoolManager.AddPool("", entry.Prefab, entry.Count, -1);
    }

    private static T? Take<T>(CXItemData? data) where T : CXItem
    {
        var item = data?.Data.Pool?.GetInstanceComponent<T>();
        if (item is not null)
            item.ItemData = data;
        return item;
    }

    public CXItem? GetItem(CXItemType itemType, CXColor color, int param)
    {
        var data = GetItemData(itemType);
        var item = data?.Data.Pool?.GetInstanceComponent<CXItem>();
        if (item is null)
            return null;
        item.Init(color, param);
        item.ItemData = data;
        return item;
    }

    public CXBlockItem? GetBlock(CXColor color)
    {
        var block = Take<CXBlockItem>(BlockData);
        block?.Init(color);
        return block;
    }

    public CXSpecialItem? GetRocket() => Mondrels.Foundation.Utility.RandBool() ? GetHorizontalRocket() : GetVerticalRocket();

    public CXSpecialItem? GetHorizontalRocket() => Special(HorizontalRocketData);

    public CXSpecialItem? GetVerticalRocket() => Special(VerticalRocketData);

    public CXSpecialItem? GetBomb() => Special(BombData);

    public CXSpecialItem? GetDisco(CXColor color)
    {
        var disco = Take<CXSpecialItem>(DiscoData);
        disco?.Init(color, 0);
        return disco;
    }

    private static CXSpecialItem? Special(CXItemData? data)
    {
        var special = Take<CXSpecialItem>(data);
        special?.Init();
        return special;
    }

    /// <summary>A particle of <paramref name="pool"/> under the board's item container at <paramref name="localPosition"/>, started in <paramref name="color"/>.</summary>
    public CXParticle? GetParticle(ObjectPool pool, Vector2 localPosition, CXColor color)
    {
        var instance = pool.GetInstance();
        if (instance?.GetComponent<CXParticle>() is not { } particle)
            return null;
        if (CXGameField.Instance?.m_ItemContainer is { } container)
            particle.Transform.SetParent(container, false);
        particle.Transform.LocalPosition = new Vector3(localPosition, 0f);
        particle.Init(color);
        return particle;
    }

    /// <summary>A collect item of <paramref name="pool"/> under the board's item container at the world point given, sent on its way for <paramref name="item"/>.</summary>
    public CXCollectItem? GetCollectItem(ObjectPool pool, Vector2 worldPosition, CXItem item)
    {
        var instance = pool.GetInstance();
        if (instance?.GetComponent<CXCollectItem>() is not { } collect)
            return null;
        if (CXGameField.Instance?.m_ItemContainer is { } container)
            collect.Transform.SetParent(container, false);
        collect.Transform.Position = new Vector3(worldPosition, 0f);
        collect.Init(item);
        return collect;
    }

    public CXItemData? GetItemData(CXItemType type)
    {
        if (ItemsData.TryGetValue(type, out var data))
            return data;
        if (Fixed(type) is { } fixedData)
            return fixedData;
        Log.Error("Can't find ItemData: " + type);
        return null;
    }

    public CXItemData? GetAllItemData(CXItemType type) => Find(AllItemsData, type, "Can't find all ItemData: ");

    public CXItemData? GetGoalData(CXGoalType type) => Find(GoalsData, type, "Can't find GoalData: ");

    public CXItemData? GetAllGoalData(CXGoalType type) => Find(AllGoalsData, type, "Can't find all GoalData: ");

    // The fixed kinds are always the level's.
    private CXItemData? Fixed(CXItemType type) => type switch
    {
        CXItemType.Block => BlockData,
        CXItemType.HorizontalRocket => HorizontalRocketData,
        CXItemType.VerticalRocket => VerticalRocketData,
        CXItemType.Bomb => BombData,
        CXItemType.Disco => DiscoData,
        _ => null,
    };

    private CXItemData? Find<TKey>(Dictionary<TKey, CXItemData> map, TKey key, string message) where TKey : struct, Enum
    {
        if (map.TryGetValue(key, out var data))
            return data;
        Log.Error(message + key);
        return null;
    }

    /// <summary>The pools go with the level scene's pool manager.</summary>
    public void DestroyPools() { }
}
