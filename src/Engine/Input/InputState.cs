namespace Engine;

using System.Numerics;

/// <summary>
/// Input of one context. The host (or a test) feeds raw events at any time; the loop's input
/// phase turns them into the frame's snapshot. A press and release of one pointer within a frame
/// are split across two frames so that both are seen.
/// </summary>
public sealed class InputState
{
    private enum RawKind { Down, Move, Up, KeyDown, KeyUp, Text, Scroll }
    private readonly record struct Raw(RawKind Kind, int Id, Vector2 Position, KeyCode Key, string? Text, Vector2 Delta = default);

    private readonly object m_lock = new();
    private readonly List<Raw> m_queue = new();
    private readonly List<Raw> m_carry = new();
    private readonly List<Pointer> m_pointers = new();
    private readonly Dictionary<int, Vector2> m_down = new();
    private readonly HashSet<KeyCode> m_held = new(), m_pressed = new(), m_released = new();
    private string m_text = "";
    private readonly List<Raw> m_events = new();
    private readonly HashSet<int> m_changedPointers = new();
    private readonly HashSet<KeyCode> m_changedKeys = new();

    // Feeding (host side).
    public void PointerDown(int id, Vector2 position) => Enqueue(new Raw(RawKind.Down, id, position, KeyCode.None, null));
    public void PointerMove(int id, Vector2 position) => Enqueue(new Raw(RawKind.Move, id, position, KeyCode.None, null));
    public void PointerUp(int id, Vector2 position) => Enqueue(new Raw(RawKind.Up, id, position, KeyCode.None, null));
    public void KeyDown(KeyCode key) => Enqueue(new Raw(RawKind.KeyDown, 0, default, key, null));
    public void KeyUp(KeyCode key) => Enqueue(new Raw(RawKind.KeyUp, 0, default, key, null));
    public void TextInput(string text) => Enqueue(new Raw(RawKind.Text, 0, default, KeyCode.None, text));

    /// <summary>
    /// The mouse wheel turned with the mouse at <paramref name="position"/> (view pixels): y positive
    /// away from the user (up), x positive to the right, in notches.
    /// </summary>
    public void Scroll(Vector2 delta, Vector2 position) => Enqueue(new Raw(RawKind.Scroll, 0, position, KeyCode.None, null, delta));

    /// <summary>A full tap of the back key: down this frame, up the next.</summary>
    public void PressBack()
    {
        KeyDown(KeyCode.Escape);
        KeyUp(KeyCode.Escape);
    }

    private void Enqueue(Raw raw)
    {
        lock (m_lock)
            m_queue.Add(raw);
    }

    // Reading (frame side).
    public IReadOnlyList<Pointer> Pointers => m_pointers;
    public bool GetKey(KeyCode key) => m_held.Contains(key);
    public bool GetKeyDown(KeyCode key) => m_pressed.Contains(key);
    public bool GetKeyUp(KeyCode key) => m_released.Contains(key);
    public string TextThisFrame => m_text;

    /// <summary>The wheel's turn this frame, in notches (y positive up); zero when it did not turn.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Where the mouse was when the wheel last turned, in view pixels.</summary>
    public Vector2 ScrollPosition { get; private set; }

    /// <summary>
    /// The key's press in this frame was used by a handler: <see cref="GetKeyDown"/> reads false for
    /// it for the rest of the frame, so a later reader (the screen under a dialog) does not act on it too.
    /// </summary>
    public void ConsumeKeyDown(KeyCode key) => m_pressed.Remove(key);

    /// <summary>The input phase: builds the snapshot from queued events.</summary>
    internal void Snapshot()
    {
        var events = m_events;
        events.Clear();
        lock (m_lock)
        {
            events.AddRange(m_carry);
            events.AddRange(m_queue);
            m_carry.Clear();
            m_queue.Clear();
        }

        // Pointers that ended last frame leave the snapshot; held ones become stationary.
        for (int i = m_pointers.Count - 1; i >= 0; i--)
        {
            var p = m_pointers[i];
            if (p.Phase is PointerPhase.Ended or PointerPhase.Canceled)
                m_pointers.RemoveAt(i);
            else
                m_pointers[i] = p with { Phase = PointerPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
        m_pressed.Clear();
        m_released.Clear();
        ScrollDelta = Vector2.Zero;
        if (m_text.Length > 0)
            m_text = "";

        var changedPointers = m_changedPointers;
        var changedKeys = m_changedKeys;
        changedPointers.Clear();
        changedKeys.Clear();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case RawKind.Down:
                    if (changedPointers.Contains(e.Id)) { m_carry.Add(e); break; }
                    changedPointers.Add(e.Id);
                    SetPointer(new Pointer(e.Id, e.Position, Vector2.Zero, PointerPhase.Began));
                    m_down[e.Id] = e.Position;
                    break;
                case RawKind.Move:
                    if (!m_down.ContainsKey(e.Id)) break;
                    int idx = IndexOf(e.Id);
                    if (idx < 0) break;
                    if (changedPointers.Contains(e.Id) && m_pointers[idx].Phase is PointerPhase.Ended) { m_carry.Add(e); break; }
                    var cur = m_pointers[idx];
                    var phase = cur.Phase == PointerPhase.Began ? PointerPhase.Began : PointerPhase.Moved;
                    m_pointers[idx] = cur with { Position = e.Position, DeltaPosition = cur.DeltaPosition + (e.Position - cur.Position), Phase = phase };
                    break;
                case RawKind.Up:
                    if (!m_down.ContainsKey(e.Id)) break;
                    int j = IndexOf(e.Id);
                    if (j >= 0 && m_pointers[j].Phase == PointerPhase.Began && changedPointers.Contains(e.Id)) { m_carry.Add(e); break; }
                    changedPointers.Add(e.Id);
                    m_down.Remove(e.Id);
                    if (j >= 0)
                        m_pointers[j] = m_pointers[j] with { Position = e.Position, Phase = PointerPhase.Ended };
                    break;
                case RawKind.KeyDown:
                    if (changedKeys.Contains(e.Key)) { m_carry.Add(e); break; }
                    changedKeys.Add(e.Key);
                    if (m_held.Add(e.Key)) m_pressed.Add(e.Key);
                    break;
                case RawKind.KeyUp:
                    if (changedKeys.Contains(e.Key)) { m_carry.Add(e); break; }
                    changedKeys.Add(e.Key);
                    if (m_held.Remove(e.Key)) m_released.Add(e.Key);
                    break;
                case RawKind.Text:
                    m_text += e.Text;
                    break;
                case RawKind.Scroll:
                    ScrollDelta += e.Delta;
                    ScrollPosition = e.Position;
                    break;
            }
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < m_pointers.Count; i++)
            if (m_pointers[i].Id == id)
                return i;
        return -1;
    }

    private void SetPointer(Pointer p)
    {
        int i = IndexOf(p.Id);
        if (i >= 0) m_pointers[i] = p;
        else m_pointers.Add(p);
    }
}
