namespace Engine.MonoGame;

using Engine.Audio;

/// <summary>How the desktop host runs: window size, a frame limit with an optional screenshot, headless mode and the microphone stand-ins.</summary>
public sealed record HostOptions
{
    /// <summary>Where the window is saved as PNG once <see cref="Frames"/> have run; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the host exits; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>No window and no audio device: sound goes to the null output.</summary>
    public bool Headless { get; init; }

    /// <summary>Headless frames run back to back with a fixed 1/60 s delta instead of in real time.</summary>
    public bool Unpaced { get; init; }

    /// <summary>A WAV file that feeds the default microphone; null for none.</summary>
    public string? MicFile { get; init; }

    /// <summary>How the permission stand-in answers the microphone request.</summary>
    public PermissionAnswer MicPermission { get; init; } = PermissionAnswer.Granted;

    /// <summary>Logs start-up marks and long frames (see <see cref="FrameTimings"/>); null logs none.</summary>
    public FrameTimings? Timings { get; init; }

    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
}
