namespace Engine.UI;

using System.Numerics;

/// <summary>
/// The state of one pointer (by id) as the event system sees it, from its press to its release;
/// passed to every handler. The event system hands a released one to a later press, so a handler
/// reads it during its call and does not keep it.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The pointer's id: 0 for the mouse, touches from 1.</summary>
    public int PointerId { get; private set; }

    /// <summary>Position in view pixels (origin bottom left, y up).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>The mouse wheel's turn, in notches (y positive up); set for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object that received the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The topmost object hit when the pointer went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object that receives the drag events.</summary>
    public GameObject? PointerDrag { get; set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the drag threshold applies (a handler may turn it off in its potential-drag callback).</summary>
    public bool UseDragThreshold { get; set; } = true;
    public float PressTime { get; internal set; }
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void Reset() => Used = false;

    /// <summary>Starts a press of pointer <paramref name="pointerId"/> at <paramref name="position"/>: every field as a new one's, eligible for a click.</summary>
    internal void Begin(int pointerId, Vector2 position, float pressTime)
    {
        PointerId = pointerId;
        Position = PressPosition = position;
        Delta = ScrollDelta = Vector2.Zero;
        PointerCurrentRaycast = PointerPressRaycast = default;
        PointerPress = RawPointerPress = PointerDrag = null;
        Dragging = false;
        EligibleForClick = true;
        UseDragThreshold = true;
        PressTime = pressTime;
        Used = false;
    }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;
}
