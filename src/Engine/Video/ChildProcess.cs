namespace Engine.Video;

using System.Diagnostics;
using System.Text;

/// <summary>
/// Starts the ffmpeg programs as child processes from an argument list (never a shell string)
/// and collects the tail of their error output for log lines. Disposing one never waits for
/// the process: its shutdown runs in the background (see <see cref="Dispose"/>).
/// </summary>
public sealed partial class ChildProcess : IDisposable
{
    private const int MaxErrorChars = 4000;
    private readonly StringBuilder m_errors = new();
    private readonly object m_shutdownLock = new();
    private readonly bool m_redirectInput, m_redirectOutput;
    private readonly TimeSpan m_shutdownGrace;
    private Task? m_shutdown;

    private ChildProcess(Process process, bool redirectInput, bool redirectOutput, TimeSpan shutdownGrace)
    {
        Process = process;
        m_shutdownGrace = shutdownGrace;
        m_redirectInput = redirectInput;
        m_redirectOutput = redirectOutput;
    }

    public Process Process { get; }

    public Stream StandardInput => Process.StandardInput.BaseStream;
    public Stream StandardOutput => Process.StandardOutput.BaseStream;

    public string ErrorText
    {
        get { lock (m_errors) return m_errors.ToString().Trim(); }
    }

    /// <param name="program">The executable, found on the path when not a full path.</param>
    /// <param name="arguments">Its arguments, passed one by one (never through a shell).</param>
    /// <param name="redirectInput">Whether <see cref="StandardInput"/> is a pipe the caller writes.</param>
    /// <param name="redirectOutput">Whether <see cref="StandardOutput"/> is a pipe the caller reads.</param>
    /// <param name="shutdownGrace">How long the process may take to end on its own, once its pipes are closed, before it is killed.</param>
    public static ChildProcess Start(string program, IEnumerable<string> arguments, bool redirectInput, bool redirectOutput, TimeSpan shutdownGrace)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = redirectInput,
            RedirectStandardOutput = redirectOutput,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        var child = new ChildProcess(process, redirectInput, redirectOutput, shutdownGrace);
        process.ErrorDataReceived += (_, e) => child.AddError(e.Data);
        try
        {
            process.Start();
        }
        catch
        {
            process.Dispose();
            throw;
        }
        process.BeginErrorReadLine();
        return child;
    }

    private void AddError(string? line)
    {
        if (line is null)
            return;
        lock (m_errors)
        {
            if (m_errors.Length > MaxErrorChars)
                m_errors.Remove(0, m_errors.Length - MaxErrorChars / 2);
            m_errors.AppendLine(line);
        }
    }

    public bool WaitForExit(TimeSpan timeout) => Process.WaitForExit(timeout);

    /// <summary>Waits up to <paramref name="timeout"/> for the process to exit and its error output to be read to the end.</summary>
    public bool WaitForEnd(TimeSpan timeout)
    {
        // A wait that runs out is an answer, not a fault: no cancellation is thrown for it.
        try
        {
            return Process.WaitForExitAsync().Wait(timeout);
        }
        catch (Exception e) when (e is AggregateException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The caller's reader of <see cref="StandardOutput"/> closes it itself once it stops reading, so
    /// the shutdown leaves it alone: closing it under a read in progress would fail that read.
    /// </summary>
    public bool OutputClosedByReader { get; set; }

    /// <summary>
    /// The error output in short for a log line: its last <paramref name="maxLines"/> distinct
    /// lines, joined, at most <paramref name="maxChars"/> characters; "" without any.
    /// </summary>
    public static string Summarize(string errorText, int maxLines = 3, int maxChars = 400)
    {
        var lines = new List<string>();
        foreach (var line in errorText.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Reverse())
        {
            // "[h264 @ 0x55d0c3a2] ..." names the component; the address only tells the lines apart.
            var raw = Address().Replace(line, "");
            if (lines.Contains(raw))
                continue;
            lines.Insert(0, raw);
            if (lines.Count == maxLines)
                break;
        }
        var text = string.Join(" | ", lines);
        return text.Length <= maxChars ? text : "…" + text[^(maxChars - 1)..];
    }

    public int ExitCodeOr(int fallback)
    {
        try { return Process.HasExited ? Process.ExitCode : fallback; }
        catch (InvalidOperationException) { return fallback; }
    }

    /// <summary>
    /// Ends the process without waiting for it: a background task closes its pipes (a decoder
    /// or encoder then ends on its own), waits the shutdown grace for it to exit, kills it when
    /// it still runs and releases it. Safe to call more than once.
    /// </summary>
    public void Dispose() => Shutdown();

    /// <summary>Starts the shutdown of <see cref="Dispose"/>; the task ends once the process is gone and released.</summary>
    public Task Shutdown()
    {
        lock (m_shutdownLock)
            return m_shutdown ??= Task.Run(ShutDownAsync);
    }

    private async Task ShutDownAsync()
    {
        // Closing a pipe waits for a read or write in progress on it, so it never holds up the kill.
        var pipes = new List<Task>(2);
        if (m_redirectInput)
            pipes.Add(ClosePipe(() => Process.StandardInput.BaseStream));
        if (m_redirectOutput && !OutputClosedByReader)
            pipes.Add(ClosePipe(() => Process.StandardOutput.BaseStream));
        try
        {
            if (!await ExitsWithin(m_shutdownGrace).ConfigureAwait(false))
            {
                Process.Kill();
                await ExitsWithin(m_shutdownGrace).ConfigureAwait(false);
            }
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        await Task.WhenAny(Task.WhenAll(pipes), Task.Delay(m_shutdownGrace)).ConfigureAwait(false);
        Process.Dispose();
    }

    private async Task<bool> ExitsWithin(TimeSpan time)
    {
        var exited = Process.WaitForExitAsync();
        await Task.WhenAny(exited, Task.Delay(time)).ConfigureAwait(false);
        return exited.IsCompletedSuccessfully || Process.HasExited;
    }

    private static Task ClosePipe(Func<Stream> pipe) => Task.Run(() =>
    {
        try { pipe().Dispose(); }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException) { }
    });

    // "[h264 @ 0x55d0c3a2]": the address part of a component's name.
    [System.Text.RegularExpressions.GeneratedRegex(@" @ 0x[0-9a-fA-F]+(?=\])")]
    private static partial System.Text.RegularExpressions.Regex Address();
}
