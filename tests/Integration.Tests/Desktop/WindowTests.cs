/*
 * Runs the app from outside and checks its window through saved screenshots, then two headless
 * runs that open no window. Pictures are taken either when the app reaches the menu or after a set
 * number of frames. File and folder names carry a fresh GUID, so tests and repeated runs don't
 * meet each other's leftovers.
 */
namespace Integration.Tests.Desktop;

using StbImageSharp;

public class WindowTests
{
    [Fact]
    public void Shot_OfTheMenu_IsAPortraitPictureThatIsNotFlat()
    {
        var png = Path.Combine(Path.GetTempPath(), $"mondrels-shot-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"mondrels-data-{Guid.NewGuid():N}");
        try
        {
            AppProcess.ShotWhen("menu", png, "--data", data);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var distinct = new HashSet<int>();
            // Four bytes make a pixel, so this looks at every 97th one: about 5,300 of the 518,400
            // in a 540x960 picture. Red, green and blue are packed into one number and alpha is
            // left out.
            for (int i = 0; i < image.Data.Length; i += 4 * 97)
                distinct.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            // A blank window would give a single colour.
            Assert.True(distinct.Count > 10, $"only {distinct.Count} colours");
        }
        finally
        {
            File.Delete(png);
            // File.Delete accepts a missing file, but Directory.Delete throws on a missing folder,
            // hence the check in case the app never made it.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void ScreenshotOption_AfterItsFrames_SavesTheWindowAsPngAndExitsZero()
    {
        // What the window shows after a count of frames depends on the machine's speed: this checks
        // only that the option saves the window, whatever is on it.
        var png = Path.Combine(Path.GetTempPath(), $"mondrels-shot-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"mondrels-data-{Guid.NewGuid():N}");
        try
        {
            var (code, output) = AppProcess.Run(TimeSpan.FromMinutes(2), "--screenshot", png, "--frames", "3", "--size", "300x500", "--data", data);
            Assert.True(code == 0, output);
            Assert.Contains($"Screenshot saved: {png} (300x500)", output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            // The size is read from the file as well, so the printed message alone can't pass the
            // test.
            Assert.Equal((300, 500), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(png);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("300x500")]
    public void ScreenshotOption_OfTheFirstFrame_IsDrawnOverTheWholeWindow(string size)
    {
        // The first frame is the one drawn before the window's surface had ever been swapped.
        var png = Path.Combine(Path.GetTempPath(), $"mondrels-shot-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"mondrels-data-{Guid.NewGuid():N}");
        try
        {
            var (code, output) = AppProcess.Run(TimeSpan.FromMinutes(2), "--screenshot", png, "--frames", "1", "--size", size, "--data", data);
            Assert.True(code == 0, output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            int seeThrough = 0, firstRow = -1;
            // Starts at the first alpha byte and steps from pixel to pixel. The count goes up only
            // for pixels that aren't opaque, and the row is kept just for the first of them: in a
            // picture 540 wide, i = 2163 is pixel 540, so row 1.
            for (int i = 3; i < image.Data.Length; i += 4)
                if (image.Data[i] != 255 && seeThrough++ == 0)
                    firstRow = i / 4 / image.Width;
            Assert.True(seeThrough == 0, $"{seeThrough} pixels are not opaque, the first in row {firstRow}");
        }
        finally
        {
            File.Delete(png);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void UnknownScene_ExitsWithTheListOfScenes()
    {
        var (code, output) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--scene", "no-such-scene");
        // An unknown scene has its own exit code, 2, apart from the 1 that a bad path gives.
        Assert.Equal(2, code);
        Assert.Contains("menu", output);
    }

    [Fact]
    public void Headless_RunsFramesWithoutAWindow()
    {
        var data = Path.Combine(Path.GetTempPath(), $"mondrels-data-{Guid.NewGuid():N}");
        var (code, output) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data", data);
        Assert.True(code == 0, output);
        // The test only made up the name, so the folder's existence shows that the app created it.
        Assert.True(Directory.Exists(data));
        Directory.Delete(data, true);
    }
}
