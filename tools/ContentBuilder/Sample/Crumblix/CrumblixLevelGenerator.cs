using static ContentBuilder.Sample.Crumblix.CrumblixLevels;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The puzzle's generated sample levels 21 to 61, from a fixed seed: full 9 by 9 boards (some with
/// their corners cut) in four or five colours, each with one or two obstacle kinds placed in rows,
/// squares or pairs and a goal for each kind placed, counted so that every goal can be reached, and
/// moves to spare. The tip levels get the kind their tip shows: nachos on 21, balloons on 31,
/// armadillos on 41, avocados on 51 and paint jars on 61.
/// </summary>
public static class CrumblixLevelGenerator
{
    public const int Seed = 5301;
    public const int First = 21;
    public const int Last = 61;

    private static readonly string[] ms_Four = ["Red", "Green", "Blue", "Yellow"];
    private static readonly string[] ms_Five = ["Red", "Green", "Blue", "Yellow", "Purple"];

    private enum Kind { Wall, Balloon, LightWall, Bubble, Avocado, Nachos, Armadillo, PaintJar }

    private static readonly Dictionary<int, Kind> ms_TipKinds = new()
    {
        [21] = Kind.Nachos,
        [31] = Kind.Balloon,
        [41] = Kind.Armadillo,
        [51] = Kind.Avocado,
        [61] = Kind.PaintJar,
    };

    internal static IEnumerable<Level> Levels()
    {
        for (int n = First; n <= Last; n++)
            yield return Generate(n);
    }

    private static Level Generate(int n)
    {
        var rng = new System.Random(Seed * 100 + n);
        var colors = n % 3 == 0 ? ms_Five : ms_Four;
        var kinds = new List<Kind>();
        kinds.Add(ms_TipKinds.TryGetValue(n, out var tipKind) ? tipKind : (Kind)rng.Next(8));
        if (rng.Next(3) > 0)
        {
            var second = (Kind)rng.Next(8);
            if (!kinds.Contains(second))
                kinds.Add(second);
        }
        var cells = new Cell?[9, 9];
        bool cut = !kinds.Contains(Kind.Armadillo) && rng.Next(4) == 0;
        if (cut)
            foreach (var (x, y) in new[] { (0, 0), (8, 0), (0, 8), (8, 8), (1, 0), (0, 1), (7, 0), (8, 1) })
                cells[x, y] = new Cell("None");
        var goals = new List<Goal>();
        foreach (var kind in kinds)
            if (Place(kind, cells, colors, rng) is { } goal && goal.Count > 0)
                goals.Add(goal);
        var records = new Cell[81];
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                records[x + 9 * y] = cells[x, y] ?? new Cell("Block");
        int moves = 26 + rng.Next(10) + 4 * goals.Count;
        return new Level(moves, [1500, 3500 + 100 * (n - First), 6000 + 150 * (n - First)], colors, records, [.. goals], []);
    }

    private static bool Free(Cell?[,] cells, int x, int y) => x is >= 0 and < 9 && y is >= 0 and < 9 && cells[x, y] is null;

    // Puts the kind onto the board's free cells and answers the goal for what was placed.
    private static Goal? Place(Kind kind, Cell?[,] cells, string[] colors, System.Random rng)
    {
        int placed = 0;
        switch (kind)
        {
            case Kind.Wall:
            case Kind.Balloon:
            case Kind.LightWall:
            {
                // A row (every cell or every other one), the colour and hits varying along it.
                // Rows 3 and below, clear of the tips' bubbles over the top rows.
                int row = kind == Kind.Balloon ? 3 + rng.Next(3) : 3 + rng.Next(5);
                bool every = rng.Next(2) == 0;
                for (int x = 0; x < 9; x++)
                    if ((every || x % 2 == 0) && Free(cells, x, row))
                    {
                        string colour = kind == Kind.Wall && rng.Next(2) == 0 ? "None" : rng.Next(3) == 0 ? "None" : colors[rng.Next(colors.Length)];
                        int param = kind == Kind.Balloon ? 0 : rng.Next(3);
                        cells[x, row] = new Cell(kind.ToString(), colour, param);
                        placed++;
                    }
                return new Goal(kind.ToString(), placed, "All");
            }
            case Kind.Bubble:
            {
                // A square of bubbled blocks.
                int size = 3 + rng.Next(3), left = rng.Next(10 - size), top = 2 + rng.Next(8 - size);
                for (int y = top; y < top + size && y < 9; y++)
                    for (int x = left; x < left + size; x++)
                        if (Free(cells, x, y))
                        {
                            cells[x, y] = new Cell("Block", Type2: "Bubble");
                            placed++;
                        }
                return new Goal("Bubble", placed);
            }
            case Kind.Avocado:
            {
                foreach (var (x, y) in new[] { (0, 8), (8, 8), (4, 6), (2, 7), (6, 7) }.Take(2 + rng.Next(4)))
                    if (Free(cells, x, y))
                    {
                        cells[x, y] = new Cell("Avocado");
                        placed++;
                    }
                return new Goal("Avocado", placed);
            }
            case Kind.Nachos:
            {
                // Below the board's middle, where the nachos tip's bubble stands.
                int row = 6 + rng.Next(2);
                foreach (int x in rng.Next(2) == 0 ? new[] { 2, 6 } : new[] { 1, 4, 7 })
                    if (Free(cells, x, row))
                    {
                        cells[x, row] = new Cell("Nachos");
                        placed++;
                    }
                return new Goal("Nachos", 3 * placed);
            }
            case Kind.Armadillo:
            {
                // In the top row, each in a column that only holds blocks below it.
                foreach (int x in rng.Next(2) == 0 ? new[] { 1, 4, 7 } : new[] { 2, 6 })
                    if (Enumerable.Range(0, 9).All(y => Free(cells, x, y)))
                    {
                        cells[x, 0] = new Cell("Armadillo", Param: rng.Next(3));
                        placed++;
                    }
                return new Goal("Armadillo", placed);
            }
            case Kind.PaintJar:
            {
                // One 2 by 2 jar, recorded at its lower left cell.
                for (int tries = 0; tries < 20; tries++)
                {
                    int x = 1 + rng.Next(6), y = 4 + rng.Next(4);
                    if (!Free(cells, x, y) || !Free(cells, x + 1, y) || !Free(cells, x, y - 1) || !Free(cells, x + 1, y - 1))
                        continue;
                    cells[x, y] = new Cell("PaintJar");
                    cells[x + 1, y] = cells[x, y - 1] = cells[x + 1, y - 1] = new Cell("EMPTY");
                    return new Goal("PaintJar", 6);
                }
                return null;
            }
        }
        return null;
    }
}
