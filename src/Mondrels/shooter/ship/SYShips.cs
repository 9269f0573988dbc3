namespace Skyrend;

using System.Collections.Immutable;
using Engine;
using Mondrels.Content;

/// <summary>
/// The shooter's ship records, read from the game's built-in folder ("Ships/&lt;id&gt;.json" for
/// each known ship), and the check that a stored ship id names one of them.
/// <para>Lifecycle: <see cref="Load"/> makes the list the context's <see cref="Instance"/> and runs
/// every record's <see cref="SYShipData.Init"/>.</para>
/// </summary>
public sealed class SYShips
{
    public const string RecordFolder = "Ships/";

    /// <summary>The ships the game knows, the default first.</summary>
    public static readonly ImmutableArray<string> KnownIds =
        [SYSettings.DefaultShip, "s_caesar", "s_centurion", "s_draconarius", "s_nighthawk", "s_vityaz"];

    private static readonly ContextSlot<SYShips?> ms_Instance = new();

    public SYShipData[] Ships = [];

    public static SYShips? Instance => ms_Instance.Value;

    /// <summary>The records of <paramref name="resources"/>' folder; a missing one is left out (logged by the loader).</summary>
    public static SYShips Load(ResourceManager? resources)
    {
        var list = new List<SYShipData>();
        foreach (var id in KnownIds)
            if (resources?.LoadObject<SYShipData>(RecordFolder + id) is { } record)
            {
                record.ID = id;
                list.Add(record);
            }
        var ships = new SYShips { Ships = list.ToArray() };
        foreach (var ship in ships.Ships)
            ship.Init();
        ms_Instance.Value = ships;
        return ships;
    }

    /// <summary>Any ship has something to buy, asked in list order.</summary>
    public bool AnyAlarm
    {
        get
        {
            foreach (var ship in Ships)
                if (ship.AnyAlarm)
                    return true;
            return false;
        }
    }

    public SYShipData? Find(string id)
    {
        foreach (var ship in Ships)
            if (ship.ID == id)
                return ship;
        return null;
    }

    /// <summary>A stored ship id when it is a known one; anything else (logged) is the default ship.</summary>
    public static string CheckedId(string? id)
    {
        if (id is not null)
            foreach (var known in KnownIds)
                if (known == id)
                    return id;
        Log.Warning($"Skyrend: unknown ship \"{id}\", flying {SYSettings.DefaultShip}");
        return SYSettings.DefaultShip;
    }
}
