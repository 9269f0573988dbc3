namespace Engine;

using System.Collections;

/// <summary>
/// Steps coroutines: frame, time and condition waits once per frame in the coroutine phase,
/// end-of-frame waits after drawing. A routine whose owner was deactivated or destroyed takes
/// no further step, but the step that caused it always runs to its yield.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineContext m_ctx;
    private readonly List<Coroutine> m_running = new();
    private readonly List<Coroutine> m_batch = new();

    public CoroutineScheduler(EngineContext ctx) => m_ctx = ctx;

    public int Count => m_running.Count;

    public Coroutine Start(Behaviour? owner, IEnumerator routine, Coroutine? parent)
    {
        var co = new Coroutine(owner) { Parent = parent };
        if (owner is not null && (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed))
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsDone = co.WasStopped = true;
            return co;
        }
        co.Frames.Push(routine);
        m_running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone)
            return;
        co.IsDone = co.WasStopped = true;
        co.Frames.Clear();
        if (co.WaitingOn is not null)
            Stop(co.WaitingOn);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < m_running.Count; i++)
            if (m_running[i].Owner == owner && !m_running[i].IsDone)
                Stop(m_running[i]);
    }

    /// <summary>The coroutine phase: resumes everything whose wait is over.</summary>
    public void StepFrame() => StepWhere(endOfFrame: false);

    /// <summary>After drawing: resumes routines waiting for the end of the frame.</summary>
    public void StepEndOfFrame() => StepWhere(endOfFrame: true);

    private void StepWhere(bool endOfFrame)
    {
        m_batch.Clear();
        m_batch.AddRange(m_running);
        foreach (var co in m_batch)
        {
            if (co.IsDone || co.WaitingOn is not null)
                continue;
            if (IsEndOfFrameWait(co) != endOfFrame)
                continue;
            bool ready;
            try
            {
                ready = Ready(co);
            }
            catch (Exception e)
            {
                // A throwing wait condition ends its routine, like a throwing step does.
                Log.Exception(e, $"wait condition of a coroutine of {co.Owner?.GetType().Name ?? "engine"}");
                Finish(co);
                continue;
            }
            if (ready)
                Advance(co);
        }
        m_batch.Clear();
        m_running.RemoveAll(static c => c.IsDone);
    }

    private static bool IsEndOfFrameWait(Coroutine co) => co.Wait is WaitForEndOfFrame;

    private bool Ready(Coroutine co)
    {
        var time = m_ctx.Time;
        switch (co.Wait)
        {
            case WaitForEndOfFrame:
                return true;
            case null:
                return time.FrameCount > co.WaitFrame;
            case WaitForSeconds:
                return time.FrameCount > co.WaitFrame && time.TimeD >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return time.FrameCount > co.WaitFrame && time.UnscaledTimeD >= co.WaitUntilTime;
            case CustomYieldInstruction custom:
                return time.FrameCount > co.WaitFrame && !custom.KeepWaiting;
            default:
                return time.FrameCount > co.WaitFrame;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Owner is not null && (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy))
            {
                Stop(co);
                return;
            }
            var top = co.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"coroutine of {co.Owner?.GetType().Name ?? "engine"}");
                Finish(co);
                return;
            }
            if (co.IsDone)
                return; // stopped from inside its own step
            if (!moved)
            {
                co.Frames.Pop();
                if (co.Frames.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue; // a nested enumerator ended: its parent goes on at once
            }

            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.Frames.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone)
                        continue;
                    other.Parent ??= co;
                    if (other.Parent == co)
                    {
                        co.WaitingOn = other;
                    }
                    else
                    {
                        // Someone else's routine: poll its completion each frame.
                        co.Wait = DoneOf(other);
                        co.WaitFrame = m_ctx.Time.FrameCount;
                    }
                    return;
                default:
                    co.Wait = y;
                    co.WaitFrame = m_ctx.Time.FrameCount;
                    if (y is WaitForSeconds s)
                        co.WaitUntilTime = m_ctx.Time.TimeD + s.Seconds;
                    else if (y is WaitForSecondsRealtime r)
                        co.WaitUntilTime = m_ctx.Time.UnscaledTimeD + r.Seconds;
                    return;
            }
        }
    }

    // Its own method, so the closure over the awaited routine is made only here: a lambda in the
    // switch above would have its captured variable allocated every time a routine resumes.
    private static WaitUntil DoneOf(Coroutine other) => new(() => other.IsDone);

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Frames.Clear();
        var parent = co.Parent;
        if (parent is not null && parent.WaitingOn == co)
        {
            parent.WaitingOn = null;
            if (!parent.IsDone)
                Advance(parent);
        }
    }
}
