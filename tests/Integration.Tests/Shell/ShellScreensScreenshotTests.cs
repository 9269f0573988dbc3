namespace Integration.Tests.Shell;

using Engine;
using Mondrels.Shell;
using StbImageSharp;
using static Integration.Tests.CanvasScreenshot;

/// <summary>The app in a real window under Xvfb against its embedded content server: the scene picker over a boss scene and the developer menu opened by its gesture.</summary>
public sealed class ShellScreensScreenshotTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-shell-shots-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); }
        catch (IOException) { }
    }

    private (ImageResult Image, string Output) Shot(string state, params string[] args)
    {
        var png = Path.Combine(m_Dir, "shot.png");
        var output = AppProcess.ShotWhen(state, png, [.. args, "--data", Path.Combine(m_Dir, "data")]);
        Assert.True(File.Exists(png), "no screenshot: " + output);
        return (ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha), output);
    }

    [Fact]
    public void Run_BossWithShowGames_ShowsThePickersGridOverTheBossScene()
    {
        var (img, output) = Shot("picker", "--boss", "tervane", "--show", "games");

        Assert.Matches(@"Scene picker: tervane with [1-9]\d* scenes and [1-9]\d* games", output);
        AssertColor(img, 100, 1860, PanelLook.Header, "header");
        // The first item's card, beside its name, and the backdrop between the columns and below the rows.
        AssertColor(img, 70, 1150, ShellLook.CardColor, "first card");
        AssertColor(img, 540, 1400, PanelLook.Backdrop, "between the columns");
        AssertColor(img, 540, 200, PanelLook.Backdrop, "below the rows");
        // The icons of the first row came from the content server into the data folder.
        var icons = Directory.GetDirectories(Path.Combine(m_Dir, "data", "tervane"))
            .Where(d => !d.EndsWith("TervaneScene", StringComparison.Ordinal) && File.Exists(Path.Combine(d, "i.png")));
        Assert.True(icons.Count() >= 2, output);
    }

    [Fact]
    public void Run_DeveloperGesture_OpensTheDeveloperMenu()
    {
        var (img, output) = Shot("developer", "--developer", "--show", "debug");

        Assert.Contains("Developer menu opened by the gesture", output);
        AssertColor(img, 100, 1860, PanelLook.Header, "header");
        AssertColor(img, 20, 960, PanelLook.Backdrop, "backdrop beside the cards");
    }
}
