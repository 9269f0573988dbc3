namespace Engine.UI;

/// <summary>A component told when the rectangle of its own rect transform changes size.</summary>
public interface IRectChangeListener
{
    void OnRectTransformDimensionsChange();
}
