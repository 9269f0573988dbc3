namespace Mondrels.Services.HouseAds;

using Engine.UI;

/// <summary>Takes the drag events of a panel of the slider so that they go no further.</summary>
public sealed class AdMenuUIPanel : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) { }
}
