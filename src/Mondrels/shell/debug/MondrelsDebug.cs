namespace Mondrels.Shell.Debug;

using System.Text;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// Collects the app's log lines for the developer menu: while enabled, every line logged on the
/// frame loop's flow (and by the tasks and threads it starts) is appended to <see cref="Logs"/>,
/// with its stack trace, for errors, at the same index of <see cref="Stacks"/>. Only the last
/// <see cref="MaxLines"/> lines are kept. Lines are stored as the menu shows them: addresses lose
/// their query strings and key-like values are masked, so a key never reaches the screen or the
/// clipboard.
/// <para>Lifecycle: an object of the menu scene. OnEnable starts listening, OnDisable stops.</para>
/// </summary>
public sealed partial class MondrelsDebug : Behaviour
{
    public const int MaxLines = 2000;

    // Log lines arrive on whichever thread logs them; the lists are only touched under this lock.
    // They hold the most lines they ever hold (one over the limit, before the oldest goes) from
    // the start, so a line logged later in the run never grows them.
    private sealed class Capture
    {
        public readonly object Lock = new();
        public readonly List<string> Logs = new(MaxLines + 1);
        public readonly List<string> Stacks = new(MaxLines + 1);
    }

    private IDisposable? m_Listener;

    private static readonly ContextSlot<Capture> ms_State = new(() => new Capture());

    private static Capture State => ms_State.Value;

    /// <summary>A copy of the captured messages, oldest first.</summary>
    public static IReadOnlyList<string> Logs
    {
        get
        {
            var s = State;
            lock (s.Lock)
                return s.Logs.ToArray();
        }
    }

    /// <summary>A copy of the captured stack traces, parallel to <see cref="Logs"/> ("" where none was taken).</summary>
    public static IReadOnlyList<string> Stacks
    {
        get
        {
            var s = State;
            lock (s.Lock)
                return s.Stacks.ToArray();
        }
    }

    /// <summary>Every message followed by a line break.</summary>
    public static string AllLogs => Join(withTrace: false);

    /// <summary>Every message as its stack trace, ": ", the message and a line break.</summary>
    public static string AllLogsWithTrace => Join(withTrace: true);

    protected override void OnEnable()
    {
        m_Listener?.Dispose();
        var state = State;
        m_Listener = Log.Capture(entry => Append(state, entry));
    }

    protected override void OnDisable()
    {
        m_Listener?.Dispose();
        m_Listener = null;
    }

    /// <summary>Adds one line as a logged line would be added (the stack trace given as it is).</summary>
    public static void Add(string message, string stack) => Add(State, message, stack);

    private static void Append(Capture state, LogEntry entry)
    {
        string stack = entry.Level == LogLevel.Error ? Environment.StackTrace : "";
        Add(state, entry.Text, stack);
    }

    private static void Add(Capture state, string message, string stack)
    {
        lock (state.Lock)
        {
            state.Logs.Add(Scrub(message));
            state.Stacks.Add(Scrub(stack));
            int over = state.Logs.Count - MaxLines;
            if (over > 0)
            {
                state.Logs.RemoveRange(0, over);
                state.Stacks.RemoveRange(0, over);
            }
        }
    }

    private static string Join(bool withTrace)
    {
        var s = State;
        var sb = new StringBuilder();
        lock (s.Lock)
            for (int i = 0; i < s.Logs.Count; i++)
            {
                if (withTrace)
                    sb.Append(s.Stacks[i]).Append(": ");
                sb.Append(s.Logs[i]).Append('\n');
            }
        return sb.ToString();
    }

    /// <summary>
    /// A line as it may be shown: the query string and fragment of every address cut off, and the
    /// value after a key-like name ("key", "token", "secret", "password"...) replaced by "***".
    /// </summary>
    public static string Scrub(string line)
    {
        if (line.Length == 0)
            return line;
        // Replace only where a pattern matches: a replacement's parsed form is only weakly kept, so
        // after a collection each call would parse it again even for a line with nothing to hide.
        if (QueryPattern().IsMatch(line))
            line = QueryPattern().Replace(line, "$1");
        return SecretPattern().IsMatch(line) ? SecretPattern().Replace(line, "$1$2***") : line;
    }

    [GeneratedRegex(@"(\b[a-zA-Z][a-zA-Z0-9+.-]*://[^\s?#""'<>]*)[?#][^\s""'<>]*")]
    private static partial Regex QueryPattern();

    [GeneratedRegex(@"(?i)(\b[a-z0-9_-]*(?:key|token|secret|password|passwd|auth)[a-z0-9_-]*)(\s*[=:]\s*)[^\s,;&""']+")]
    private static partial Regex SecretPattern();
}
