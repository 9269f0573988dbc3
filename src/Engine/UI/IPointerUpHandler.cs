namespace Engine.UI;

/// <summary>Told when a pointer that went down on this object goes up, wherever it is then.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
