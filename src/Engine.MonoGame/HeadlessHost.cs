namespace Engine.MonoGame;

/// <summary>
/// Runs the engine without a window: a number of frames, each a whole <see cref="EngineLoop.Step"/>,
/// until they are done or the app asks to quit. Frames are paced in real time on the context's wall
/// clock (<see cref="FramePacer"/>), so downloads, decoding and the microphone keep up with the game
/// as they do in a window; <see cref="HostOptions.Unpaced"/> runs them back to back at 1/60 s each.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Frames run when the options give no limit.</summary>
    public const int DefaultFrames = 60;

    private readonly EngineLoop m_loop;
    private readonly HostOptions m_options;

    public HeadlessHost(EngineLoop loop, HostOptions options)
    {
        m_loop = loop;
        m_options = options;
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs the frames; returns early, after the frame that asked, when the app quits.</summary>
    public void Run()
    {
        var app = m_loop.Context.App;
        var time = m_loop.Context.Time;
        var pacer = new FramePacer(() => time.WallClock());
        int frames = m_options.Frames > 0 ? m_options.Frames : DefaultFrames;
        while (FramesRun < frames && !app.QuitRequested)
        {
            float dt = 1f / 60f;
            if (!m_options.Unpaced)
            {
                pacer.SetFrameRate(app.TargetFrameRate);
                dt = pacer.WaitAndBeginFrame();
            }
            m_loop.Step(dt);
            FramesRun++;
        }
    }
}
