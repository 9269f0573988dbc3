namespace Integration.Tests;

using System.Diagnostics;
using Engine;
using Mondrels.Desktop.Demos;
using StbImageSharp;

/// <summary>Opens the UI gallery in a real window under Xvfb and checks its screenshot where the layout says each widget is.</summary>
public class UIGalleryScreenshotTests
{
    private const int Width = 540, Height = 960;
    private const float Scale = Width / 1080f;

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

        // The dialog has faded in fully by frame 30.
        AssertColor(img, UIGallery.Dialog.X + 15, UIGallery.Dialog.Y + 15, UIGallery.DialogColor, "dialog");
        File.Delete(png);
    }

    private static void RunGallery(string png)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Mondrels.Desktop.dll");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display) { psi.ArgumentList.Add("-a"); psi.ArgumentList.Add("dotnet"); }
        foreach (var a in new[] { dll, "--scene", UIGallery.SceneName, "--screenshot", png, "--frames", "30", "--size", $"{Width}x{Height}" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the gallery did not exit");
        Assert.True(p.ExitCode == 0 && File.Exists(png), $"exit {p.ExitCode}: {stdout.Result} {stderr.Result}");
    }

    // Canvas units (origin bottom left) to screenshot pixels (origin top left).
    private static void AssertColor(ImageResult img, float x, float y, Color expected, string what)
    {
        int px = (int)(x * Scale), py = Height - 1 - (int)(y * Scale);
        int i = (py * img.Width + px) * 4;
        var d = img.Data;
        float dr = MathF.Abs(d[i] / 255f - expected.R), dg = MathF.Abs(d[i + 1] / 255f - expected.G), db = MathF.Abs(d[i + 2] / 255f - expected.B);
        Assert.True(dr < 0.04f && dg < 0.04f && db < 0.04f,
            $"{what} at ({px}, {py}): expected {expected}, got ({d[i]}, {d[i + 1]}, {d[i + 2]})");
    }
}
