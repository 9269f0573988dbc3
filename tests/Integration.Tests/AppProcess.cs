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
    public static (int exitCode, string output) Run(string appDll, TimeSpan timeout, params string[] args)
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
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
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
}
