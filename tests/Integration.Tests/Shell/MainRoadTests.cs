namespace Integration.Tests.Shell;

using System.Globalization;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Prompts;
using StbImageSharp;

/// <summary>
/// The app's main road in its window under Xvfb, driven by a script of pointer taps and keys
/// against the embedded content server: the menu, a tap on a boss tile, the loader fetching the
/// scene's files with its progress bar, the talking scene, the back key to the menu and a second
/// visit from the cache; and, without a network, the loader's network error. Each screen is
/// checked by samples of its screenshot and by the loader's logged states.
/// </summary>
public sealed class MainRoadTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-road-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The centre of grid tile <paramref name="index"/> in design pixels from the top left.</summary>
    private static (int X, int Y) TileCentre(int index)
    {
        float width = MenuLayout.GridColumns * MenuLayout.TileSize.X + (MenuLayout.GridColumns - 1) * MenuLayout.TileSpacing.X;
        float left = (1080 - width) / 2;
        int col = index % MenuLayout.GridColumns, row = index / MenuLayout.GridColumns;
        return ((int)(left + col * (MenuLayout.TileSize.X + MenuLayout.TileSpacing.X) + MenuLayout.TileSize.X / 2),
            (int)(MenuLayout.GridTop + row * (MenuLayout.TileSize.Y + MenuLayout.TileSpacing.Y) + MenuLayout.TileSize.Y / 2));
    }

    private string Shot(string name) => Path.Combine(m_Dir, name + ".png");

    private string Run(params string[] script) => Run([], script);

    private string Run(string[] args, params string[] script)
    {
        var output = AppProcess.Drive(m_Dir, [.. args, "--data", Path.Combine(m_Dir, "data")], script);
        Assert.DoesNotContain("Exception", output);
        return output;
    }

    [Fact]
    public void MenuTileLoaderSceneBackAndSecondVisit_ShowEachScreenAndLoadFromTheCache()
    {
        // The third tile is a boss (the games entry is first, the short videos second). Once the
        // menu has applied the downloaded catalogue, the first tap brings the microphone prompt,
        // which "Not now" closes once it has slid in; the prompt never comes twice, and the tile is
        // tapped again once it has slid out.
        var (x, y) = TileCentre(2);
        var output = Run(
            "wait menu", "shot " + Shot("menu"),
            $"tap {x} {y}", "wait prompt",
            "tap 740 1390", "wait menu",
            $"tap {x} {y}", "wait download", "shot " + Shot("loader"),
            "wait scene", "shot " + Shot("scene"),
            "back", "wait menu", "shot " + Shot("menu2"),
            $"tap {x} {y}", "wait loader", "wait scene",
            "back", "wait menu", "quit");

        var lines = output.Split('\n');
        int secondTap = Array.FindLastIndex(lines, l => l.Contains("Drive: tap", StringComparison.Ordinal));
        // The first visit fetched the scene's files with a moving bar; the second found them on disk.
        var fetches = lines.Select((l, i) => (l, i)).Where(p => p.l.Contains("Loader: fetching the files of", StringComparison.Ordinal)).ToList();
        Assert.Single(fetches);
        Assert.True(fetches[0].i < secondTap);
        int firstLoaded = Array.FindIndex(lines, l => l.Contains("Loader: BossScene_Load done", StringComparison.Ordinal));
        var progress = lines.Take(firstLoaded).Where(l => l.Contains("Drive: progress ", StringComparison.Ordinal))
            .Select(l => float.Parse(l[(l.IndexOf("progress ", StringComparison.Ordinal) + 9)..].Trim(), CultureInfo.InvariantCulture)).ToList();
        Assert.Contains(progress, p => p > 0f && p < 1f);
        Assert.Equal(1f, progress[^1]);
        for (int i = 1; i < progress.Count; i++)
            Assert.True(progress[i] >= progress[i - 1], "the bar went back: " + string.Join(", ", progress));
        Assert.Equal(2, lines.Count(l => l.Contains("Loader: BossScene_Load done", StringComparison.Ordinal)));
        Assert.Equal(2, lines.Count(l => l.Contains("Loader: BossScene_Unload done", StringComparison.Ordinal)));

        // The menu: the plum background between the tiles, the white tile frames, the dark title bands.
        var menu = Image(Shot("menu"));
        // Between the last row and the bottom panel.
        int belowGrid = (int)(MenuLayout.GridTop + 3 * MenuLayout.TileSize.Y + 2 * MenuLayout.TileSpacing.Y) + 12;
        AssertNear(menu, 540, belowGrid, Plumish, "the menu's background below the grid");
        for (int i = 0; i < 8; i++)
        {
            var (tx, ty) = TileCentre(i);
            AssertNear(menu, tx, ty + (int)MenuLayout.TileSize.Y / 2 - 25, c => c.R > 235 && c.G > 235 && c.B > 235, $"the frame of tile {i}");
            AssertNear(menu, tx - 140, ty + 166, c => c.R < 90 && c.G < 90 && c.B < 90, $"the title band of tile {i}");
        }
        // The loader: its plum panel, the gold ring of the portrait, and no menu tile frame showing through.
        var loader = Image(Shot("loader"));
        AssertNear(loader, 540, 630 - 280, c => c.R > 200 && c.G > 150 && c.B < 90, "the portrait's gold ring");
        AssertNear(loader, TileCentre(0).X, TileCentre(0).Y + (int)MenuLayout.TileSize.Y / 2 - 25, Plumish, "the panel over the first tile");
        // The scene: its own picture, not the menu's background.
        var scene = Image(Shot("scene"));
        AssertNear(scene, 540, 1850, c => !Plumish(c), "the scene's floor");
        // Back at the menu, the frames are there again.
        var menu2 = Image(Shot("menu2"));
        AssertNear(menu2, TileCentre(2).X, TileCentre(2).Y + (int)MenuLayout.TileSize.Y / 2 - 25, c => c.R > 235 && c.G > 235 && c.B > 235, "the frame of the tapped tile");
    }

    [Fact]
    public void SecondLaunch_BossSceneClosed_RateDialogOverTheMenu()
    {
        // The first launch asks nothing; on the second, closing a boss scene brings the rate request.
        Run("wait menu", "quit");
        var (x, y) = TileCentre(2);
        var output = Run(
            "wait menu",
            $"tap {x} {y}", "wait prompt",
            "tap 740 1390", "wait menu",
            $"tap {x} {y}", "wait scene",
            "back", "wait dialog", "shot " + Shot("rate"), "quit");

        Assert.Contains("Launch 2,", output);
        Assert.Contains("Prompt chain: rate request", output);
        var rate = Image(Shot("rate"));
        // The white card over the dimmed menu, and its five stars, none chosen yet, on the card.
        AssertNear(rate, 150, 420, c => c.R > 235 && c.G > 235 && c.B > 235, "the rate dialog's card");
        AssertNear(rate, 16, 1000, c => c.R < 70 && c.G < 40 && c.B < 80, "the dimmed menu beside the dialog");
        for (int i = 0; i < 5; i++)
            AssertNear(rate, 540 + (i - 2) * (int)PromptDialogLayout.StarSpacing, 1205,
                c => c.R is > 215 and < 240 && c.B > c.R && c.B > 235, $"star {i + 1}, off");
    }

    [Fact]
    public void OfflineWithoutACatalogue_LoaderShowsTheNetworkErrorAndTheBackKeyReturnsToTheMenu()
    {
        var (x, y) = TileCentre(2);
        // Without a catalogue the remote parameters ask for no microphone prompt.
        var output = Run(["--offline"],
            "wait menu", $"tap {x} {y}", "wait error", "shot " + Shot("error"),
            "back", "wait menu", "shot " + Shot("menu"), "quit");
        Assert.Contains("Failed to download mondrels.xml", output);
        Assert.DoesNotContain("Loader: BossScene_Load of", output);

        // The error text in its warm red over the panel, where the wait text would be.
        var error = Image(Shot("error"));
        Assert.True(CountNear(error, 100, 1200, 980, 1300, c => c.R > 220 && c.G is > 110 and < 170 && c.B is > 80 and < 140) > 50,
            "the error text");
        var menu = Image(Shot("menu"));
        AssertNear(menu, TileCentre(2).X, TileCentre(2).Y + (int)MenuLayout.TileSize.Y / 2 - 25, c => c.R > 235 && c.G > 235 && c.B > 235, "the menu again");
    }

    private readonly record struct Rgb(int R, int G, int B);

    private static bool Plumish(Rgb c) => c.B > c.G + 10 && c.R > c.G && c.R < 140 && c.G < 80;

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    /// <summary>The pixel at design coordinates (1080 x 1920, from the top left).</summary>
    private static Rgb At(ImageResult img, int x, int y)
    {
        float scale = img.Width / 1080f;
        int px = (int)(x * scale), py = (int)(y * scale);
        int i = (py * img.Width + px) * 4;
        return new Rgb(img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static void AssertNear(ImageResult img, int x, int y, Func<Rgb, bool> test, string what)
    {
        var c = At(img, x, y);
        Assert.True(test(c), $"{what} at ({x}, {y}): got {c}");
    }

    private static int CountNear(ImageResult img, int x0, int y0, int x1, int y1, Func<Rgb, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (test(At(img, x, y)))
                    n++;
        return n;
    }
}
