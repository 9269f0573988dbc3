namespace Engine.UI;

using System.Numerics;

/// <summary>
/// Turns the frame's pointers into UI events on the topmost raycast target: down, up, click, and
/// begin-drag / drag / end-drag / drop, each pointer by its id. It dispatches right after the input
/// snapshot and the layout pass. Disabling it is the global switch of all UI input: pointers in progress
/// get their up and end-drag at once (no click), and pointers still held when it comes back are ignored
/// until they are released.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    private readonly Dictionary<int, PointerEventData> m_pointers = new();
    private readonly HashSet<int> m_ignored = new();
    private readonly List<RaycastResult> m_hits = new();
    private readonly List<int> m_scratchIds = new();
    // Released presses' data, taken up by later presses so a tap makes nothing; as many as fingers at once.
    private readonly Stack<PointerEventData> m_spare = new();
    private const int MaxSpare = 10;
    private GameObject? m_selected;

    /// <summary>The enabled event system of the current context, if any.</summary>
    public static EventSystem? Current => UISystem.Get().CurrentEventSystem;

    /// <summary>Distance in view pixels a pointer must move before a drag begins.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>The selected object (an input field being edited).</summary>
    public GameObject? CurrentSelectedGameObject => m_selected is not null && m_selected ? m_selected : null;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (ReferenceEquals(go, m_selected))
            return;
        var old = CurrentSelectedGameObject;
        m_selected = go;
        if (old is not null)
            foreach (var c in old.Components)
                if (c is ISelectHandler h && c is Behaviour { IsActiveAndEnabled: true })
                    h.OnDeselect();
        if (go is not null)
            foreach (var c in go.Components)
                if (c is ISelectHandler h && c is Behaviour { IsActiveAndEnabled: true })
                    h.OnSelect();
    }

    /// <summary>Whether a pointer currently down (or the given one) is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        foreach (var (id, data) in m_pointers)
            if ((pointerId < 0 || id == pointerId) && data.PointerCurrentRaycast.IsValid)
                return true;
        return false;
    }

    /// <summary>All graphics under a view pixel, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => GraphicRaycaster.RaycastAll(screenPoint, results);

    protected override void OnEnable()
    {
        UISystem.Get().AddEventSystem(this);
        // Pointers held across the switch belong to no press.
        foreach (var p in UISystem.Get().Context.Input.Pointers)
            if (p.Phase is not (PointerPhase.Ended or PointerPhase.Canceled))
                m_ignored.Add(p.Id);
    }

    protected override void OnDisable()
    {
        UISystem.Get().RemoveEventSystem(this);
        CancelAll();
    }

    private void CancelAll()
    {
        m_scratchIds.Clear();
        m_scratchIds.AddRange(m_pointers.Keys);
        foreach (var id in m_scratchIds)
        {
            var data = m_pointers[id];
            Release(data, click: false);
            Recycle(data);
        }
        m_pointers.Clear();
    }

    /// <summary>One frame of dispatch over the context's pointer snapshot.</summary>
    internal void Process(IReadOnlyList<Pointer> pointers)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!IsActiveAndEnabled)
                return;
            if (p.Phase == PointerPhase.Began)
                m_ignored.Remove(p.Id);
            else if (m_ignored.Contains(p.Id))
            {
                if (p.Phase is PointerPhase.Ended or PointerPhase.Canceled)
                    m_ignored.Remove(p.Id);
                continue;
            }
            switch (p.Phase)
            {
                case PointerPhase.Began:
                    Press(p);
                    break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary:
                    if (m_pointers.TryGetValue(p.Id, out var held))
                        Move(held, p);
                    break;
                case PointerPhase.Ended:
                case PointerPhase.Canceled:
                    if (m_pointers.TryGetValue(p.Id, out var up))
                    {
                        Move(up, p);
                        Release(up, click: p.Phase == PointerPhase.Ended);
                        // Not when a handler of the release turned the system off, which released it already.
                        if (m_pointers.Remove(p.Id))
                            Recycle(up);
                    }
                    break;
            }
        }
    }

    /// <summary>A turn of the mouse wheel: the scroll handler above the topmost target under the mouse gets it.</summary>
    internal void ProcessScroll(Vector2 delta, Vector2 position)
    {
        if (!IsActiveAndEnabled)
            return;
        var data = new PointerEventData(0) { Position = position, PressPosition = position, ScrollDelta = delta };
        Raycast(data);
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(data.PointerCurrentRaycast.GameObject, data, static (h, d) => h.OnScroll(d));
    }

    private void Raycast(PointerEventData data)
    {
        GraphicRaycaster.RaycastAll(data.Position, m_hits);
        data.PointerCurrentRaycast = m_hits.Count > 0 ? m_hits[0] : default;
    }

    private void Press(Pointer p)
    {
        if (m_pointers.Remove(p.Id, out var stale))
        {
            Release(stale, click: false);
            Recycle(stale);
        }
        var data = m_spare.Count > 0 ? m_spare.Pop() : new PointerEventData(p.Id);
        data.Begin(p.Id, p.Position, (float)UISystem.Get().Context.Time.UnscaledTimeD);
        m_pointers[p.Id] = data;
        Raycast(data);
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        var hit = data.PointerCurrentRaycast.GameObject;

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.PointerPress = pressed;
        data.RawPointerPress = hit;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));

        var selected = CurrentSelectedGameObject;
        if (selected is not null && ExecuteEvents.GetEventHandler<ISelectHandler>(hit) != selected)
            SetSelectedGameObject(null);
    }

    private void Move(PointerEventData data, Pointer p)
    {
        data.Delta = p.Position - data.Position;
        data.Position = p.Position;
        if (data.Delta != Vector2.Zero || p.Phase is PointerPhase.Ended or PointerPhase.Canceled)
            Raycast(data);
        if (data.PointerDrag is null)
            return;
        if (!data.Dragging)
        {
            float threshold = data.UseDragThreshold ? PixelDragThreshold : 0f;
            if ((data.Position - data.PressPosition).LengthSquared() < threshold * threshold)
                return;
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }
        if (!ReferenceEquals(data.PointerPress, data.PointerDrag) && data.PointerPress is not null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.Delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Recycle(PointerEventData data)
    {
        if (m_spare.Count < MaxSpare && !m_spare.Contains(data))
            m_spare.Push(data);
    }

    private static void Release(PointerEventData data, bool click)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var current = data.PointerCurrentRaycast.GameObject;
        if (click && data.EligibleForClick && data.PointerPress is not null
            && ReferenceEquals(ExecuteEvents.GetEventHandler<IPointerClickHandler>(current), data.PointerPress))
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        else if (click && data.Dragging && data.PointerDrag is not null)
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(current, data, static (h, d) => h.OnDrop(d));
        if (data.Dragging && data.PointerDrag is not null)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.Dragging = false;
        data.PointerDrag = null;
    }
}
