namespace Engine;

using System.Numerics;

public enum PointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One pointer (a touch, or the mouse as id 0) in this frame's input snapshot. Positions are
/// in screen pixels of the app's view, origin at the bottom left, y up.
/// </summary>
public readonly record struct Pointer(int Id, Vector2 Position, Vector2 DeltaPosition, PointerPhase Phase);
