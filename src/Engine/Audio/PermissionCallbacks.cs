namespace Engine.Audio;

/// <summary>The outcome of a permission request, raised on the frame loop with the permission's name.</summary>
public sealed class PermissionCallbacks
{
    public event Action<string>? PermissionGranted;
    public event Action<string>? PermissionDenied;
    public event Action<string>? PermissionDeniedAndDontAskAgain;

    /// <summary>Raises the event that fits <paramref name="outcome"/>; permission services call it on the frame loop.</summary>
    public void Raise(string permission, PermissionAnswer outcome)
    {
        switch (outcome)
        {
            case PermissionAnswer.Held:
            case PermissionAnswer.Granted:
                PermissionGranted?.Invoke(permission);
                break;
            case PermissionAnswer.Denied:
                PermissionDenied?.Invoke(permission);
                break;
            case PermissionAnswer.DeniedAndDontAskAgain:
                PermissionDeniedAndDontAskAgain?.Invoke(permission);
                break;
        }
    }
}
