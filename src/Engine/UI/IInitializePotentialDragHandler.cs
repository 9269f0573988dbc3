namespace Engine.UI;

/// <summary>Told when a pointer goes down on something that could be dragged.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
