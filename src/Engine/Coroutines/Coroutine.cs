namespace Engine;

using System.Collections;

/// <summary>
/// A running routine owned by a behaviour. Yield <c>null</c> for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, <see cref="WaitForEndOfFrame"/>, any <see cref="CustomYieldInstruction"/>,
/// another <see cref="Coroutine"/> or a nested <see cref="IEnumerator"/> (run as a child).
/// </summary>
public sealed class Coroutine
{
    internal readonly Behaviour? Owner;
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Wait;
    internal long WaitFrame;
    internal double WaitUntilTime;
    internal Coroutine? Parent;
    internal Coroutine? WaitingOn;

    internal Coroutine(Behaviour? owner) => Owner = owner;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped before its end.</summary>
    public bool WasStopped { get; internal set; }
}

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A yield that keeps the routine waiting while <see cref="KeepWaiting"/> is true (checked once per frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> m_condition;
    public WaitUntil(Func<bool> condition) => m_condition = condition;
    public override bool KeepWaiting => !m_condition();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> m_condition;
    public WaitWhile(Func<bool> condition) => m_condition = condition;
    public override bool KeepWaiting => m_condition();
}
