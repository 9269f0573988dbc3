/*
 * Starts the app as a child process and judges it by its exit code and what it prints. Most tests
 * go through AppProcess.Run, which returns both once the app has ended; the signal test starts the
 * process itself, because it needs a running app and its process id. Help and signals must end
 * with 0, unusable paths and failed drive scripts with 1, and a scene that quits before its
 * screenshot with anything but 0.
 */
namespace Integration.Tests.Desktop;

using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

/// <summary>How the app ends when it is asked for help, given paths it can't use, or stopped by a signal.</summary>
public class HostExitTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_PrintsUsageAndExitsZero(string flag)
    {
        var (code, output) = AppProcess.Run(TimeSpan.FromSeconds(60), flag);
        Assert.True(code == 0, output);
        Assert.Contains("usage:", output);
        Assert.Contains("--unpaced", output);
    }

    /// <summary>
    /// Pairs an option with a path it can't use: a file where a folder is needed, places under
    /// /proc where nothing can be created, a folder where the picture file should go, and a path
    /// that runs through a file. The empty file stays on disk, since the test cases need it after
    /// this method has returned.
    /// </summary>
    public static TheoryData<string, string> BadPaths()
    {
        var file = Path.Combine(Path.GetTempPath(), "mondrels-not-a-folder");
        File.WriteAllText(file, "");
        return new TheoryData<string, string>
        {
            { "--data", file },
            { "--data", "/proc/mondrels-data" },
            { "--data", "/proc/self/status/data" },
            { "--screenshot", "/proc/mondrels-shot.png" },
            { "--screenshot", Path.GetTempPath() },
            { "--screenshot", Path.Combine(file, "shot.png") },
        };
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void BadPath_EndsWithOneLineAndExitOne(string option, string path)
    {
        var (code, output) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", option, path);
        Assert.True(code == 1, $"exit {code}: {output}");
        // Dropping empty entries removes the piece after the final newline, so one printed line
        // counts as one; a stack trace would make more.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, output);
        // The temp folder's path ends in a slash, so "/tmp/" is looked for as "/tmp" and matches a
        // message that has the slash or not.
        Assert.Contains(path.TrimEnd('/'), lines[0]);
    }

    [Fact]
    public void Screenshot_SceneQuitsFirst_SaysSoAndExitsNonZero()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-early-quit-");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            // The tone scene quits after one second, long before frame 900.
            var (code, output) = AppProcess.Run(TimeSpan.FromMinutes(2), "--scene", "audio-tone", "--screenshot", png,
                "--frames", "900", "--data", dir.FullName);
            Assert.True(code != 0, output);
            Assert.Contains("No screenshot: the scene quit", output);
            Assert.False(File.Exists(png));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void DriveScript_RunEndsFirst_SaysSoWithExitOne()
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-drive-");
        try
        {
            var script = Path.Combine(dir.FullName, "drive.txt");
            // Nothing goes wrong on the menu: the ten frames end the run while the script waits.
            File.WriteAllLines(script, ["wait error", "quit"]);
            var (code, output) = AppProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--unpaced", "--frames", "10",
                "--data", Path.Combine(dir.FullName, "data"), "--drive", script);
            Assert.True(code == 1, $"exit {code}: {output}");
            Assert.Contains("Drive: the run ended before the script did", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("wait nowhere", "unknown wait target 'nowhere'; targets: menu|loader|download|error|scene|game|picker|")]
    [InlineData("jump 3", "unknown command jump 3")]
    [InlineData("tap 10", "tap needs X Y in design pixels: tap 10")]
    public void DriveScript_BadLine_EndsTheRunAtOnceSayingWhyWithExitOne(string line, string why)
    {
        var dir = Directory.CreateTempSubdirectory("mondrels-drive-");
        try
        {
            var script = Path.Combine(dir.FullName, "drive.txt");
            File.WriteAllLines(script, ["wait menu", line, "quit"]);
            // Far more frames than the script needs: the run ends because the script failed.
            var (code, output) = AppProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--unpaced", "--frames", "100000",
                "--data", Path.Combine(dir.FullName, "data"), "--drive", script);
            Assert.True(code == 1, $"exit {code}: {output}");
            Assert.Contains("Drive: " + why, output);
            // The script's last line must not be carried out once the line before it has failed.
            Assert.DoesNotContain("Drive: quit", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(true, Sigint)]
    [InlineData(true, Sigterm)]
    [InlineData(false, Sigint)]
    [InlineData(false, Sigterm)]
    public void Signal_WhileRunning_QuitsOnTheFrameLoopAndExitsZero(bool headless, int signal)
    {
        // Checked before anything is created, so a missing display fails at once with advice
        // instead of after the wait for start-up.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display (./test gives one)");
        var dir = Directory.CreateTempSubdirectory("mondrels-signal-");
        try
        {
            var args = new List<string> { AppProcess.AppDll, "--data", dir.FullName };
            // A headless run gets so many frames that it is still going when the signal arrives; a
            // windowed one gets no frame count.
            if (headless)
                args.AddRange(new[] { "--headless", "--frames", "1000000" });
            // A test run started in the background (a CI job, `./test &`) inherits SIGINT ignored,
            // and the app rightly keeps an ignored SIGINT ignored: start it as a terminal would.
            args.Insert(0, "dotnet");
            // Both inserts go to the front, so the later one comes first: env --default-signal=INT
            // dotnet, then the app and its options.
            args.Insert(0, "--default-signal=INT");
            // The env command replaces itself with dotnet and keeps the process id, so the signal
            // sent to p.Id below reaches the app and not a wrapper.
            var psi = new ProcessStartInfo("env", args) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Selects OpenAL Soft's silent output, so the run needs no sound card.
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var output = new StringBuilder();
            var started = new ManualResetEventSlim();
            p.ErrorDataReceived += (_, e) =>
            {
                // The handlers for the two streams can run on different threads at the same time,
                // and StringBuilder can't take that without a lock. The data is null when a stream
                // ends, hence the null check on the next line.
                lock (output) output.AppendLine(e.Data);
                // The sign that the app is up is looked for on the error stream alone; if that
                // message moved to standard output, the wait below would time out.
                if (e.Data?.Contains("Content server:") == true)
                    started.Set();
            };
            p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            try
            {
                Assert.True(started.Wait(TimeSpan.FromMinutes(1)), "the app did not start: " + output);
                // Some frames in, the window (when there is one) open.
                Thread.Sleep(1500);
                Assert.Equal(0, kill(p.Id, signal));
                Assert.True(p.WaitForExit(TimeSpan.FromMinutes(1)), "the app did not stop: " + output);
                // The wait with a timeout can return before the last output has been handled. This
                // one, without a timeout, also waits for both streams to end, so the log includes
                // the quitting line.
                p.WaitForExit();
                string log;
                lock (output) log = output.ToString();
                // Zero shows that the app handled the signal itself: a process killed by it would
                // report 128 plus its number, 130 for SIGINT.
                Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {log}");
                Assert.Contains(signal == Sigint ? "SIGINT: quitting" : "SIGTERM: quitting", log);
            }
            finally
            {
                // Still running here means a check above failed; the app is stopped before its
                // data folder is deleted.
                if (!p.HasExited)
                    p.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The Linux signal numbers, as constants because attribute arguments must be constant.
    /// </summary>
    private const int Sigint = 2, Sigterm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
