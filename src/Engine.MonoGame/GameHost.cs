namespace Engine.MonoGame;

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

/// <summary>
/// The desktop window: a resizable portrait window at 60 frames per second whose view keeps the
/// design aspect (letterboxed). MonoGame runs one update and one draw per tick; the host paces the
/// ticks itself (<see cref="FramePacer"/> on the context's wall clock, not MonoGame's fixed step,
/// which would run catch-up updates without drawing). Mouse buttons, motion, the wheel and keys reach
/// the engine's input as events, as they happen (<see cref="WindowInput"/>); touches are read once per
/// tick. Each update runs the
/// <see cref="EngineLoop"/> up to its drawing phase; each draw runs the registered drawers, then
/// ends the frame (end-of-frame coroutines and hooks see the drawn back buffer) and can save it.
/// While it runs, the native heap's free memory goes back to the system every few seconds
/// (<see cref="NativeHeapTrim"/>).
/// </summary>
public sealed class GameHost : Game
{
    public const float DesignWidth = 1080f, DesignHeight = 1920f;

    private readonly EngineLoop m_loop;
    private readonly HostOptions m_options;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Game.Dispose disposes the graphics device manager it was given.")]
    private readonly GraphicsDeviceManager m_graphics;
    private readonly FramePacer m_pacer;
    private int m_frames;
    private readonly WindowInput m_windowInput;
    private readonly SdlMouseEvents? m_mouseEvents;
    private readonly NativeHeapTrim m_heapTrim = new();
    private Rect m_view;
    private readonly Dictionary<int, System.Numerics.Vector2> m_touches = new();
    private readonly HashSet<int> m_seenTouches = new();
    private readonly List<int> m_liftedTouches = new();

    public GameHost(EngineLoop loop, HostOptions options)
    {
        m_loop = loop;
        m_options = options;
        m_graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // One update and one draw per tick, paced here; no sleeping of MonoGame's own while inactive.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        var time = loop.Context.Time;
        m_pacer = new FramePacer(() => time.WallClock());
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Mondrels";
        Activated += (_, _) => m_loop.SetApplicationFocus(true);
        // Typed characters for input fields; control characters arrive as keys instead.
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
                m_loop.Context.Input.TextInput(e.Character.ToString());
        };
        Deactivated += (_, _) => m_loop.SetApplicationFocus(false);
        // Buttons, keys and the wheel come from the window's events, each as it happened.
        m_view = ViewMapping.Letterbox(options.WindowWidth, options.WindowHeight, DesignWidth, DesignHeight);
        m_windowInput = new WindowInput(loop.Context.Input, () => m_view);
        Window.KeyDown += (_, e) => m_windowInput.Key(e.Key, down: true);
        Window.KeyUp += (_, e) => m_windowInput.Key(e.Key, down: false);
        m_mouseEvents = SdlMouseEvents.Watch(m_windowInput);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_mouseEvents?.Dispose();
            m_heapTrim.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>Drawn in order every frame.</summary>
    public List<IHostDrawer> Drawers { get; } = new();

    /// <summary>Called once the graphics device exists.</summary>
    public event Action<GraphicsDevice>? DeviceReady;

