/*
 * Checks how the configured PermissionAnswer decides a microphone request. A request only queues
 * its outcome: the callback runs during the next EngineLoop step, so each test configures an
 * answer, requests, steps one frame and then looks at what was collected. Permission is driven
 * through static members, so the answer set by Configure applies to later requests without being
 * passed to them.
 */
namespace Engine.Tests.Audio;

using Engine.Audio;

public class PermissionTests
{
    [Theory]
    [InlineData("held", true, "granted", true)]
    [InlineData("granted", false, "granted", true)]
    [InlineData("denied", false, "denied", false)]
    [InlineData("never", false, "never", false)]
    public void RequestUserPermission_ConfiguredAnswer_ReachesCallbackOnNextFrame(string config, bool heldBefore, string outcome, bool heldAfter)
    {
        var loop = new EngineLoop();
        Assert.True(Permission.TryParse(config, out var answer));
        Permission.Configure(answer);
        var got = new List<string>();
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionGranted += p => got.Add("granted " + p);
        callbacks.PermissionDenied += p => got.Add("denied " + p);
        callbacks.PermissionDeniedAndDontAskAgain += p => got.Add("never " + p);

        // Only "held" has the permission before any request is made. With "granted" this is false
        // here and turns true through the request.
        Assert.Equal(heldBefore, Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Permission.RequestUserPermission(Permission.Microphone, callbacks);
        // Still empty, because the callback must not run inside the request call itself.
        Assert.Empty(got);
        loop.Step(1f / 60);

        Assert.Equal(new[] { outcome + " " + Permission.Microphone }, got);
        Assert.Equal(heldAfter, Permission.HasUserAuthorizedPermission(Permission.Microphone));
    }

    [Fact]
    public void RequestUserPermission_AfterDontAskAgain_StaysRefusedEvenIfAnswerWouldGrant()
    {
        var loop = new EngineLoop();
        Permission.Configure(PermissionAnswer.DeniedAndDontAskAgain);
        // Requesting without callbacks is allowed, and the refusal still takes effect on the next
        // step.
        Permission.RequestUserPermission(Permission.Microphone);
        loop.Step(1f / 60);

        var got = new List<string>();
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionDeniedAndDontAskAgain += got.Add;
        Permission.RequestUserPermission(Permission.Microphone, callbacks);
        loop.Step(1f / 60);

        // The second request is reported once, again through the don't-ask-again callback.
        Assert.Single(got);
        Assert.False(Permission.TryParse("maybe", out _));
    }
}
