namespace Engine.UI;

/// <summary>A component told when a child's rectangle changes size or a child arrives.</summary>
public interface IChildRectChangeListener
{
    void OnChildRectChanged(RectTransform child);
}
