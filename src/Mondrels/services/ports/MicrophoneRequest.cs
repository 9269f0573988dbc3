namespace Mondrels.Services.Ports;

using Engine.Audio;

/// <summary>The microphone question the prompts and dialogs ask: nothing when it is already held, else one request with its three answers.</summary>
public static class MicrophoneRequest
{
    /// <summary>Asks for the microphone unless it is held; false when it already was.</summary>
    public static bool Ask(Action<string> granted, Action<string> denied, Action<string> deniedForGood)
    {
        var permissions = Platform.Get<IPermissions>();
        if (permissions.HasUserAuthorizedPermission(Permission.Microphone))
            return false;
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionGranted += granted;
        callbacks.PermissionDenied += denied;
        callbacks.PermissionDeniedAndDontAskAgain += deniedForGood;
        permissions.RequestUserPermission(Permission.Microphone, callbacks);
        return true;
    }
}
