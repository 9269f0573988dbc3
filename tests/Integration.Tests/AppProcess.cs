namespace Integration.Tests;

using System.Diagnostics;

/// <summary>
/// Runs the built desktop app as a child process, under the display ./test provides (or a
/// display of its own through xvfb-run when there is none), with sound on the null device.
/// </summary>
internal static class AppProcess
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Mondrels.Desktop.dll");

    public static (int exitCode, string output) Run(TimeSpan timeout, params string[] args) => Run(AppDll, timeout, args);

    /// <summary>Runs <paramref name="appDll"/> to its end; killed, with a <see cref="TimeoutException"/>, when it outlives <paramref name="timeout"/>.</summary>
    public static (int exitCode, string output) Run(string appDll, TimeSpan timeout, params string[] args) =>
        Run(appDll, timeout, "null", args);

    /// <summary>
    /// As <see cref="Run(string, TimeSpan, string[])"/>, with OpenAL on the driver <paramref name="soundDriver"/>
    /// (ALSOFT_DRIVERS). A run given no --data gets a fresh data folder of its own: runs of the tests
    /// side by side must not share one (the second would find it in use).
    /// </summary>
    public static (int exitCode, string output) Run(string appDll, TimeSpan timeout, string soundDriver, params string[] args)
    {
        if (Array.IndexOf(args, "--data") >= 0)
            return RunWithData(appDll, timeout, soundDriver, args);
        var data = Directory.CreateTempSubdirectory("mondrels-app-data-").FullName;
        try
        {
            return RunWithData(appDll, timeout, soundDriver, [.. args, "--data", data]);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the app with <paramref name="args"/> as given; the caller owns (and ends) the process.</summary>
    public static Process Start(string appDll, params string[] args) => Process.Start(StartInfo(appDll, "null", args))!;

    /// <summary>How to start the app: under this display, else xvfb-run's, with OpenAL on <paramref name="soundDriver"/>.</summary>
    private static ProcessStartInfo StartInfo(string appDll, string soundDriver, string[] args)
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!hasDisplay)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(appDll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = soundDriver;
        return psi;
    }

    private static (int exitCode, string output) RunWithData(string appDll, TimeSpan timeout, string soundDriver, string[] args)
    {
        using var p = Process.Start(StartInfo(appDll, soundDriver, args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"app did not exit within {timeout}: {stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs the app with two minutes to finish; fails the test unless it exits with 0.</summary>
    public static string RunToSuccess(params string[] args) => RunDllToSuccess(AppDll, args);

    public static string RunDllToSuccess(string appDll, params string[] args)
    {
        var (code, output) = Run(appDll, TimeSpan.FromMinutes(2), args);
        Xunit.Assert.True(code == 0, $"exit {code}: {output}");
        return output;
    }

    /// <summary>
    /// Runs the app through the scripted session <paramref name="script"/> (--drive, one command a
    /// line), written next to the app's other files in <paramref name="folder"/>; fails the test
    /// unless the script ran to its end and the app exited with 0. The app's own waits give up
    /// after two minutes each and say what they waited for; the process limit lies well beyond.
    /// </summary>
    public static string Drive(string folder, IEnumerable<string> args, params string[] script)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, $"drive-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(file, script);
        try
        {
            var (code, output) = Run(AppDll, TimeSpan.FromMinutes(10), [.. args, "--drive", file]);
            Xunit.Assert.True(code == 0, $"exit {code}: {output}");
            Xunit.Assert.DoesNotContain("Drive: timed out", output);
            return output;
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Runs the app until <paramref name="state"/> holds (a "wait" target of --drive), saves the window as <paramref name="png"/> and quits.</summary>
    public static string ShotWhen(string state, string png, params string[] args) =>
        Drive(Path.GetDirectoryName(Path.GetFullPath(png))!, args, "wait " + state, "shot " + png, "quit");
}
