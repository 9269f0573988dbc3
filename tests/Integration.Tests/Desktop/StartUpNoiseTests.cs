namespace Integration.Tests.Desktop;

/// <summary>What a plain start to the main menu prints: nothing about files the content never had, nor the sound library's diagnostics.</summary>
public class StartUpNoiseTests
{
    [Fact]
    public void StartToMenu_OnTheRealSoundDriver_NoMissingFileWarningsNorAlsaLines()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-quiet-start-");
        try
        {
            var script = Path.Combine(dir.FullName, "menu.txt");
            File.WriteAllLines(script, ["wait menu", "quit"]);
            // The sound library as a user has it (ALSA on Linux), not the tests' null driver.
            var (code, output) = AppProcess.Run(AppProcess.AppDll, TimeSpan.FromMinutes(5), "alsa",
                "--data", Path.Combine(dir.FullName, "data"), "--drive", script);
            Assert.True(code == 0, $"exit {code}: {output}");
            var lines = output.Split('\n');
            // The game icons are the catalogue's (no built-in one is a normal case); the title call is built in.
            Assert.DoesNotContain(lines, l => l.Contains("Can't load", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
