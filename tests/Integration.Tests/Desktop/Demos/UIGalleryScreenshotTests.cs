namespace Integration.Tests.Desktop.Demos;

using Engine;
using Mondrels.Desktop.Demos;
using StbImageSharp;
using static CanvasScreenshot;

/// <summary>Opens the UI gallery in a real window under Xvfb and checks its screenshot where the layout says each widget is.</summary>
public class UIGalleryScreenshotTests
{
    private const int Width = 540, Height = 960;

    [Fact]
    public void UIGallery_Screenshot_ShowsWidgetsWhereLayoutPutsThem()
    {
        var png = Path.Combine(Path.GetTempPath(), $"ui-gallery-{Environment.ProcessId}.png");
        RunGallery(png);
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(Width, img.Width);

        // First list button: the list pads 20 units, the first button is 140 high below that.
        var list = UIGallery.List;
        float firstButtonY = list.YMax - UIGallery.ListPadding - UIGallery.ButtonHeight / 2;
        AssertColor(img, list.XMax - 40, firstButtonY, UIGallery.ButtonColor, "first button");
        // Between two buttons the list background shows.
        AssertColor(img, list.XMax - 40, list.YMax - UIGallery.ListPadding - UIGallery.ButtonHeight - UIGallery.ButtonSpacing / 2, UIGallery.ListColor, "list gap");
        // The mask clips the buttons that continue below the view.
        AssertColor(img, list.XMax - 40, list.YMin - 20, UIGallery.Backdrop, "below the mask");

        var track = UIGallery.SliderTrack;
        AssertColor(img, track.X + track.Width * UIGallery.SliderValue * 0.5f, track.Center.Y, UIGallery.FillColor, "slider fill");
        AssertColor(img, track.X + track.Width * 0.9f, track.Center.Y, UIGallery.TrackColor, "slider track");

        // Filled three quarters clockwise from the top: the upper-left quarter stays empty.
        var r = UIGallery.Radial;
        AssertColor(img, r.X + r.Width * 0.75f, r.Y + r.Height * 0.75f, UIGallery.RadialColor, "radial upper right");
        AssertColor(img, r.X + r.Width * 0.25f, r.Y + r.Height * 0.25f, UIGallery.RadialColor, "radial lower left");
        AssertColor(img, r.X + r.Width * 0.25f, r.Y + r.Height * 0.75f, UIGallery.Backdrop, "radial empty quarter");

        // The dialog has faded in fully: the shot waited for the demo's opening.
        AssertColor(img, UIGallery.Dialog.X + 15, UIGallery.Dialog.Y + 15, UIGallery.DialogColor, "dialog");
        File.Delete(png);
    }

    private static void RunGallery(string png)
    {
        AppProcess.ShotWhen("demo", png, "--scene", UIGallery.SceneName, "--size", $"{Width}x{Height}");
        Assert.True(File.Exists(png), "no screenshot");
    }
}
