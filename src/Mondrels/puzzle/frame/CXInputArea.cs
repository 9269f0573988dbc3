namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The level's touch surface under its controls: a pointer that went down on it and comes up is a tap for the level.</summary>
public sealed class CXInputArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Hears the screen point of each tap.</summary>
    public Action<Vector2>? OnTap;

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => OnTap?.Invoke(eventData.Position);
}
