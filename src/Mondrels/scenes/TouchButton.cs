namespace Mondrels.Scenes;

using Engine.UI;

/// <summary>
/// A button that also reports the primary pointer going down and up, so a tap area answers the
/// moment a finger touches rather than when it lifts.
/// </summary>
public class TouchButton : Button
{
    private UIEvent _onDown = new();
    private UIEvent _onUp = new();

    public UIEvent onDown
    {
        get => _onDown;
        set => _onDown = value;
    }

    public UIEvent onUp
    {
        get => _onUp;
        set => _onUp = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPrimary(eventData))
            _onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (IsPrimary(eventData))
            _onUp.Invoke();
    }

    // The engine's pointers are the touches and the mouse's first button, all of them primary.
    private static bool IsPrimary(PointerEventData eventData) => eventData.PointerId >= 0;
}
