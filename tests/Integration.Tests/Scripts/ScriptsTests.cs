/*
 * Runs the checkout's bash scripts as child processes and checks their exit codes and output. The
 * summary tests write small TRX files into a temporary folder and pass that folder to the script.
 * The setup test swaps the PATH for a folder of its own, so that an SDK installed on the machine
 * is not found through it. Bash starts each script from the folder RepoRoot finds, so the tests
 * must run from a build inside the checkout, on a system with /bin/bash.
 */
namespace Integration.Tests.Scripts;

using System.Diagnostics;

/// <summary>The checkout's shell scripts: the test summary and setup's first checks.</summary>
public class ScriptsTests
{
    [Fact]
    public void TestSummary_FailedTests_AreNamedAboveTheCounts()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-trx-");
        try
        {
            // The name holds XML entities, which the script must print decoded, as "a&b" in
            // quotes. The counters claim two passes though one is listed, so the expected total of
            // 5 passed (2 + 3) can only come from the counters.
            File.WriteAllText(Path.Combine(dir.FullName, "A.trx"), Trx(2, 1,
                "<UnitTestResult testId=\"1\" testName=\"A.Tests.Parse_Quoted(text: &quot;a&amp;b&quot;)\" outcome=\"Failed\" duration=\"0\" />",
                "<UnitTestResult testId=\"2\" testName=\"A.Tests.Ok\" outcome=\"Passed\" />"));
            // Here outcome stands before testName, so the script must not depend on the order of
            // the attributes.
            File.WriteAllText(Path.Combine(dir.FullName, "B.trx"), Trx(3, 1,
                "<UnitTestResult outcome=\"Failed\" testName=\"B.Tests.Slow\" />"));

            var (code, output) = Bash("scripts/test-summary", dir.FullName);

            Assert.Equal(1, code);
            // The comparison is exact and the output includes standard error, so a stray warning
            // from the script would fail it too.
            Assert.Equal(new[] { "FAILED A.Tests.Parse_Quoted(text: \"a&b\")", "FAILED B.Tests.Slow", "5 passed, 2 failed" },
                output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void TestSummary_NoFailures_CountsOnlyAndExitsZero()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-trx-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "A.trx"), Trx(4, 0, "<UnitTestResult testName=\"A.Tests.Ok\" outcome=\"Passed\" />"));
            var (code, output) = Bash("scripts/test-summary", dir.FullName);
            Assert.Equal((0, "4 passed, 0 failed"), (code, output.Trim()));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The cases are a dotnet with only an older SDK, a dotnet that lists none (it prints a blank
    /// line), and no dotnet at all.
    /// </summary>
    [Theory]
    [InlineData("8.0.404 [/usr/share/dotnet/sdk]")]
    [InlineData("")]
    [InlineData(null)]
    public void Setup_WithoutNet10Sdk_SaysSoAndExitsOne(string? sdks)
    {
        var bin = Directory.CreateTempSubdirectory("mondrels-fake-dotnet-");
        try
        {
            // A dotnet that knows only the SDKs given, or none on the PATH at all.
            if (sdks is not null)
            {
                var fake = Path.Combine(bin.FullName, "dotnet");
                // The list goes inside single quotes in the shell script, so a test value must not
                // contain one. Calls other than --list-sdks print nothing and succeed.
                File.WriteAllText(fake, $"#!/bin/sh\n[ \"$1\" = --list-sdks ] && printf '%s\\n' '{sdks}'\nexit 0\n");
                File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
            }
            // This folder becomes the whole PATH, so the outside tools setup uses up to its SDK
            // check must be linked here; one that a changed script newly needs must be added to
            // the list. A tool the machine lacks is skipped.
            foreach (var tool in new[] { "dirname", "grep", "cut", "paste", "sed", "id" })
                if (FindOnPath(tool) is { } real)
                    File.CreateSymbolicLink(Path.Combine(bin.FullName, tool), real);

            var (code, output) = Bash("scripts/setup", env: ("PATH", bin.FullName));

            Assert.True(code == 1, $"exit {code}: {output}");
            Assert.Contains(".NET 10 SDK is needed", output);
        }
        finally
        {
            bin.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The summary's outcome reads Failed even when failed is 0, so the test without failures
    /// passes only if the script does not go by that attribute.
    /// </summary>
    private static string Trx(int passed, int failed, params string[] results) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<TestRun><Results>\n" + string.Join("\n", results) +
        $"\n</Results><ResultSummary outcome=\"Failed\"><Counters total=\"{passed + failed}\" executed=\"{passed + failed}\" passed=\"{passed}\" failed=\"{failed}\" error=\"0\" /></ResultSummary></TestRun>\n";

    private static (int Code, string Output) Bash(string script, string? arg = null, (string Name, string Value)? env = null)
    {
        var psi = new ProcessStartInfo("/bin/bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = RepoRoot() };
        psi.ArgumentList.Add(script);
        if (arg is not null)
            psi.ArgumentList.Add(arg);
        if (env is { } e)
            psi.Environment[e.Name] = e.Value;
        using var p = Process.Start(psi)!;
        // Both streams are read in the background, so a full pipe cannot block the script and the
        // one-minute limit still applies to one that hangs. The returned text is all of standard
        // output followed by standard error, not the order in which they were written.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            // Killing the whole tree also ends commands the script started, which could otherwise
            // outlive the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(script + " did not end");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when no folder has the tool.
    /// </summary>
    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest parent holding the solution file, so it
    /// does not depend on the current directory or the build configuration.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mondrels.sln")))
                return d.FullName;
        throw new InvalidOperationException("no Mondrels.sln above " + AppContext.BaseDirectory);
    }
}
