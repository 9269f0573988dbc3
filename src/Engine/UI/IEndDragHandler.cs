namespace Engine.UI;

/// <summary>Told when a drag ends (the pointer went up or UI events were switched off).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
