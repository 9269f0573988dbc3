namespace Mondrels.Scenes;

using Engine;
using Engine.Video;

/// <summary>
/// The recording layer's run state: how a recording makes its clip writer (the MP4 writer unless
/// a test gives another) and which folder "Save" copies clips into (the user's videos folder
/// unless set). One per engine context.
/// </summary>
public sealed class RecordingState
{
    private static readonly ContextSlot<RecordingState> ms_Current = new(() => new RecordingState());

    /// <summary>The state of the current engine context.</summary>
    public static RecordingState Current => ms_Current.Value;

    /// <summary>Makes the writer of a new recording: the clip's shape and the folder for its file.</summary>
    public Func<ClipWriterSettings, string, IClipWriter> CreateWriter = static (settings, folder) => new ClipWriter(settings, folder);

    /// <summary>The folder saved clips go to; null: the user's videos folder (see <see cref="VideoGallery"/>).</summary>
    public string? VideosFolder;

    /// <summary>The recorder created last (<see cref="VideoRecorder.Instance"/>).</summary>
    public VideoRecorder? Recorder;

    /// <summary>The record menu of the menu scene (<see cref="RecordMenuScript.Instance"/>).</summary>
    public RecordMenuScript? Menu;
}
