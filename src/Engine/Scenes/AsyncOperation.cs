namespace Engine;

/// <summary>A scene load or unload that completes on a later frame. Yield it from a coroutine to wait for it.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(long requestFrame) => RequestFrame = requestFrame;

    internal long RequestFrame { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The scene loaded or unloaded, once known.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            // The loads and unloads due after this one still have to happen.
            Log.Exception(e, "completion of a scene operation");
        }
    }

    public override bool KeepWaiting => !IsDone;
}
