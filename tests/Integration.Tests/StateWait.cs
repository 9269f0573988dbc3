namespace Integration.Tests;

/// <summary>
/// The real-time limit of a test's wait for a state (a picture decoded, a download done, a level's
/// turn). The limit only tells a hang from a slow machine: it lies far beyond what any wait needs on
/// a machine however loaded, so the figure a caller gives (what the wait takes on a quiet machine,
/// with room) is raised to it. What a test measures goes into its assertions, never into this.
/// </summary>
internal static class StateWait
{
    public const double HangSeconds = 180;

    /// <summary>When a wait that needs about <paramref name="seconds"/> on a quiet machine has hung.</summary>
    public static DateTime Deadline(double seconds = 0) => DateTime.UtcNow.AddSeconds(Math.Max(seconds, HangSeconds));
}
