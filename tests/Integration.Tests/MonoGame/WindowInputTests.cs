/*
 * Checks how hand-built SDL mouse events and direct key calls turn into engine input, frame by
 * frame. A test queues input through Down, Up, Motion or Sdl, which fill one unmanaged buffer and
 * dispatch it to the WindowInput, then steps the engine loop and asserts on the pointer snapshots
 * kept by Frame or on the input state itself. Events sent between two steps belong to the same
 * frame, so the order of sends and steps is what each test is about.
 */
namespace Integration.Tests.MonoGame;

using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.MonoGame;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

/// <summary>SDL's mouse events, as they come off the window's queue, into the engine's input.</summary>
public sealed class WindowInputTests : IDisposable
{
    // A 540 x 960 window shows the whole view: window (x, y) is view (x, 960 - y).
    private readonly EngineLoop m_loop;
    private readonly WindowInput m_window;
    /// <summary>
    /// Sized for one SDL_Event and reused for each event a test sends. It is unmanaged memory, so
    /// Dispose must free it; xUnit builds a new instance, and so a new buffer, per test case.
    /// </summary>
    private readonly IntPtr m_event = Marshal.AllocHGlobal(56);
    /// <summary>
    /// One entry per Frame call, so index n is the n-th step, counting from 0.
    /// </summary>
    private readonly List<Pointer?> m_frames = new();