    public Rect ViewRect => ViewMapping.Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth,
        GraphicsDevice.PresentationParameters.BackBufferHeight, DesignWidth, DesignHeight);

    protected override void LoadContent()
    {
        // The GL surface keeps the size it was made with until a first buffer swap: a frame drawn
        // before one is cut to that size (its other rows stay empty, transparent in a screenshot).
        // One swap of a cleared buffer makes it take the window's size before the first frame.
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.Present();
        m_options.Timings?.Mark("window and device ready");
        DeviceReady?.Invoke(GraphicsDevice);
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        var view = ViewRect;
        m_view = view;
        var app = m_loop.Context.App;
        app.ScreenWidth = (int)view.Width;
        app.ScreenHeight = (int)view.Height;
        // The last step was not drawn yet (MonoGame runs one update before the window first draws, and
        // a tick's draw can be suppressed): draw it first rather than step past it.
        if (m_loop.IsFrameOpen)
        {
            base.Update(gameTime);
            return;
        }
        m_pacer.SetFrameRate(app.TargetFrameRate);
        // The pacer clamps long stalls (a dragged window, a debugger) so the game does not jump.
        float dt = m_pacer.WaitAndBeginFrame();
        m_options.Timings?.BeginFrame();
        ForwardTouches(view);
        m_loop.StepToRender(dt);
        m_options.Timings?.EndStep();
        base.Update(gameTime);
    }

    // Touches have no events of their own here: the touch panel's state is read once per frame.
    private void ForwardTouches(Rect view)
    {
        var input = m_loop.Context.Input;
        if (!IsActive)
            return;
        var seen = m_seenTouches;
        seen.Clear();
        foreach (var touch in TouchPanelState())
        {
            int id = touch.Id + 1;
            seen.Add(id);
            var tp = ViewMapping.WindowToView(new System.Numerics.Vector2(touch.Position.X, touch.Position.Y), view);
            if (m_touches.TryAdd(id, tp)) input.PointerDown(id, tp);
            else input.PointerMove(id, tp);
            m_touches[id] = tp;
        }
        // A lifted finger is released where it was last seen.
        m_liftedTouches.Clear();
        foreach (var id in m_touches.Keys)
            if (!seen.Contains(id))
                m_liftedTouches.Add(id);
        foreach (var id in m_liftedTouches)
        {
            input.PointerUp(id, m_touches[id]);
            m_touches.Remove(id);
        }
    }

    private static Microsoft.Xna.Framework.Input.Touch.TouchCollection TouchPanelState()
    {
        try { return Microsoft.Xna.Framework.Input.Touch.TouchPanel.GetState(); }
        catch { return default; }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Viewport = new Viewport(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth,
            GraphicsDevice.PresentationParameters.BackBufferHeight);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        var v = ViewRect;
        var view = new Rectangle((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height);
        foreach (var drawer in Drawers)
        {
            try { drawer.Draw(GraphicsDevice, view); }
            catch (Exception e) { Log.Exception(e, drawer.GetType().Name); }
        }
        // A draw without a new step (the platform redrawing) repeats the last frame and ends nothing.
        if (!m_loop.IsFrameOpen)
        {
            base.Draw(gameTime);
            return;
        }
        // The back buffer holds this frame, not yet presented: end-of-frame work and the screenshot see it.
        m_loop.EndFrame();

        m_frames++;
        m_options.Timings?.EndFrame(m_frames);
        if (m_options.Frames > 0 && m_frames >= m_options.Frames)
        {
            if (m_options.ScreenshotPath is not null && !TrySaveScreenshot(m_options.ScreenshotPath))
                ExitCode = 1;
            Exit();
        }
        // Quit only once the frame is drawn and ended: MonoGame skips the draw of a tick that called Exit.
        else if (m_loop.Context.App.QuitRequested)
        {
            if (m_options.ScreenshotPath is not null)
            {
                Log.Error($"No screenshot: the scene quit after {m_frames} frames, before frame {m_options.Frames}");
                ExitCode = 1;
            }
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>The process's exit code once <see cref="Game.Run()"/> returns: 0, or 1 when the asked-for screenshot was not saved.</summary>
    public int ExitCode { get; private set; }

    private bool TrySaveScreenshot(string path)
    {
        try
        {
            SaveScreenshot(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot can't be saved as {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the back buffer as it is now to a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var data = new Microsoft.Xna.Framework.Color[w * h];
        GraphicsDevice.GetBackBufferData(data);
        using var tex = new Texture2D(GraphicsDevice, w, h);
        tex.SetData(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        tex.SaveAsPng(stream, w, h);
        Log.Info($"Screenshot saved: {path} ({w}x{h})");
    }
}
