namespace Engine.UI;

using System.Numerics;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (or its own rect).
/// With elastic ends the content can be pulled past an end and springs back; clamped stops at the ends.
/// After a drag the content glides on and slows down. Normalized positions are 0 at the bottom/left end
/// and 1 at the top/right end. Runs on unscaled time so it scrolls while a game is paused. The mouse
/// wheel over the view moves the content by <see cref="ScrollSensitivity"/> per notch, never past an end.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    private Vector2 m_velocity;
    private bool m_dragging;
    private Vector2 m_pointerStartLocal;
    private Vector2 m_contentStart;
    private Vector2 m_prevPosition;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>View units the content moves per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 120f;
    public Vector2 Velocity { get => m_velocity; set => m_velocity = value; }
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>Content bounds in the view's local space.</summary>
    private Rect ContentBounds()
    {
        if (Content is null)
            return default;
        var view = ViewRect;
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var inv = view.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>How far the content must move (in view units) to sit within the view at both ends of each axis.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == MovementType.Unrestricted || Content is null)
            return Vector2.Zero;
        var view = ViewRect.Rect;
        var b = ContentBounds();
        b.X += delta.X;
        b.Y += delta.Y;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (b.XMin > view.XMin) offset.X = view.XMin - b.XMin;
            else if (b.XMax < view.XMax) offset.X = MathF.Min(view.XMax - b.XMax, view.XMin - b.XMin);
            if (b.Width < view.Width) offset.X = view.XMin - b.XMin;
        }
        if (Vertical)
        {
            // Content shorter than the view rests at the top.
            if (b.YMax < view.YMax) offset.Y = view.YMax - b.YMax;
            else if (b.YMin > view.YMin) offset.Y = MathF.Max(view.YMin - b.YMin, view.YMax - b.YMax);
            if (b.Height < view.Height) offset.Y = view.YMax - b.YMax;
        }
        return offset;
    }

    /// <summary>0 when the content's bottom shows, 1 when its top shows.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var view = ViewRect.Rect;
            var b = ContentBounds();
            if (b.Height <= view.Height)
                return b.YMin > view.YMin ? 1 : 0;
            return (view.YMin - b.YMin) / (b.Height - view.Height);
        }
        set => SetNormalized(1, value);
    }

    /// <summary>0 when the content's left end shows, 1 when its right end shows.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var view = ViewRect.Rect;
            var b = ContentBounds();
            if (b.Width <= view.Width)
                return b.XMin > view.XMin ? 1 : 0;
            return (view.XMin - b.XMin) / (b.Width - view.Width);
        }
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>Shows the end of the content (a chat or a level map starting at its bottom).</summary>
    public void ScrollToBottom() => VerticalNormalizedPosition = 0;

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
            return;
        UISystem.Get().UpdateLayout();
        var view = ViewRect.Rect;
        var b = ContentBounds();
        float hidden = axis == 0 ? b.Width - view.Width : b.Height - view.Height;
        // Content that fits the view has one place, where it rests: at the left, at the top.
        if (hidden < 0)
            value = axis == 0 ? 0 : 1;
        float min = axis == 0 ? b.XMin : b.YMin;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float target = viewMin - value * hidden;
        float delta = target - min;
        if (MathF.Abs(delta) < 0.001f)
            return;
        MoveContent(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
        m_velocity = Vector2.Zero;
    }

    // Moves the content by a delta in view-local units.
    private void MoveContent(Vector2 viewDelta)
    {
        if (Content is null)
            return;
        var view = ViewRect;
        var worldDelta = Vector3.TransformNormal(new Vector3(viewDelta, 0), view.LocalToWorldMatrix);
        var parentDelta = Content.Parent is { } p ? Vector3.TransformNormal(worldDelta, p.WorldToLocalMatrix) : worldDelta;
        Content.AnchoredPosition += new Vector2(parentDelta.X, parentDelta.Y);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private bool ToViewLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null || !canvas.ScreenToWorld(screen, out var world))
            return false;
        var l = ViewRect.InverseTransformPoint(new Vector3(world, 0));
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || !ToViewLocal(eventData.Position, out m_pointerStartLocal))
            return;
        m_contentStart = ContentBounds().Min;
        m_prevPosition = m_contentStart;
        m_dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || !ToViewLocal(eventData.Position, out var local))
            return;
        var pointerDelta = local - m_pointerStartLocal;
        var target = m_contentStart + pointerDelta;
        var current = ContentBounds().Min;
        var delta = target - current;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var offset = CalculateOffset(delta);
        var viewSize = ViewRect.Rect.Size;
        if (Movement == MovementType.Elastic)
        {
            // Pulled past an end, the content follows less and less: of the overshoot only the rubber part stays.
            if (offset.X != 0) delta.X += offset.X - RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) delta.Y += offset.Y - RubberDelta(offset.Y, viewSize.Y);
        }
        else if (Movement == MovementType.Clamped)
            delta += offset;
        if (delta != Vector2.Zero)
            MoveContent(delta);
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || m_dragging)
            return;
        UISystem.Get().UpdateLayout();
        // The wheel turned up shows what is above: the content moves down. A view that scrolls only one
        // way takes either axis of the wheel for it.
        var wheel = eventData.ScrollDelta;
        var delta = new Vector2(-wheel.X, -wheel.Y);
        if (Vertical && !Horizontal)
            delta = new Vector2(0, MathF.Abs(wheel.X) > MathF.Abs(wheel.Y) ? wheel.X : -wheel.Y);
        else if (Horizontal && !Vertical)
            delta = new Vector2(MathF.Abs(wheel.Y) > MathF.Abs(wheel.X) ? wheel.Y : -wheel.X, 0);
        delta *= ScrollSensitivity;
        if (Movement != MovementType.Unrestricted)
            delta += CalculateOffset(delta);
        m_velocity = Vector2.Zero;
        if (delta != Vector2.Zero)
            MoveContent(delta);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    protected override void OnDisable() => m_dragging = false;

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0)
            return;
        var offset = CalculateOffset(Vector2.Zero);
        var current = ContentBounds().Min;
        if (!m_dragging && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            var delta = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? m_velocity.X : m_velocity.Y;
                float d;
                if (Movement == MovementType.Elastic && off != 0)
                {
                    float pos = 0, target = off;
                    d = SmoothDamp(pos, target, ref vel, Elasticity, dt) - pos;
                    if (MathF.Abs(off - d) < 0.5f) { d = off; vel = 0; }
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    d = vel * dt;
                }
                else
                {
                    vel = 0;
                    d = 0;
                }
                if (axis == 0) { delta.X = Horizontal ? d : 0; m_velocity.X = vel; }
                else { delta.Y = Vertical ? d : 0; m_velocity.Y = vel; }
            }
            if (Movement == MovementType.Clamped)
                delta += CalculateOffset(delta);
            if (delta != Vector2.Zero)
                MoveContent(delta);
        }
        if (m_dragging && Inertia)
        {
            var v = (current - m_prevPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, v, MathF.Min(1, dt * 10));
        }
        m_prevPosition = current;
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
