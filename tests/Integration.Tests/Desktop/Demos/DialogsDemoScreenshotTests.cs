/*
 * Runs the app as a separate process on the dialogs demo, has it save a picture, and compares
 * single points of that picture with the colours and positions the demo publishes.
 */
namespace Integration.Tests.Desktop.Demos;

using Engine;
using Mondrels.Desktop.Demos;
using StbImageSharp;
using static CanvasScreenshot;

/// <summary>Opens the dialogs demo in a real window under Xvfb: its first dialog must stand over the dimmed screen.</summary>
public class DialogsDemoScreenshotTests
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// The share of each colour channel left under the backdrop: 0.5 becomes 0.15.
    /// </summary>
    private const float Dim = 1f - 0.7f;

    [Fact]
    public void DialogsDemo_Screenshot_ShowsDialogOverBackdrop()
    {
        var png = Path.Combine(Path.GetTempPath(), $"dialogs-demo-{Environment.ProcessId}.png");
        Run(png);
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(Width, img.Width);

        var card = DialogsDemo.FirstCard;
        AssertColor(img, card.X + 30, card.Center.Y, Color.White, "card, left edge");
        AssertColor(img, card.XMax - 30, card.Y + 100, Color.White, "card, lower right");
        // Around the card the screen shows through the backdrop at 0.7 black.
        AssertColor(img, card.X - 40, card.Center.Y, Dimmed(DialogsDemo.ScreenColor), "beside the card");
        // Positions are in the layout's units, not picture pixels: x 540 would already be past the
        // last column, 539, of a picture 540 wide.
        AssertColor(img, 540, 150, Dimmed(DialogsDemo.ScreenColor), "below the card");
        AssertColor(img, 60, DialogsDemo.Header.Center.Y, Dimmed(DialogsDemo.HeaderColor), "header");
        File.Delete(png);
    }

    private static Color Dimmed(Color c) => new(c.R * Dim, c.G * Dim, c.B * Dim, 1f);

    private static void Run(string png)
    {
        AppProcess.ShotWhen("dialog", png, "--scene", DialogsDemo.SceneName, "--size", $"{Width}x{Height}");
        Assert.True(File.Exists(png), "no screenshot");
    }
}
