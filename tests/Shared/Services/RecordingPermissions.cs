namespace TestSupport.Services;

using Engine;
using Engine.Audio;
using Mondrels.Services.Ports;

/// <summary>
/// Permissions answered as the test scripts them (<see cref="Answer"/>); keeps every request. As
/// on a device, the answer arrives on the next frame and a grant is kept.
/// </summary>
internal sealed class RecordingPermissions : IPermissions
{
    public PermissionAnswer Answer { get; set; } = PermissionAnswer.Granted;

    public HashSet<string> Granted { get; } = new();

    public List<string> Requests { get; } = new();

    public bool HasUserAuthorizedPermission(string permission) => Answer == PermissionAnswer.Held || Granted.Contains(permission);

    public void RequestUserPermission(string permission, PermissionCallbacks? callbacks = null)
    {
        Requests.Add(permission);
        var outcome = HasUserAuthorizedPermission(permission) ? PermissionAnswer.Granted : Answer;
        if (outcome == PermissionAnswer.Granted)
            Granted.Add(permission);
        if (callbacks is not null)
            EngineContext.Current.Post(() => callbacks.Raise(permission, outcome));
    }
}
