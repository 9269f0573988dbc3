namespace Engine.UI;

/// <summary>Told when the mouse wheel turns over it (<see cref="PointerEventData.ScrollDelta"/>).</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
