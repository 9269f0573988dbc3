namespace Engine.UI;

/// <summary>Marker of components that receive UI pointer events.</summary>
public interface IEventSystemHandler { }
