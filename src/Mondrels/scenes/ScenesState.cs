namespace Mondrels.Scenes;

using Engine;

/// <summary>
/// The scene layer's run state behind its shared flags: the rewarded-video flag the badges refresh
/// once per frame and the frame of that refresh. One per engine context.
/// </summary>
public sealed class ScenesState
{
    private static readonly ContextSlot<ScenesState> ms_Current = new(() => new ScenesState());

    /// <summary>The state of the current engine context.</summary>
    public static ScenesState Current => ms_Current.Value;

    public bool IsRewardedVideoReady;
    public long BadgeLastFrame;
}
