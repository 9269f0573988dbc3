namespace Mondrels.Tests;

using Engine;
using Mondrels.Services.Ads;

/// <summary>Where the app's hooks run among the engine's once the app placed them.</summary>
public sealed class AppFrameOrderTests
{
    [Fact]
    public void Place_AppHooks_GiveTheFullOrderOfTheFrame()
    {
        var loop = new EngineLoop();
        MondrelsHooks.Place(loop.Context);

        var expected = new[]
        {
            (FramePhase.Input, FrameHook.UI),
            (FramePhase.FixedSteps, FrameHook.Physics),
            (FramePhase.Update, FrameHook.Video),
            (FramePhase.Update, FrameHook.Audio),
            (FramePhase.Update, MondrelsHooks.Services),
            (FramePhase.Update, MondrelsHooks.Ads),
            (FramePhase.Render, FrameHook.Video),
            (FramePhase.Render, FrameHook.Render),
            (FramePhase.Render, MondrelsHooks.Ads),
            (FramePhase.EndOfFrame, MondrelsHooks.Recording),
        };
        // The whole list is compared, so a hook that is added, missing or moved within its phase
        // fails the test. Video and Ads each hold two places, one in Update and one in Render.
        Assert.Equal(expected, loop.Context.Hooks.Order);
        // Placing again, as each part of the app does before it adds its hook, changes nothing.
        MondrelsHooks.Place(loop.Context);
        Assert.Equal(expected, loop.Context.Hooks.Order);
    }

    [Fact]
    public void AdStandIn_InAFreshContext_PlacesTheAppsHooksAndTakesBothAdPlaces()
    {
        var loop = new EngineLoop();
        Assert.False(loop.Context.Hooks.IsPlaced(FramePhase.Update, MondrelsHooks.Ads));

        new StandInAdNetworks().Open(AdNetworkType.AdMob);

        Assert.True(loop.Context.Hooks.IsSet(FramePhase.Update, MondrelsHooks.Ads));
        Assert.True(loop.Context.Hooks.IsSet(FramePhase.Render, MondrelsHooks.Ads));
        // Recording is only asked to be placed, not set: it has its position in the order.
        Assert.True(loop.Context.Hooks.IsPlaced(FramePhase.EndOfFrame, MondrelsHooks.Recording));
    }
}
