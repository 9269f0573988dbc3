namespace Engine;

using System.Numerics;

/// <summary>Static access to the current frame's input snapshot. The mouse is pointer 0.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;

    public static int TouchCount => S.Pointers.Count;
    public static Pointer GetTouch(int index) => S.Pointers[index];
    public static IReadOnlyList<Pointer> Pointers => S.Pointers;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>True in the frame the back key went down.</summary>
    public static bool BackPressed => S.GetKeyDown(KeyCode.Escape);

    /// <summary>The back key's press was used (it closed something): <see cref="BackPressed"/> reads false for the rest of the frame.</summary>
    public static void ConsumeBack() => S.ConsumeKeyDown(KeyCode.Escape);

    public static Vector2 MousePosition
    {
        get
        {
            foreach (var p in S.Pointers)
                if (p.Id == 0)
                    return p.Position;
            return S.Pointers.Count > 0 ? S.Pointers[0].Position : Vector2.Zero;
        }
    }

    /// <summary>The mouse wheel's turn this frame, in notches (y positive up).</summary>
    public static Vector2 MouseScrollDelta => S.ScrollDelta;

    public static bool GetMouseButtonDown(int button) => Has(button, PointerPhase.Began);
    public static bool GetMouseButtonUp(int button) => Has(button, PointerPhase.Ended);
    public static bool GetMouseButton(int button)
    {
        foreach (var p in S.Pointers)
            if (p.Id == button && p.Phase is not (PointerPhase.Ended or PointerPhase.Canceled))
                return true;
        return false;
    }

    private static bool Has(int id, PointerPhase phase)
    {
        foreach (var p in S.Pointers)
            if (p.Id == id && p.Phase == phase)
                return true;
        return false;
    }
}
