namespace Skyrend;

/// <summary>How a spawner releases its enemies.</summary>
public enum SYSpawnType
{
    /// <summary>Column by column, each column top to bottom (or as the record orders).</summary>
    Columns = 0,
    /// <summary>Releases nothing.</summary>
    Rows = 1,
    /// <summary>One after another, column by column, at one rhythm.</summary>
    All = 2,
}
