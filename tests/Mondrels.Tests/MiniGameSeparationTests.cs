/*
 * Checks that two namespaces of the app stay independent by asking NamespaceReferences.Find for
 * uses in both directions. Because an empty result would also come from a search that finds
 * nothing at all, a second test runs the same search on nested fixture classes with known uses and
 * compares the complete set.
 */
namespace Mondrels.Tests;

/// <summary>The two mini-games share no code: nothing in <c>Skyrend</c> uses <c>Crumblix</c>, and the other way round.</summary>
public sealed class MiniGameSeparationTests
{
    /// <summary>
    /// These names serve both tests: as namespaces of the app, and after the Root prefix as the
    /// nested fixture classes below, which must therefore keep the same names.
    /// </summary>
    private const string Shooter = "Skyrend";
    private const string Puzzle = "Crumblix";

    [Fact]
    public void AppAssembly_ShooterAndPuzzle_UseNothingOfEachOther()
    {
        var app = typeof(MondrelsApp).Assembly;

        Assert.Empty(NamespaceReferences.Find(app, Shooter, Puzzle));
        Assert.Empty(NamespaceReferences.Find(app, Puzzle, Shooter));
        // The same reading finds the uses that do exist between two of the app's areas.
        Assert.NotEmpty(NamespaceReferences.Find(app, "Mondrels.Shell.Feed", "Mondrels.Foundation"));
    }

    [Fact]
    public void Find_FixtureThatCrossesOver_ReportsEveryKindOfUse()
    {
        // Find joins nested type names with dots, so the enclosing test class can act as a
        // namespace prefix. The final dot lets the slices below cut it off whole.
        const string Root = "Mondrels.Tests.MiniGameSeparationTests.";
        var uses = NamespaceReferences.Find(typeof(MiniGameSeparationTests).Assembly, Root + Shooter, Root + Puzzle)
            .Select(u => (u.From[Root.Length..], u.To[Root.Length..], u.Kind))
            .ToHashSet();

        var expected = new HashSet<(string, string, string)>
        {
            ("Skyrend.Ship", "Crumblix.Tile", "base type"),
            ("Skyrend.Ship", "Crumblix.Tile", "body"), // its constructor calls the base one
            ("Skyrend.Hangar", "Crumblix.IBoard", "interface"),
            ("Skyrend.Radar", "Crumblix.Board", "field"),
            ("Skyrend.Cannon", "Crumblix.Board", "signature"),
            ("Skyrend.Pilot", "Crumblix.Board", "body"),
            ("Skyrend.Wave", "Crumblix.LevelAttribute", "attribute"),
            ("Skyrend.Hold`1", "Crumblix.Tile", "constraint"),
            ("Skyrend.Mechanic", "Crumblix.Board", "body"), // a local of the other game's type
        };
        // The sets must match exactly, so an extra use fails as surely as a missing one; sorting
        // only makes the order comparable.
        Assert.Equal(expected.Order(), uses.Order());
        Assert.Empty(NamespaceReferences.Find(typeof(MiniGameSeparationTests).Assembly, Root + Puzzle, Root + Shooter));
    }

    // Stand-ins for the two games' namespaces, with one shooter type for each way of using the puzzle.
    private static class Crumblix
    {
        public class Tile;

        public interface IBoard;

        public sealed class Board : IBoard
        {
            public int Cells = 0;

            public static Board Make() => new();
        }

        [AttributeUsage(AttributeTargets.Class)]
        public sealed class LevelAttribute : Attribute;

        public sealed class Score
        {
            public static int Of(int cells) => cells * 10;
        }
    }

    private static class Skyrend
    {
        public sealed class Ship : Crumblix.Tile;

        public sealed class Hangar : Crumblix.IBoard;

        public sealed class Radar
        {
            public Crumblix.Board? Target = null;
        }

        public sealed class Cannon
        {
            public static bool Aim(Crumblix.Board board) => board is not null;
        }

        public sealed class Pilot
        {
            /// <summary>
            /// The call to Make and the read of Cells both name Board, yet they give one "body"
            /// entry because Find removes duplicates.
            /// </summary>
            public static int Count() => Crumblix.Board.Make().Cells;
        }

        public sealed class Mechanic
        {
            public static string Look(object thing)
            {
                Crumblix.Board? board = thing as Crumblix.Board;
                return board?.ToString() ?? "";
            }
        }

        [Crumblix.Level]
        public sealed class Wave;

        /// <summary>
        /// Metadata adds the number of type parameters to the name, hence Hold`1 in the expected
        /// set.
        /// </summary>
        public sealed class Hold<T> where T : Crumblix.Tile;

        /// <summary>
        /// Uses nothing of Crumblix, so any entry for it would be a false report.
        /// </summary>
        public sealed class Clean
        {
            public static int Lives() => 3;
        }
    }
}
