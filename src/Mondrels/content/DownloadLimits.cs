namespace Mondrels.Content;

using Engine;

/// <summary>
/// How long and how slow a download may be, and how large a body read into memory may grow: the
/// values every download client takes when it starts a request. A server that trickles a byte now
/// and then never trips the silence timer, so a request also fails when it runs past its deadline
/// or falls below the minimum rate. One per engine context; tests shorten the times.
/// </summary>
public sealed class DownloadLimits
{
    private static readonly ContextSlot<DownloadLimits> ms_Current = new(() => new DownloadLimits());

    /// <summary>The limits of the current engine context.</summary>
    public static DownloadLimits Current => ms_Current.Value;

    /// <summary>
    /// The largest body read into memory, unless the request gives its own cap: memory downloads are
    /// hash sidecars (a line of text) and the IP lookup's answer (a short XML), so a megabyte is ample.
    /// </summary>
    public const int DefaultMaxBufferBytes = 1024 * 1024;

    /// <summary>Longest a memory download may take from the request to its last byte.</summary>
    public TimeSpan BufferDeadline = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The slowest a running download may be, in bytes per second, averaged over <see cref="RateWindow"/>:
    /// a few times slower than the slowest mobile networks, far above a trickle.
    /// </summary>
    public long MinimumBytesPerSecond = 1024;

    /// <summary>The span over which <see cref="MinimumBytesPerSecond"/> is measured.</summary>
    public TimeSpan RateWindow = TimeSpan.FromSeconds(15);
}
