namespace Engine.Audio;

/// <summary>
/// The desktop stand-in for runtime permissions. Its answer comes from configuration
/// (<see cref="Configure(PermissionAnswer)"/>, set from the command line by the host); a request is answered on
/// the next frame, as a system dialog would be. A grant is kept for the rest of the run.
/// </summary>
public static class Permission
{
    /// <summary>The permission to record audio.</summary>
    public const string Microphone = "android.permission.RECORD_AUDIO";

    private sealed class State
    {
        public PermissionAnswer Answer = PermissionAnswer.Granted;
        public readonly HashSet<string> Held = new();
        public readonly HashSet<string> NeverAsk = new();
    }

    private static readonly ContextSlot<State> ms_state = new(() => new State());

    private static State S => ms_state.Value;

    /// <summary>Sets how requests are answered; <see cref="PermissionAnswer.Held"/> grants every permission at once.</summary>
    public static void Configure(PermissionAnswer answer) => Configure(EngineContext.Current, answer);

    /// <summary>Sets how requests are answered in <paramref name="context"/>.</summary>
    public static void Configure(EngineContext context, PermissionAnswer answer)
    {
        var s = ms_state[context];
        s.Answer = answer;
        s.Held.Clear();
        s.NeverAsk.Clear();
    }

    public static PermissionAnswer Answer => S.Answer;

    /// <summary>Reads "held", "granted", "denied" or "never" (denied and don't ask again).</summary>
    public static bool TryParse(string? text, out PermissionAnswer answer)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "held": answer = PermissionAnswer.Held; return true;
            case "granted": answer = PermissionAnswer.Granted; return true;
            case "denied": answer = PermissionAnswer.Denied; return true;
            case "never": answer = PermissionAnswer.DeniedAndDontAskAgain; return true;
            default: answer = PermissionAnswer.Granted; return false;
        }
    }

    public static bool HasUserAuthorizedPermission(string permission)
    {
        var s = S;
        return s.Answer == PermissionAnswer.Held || s.Held.Contains(permission);
    }

    /// <summary>Asks for <paramref name="permission"/>; the outcome reaches <paramref name="callbacks"/> on the next frame.</summary>
    public static void RequestUserPermission(string permission, PermissionCallbacks? callbacks = null)
    {
        var ctx = EngineContext.Current;
        var s = S;
        PermissionAnswer outcome;
        if (HasUserAuthorizedPermission(permission))
            outcome = PermissionAnswer.Granted;
        else if (s.NeverAsk.Contains(permission))
            outcome = PermissionAnswer.DeniedAndDontAskAgain;
        else
            outcome = s.Answer;
        if (outcome == PermissionAnswer.Granted)
            s.Held.Add(permission);
        else if (outcome == PermissionAnswer.DeniedAndDontAskAgain)
            s.NeverAsk.Add(permission);
        Log.Info($"Permission {permission}: {outcome}");
        if (callbacks is not null)
            ctx.Post(() => callbacks.Raise(permission, outcome));
    }
}
