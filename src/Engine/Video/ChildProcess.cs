namespace Engine.Video;

using System.Diagnostics;
using System.Text;

/// <summary>
/// Starts the ffmpeg programs as child processes from an argument list (never a shell string)
/// and collects the tail of their error output for log lines.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private const int MaxErrorChars = 4000;
    private readonly StringBuilder m_errors = new();
    private int m_disposed;

    private ChildProcess(Process process) => Process = process;

    public Process Process { get; }

    public Stream StandardInput => Process.StandardInput.BaseStream;
    public Stream StandardOutput => Process.StandardOutput.BaseStream;

    public string ErrorText
    {
        get { lock (m_errors) return m_errors.ToString().Trim(); }
    }

    public static ChildProcess Start(string program, IEnumerable<string> arguments, bool redirectInput, bool redirectOutput)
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
        var child = new ChildProcess(process);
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

    public int ExitCodeOr(int fallback)
    {
        try { return Process.HasExited ? Process.ExitCode : fallback; }
        catch (InvalidOperationException) { return fallback; }
    }

    /// <summary>Ends the process if it still runs; safe to call more than once.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
            return;
        try
        {
            if (!Process.HasExited)
            {
                Process.Kill();
                Process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        Process.Dispose();
    }
}
