namespace Engine.UI;

/// <summary>
/// Base of the UI components. Adds a <see cref="UI.RectTransform"/> to its object when the object has
/// only a plain transform, so that every UI component can rely on one.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? m_rect;

    public RectTransform RectTransform
    {
        get
        {
            if (m_rect is null || !ReferenceEquals(m_rect, Transform))
                m_rect = Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();
            return m_rect;
        }
    }
}
