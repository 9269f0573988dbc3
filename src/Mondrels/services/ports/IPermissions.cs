namespace Mondrels.Services.Ports;

using Engine.Audio;

/// <summary>The system's runtime permissions, such as recording audio (<see cref="Permission.Microphone"/>).</summary>
public interface IPermissions
{
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks the user for <paramref name="permission"/>; the answer reaches <paramref name="callbacks"/> on a later frame.</summary>
    void RequestUserPermission(string permission, PermissionCallbacks? callbacks = null);
}
