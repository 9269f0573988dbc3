using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The puzzle's sample levels, JSON records of its built-in folder ("mondrels/yorvan/Crumblix/CXLevels/0001"
/// and on): a full board with a rocket of each way, two bombs and a disco, a full board of random
/// blocks (no cell records), a 7 by 7 board, a drop schedule of rockets and bombs, boxes, bubbles, and
/// shaped boards (a diamond, a ring, two halves joined at corners) whose outlines show the tiles,
/// (levels 1, 2, 10 and 11 placed for their tutorial tips; levels 21 on generated, see <see cref="CrumblixLevelGenerator"/>)
/// balloons, light walls and avocados, and nachos bowls with armadillos in three hats, and a 2 by 2 paint jar with a gold bag, a board without moves that is shuffled at once, and a level for each combo (level 15 on: two rockets, bomb and rocket, two bombs, disco and rocket, disco and bomb, two discos). Boxes and light walls come with params 0 to 2.
/// </summary>
public static partial class CrumblixLevels
{
    public const string Folder = "CXLevels";

    internal sealed record Cell(string Type, string Color = "None", int Param = 0, string Type2 = "None");

    internal sealed record Falling(string Type, int Count, string Color, int MinRate, int MaxRate);

    internal sealed record Goal(string Type, int Count, string Color = "None");

    internal sealed record Level(int Moves, int[] Scores, string[] Colors, Cell[] Cells, Goal[] Goals, Falling[] Fallings);

    private static readonly string[] ms_Four = ["Red", "Green", "Blue", "Yellow"];
    private static readonly string[] ms_Five = ["Red", "Green", "Blue", "Yellow", "Purple"];

    /// <summary>Writes the levels into the built-in folder <paramref name="builtin"/>.</summary>
    public static void Write(string builtin)
    {
        var dir = Path.Combine(builtin, "mondrels", CrumblixSample.Boss, CrumblixSample.Scene, Folder);
        Directory.CreateDirectory(dir);
        var levels = All();
        for (int i = 0; i < levels.Count; i++)
            File.WriteAllText(Path.Combine(dir, (i + 1).ToString("0000", CultureInfo.InvariantCulture) + ".json"),
                JsonSerializer.Serialize(levels[i], new JsonSerializerOptions { WriteIndented = false }), new UTF8Encoding(false));
    }

    /// <summary>The number of sample levels.</summary>
    public static int Count => All().Count;

