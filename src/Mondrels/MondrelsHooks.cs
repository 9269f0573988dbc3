namespace Mondrels;

using System.Collections.Immutable;
using Engine;

/// <summary>
/// The app's own hooks into the frame and their places among the engine's. Each part of the app
/// that adds one of these calls <see cref="Add"/>, which places the whole table in the context
/// first (placing it again changes nothing), so a fresh context needs no set-up; the executable
/// places it at start all the same. A mini-game with hooks of its own keeps a table like this one
/// and places it after the app's.
/// </summary>
public static class MondrelsHooks
{
    /// <summary>The platform service stand-ins: what fell due (local notifications) is delivered before Update.</summary>
    public static readonly FrameHook Services = new("Services");

    /// <summary>The ad stand-in: the back key while its ad shows, before Update; its networks' timers and reports after drawing.</summary>
    public static readonly FrameHook Ads = new("Ads");

    /// <summary>The clip recorder: frame capture once the frame is drawn.</summary>
    public static readonly FrameHook Recording = new("Recording");

    /// <summary>Where the app's hooks go, placed in this order.</summary>
    public static readonly ImmutableArray<HookPlace> Places =
    [
        // Before Update, after the engine's video time and audio.
        HookPlace.After(FramePhase.Update, FrameHook.Audio, Services),
        // While the ad stand-in covers the app, the back key is its own.
        HookPlace.After(FramePhase.Update, Services, Ads),
        // The ad stand-in's networks report once the frame's game code has run, as a network's
        // callbacks arrive between frames.
        HookPlace.After(FramePhase.Render, FrameHook.Render, Ads),
        // After the end-of-frame coroutines, on the drawn frame.
        HookPlace.Last(FramePhase.EndOfFrame, Recording),
    ];

    /// <summary>Places the app's hooks in <paramref name="context"/>'s frame.</summary>
    public static void Place(EngineContext context) => context.Hooks.Place(Places);

    /// <summary>Places the app's hooks in <paramref name="context"/>, then puts <paramref name="run"/> in the place of <paramref name="hook"/> in <paramref name="phase"/>.</summary>
    public static void Add(EngineContext context, FramePhase phase, FrameHook hook, Action run)
    {
        Place(context);
        context.Hooks.Add(phase, hook, run);
    }
}
