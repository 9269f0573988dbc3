/*
 * Turns presses and drags into a number within a range and shows it by moving anchors. The pointer
 * handlers pass the event to UpdateDrag, which writes NormalizedValue; that setter, like the other
 * value and range setters, ends in Set, which clamps, stores, moves the anchors and then notifies.
 * UpdateVisuals derives the anchors from the stored value, bounds and direction, so repeating it
 * is harmless.
 */
namespace Engine.UI;

using System.Numerics;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along
/// its rect. The fill rect's anchors and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float m_value;
    private float m_min, m_max = 1f;
    private bool m_wholeNumbers;

    public UIEvent<float> OnValueChanged { get; } = new();
    /// <summary>
    /// Direction and the two rects are plain properties: assigning one moves nothing until the next
    /// Set or OnEnable.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public float MinValue { get => m_min; set { m_min = value; Set(m_value, true); } }
    public float MaxValue { get => m_max; set { m_max = value; Set(m_value, true); } }
    public bool WholeNumbers { get => m_wholeNumbers; set { m_wholeNumbers = value; Set(m_value, true); } }

    public float Value
    {
        get => m_value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds leave no span to divide by, so the position is 0.
        get => Mathf.Approximately(m_min, m_max) ? 0 : Mathf.InverseLerp(m_min, m_max, m_value);
        set => Value = Mathf.Lerp(m_min, m_max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are ordered
        // first; MinValue may be above MaxValue.
        float v = Math.Clamp(value, MathF.Min(m_min, m_max), MathF.Max(m_min, m_max));
        if (m_wholeNumbers)
            v = MathF.Round(v);
        bool changed = v != m_value;
        m_value = v;
        // Runs even when the value is unchanged, because a new bound moves the position; listeners
        // then find value and anchors already updated.
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is { } fill)
        {
            var amin = Vector2.Zero;
            var amax = Vector2.One;
            // With n = 0.25, LeftToRight spans anchors 0 to 0.25 and RightToLeft 0.75 to 1.
            if (Axis == 0) { if (Reversed) amin.X = 1 - n; else amax.X = n; }
            else { if (Reversed) amin.Y = 1 - n; else amax.Y = n; }
            fill.AnchorMin = amin;
            fill.AnchorMax = amax;
        }
        if (HandleRect is { } handle)
        {
            var amin = Vector2.Zero;
            var amax = Vector2.One;
            float p = Reversed ? 1 - n : n;
            // Equal anchors pin the handle to one point on the axis while it spans the other.
            if (Axis == 0) { amin.X = amax.X = p; }
            else { amin.Y = amax.Y = p; }
            handle.AnchorMin = amin;
            handle.AnchorMax = amax;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            UpdateDrag(eventData);
    }

    // The value under the pointer along the handle's track (its parent), else the slider's own rect.
    private void UpdateDrag(PointerEventData eventData)
    {
        var track = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.RootCanvas.ScreenToWorld(eventData.Position, out var world))
            return;
        var local = track.InverseTransformPoint(new Vector3(world, 0));
        var r = track.Rect;
        // A track starting at -50 with width 200 and local.X = 100 gives 0.75, which a reversed
        // slider turns into 0.25; an empty track gives 0.
        float t = Axis == 0 ? (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0);
        t = Mathf.Clamp01(t);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
