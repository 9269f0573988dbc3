namespace Engine.UI;

/// <summary>Told when the event system selects or deselects this object (an input field gains or loses focus).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect();
    void OnDeselect();
}
