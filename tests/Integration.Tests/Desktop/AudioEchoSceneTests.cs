/*
 * Runs the echo scene in a bare engine loop against a recording permission service, and checks
 * what it asked for and what it ended up holding.
 */
namespace Integration.Tests.Desktop;

using Engine;
using Engine.Audio;
using Mondrels.Desktop;
using Mondrels.Services.Ports;
using TestSupport.Services;

public class AudioEchoSceneTests
{
    // How the permission service answers; how many times the scene asks it.
    [Theory]
    [InlineData(PermissionAnswer.Held, 0)]
    [InlineData(PermissionAnswer.Granted, 1)]
    [InlineData(PermissionAnswer.Denied, 1)]
    public void Start_PermissionService_AsksOnlyWhenNotHeld(PermissionAnswer answer, int requests)
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var permissions = new RecordingPermissions { Answer = answer };
        // Installed before the component is added, so the scene finds this service when it starts.
        Platform.Install<IPermissions>(permissions);

        new GameObject("echo").AddComponent<AudioEchoScene>();
        loop.Step(1f / 60);
        loop.Step(1f / 60);

        // Zero repeats make an empty sequence, so Held also proves that nothing was asked.
        Assert.Equal(Enumerable.Repeat(Permission.Microphone, requests), permissions.Requests);
        Assert.Equal(answer != PermissionAnswer.Denied, permissions.HasUserAuthorizedPermission(Permission.Microphone));
    }
}
