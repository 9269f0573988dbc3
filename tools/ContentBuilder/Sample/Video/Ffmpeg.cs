using System.Diagnostics;

namespace ContentBuilder.Sample.Video;

/// <summary>Runs ffmpeg as a child process with an argument list (never a shell string).</summary>
public static class Ffmpeg
{
    /// <summary>Flags that keep ffmpeg's output free of versions, dates and random ids.</summary>
    public static readonly string[] Reproducible = ["-fflags", "+bitexact", "-map_metadata", "-1", "-map_chapters", "-1"];

    public static Process Start(IEnumerable<string> args, bool stdin)
    {
        var psi = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardInput = stdin,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-y" })
            psi.ArgumentList.Add(a);
        if (!stdin)
            psi.ArgumentList.Add("-nostdin");
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start");
    }

    /// <summary>Runs to the end; throws with ffmpeg's message when it fails.</summary>
    public static void Run(IEnumerable<string> args)
    {
        using var p = Start(args, stdin: false);
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("ffmpeg failed: " + err.Result.Trim());
    }

    public static string VersionLine()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("ffmpeg", "-version") { RedirectStandardOutput = true, UseShellExecute = false })!;
            var first = p.StandardOutput.ReadLine() ?? "";
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return first.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}
