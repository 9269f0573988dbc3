namespace Engine.MonoGame;

using System.Runtime.InteropServices;

/// <summary>
/// SIGINT (Ctrl+C in a terminal) and SIGTERM end the app the way closing the window does: the quit
/// is asked on the frame loop, so the frame in which it arrives runs to its end (settings are written
/// by their per-frame pass) and the host then stops and lets everything go. A second signal, for an
/// app whose frame loop no longer turns, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = new();
    private int m_received;

    private QuitSignals(EngineContext ctx)
    {
        // SDL puts its own handlers in place of the default ones when the window opens; ours come first.
        Environment.SetEnvironmentVariable("SDL_NO_SIGNAL_HANDLERS", "1");
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            m_registrations.Add(PosixSignalRegistration.Create(signal, c =>
            {
                if (Interlocked.Increment(ref m_received) > 1)
                    return;
                c.Cancel = true;
                var name = c.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
                ctx.Post(() =>
                {
                    Log.Info($"{name}: quitting");
                    ctx.App.RequestQuit();
                });
            }));
        }
    }

    /// <summary>Starts listening; dispose to give the signals back their default meaning.</summary>
    public static QuitSignals Install(EngineContext ctx) => new(ctx);

    public void Dispose()
    {
        foreach (var r in m_registrations)
            r.Dispose();
        m_registrations.Clear();
    }
}
