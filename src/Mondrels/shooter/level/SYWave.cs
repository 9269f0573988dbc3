namespace Skyrend;

using Engine;
using Mondrels.Foundation;

/// <summary>
/// One wave of a level: its record's cells placed on a grid in the upper part of the play area, the
/// spawners that release their enemies, and the pills some of them will drop. The wave has ended
/// once it has started, every spawner has released all it will release, and the level's live list
/// is empty; it ends once.
/// <para>Lifecycle: the level makes it inactive at level start with <see cref="Init"/>; <see cref="StartSpawn"/>
/// assigns the pills, activates it and starts every spawner.</para>
/// </summary>
public class SYWave : Behaviour
{
    public SYWaveData? WaveData;
    public SYWaveItem[,] Grid = new SYWaveItem[0, 0];
    protected readonly List<SYSpawn> m_Spawns = new();
    public readonly List<SYEnemyType> EnemyTypes = new();

    public IReadOnlyList<SYSpawn> Spawns => m_Spawns;

    public bool IsStarted { get; private set; }

    /// <summary>Set by the level when the wave has ended, so it ends once.</summary>
    public bool IsEnded { get; set; }

    /// <summary>Every spawner has released all its enemies (a spawner that releases nothing counts as done).</summary>
    public bool AllReleased
    {
        get
        {
            foreach (var spawn in m_Spawns)
                if (!spawn.IsDone)
                    return false;
            return true;
        }
    }

    /// <summary>How many enemies the spawners will release in all.</summary>
    public int PlannedReleases
    {
        get
        {
            int n = 0;
            foreach (var spawn in m_Spawns)
                n += spawn.PlannedReleases;
            return n;
        }
    }

    /// <summary>Places the cells (centres across the 7.2-unit play area, row 0 at the top) and adds one spawner per spawn record.</summary>
    public virtual void Init(SYWaveData data)
    {
        WaveData = data;
        int columns = data.Columns, rows = data.Rows;
        Grid = new SYWaveItem[columns, rows];
        float w = 2f * GameSkyrend.GameHalfWidth, cellWidth = w / columns;
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                var cell = data.GetCell(c, r);
                cell.Position = new System.Numerics.Vector2(cellWidth * c + cellWidth * 0.5f - GameSkyrend.GameHalfWidth,
                    data.Top - data.CellHeight * 0.5f - data.CellHeight * r);
                Grid[c, r] = cell;
                if (cell.Enemy != SYEnemyType.None && !EnemyTypes.Contains(cell.Enemy))
                    EnemyTypes.Add(cell.Enemy);
            }
        var records = data.m_Spawns ?? [];
        for (int i = 0; i < records.Length; i++)
        {
            records[i].Id = (SYSpawnId)i;
            var spawn = GameObject.AddComponent<SYSpawn>();
            spawn.Init(records[i]);
            m_Spawns.Add(spawn);
        }
    }

    /// <summary>The pills assigned, the wave activated and every spawner started in order.</summary>
    public virtual void StartSpawn()
    {
        AssignPills();
        GameObject.SetActive(true);
        IsStarted = true;
        foreach (var spawn in m_Spawns)
            spawn.StartSpawn();
    }

    /// <summary>The pill rules over the enemy cells (column by column, top to bottom).</summary>
    public void AssignPills()
    {
        var candidates = new List<SYWaveItem>();
        int columns = Grid.GetLength(0), rows = Grid.GetLength(1);
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                if (Grid[c, r].Enemy != SYEnemyType.None)
                {
                    Grid[c, r].Pill = SYPillType.None;
                    candidates.Add(Grid[c, r]);
                }
        foreach (var rule in WaveData?.m_Pills ?? [])
        {
            if (rule.Count == 0)
            {
                if (rule.X < 0 || rule.X >= columns || rule.Y < 0 || rule.Y >= rows || Grid[rule.X, rule.Y].Pill != SYPillType.None)
                {
                    Log.Warning("Wrong pill type");
                    continue;
                }
                var cell = Grid[rule.X, rule.Y];
                cell.Pill = rule.Type;
                candidates.Remove(cell);
                continue;
            }
            for (int k = 0; k < rule.Count && candidates.Count > 0; k++)
            {
                int pick = Utility.RandRange(candidates.Count);
                candidates[pick].Pill = rule.Type;
                candidates.RemoveAt(pick);
            }
        }
    }
}
