namespace Engine.UI;

/// <summary>A component that places or sizes rect transforms when the layout pass reaches it.</summary>
public interface ILayoutController
{
    /// <summary>Lower runs first on the same object (a size fitter before a group).</summary>
    int LayoutOrder { get; }
    void SetLayout();
}
