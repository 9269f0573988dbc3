namespace Skyrend;

using System.Collections;
using Engine;

/// <summary>
/// One spawner of a wave: it releases the wave's cells that name it, column by column or one after
/// another, each enemy entering along the record's path to its cell. It is done once it has
/// released the last enemy it will release.
/// <para>Lifecycle: added to the wave's object by the wave; <see cref="StartSpawn"/> starts the
/// release routine (scaled time), which ends with the object; each frame the start countdown runs down.</para>
/// </summary>
public class SYSpawn : Behaviour
{
    protected SYWave? m_Wave;
    protected SYSpawnData? m_SpawnData;
    protected float m_StartTimer;
    private int m_Planned;
    private int m_Released;
    private bool m_Started;

    public SYSpawnData? SpawnData => m_SpawnData;

    /// <summary>Not read by the release.</summary>
    public bool Started => m_Started;

    /// <summary>How many enemies this spawner's release will let out.</summary>
    public int PlannedReleases => m_Planned;

    public int Released => m_Released;

    /// <summary>Started and every planned enemy released.</summary>
    public bool IsDone => m_Started && m_Released >= m_Planned;

    public float StartTimer => m_StartTimer;

    protected override void Awake() => m_Wave = GetComponent<SYWave>();

    public void Init(SYSpawnData data)
    {
        m_SpawnData = data;
        m_StartTimer = data.StartDelay;
    }

    /// <summary>The cells of this spawner, column by column from column 0, each column from the top row down.</summary>
    public List<SYWaveItem> GetAllWaveItems()
    {
        var items = new List<SYWaveItem>();
        if (m_Wave is null)
            return items;
        var grid = m_Wave.Grid;
        for (int c = 0; c < grid.GetLength(0); c++)
            for (int r = 0; r < grid.GetLength(1); r++)
                if (Mine(grid[c, r]))
                    items.Add(grid[c, r]);
        return items;
    }

    /// <summary>The cells of this spawner in column <paramref name="column"/>, in the record's order.</summary>
    public List<SYWaveItem> GetVerticalWaveItems(int column)
    {
        var items = new List<SYWaveItem>();
        if (m_Wave is null)
            return items;
        var grid = m_Wave.Grid;
        int rows = grid.GetLength(1);
        bool down = m_SpawnData?.TopToDown ?? true;
        for (int k = 0; k < rows; k++)
        {
            int r = down ? k : rows - 1 - k;
            if (Mine(grid[column, r]))
                items.Add(grid[column, r]);
        }
        return items;
    }

    /// <summary>The cells of this spawner in row <paramref name="row"/>, in the record's order. No release uses it.</summary>
    public List<SYWaveItem> GetHorizotalGridItems(int row)
    {
        var items = new List<SYWaveItem>();
        if (m_Wave is null)
            return items;
        var grid = m_Wave.Grid;
        int columns = grid.GetLength(0);
        bool right = m_SpawnData?.LeftToRight ?? true;
        for (int k = 0; k < columns; k++)
        {
            int c = right ? k : columns - 1 - k;
            if (Mine(grid[c, row]))
                items.Add(grid[c, row]);
        }
        return items;
    }

    private bool Mine(SYWaveItem cell) => cell.Enemy != SYEnemyType.None && m_SpawnData is not null && cell.Spawn == m_SpawnData.Id;

    /// <summary>Starts the release of the record's type: all at one rhythm, or column by column; <see cref="SYSpawnType.Rows"/> releases nothing.</summary>
    public virtual void StartSpawn()
    {
        m_Started = true;
        m_Released = 0;
        var type = m_SpawnData?.Type ?? SYSpawnType.Rows;
        m_Planned = type == SYSpawnType.Rows ? 0 : GetAllWaveItems().Count;
        if (type == SYSpawnType.All)
            StartCoroutine(ReleaseAll());
        else if (type == SYSpawnType.Columns)
            StartCoroutine(ReleaseColumns());
    }

    private IEnumerator ReleaseAll()
    {
        float rate = m_SpawnData!.RateX;
        foreach (var cell in GetAllWaveItems())
        {
            CreateEnemy(cell);
            if (rate != 0f)
                yield return new WaitForSeconds(rate);
        }
    }

    private IEnumerator ReleaseColumns()
    {
        var data = m_SpawnData!;
        int columns = m_Wave?.Grid.GetLength(0) ?? 0;
        for (int k = 0; k < columns; k++)
        {
            int c = data.LeftToRight ? k : columns - 1 - k;
            var cells = GetVerticalWaveItems(c);
            if (cells.Count == 0)
                continue;
            foreach (var cell in cells)
            {
                CreateEnemy(cell);
                if (data.RateY != 0f)
                    yield return new WaitForSeconds(data.RateY);
            }
            if (data.RateX != 0f)
                yield return new WaitForSeconds(data.RateX);
        }
    }

    /// <summary>Releases the enemy of <paramref name="cell"/>: taken from the level's pool at its cell and sent along the entry path.</summary>
    public SYEnemy? CreateEnemy(SYWaveItem cell)
    {
        m_Released++;
        var enemy = SYLevel.Instance?.CreateEnemy(cell, cell.Position);
        if (enemy is null)
            return null;
        var path = GameObject.AddComponent<SYPathSpawn>();
        enemy.SpawnPath = path;
        path.Init(enemy, cell.Position, m_SpawnData!);
        return enemy;
    }

    protected override void Update()
    {
        if (m_StartTimer > 0f)
            m_StartTimer = MathF.Max(0f, m_StartTimer - Time.DeltaTime);
    }
}
