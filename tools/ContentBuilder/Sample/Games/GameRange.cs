using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>
/// One range of a game video: the boss's motion, what the game draws over the boss in each frame
/// (cups, a gun, a fist), and how the scene description times it. A range the game drives frame by
/// frame can be timed from its first frame's start to one frame past its last (<see cref="ExclusiveEnd"/>,
/// so a fraction f of the range lands a quarter frame into frame f x count) or from half a frame into
/// its first frame to half a frame past its last (<see cref="HalfFrameShift"/>, so fractions k / count
/// land mid-frame in frame k).
/// </summary>
public sealed record GameRange(string Id, int Frames, Func<int, Pose> Motion, Action<SKCanvas, VideoLayout, int>? Overlay = null)
{
    public bool ExclusiveEnd { get; init; }
    public bool HalfFrameShift { get; init; }
}
