/*
 * Checks that one version text reaches three places: the project file, the built assembly and the
 * line a headless run logs at its start. ProjectVersion reads the first from the checkout, and the
 * test compares the other two with it.
 */
namespace Integration.Tests.Foundation;

using System.Reflection;
using System.Xml.Linq;
using Mondrels.Content;

/// <summary>The version the desktop app runs as is the one its project is built with.</summary>
public class AppVersionTests
{
    private static string ProjectVersion()
    {
        var checkout = SampleContent.FindCheckout(AppContext.BaseDirectory) ?? throw new Xunit.Sdk.XunitException("no checkout");
        var project = XDocument.Load(Path.Combine(checkout, "src", "Mondrels.Desktop", "Mondrels.Desktop.csproj"));
        // A missing element gives "", which the test rejects; a second Version element makes
        // SingleOrDefault throw.
        return project.Descendants("Version").SingleOrDefault()?.Value ?? "";
    }

    [Fact]
    public void Start_ProjectVersion_BecomesTheAppVersion()
    {
        var version = ProjectVersion();
        Assert.NotEqual("", version);
        var built = typeof(Mondrels.Desktop.Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // The informational version may carry a suffix after a plus sign: 1.2.3+abc is compared as
        // 1.2.3.
        Assert.Equal(version, built.Split('+')[0]);

        // A new folder name for each run keeps the app away from data of earlier runs; the finally
        // block removes it even when an assertion fails.
        var data = Path.Combine(Path.GetTempPath(), $"mondrels-data-{Guid.NewGuid():N}");
        try
        {
            var (code, output) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--data", data);
            Assert.True(code == 0, output);
            // The whole version text, without the build's source revision.
            Assert.Contains("[I] Mondrels " + version + "\n", output.ReplaceLineEndings("\n"));
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }
}
