namespace Mondrels.Services.Ports;

using Engine.Audio;

/// <summary>The engine's permission stand-in, answered as the command line configured it (<c>--mic-permission</c>).</summary>
public sealed class EnginePermissions : IPermissions
{
    public bool HasUserAuthorizedPermission(string permission) => Permission.HasUserAuthorizedPermission(permission);

    public void RequestUserPermission(string permission, PermissionCallbacks? callbacks = null) =>
        Permission.RequestUserPermission(permission, callbacks);
}
