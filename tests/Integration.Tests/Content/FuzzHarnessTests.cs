namespace Integration.Tests.Content;

using System.Diagnostics;

/// <summary>
/// A short run of the fuzz harness over the sample content set with a fixed seed: a few hundred
/// mutated inputs per reader, none of which may escape its reader, hang or allocate past the limit.
/// Longer runs are made by hand (see the README).
/// </summary>
public sealed class FuzzHarnessTests : IDisposable
{
    /// <summary>The readers of the short run: every reader of the harness.</summary>
    public const string ShortRunReaders = "bundle,catalogue,extra,scene,settings,texts,sidecar,wav,ogg,png,jpeg,skeleton,opening,housead,feed";

    private const int InputsPerReader = 200;

    private readonly string m_Findings = Path.Combine(Path.GetTempPath(), "mondrels-fuzz-findings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Findings))
            Directory.Delete(m_Findings, recursive: true);
    }

    [Fact]
    public void Fuzz_ShortRunWithFixedSeed_NoFindings()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Fuzz.dll"), "--seed", "1", "--inputs", InputsPerReader.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--reader", ShortRunReaders, "--findings", m_Findings,
            // Generous for a loaded machine: valid inputs take milliseconds, a hang takes for ever.
            "--time-limit-ms", "5000",
        })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the fuzz run did not end within 5 minutes: " + stdout.Result);
        }
        var output = stdout.Result + stderr.Result;

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}:\n{output}\n{Findings()}");
        foreach (var reader in ShortRunReaders.Split(','))
            Assert.Contains($"{reader}: {InputsPerReader} inputs, ", output, StringComparison.Ordinal);
        Assert.Contains("fuzz: no findings", output, StringComparison.Ordinal);
    }

    // The saved findings' descriptions, for the failure message.
    private string Findings() => !Directory.Exists(m_Findings) ? "" : string.Join("\n",
        Directory.GetFiles(m_Findings, "*.txt", SearchOption.AllDirectories).Take(10).Select(File.ReadAllText));
}
