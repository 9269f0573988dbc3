namespace Engine.MonoGame;

using System.Collections.Frozen;
using System.Numerics;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

/// <summary>
/// Turns the window's input events into the engine's raw input, one call per event, so a press and
/// a release that both happen within one frame both arrive (the input queue spreads them over two
/// frames). Positions are the window-relative ones of the events, mapped into the app's view by
/// <see cref="ViewMapping.WindowToView"/>: the left mouse button is pointer 0, held while it moves;
/// the wheel turns where the mouse was last seen.
/// </summary>
public sealed class WindowInput
{
    private readonly InputState m_input;
    private readonly Func<Rect> m_view;
    private Vector2 m_mouse;
    private bool m_leftDown;

    /// <param name="input">The context's input.</param>
    /// <param name="view">The view's rectangle in window pixels, read at each event.</param>
    public WindowInput(InputState input, Func<Rect> view)
    {
        m_input = input;
        m_view = view;
    }

    /// <summary>SDL's number of the left mouse button.</summary>
    public const int LeftButton = 1;

    /// <summary>Where the mouse was last seen, in window pixels.</summary>
    public Vector2 MouseWindowPosition => m_mouse;

    public void MouseButton(int button, bool down, int x, int y)
    {
        m_mouse = new Vector2(x, y);
        if (button != LeftButton || down == m_leftDown)
            return;
        m_leftDown = down;
        var at = ToView(m_mouse);
        if (down) m_input.PointerDown(0, at);
        else m_input.PointerUp(0, at);
    }

    public void MouseMotion(int x, int y)
    {
        m_mouse = new Vector2(x, y);
        if (m_leftDown)
            m_input.PointerMove(0, ToView(m_mouse));
    }

    /// <summary>The wheel turned by notches: y positive away from the user, x positive to the right.</summary>
    public void MouseWheel(float x, float y)
    {
        if (x != 0 || y != 0)
            m_input.Scroll(new Vector2(x, y), ToView(m_mouse));
    }

    /// <summary>The window lost the mouse (focus went elsewhere): a held button is let go where it was.</summary>
    public void ReleaseAll()
    {
        if (!m_leftDown)
            return;
        m_leftDown = false;
        m_input.PointerUp(0, ToView(m_mouse));
    }

    public void Key(XnaKeys key, bool down)
    {
        if (!KeyMap.TryGetValue(key, out var code))
            return;
        if (down) m_input.KeyDown(code);
        else m_input.KeyUp(code);
    }

    private Vector2 ToView(Vector2 window) => ViewMapping.WindowToView(window, m_view());

    private static readonly FrozenDictionary<XnaKeys, KeyCode> KeyMap = BuildKeyMap();

    private static FrozenDictionary<XnaKeys, KeyCode> BuildKeyMap()
    {
        var map = new Dictionary<XnaKeys, KeyCode>
        {
            [XnaKeys.Escape] = KeyCode.Escape, [XnaKeys.Back] = KeyCode.Backspace, [XnaKeys.Space] = KeyCode.Space,
            [XnaKeys.Enter] = KeyCode.Return, [XnaKeys.Tab] = KeyCode.Tab, [XnaKeys.Left] = KeyCode.LeftArrow,
            [XnaKeys.Right] = KeyCode.RightArrow, [XnaKeys.Up] = KeyCode.UpArrow, [XnaKeys.Down] = KeyCode.DownArrow,
            [XnaKeys.LeftShift] = KeyCode.LeftShift, [XnaKeys.RightShift] = KeyCode.RightShift,
            [XnaKeys.LeftControl] = KeyCode.LeftControl, [XnaKeys.RightControl] = KeyCode.RightControl,
        };
        for (int i = 0; i < 12; i++)
            map[XnaKeys.F1 + i] = KeyCode.F1 + i;
        for (int i = 0; i < 26; i++)
            map[XnaKeys.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
            map[XnaKeys.D0 + i] = KeyCode.Alpha0 + i;
        return map.ToFrozenDictionary();
    }
}
