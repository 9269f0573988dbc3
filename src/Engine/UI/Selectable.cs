namespace Engine.UI;

/// <summary>
/// Base of the controls: whether it takes input (its own flag and the canvas groups above), and how its
/// target graphic shows the state (a colour tint, or no transition at all).
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint }

    private bool m_interactable = true;
    private bool m_pressed;

    public bool Interactable
    {
        get => m_interactable;
        set { m_interactable = value; ApplyState(); }
    }

    public Transition TransitionMode { get; set; } = Transition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => m_pressed;

    /// <summary>True when the control itself and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => m_interactable && CanvasGroup.InteractableFor(Transform);

    protected override void Awake() => TargetGraphic ??= GameObject.GetComponent<Graphic>();

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        m_pressed = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        m_pressed = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pressed = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        if (TransitionMode != Transition.ColorTint || TargetGraphic is null)
            return;
        TargetGraphic.CrossFadeColor(!IsInteractable() ? DisabledColor : m_pressed ? PressedColor : NormalColor);
    }
}
