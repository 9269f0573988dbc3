namespace Mondrels.Desktop.Services;

using System.ComponentModel;
using System.Diagnostics;
using Engine;
using Mondrels.Services.Notifications;

/// <summary>
/// Shows a notification through the desktop's notifier, <c>notify-send</c>, when it is on the
/// PATH: the title and the text go as separate arguments of an argument list, never through a
/// shell. Without the notifier nothing happens (the app's own toast still shows).
/// </summary>
public sealed class DesktopNotifier
{
    public const string Command = "notify-send";

    private readonly Func<ProcessStartInfo, Process?> m_Start;
    private readonly string? m_Path;

    public DesktopNotifier()
        : this(Process.Start, FindOnPath(Command))
    {
    }

    /// <summary>A notifier at <paramref name="path"/> (null: none) whose processes start with <paramref name="start"/>.</summary>
    public DesktopNotifier(Func<ProcessStartInfo, Process?> start, string? path)
    {
        m_Start = start;
        m_Path = path;
    }

    public bool IsPresent => m_Path is not null;

    public void Show(LocalNotification notification)
    {
        if (m_Path is null)
            return;
        var info = new ProcessStartInfo(m_Path) { UseShellExecute = false };
        info.ArgumentList.Add("--app-name=Mondrels");
        // Whatever the texts hold, they stay texts: "--" ends the options.
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(notification.Title.Length > 0 ? notification.Title : "Mondrels");
        info.ArgumentList.Add(notification.Body);
        try
        {
            m_Start(info)?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"{Command} did not start: {e.Message}");
        }
    }

    /// <summary>The full path of an executable file named <paramref name="name"/> on the PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
