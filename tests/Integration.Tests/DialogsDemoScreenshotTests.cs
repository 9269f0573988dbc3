/*
 * Runs the desktop program as a child process that writes a screenshot of the dialogs demo, then
 * compares single pixels with the colours the demo declares. Run starts the process and returns
 * once the PNG exists; the test decodes it and hands sample points in canvas units to AssertColor.
 * Points on the card must be white, points around it must have the screen or header colour
 * darkened by the backdrop.
 */
namespace Integration.Tests;

using System.Diagnostics;
using Engine;
using Mondrels.Desktop.Demos;
using StbImageSharp;

/// <summary>Opens the dialogs demo in a real window under Xvfb: its first dialog must stand over the dimmed screen.</summary>
public class DialogsDemoScreenshotTests
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Pixels per canvas unit: 540 / 1080 = 0.5.
    /// </summary>
    private const float Scale = Width / 1080f;
    private const float Dim = 1f - 0.7f;

    [Fact]
    public void DialogsDemo_Screenshot_ShowsDialogOverBackdrop()
    {
        var png = Path.Combine(Path.GetTempPath(), $"dialogs-demo-{Environment.ProcessId}.png");
        Run(png);
        // Four channels are forced here because AssertColor steps through the data four bytes per
        // pixel.
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(Width, img.Width);

        var card = DialogsDemo.FirstCard;
        AssertColor(img, card.X + 30, card.Center.Y, Color.White, "card, left edge");
        AssertColor(img, card.XMax - 30, card.Y + 100, Color.White, "card, lower right");
        // Around the card the screen shows through the backdrop at 0.7 black.
        AssertColor(img, card.X - 40, card.Center.Y, Dimmed(DialogsDemo.ScreenColor), "beside the card");
        AssertColor(img, 540, 150, Dimmed(DialogsDemo.ScreenColor), "below the card");
        AssertColor(img, 60, DialogsDemo.Header.Center.Y, Dimmed(DialogsDemo.HeaderColor), "header");
        File.Delete(png);
    }

    private static Color Dimmed(Color c) => new(c.R * Dim, c.G * Dim, c.B * Dim, 1f);

    private static void Run(string png)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Mondrels.Desktop.dll");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // Without a DISPLAY the demo runs under xvfb-run, where -a picks a free display number so
        // that parallel runs don't collide.
        var psi = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display) { psi.ArgumentList.Add("-a"); psi.ArgumentList.Add("dotnet"); }
        foreach (var a in new[] { dll, "--scene", DialogsDemo.SceneName, "--screenshot", png, "--frames", "40", "--size", $"{Width}x{Height}" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while waiting: a child that fills a redirected pipe nobody reads
        // would block and never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the demo did not exit");
        Assert.True(p.ExitCode == 0 && File.Exists(png), $"exit {p.ExitCode}: {stdout.Result} {stderr.Result}");
    }

    // Canvas units (origin bottom left) to screenshot pixels (origin top left).
    private static void AssertColor(ImageResult img, float x, float y, Color expected, string what)
    {
        // Canvas (540, 150) becomes px 270 and py 960 - 1 - 75 = 884, near the bottom of the
        // image.
        int px = (int)(x * Scale), py = Height - 1 - (int)(y * Scale);
        int i = (py * img.Width + px) * 4;
        var d = img.Data;
        float dr = MathF.Abs(d[i] / 255f - expected.R), dg = MathF.Abs(d[i + 1] / 255f - expected.G), db = MathF.Abs(d[i + 2] / 255f - expected.B);
        // 0.04 allows a channel to be about 10 of 255 levels off.
        Assert.True(dr < 0.04f && dg < 0.04f && db < 0.04f,
            $"{what} at ({px}, {py}): expected {expected}, got ({d[i]}, {d[i + 1]}, {d[i + 2]})");
    }
}
