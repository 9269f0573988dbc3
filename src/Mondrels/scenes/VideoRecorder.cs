namespace Mondrels.Scenes;

using Engine;
using Engine.Audio;
using Engine.UI;
using Engine.Video;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// Records the boss scene it sits on as an MP4 clip: the pictures of the scene's video player
/// with the watermark, and the app's mixed output, both stamped by one pausable clock. A stopped
/// recording finishes in the background; its file is then moved to <see cref="ClipName"/> beside
/// it and <see cref="IsRecordReady"/> turns true. A clip that finishes after the scene began to
/// close, or after the recorder is gone, is deleted and touches nothing else.
/// <para>Lifecycle: added to the scene's root object at the first record tap; Update steps the
/// clock while recording; OnDestroy ends a running recording and discards its clip.</para>
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A component: the inputs and the writer end in StopRecording and OnDestroy.")]
public sealed class VideoRecorder : Behaviour
{
    public const string ClipName = "TheMondrels.mp4";
    public const string RecordsFolder = "records";
    public const int FrameRate = 30;
    public const int VideoBitrate = 1_477_440;
    public const double KeyFrameSeconds = 3;

    private BaseScene? m_Scene;
    private IVideoPlayer? m_MediaPlayer;
    private IClipWriter? m_Recorder;
    private PlayerVideoInput? m_VideoInput;
    private PlayerAudioInput? m_AudioInput;
    private PausableClock? m_Clock;
    private string? m_VideoPath = "";
    private bool m_Destroyed;

    /// <summary>A debug text that shows the finished clip's path; editor-set, may be null.</summary>
    public Text? TextBox;

    /// <summary>The recorder created last; the record preview reads it.</summary>
    public static VideoRecorder? Instance
    {
        get => RecordingState.Current.Recorder is { } r && r ? r : null;
        private set => RecordingState.Current.Recorder = value;
    }

    /// <summary>
    /// Deletes what recordings that were cut short (the app killed mid-recording or mid-finish) left
    /// in the records folder of <paramref name="dataFolder"/>: every clip writer's file ("clip-*": the raw
    /// picture and sound parts and unmuxed clips). The last finished clip, <see cref="ClipName"/>, stays.
    /// Run at start, before any recording; returns the number of files deleted.
    /// </summary>
    public static int SweepRecords(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, RecordsFolder);
        if (!Directory.Exists(folder))
            return 0;
        int deleted = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "clip-*"))
            {
                try
                {
                    File.Delete(file);
                    deleted++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Recorder: can't delete the left-over {file}: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Recorder: can't list {folder}: {e.Message}");
        }
        if (deleted > 0)
            Log.Info($"Recorder: {deleted} left-over parts of cut-short recordings deleted");
        return deleted;
    }

    public IPausableClock? Clock => m_Clock;
    public string? VideoPath => m_VideoPath;
    public bool CanRecord => m_MediaPlayer is not null;
    public bool IsRecording => m_Recorder is not null;
    public bool IsRecordReady => !string.IsNullOrEmpty(m_VideoPath);

    /// <summary>A recording runs and its clock stands still.</summary>
    public bool IsPaused => m_Recorder is not null && m_Clock is { Paused: true };

    /// <summary>The parts of the running recording, for tests and the developer menu.</summary>
    public PlayerVideoInput? VideoInput => m_VideoInput;
    public PlayerAudioInput? AudioInput => m_AudioInput;

    protected override void Awake()
    {
        Instance = this;
        m_Scene = GetComponent<BaseScene>();
        m_MediaPlayer = m_Scene?.m_MediaPlayer;
    }

    public void StartRecording()
    {
        if (!CanRecord || m_Recorder is not null || m_MediaPlayer is not { HasFrame: true, Width: > 0, Height: > 0 } player)
            return;
        m_VideoPath = null;
        var audio = AudioSystem.Current;
        var settings = new ClipWriterSettings
        {
            Width = player.Width,
            Height = player.Height,
            FrameRate = FrameRate,
            SampleRate = audio.SampleRate,
            Channels = AudioSystem.OutputChannels,
            VideoBitrate = VideoBitrate,
            KeyFrameIntervalSeconds = KeyFrameSeconds,
        };
        m_Clock = new PausableClock(false);
        try
        {
            m_Recorder = RecordingState.Current.CreateWriter(settings, Path.Combine(Application.PersistentDataPath, RecordsFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error("Recorder: can't start the clip writer: " + e.Message);
            m_Clock = null;
            m_VideoPath = "";
            return;
        }
        m_VideoInput = new PlayerVideoInput(m_Recorder, m_Clock, player);
        if (Globals.Instance?.AudioListener is { } listener)
            m_AudioInput = new PlayerAudioInput(m_Recorder, m_Clock, listener);
        else
            Log.Warning("Recorder: no audio listener, the clip has no sound");
        _ = m_Clock.Timestamp;
        Log.Info($"Recorder: recording {settings.Width}x{settings.Height} at {FrameRate} fps");
    }

    /// <summary>Finishes the running recording in the background; <see cref="IsRecordReady"/> turns true when its file is in place.</summary>
    public void StopRecording()
    {
        if (m_Recorder is not { } writer)
            return;
        DisposeInputs();
        Log.Info("Recorder: finishing the clip");
        writer.Finish(path => OnWritten(writer, path));
    }

    public void PauseRecording()
    {
        if (m_Recorder is not null && m_Clock is not null)
            m_Clock.Paused = true;
    }

    public void ResumeRecording()
    {
        if (m_Recorder is not null && m_Clock is not null)
            m_Clock.Paused = false;
    }

    protected override void Update()
    {
        if (m_Recorder is not null)
            m_Clock?.Step(Time.UnscaledDeltaTime);
    }

    // On the frame loop, when the writer is done; the recorder may be gone by then.
    private void OnWritten(IClipWriter writer, string? path)
    {
        bool leaving = m_Destroyed || m_Scene is { IsClosing: true };
        if (leaving)
        {
            if (path is not null)
                Utility.DeleteFile(path);
            Log.Info("Recorder: the scene closed, the clip is discarded");
            writer.Dispose();
            if (!m_Destroyed && ReferenceEquals(m_Recorder, writer))
                m_Recorder = null;
            return;
        }
        if (!ReferenceEquals(m_Recorder, writer))
            return;
        m_Recorder = null;
        writer.Dispose();
        if (path is null)
        {
            Log.Error("Recorder: the clip could not be written");
            m_VideoPath = "";
            return;
        }
        var target = Path.Combine(Path.GetDirectoryName(path) ?? "", ClipName);
        try
        {
            Utility.DeleteFile(target);
            if (File.Exists(path))
                Utility.MoveFile(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Recorder: can't move the clip to {target}: {e.Message}");
            m_VideoPath = "";
            return;
        }
        m_VideoPath = target;
        if (TextBox is not null && TextBox)
            TextBox.Value = target;
        Log.Info("Recorder: clip ready: " + target);
    }

    private void DisposeInputs()
    {
        m_VideoInput?.Dispose();
        m_VideoInput = null;
        m_AudioInput?.Dispose();
        m_AudioInput = null;
    }

    protected override void OnDestroy()
    {
        m_Destroyed = true;
        DisposeInputs();
        if (m_Recorder is { } writer)
        {
            // Let the writer end its processes cleanly; the clip is deleted when it reports.
            writer.Finish(path => OnWritten(writer, path));
            m_Recorder = null;
        }
        if (ReferenceEquals(RecordingState.Current.Recorder, this))
            RecordingState.Current.Recorder = null;
    }
}
