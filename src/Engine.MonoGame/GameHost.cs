namespace Engine.MonoGame;

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

/// <summary>
/// The desktop window: a resizable portrait window at 60 frames per second whose view keeps the
/// design aspect (letterboxed). MonoGame runs one update and one draw per tick; the host paces the
/// ticks itself (<see cref="FramePacer"/> on the context's wall clock, not MonoGame's fixed step,
/// which would run catch-up updates without drawing). Each update forwards input and runs the
/// <see cref="EngineLoop"/> up to its drawing phase; each draw runs the registered drawers, then
/// ends the frame (end-of-frame coroutines and hooks see the drawn back buffer) and can save it.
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
    private MouseState m_lastMouse;
    private KeyboardState m_lastKeys;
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
    }

    /// <summary>Drawn in order every frame.</summary>
    public List<IHostDrawer> Drawers { get; } = new();

    /// <summary>Called once the graphics device exists.</summary>
    public event Action<GraphicsDevice>? DeviceReady;

    public Rect ViewRect => ViewMapping.Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth,
        GraphicsDevice.PresentationParameters.BackBufferHeight, DesignWidth, DesignHeight);

    protected override void LoadContent()
    {
        DeviceReady?.Invoke(GraphicsDevice);
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        var view = ViewRect;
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
        ForwardInput(view);
        m_loop.StepToRender(dt);
        base.Update(gameTime);
    }

    private void ForwardInput(Rect view)
    {
        var input = m_loop.Context.Input;
        if (IsActive)
        {
            var mouse = Mouse.GetState();
            var pos = ViewMapping.WindowToView(new System.Numerics.Vector2(mouse.X, mouse.Y), view);
            bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = m_lastMouse.LeftButton == ButtonState.Pressed;
            if (down && !wasDown) input.PointerDown(0, pos);
            else if (!down && wasDown) input.PointerUp(0, pos);
            else if (down && (mouse.X != m_lastMouse.X || mouse.Y != m_lastMouse.Y)) input.PointerMove(0, pos);
            m_lastMouse = mouse;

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

        var keys = Keyboard.GetState();
        foreach (var (xna, key) in KeyMap)
        {
            bool now = keys.IsKeyDown(xna), before = m_lastKeys.IsKeyDown(xna);
            if (now && !before) input.KeyDown(key);
            else if (!now && before) input.KeyUp(key);
        }
        m_lastKeys = keys;
    }

    private static Microsoft.Xna.Framework.Input.Touch.TouchCollection TouchPanelState()
    {
        try { return Microsoft.Xna.Framework.Input.Touch.TouchPanel.GetState(); }
        catch { return default; }
    }

    private static readonly (XnaKeys, KeyCode)[] KeyMap =
    {
        (XnaKeys.Escape, KeyCode.Escape), (XnaKeys.Back, KeyCode.Backspace), (XnaKeys.Space, KeyCode.Space),
        (XnaKeys.Enter, KeyCode.Return), (XnaKeys.Tab, KeyCode.Tab), (XnaKeys.Left, KeyCode.LeftArrow),
        (XnaKeys.Right, KeyCode.RightArrow), (XnaKeys.Up, KeyCode.UpArrow), (XnaKeys.Down, KeyCode.DownArrow),
        (XnaKeys.F1, KeyCode.F1), (XnaKeys.F2, KeyCode.F2), (XnaKeys.F12, KeyCode.F12),
        (XnaKeys.LeftShift, KeyCode.LeftShift), (XnaKeys.RightShift, KeyCode.RightShift),
        (XnaKeys.LeftControl, KeyCode.LeftControl), (XnaKeys.RightControl, KeyCode.RightControl),
    };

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
        if (m_options.Frames > 0 && m_frames >= m_options.Frames)
        {
            if (m_options.ScreenshotPath is not null)
                SaveScreenshot(m_options.ScreenshotPath);
            Exit();
        }
        // Quit only once the frame is drawn and ended: MonoGame skips the draw of a tick that called Exit.
        if (m_loop.Context.App.QuitRequested)
            Exit();
        base.Draw(gameTime);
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
