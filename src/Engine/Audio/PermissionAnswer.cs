namespace Engine.Audio;

/// <summary>How the permission stand-in answers a request.</summary>
public enum PermissionAnswer
{
    /// <summary>The permission is held from the start; no request is needed.</summary>
    Held,
    /// <summary>Granted when asked.</summary>
    Granted,
    /// <summary>Refused when asked; a later request asks again.</summary>
    Denied,
    /// <summary>Refused, and the user asked not to be asked again: every later request is refused at once.</summary>
    DeniedAndDontAskAgain,
}