    private static List<Level> All() =>
    [
        // The first tip's group: three red blocks in row 2, fenced by other colours so that nothing else crumbles with them.
        Board(22, ms_Four, (x, y) => (x, y) switch
        {
            (3, 2) or (4, 2) or (5, 2) => new Cell("Block", "Red"),
            (2, 2) or (6, 2) or (4, 1) => new Cell("Block", "Green"),
            (3, 1) or (5, 1) or (3, 3) or (5, 3) => new Cell("Block", "Blue"),
            (1, 2) => new Cell("HorizontalRocket"),
            (7, 2) => new Cell("VerticalRocket"),
            (4, 4) => new Cell("Bomb"),
            (4, 6) => new Cell("Disco", "Blue"),
            (5, 4) => new Cell("Bomb"),
            (4, 3) => new Cell("HorizontalRocket"),
            _ => new Cell("Block"),
        }),
        // The balloons' tip: a red top row over a row of balloons.
        Board(25, ms_Four, (x, y) => y switch
        {
            0 => new Cell("Block", "Red"),
            1 or 5 => new Cell("Balloon"),
            _ => new Cell("Block"),
        }, goals: [new("Balloon", 18, "All")]),
        Board(20, ms_Four, (x, y) => x < 7 && y < 7 ? (x, y) == (3, 3) ? new Cell("Bomb") : new Cell("Block") : new Cell("None")),
        Board(24, ms_Four, (x, y) => new Cell("Block"), [new("HorizontalRocket", 3, "None", 4, 8), new("Bomb", 2, "None", 6, 10), new("VerticalRocket", 3, "None", 5, 9)]),
        Board(25, ms_Five, (x, y) => y is 5 or 6 && x is not 4 ? new Cell("Wall", x < 4 ? "None" : ms_Five[x % 5], x % 3) : (x, y) == (4, 8) ? new Cell("Bomb") : new Cell("Block"), goals: [new("Wall", 16, "All")]),
        Board(25, ms_Four, (x, y) => y is >= 3 and <= 5 ? new Cell("Block", Type2: "Bubble") : (x, y) == (4, 1) ? new Cell("HorizontalRocket") : new Cell("Block"), goals: [new("Bubble", 27)]),
        Board(22, ms_Four, (x, y) => Math.Abs(x - 4) + Math.Abs(y - 4) <= 4 ? (x, y) == (4, 4) ? new Cell("Bomb") : new Cell("Block") : new Cell("None")),
        Board(22, ms_Four, (x, y) => x is 3 or 4 or 5 && y is 3 or 4 or 5 ? new Cell("None") : (x, y) == (4, 1) ? new Cell("VerticalRocket") : new Cell("Block")),
        Board(22, ms_Four, (x, y) => (x < 4 && y < 4) || (x > 4 && y > 4) || (x > 4 && y < 4) || (x < 4 && y > 4) ? new Cell("Block") : new Cell("None")),
        Board(26, ms_Five, (x, y) => (x, y) switch
        {
            (0, 0) or (8, 0) => new Cell("Bomb"),
            (4, 0) => new Cell("VerticalRocket"),
            // The hammer's tip aims at the box of the top row.
            (3, 0) => new Cell("Wall"),
            _ when y == 7 && x != 3 => new Cell("Wall"),
            _ => new Cell("Block"),
        }, [new("HorizontalRocket", 2, "None", 6, 12)], [new("Wall", 9)]),
        Board(26, ms_Four, (x, y) => (x, y) switch
        {
            (0, 8) or (8, 8) => new Cell("Avocado"),
            _ when y == 0 => new Cell("Balloon", x % 3 == 0 ? "None" : ms_Four[x % 4]),
            _ when y == 7 => new Cell("LightWall", x % 2 == 0 ? "None" : ms_Four[x % 4], x % 3),
            // The bubbles' tip: bubbled blocks in the square of columns and rows 1 to 5, a red pair under the hand.
            (3, 2) or (3, 3) => new Cell("Block", "Red", Type2: "Bubble"),
            (2, 2) or (4, 2) or (2, 3) or (4, 3) or (3, 1) or (3, 4) => new Cell("Block", "Green", Type2: "Bubble"),
            _ when x is >= 1 and <= 5 && y is >= 1 and <= 5 => new Cell("Block", Type2: "Bubble"),
            _ => new Cell("Block"),
        }, goals: [new("Balloon", 9, "All"), new("LightWall", 9, "All"), new("Avocado", 2)]),
        Board(24, ms_Four, (x, y) => (x, y) switch
        {
            (2, 6) => new Cell("Nachos"),
            (6, 6) => new Cell("Nachos"),
            (1, 0) or (4, 0) or (7, 0) => new Cell("Armadillo", Param: x / 3),
            _ => new Cell("Block"),
        }, goals: [new("Nachos", 6), new("Armadillo", 3)]),
        Board(25, ms_Four, (x, y) => (x, y) switch
        {
            (3, 5) => new Cell("PaintJar"),
            (4, 5) or (3, 4) or (4, 4) => new Cell("EMPTY"),
            (6, 8) => new Cell("BigGoldBag"),
            (7, 8) or (6, 7) or (7, 7) => new Cell("EMPTY"),
            _ => new Cell("Block"),
        }, goals: [new("PaintJar", 6)]),
        // No two touching blocks share a colour: the board is shuffled as soon as the level opens.
        Board(20, ms_Four, (x, y) => new Cell("Block", ms_Four[(x + 2 * y) % 4])),
        // One level per combo, the two specials side by side in the middle row.
        Combo("HorizontalRocket", "VerticalRocket"),
        Combo("Bomb", "HorizontalRocket"),
        Combo("Bomb", "Bomb"),
        Combo("Disco", "VerticalRocket"),
        Combo("Disco", "Bomb"),
        Combo("Disco", "Disco"),
        .. CrumblixLevelGenerator.Levels(),
    ];

    private static Level Combo(string left, string right) =>
        Board(20, ms_Four, (x, y) => (x, y) switch
        {
            (3, 4) => new Cell(left, left == "Disco" ? "Red" : "None"),
            (4, 4) => new Cell(right, right == "Disco" ? "Blue" : "None"),
            _ => new Cell("Block"),
        });

    private static Level Board(int moves, string[] colors, Func<int, int, Cell> cell, Falling[]? fallings = null, Goal[]? goals = null)
    {
        var cells = new Cell[81];
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                cells[x + 9 * y] = cell(x, y);
        return new Level(moves, [1000, 2500, 4000], colors, cells, goals ?? [], fallings ?? []);
    }
}
