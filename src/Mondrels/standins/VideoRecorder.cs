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

    public void StopRecording()
    {
        Log.Info("Recorder: recording stopped (no recorder yet)");
        IsRecording = false;
        IsRecordReady = true;
    }
}
