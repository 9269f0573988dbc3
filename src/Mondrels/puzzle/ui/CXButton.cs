namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The puzzle's push button: it shrinks under the finger and clicks. An invisible hit area
/// ("NonScaled") covers the button and its children and keeps its size while the button shrinks, so
/// a finger on the rim does not slip off the shrunken button.
/// <para>Lifecycle: Awake switches the toolkit's tint off, picks the part that shrinks and makes the
/// hit area; Start measures the hit area again once the button's children are in place.</para>
/// </summary>
public class CXButton : Button
{
    public const string NonScaledName = "NonScaled";

    /// <summary>The part that shrinks while pressed; the button's own node unless set.</summary>
    public Transform? ScaleTransform;
    /// <summary>The scale factor while pressed.</summary>
    public float Scale = 0.95f;
    /// <summary>The hit area that keeps its size while the button shrinks; made at creation.</summary>
    public RectTransform? NonScaledTransform;

    private bool m_Down;
    private Vector3 m_SavedScale = Vector3.One;

    /// <summary>The button is held down.</summary>
    public bool IsDown => m_Down;

    /// <summary>
    /// A press of the primary button: the event system reports the mouse's left button as pointer 0
    /// and touches from 1; any other id (a secondary mouse button, were a backend to report one) is not.
    /// </summary>
    public static bool IsPrimary(PointerEventData eventData) => eventData.PointerId >= 0;

    protected override void Awake()
    {
        base.Awake();
        TransitionMode = Transition.None;
        ScaleTransform ??= Transform;
        if (NonScaledTransform is null)
        {
            var go = new GameObject(NonScaledName, Transform);
            NonScaledTransform = go.AddComponent<RectTransform>();
            go.AddComponent<InvisibleGraphic>();
        }
        FitHitArea();
    }

    protected override void Start() => FitHitArea();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_Down)
            Release();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsPrimary(eventData) || !IsInteractable())
            return;
        base.OnPointerDown(eventData);
        if (ScaleTransform is null)
            return;
        if (!m_Down)
            m_SavedScale = ScaleTransform.LocalScale;
        ScaleTransform.LocalScale = m_SavedScale * Scale;
        m_Down = true;
        if (NonScaledTransform is not null)
            NonScaledTransform.LocalScale = m_SavedScale * (1f / Scale);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPrimary(eventData) || !IsInteractable())
            return;
        base.OnPointerUp(eventData);
        if (m_Down)
            Release();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsPrimary(eventData) || !IsActiveAndEnabled || !IsInteractable())
            return;
        CXSoundManager.PlayClick();
        base.OnPointerClick(eventData);
    }

    private void Release()
    {
        if (ScaleTransform is not null)
            ScaleTransform.LocalScale = m_SavedScale;
        m_Down = false;
        if (NonScaledTransform is not null)
            NonScaledTransform.LocalScale = m_SavedScale;
    }

    // Sizes the hit area to the bounds of the button and its shown children, in the button's own space.
    private void FitHitArea()
    {
        if (NonScaledTransform is not { } area || Transform is not RectTransform own)
            return;
        var r = own.Rect;
        float xMin = r.XMin, yMin = r.YMin, xMax = r.XMax, yMax = r.YMax;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var child in GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            // Hidden parts (a glow, a lock shown later) do not widen the area.
            if (child == own || child == area || child.IsChildOf(area) || !child.GameObject.ActiveInHierarchy)
                continue;
            child.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                var p = own.InverseTransformPoint(corner);
                xMin = MathF.Min(xMin, p.X);
                yMin = MathF.Min(yMin, p.Y);
                xMax = MathF.Max(xMax, p.X);
                yMax = MathF.Max(yMax, p.Y);
            }
        }
        area.AnchorMin = area.AnchorMax = area.Pivot = new Vector2(0.5f, 0.5f);
        area.SizeDelta = new Vector2(xMax - xMin, yMax - yMin);
        area.AnchoredPosition = new Vector2((xMin + xMax) / 2 - (r.XMin + r.XMax) / 2, (yMin + yMax) / 2 - (r.YMin + r.YMax) / 2);
        area.SetAsLastSibling();
    }
}