    public WindowInputTests()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        m_window = new WindowInput(m_loop.Context.Input, () => ViewMapping.Letterbox(540, 960, 1080, 1920));
    }

    public void Dispose() => Marshal.FreeHGlobal(m_event);

    /// <summary>Writes one SDL_Event and passes it on as the event watch does.</summary>
    private void Sdl(uint type, uint which = 0, int a = 0, int b = 0, int c = 0, byte button = 0)
    {
        // Clears what the previous event left, since the branches below write only some of the
        // fields.
        Marshal.Copy(new byte[56], 0, m_event, 56);
        Marshal.WriteInt32(m_event, 0, (int)type);
        Marshal.WriteInt32(m_event, 12, (int)which);
        // SDL lays out each event kind differently: a wheel event has its amounts at 16 and 20 and
        // its direction at 24, a window event its sub-event byte at 12, and button and motion
        // events their position at 20 and 24.
        if (type == SdlMouseEvents.MouseWheel)
        {
            Marshal.WriteInt32(m_event, 16, a);
            Marshal.WriteInt32(m_event, 20, b);
            Marshal.WriteInt32(m_event, 24, c);
        }
        else if (type == SdlMouseEvents.WindowEvent)
            Marshal.WriteByte(m_event, 12, button);
        else
        {
            // In a motion event offset 16 holds the mask of held buttons, so it stays zero here.
            if (type != SdlMouseEvents.MouseMotion)
                Marshal.WriteByte(m_event, 16, button);
            Marshal.WriteInt32(m_event, 20, a);
            Marshal.WriteInt32(m_event, 24, b);
        }
        SdlMouseEvents.Dispatch(m_event, m_window);
    }

    private void Down(int x, int y, uint which = 0) => Sdl(SdlMouseEvents.MouseButtonDown, which, x, y, button: 1);
    private void Up(int x, int y, uint which = 0) => Sdl(SdlMouseEvents.MouseButtonUp, which, x, y, button: 1);
    private void Motion(int x, int y, uint which = 0) => Sdl(SdlMouseEvents.MouseMotion, which, x, y);

    /// <summary>Steps a frame and keeps the mouse pointer of its snapshot (null: none).</summary>
    private void Frame()
    {
        m_loop.Step(1f / 60);
        var pointers = m_loop.Context.Input.Pointers;
        m_frames.Add(pointers.Count > 0 ? pointers[0] : null);
    }

    [Fact]
    public void Click_DownAndUpWithinOneFrame_BothArriveOverTwoFrames()
    {
        // Both events precede the first step, yet the release must wait a frame, or the press
        // would never be seen. View y is 960 - 200 = 760.
        Down(100, 200);
        Up(100, 200);
        Frame();
        Frame();
        Frame();

        Assert.Equal(new PointerPhase?[] { PointerPhase.Began, PointerPhase.Ended, null }, m_frames.Select(p => p?.Phase));
        Assert.Equal(new Vector2(100, 760), m_frames[0]!.Value.Position);
    }

    [Fact]
    public void Drag_WindowRelativeMotion_MovesThePointerOnlyWhileHeld()
    {
        Motion(50, 50);                 // hovering: no pointer
        Frame();
        Down(100, 900);
        Frame();
        Motion(100, 800);
        Frame();
        Motion(120, 600);
        Motion(140, 500);
        Frame();
        Up(140, 500);
        Frame();
        Motion(300, 300);
        Frame();

        Assert.Null(m_frames[0]);
        Assert.Equal(new PointerPhase?[] { PointerPhase.Began, PointerPhase.Moved, PointerPhase.Moved, PointerPhase.Ended, null },
            m_frames.Skip(1).Select(p => p?.Phase));
        Assert.Equal(new[] { new Vector2(100, 60), new Vector2(100, 160), new Vector2(140, 460), new Vector2(140, 460) },
            m_frames.Skip(1).Take(4).Select(p => p!.Value.Position));
        // Two motions fell in this frame and their moves add up: (20, 200) + (20, 100) = (40,
        // 300).
        Assert.Equal(new Vector2(40, 300), m_frames[3]!.Value.DeltaPosition);
    }

    [Fact]
    public void TouchMadeMouseEventsAndOtherButtons_AreIgnored()
    {
        // SDL marks mouse events it makes from touches with this all-ones id.
        Down(100, 100, which: uint.MaxValue);
        Up(100, 100, which: uint.MaxValue);
        Sdl(SdlMouseEvents.MouseButtonDown, a: 10, b: 10, button: 3);
        Frame();
        Assert.Null(m_frames[0]);
    }

    [Fact]
    public void FocusLost_WhileHeld_ReleasesThePointer()
    {
        Down(10, 10);
        Frame();
        // 13 is SDL's focus-lost sub-event; no button release is sent, so the loss alone must end
        // the press.
        Sdl(SdlMouseEvents.WindowEvent, button: 13);
        Frame();
        Assert.Equal(PointerPhase.Ended, m_frames[1]!.Value.Phase);
    }

    [Theory]
    [InlineData(0, -1, 0, -1f)]   // toward the user: down
    [InlineData(0, 2, 0, 2f)]
    [InlineData(0, 1, 1, -1f)]    // a flipped wheel is turned back
    public void Wheel_TurnsWhereTheMouseIs(int x, int y, int direction, float expected)
    {
        // The wheel event is sent without a position, so the expected (200, 960 - 300) comes from
        // this motion.
        Motion(200, 300);
        Sdl(SdlMouseEvents.MouseWheel, a: x, b: y, c: direction);
        Frame();
        Assert.Equal(new Vector2(0, expected), m_loop.Context.Input.ScrollDelta);
        Assert.Equal(new Vector2(200, 660), m_loop.Context.Input.ScrollPosition);
    }

    [Fact]
    public void Key_DownAndUpWithinOneFrame_BothArrive()
    {
        m_window.Key(XnaKeys.Escape, down: true);
        m_window.Key(XnaKeys.Escape, down: false);
        // Escape's release is held over to the second step, but Q, pressed after it, must still
        // arrive in the first.
        m_window.Key(XnaKeys.Q, down: true);
        var input = m_loop.Context.Input;
        m_loop.Step(1f / 60);
        Assert.Equal((true, false, true), (input.GetKeyDown(KeyCode.Escape), input.GetKeyUp(KeyCode.Escape), input.GetKeyDown(KeyCode.Q)));
        m_loop.Step(1f / 60);
        Assert.Equal((false, true, true), (input.GetKeyDown(KeyCode.Escape), input.GetKeyUp(KeyCode.Escape), input.GetKey(KeyCode.Q)));
    }
}
