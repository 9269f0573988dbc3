namespace Mondrels.StandIns;

using Engine;

/// <summary>
/// Stand-in for the clip recorder until it is built: a recording is only logged, and its stop is
/// ready at once without a file.
/// </summary>
public sealed class VideoRecorder : Behaviour
{
    public bool IsRecording { get; private set; }
    public bool IsRecordReady { get; private set; }
    public string? VideoPath => null;

    public void StartRecording()
    {
        Log.Info("Recorder: recording started (no recorder yet)");
        IsRecording = true;
        IsRecordReady = false;
    }

    /// <summary>A running recording stands still while paused; logged only.</summary>
    public bool IsPaused { get; private set; }

    public void PauseRecording()
    {
        if (!IsRecording || IsPaused)
            return;
        IsPaused = true;
        Log.Info("Recorder: recording paused (no recorder yet)");
    }

    public void ResumeRecording()
    {
        if (!IsRecording || !IsPaused)
            return;
        IsPaused = false;
        Log.Info("Recorder: recording resumed (no recorder yet)");
    }

    public void StopRecording()
    {
        Log.Info("Recorder: recording stopped (no recorder yet)");
        IsRecording = false;
        IsPaused = false;
        IsRecordReady = true;
    }
}
