/*
 * Holds a line of text and edits it from the frame's keyboard input while focused. Every text
 * change goes through SetText, which applies the limit, updates the visible components and raises
 * OnValueChanged. Focus is granted and taken by the event system through OnSelect and OnDeselect,
 * and OnDeselect is where OnEndEdit is raised.
 */
namespace Engine.UI;

/// <summary>
/// A one-line text entry: a tap selects it, typed text is appended (up to <see cref="CharacterLimit"/>),
/// Backspace deletes, Return or a tap elsewhere ends the edit. The placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler
{
    private string m_text = "";

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>
    /// Zero or less means no limit. A new limit is applied the next time text is set.
    /// </summary>
    public int CharacterLimit { get; set; }
    public bool IsFocused { get; private set; }
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Value
    {
        get => m_text;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    private void SetText(string value, bool notify)
    {
        // Never cuts a surrogate pair in half: with limit 5 and a high surrogate at index 4, four
        // characters are kept.
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..(char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)];
        bool changed = value != m_text;
        // Stored before the event is raised, so a handler that reads Value sees the new text.
        m_text = value;
        Refresh();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent is not null)
            TextComponent.Value = m_text;
        if (Placeholder is not null)
            Placeholder.Enabled = m_text.Length == 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            EventSystem.Current?.SetSelectedGameObject(null);
            // The event system passes disabled handlers by: end the edit here.
            OnDeselect();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            EventSystem.Current?.SetSelectedGameObject(GameObject);
    }

    public void OnSelect() => IsFocused = true;

    public void OnDeselect()
    {
        // Ends the edit once per focus: OnDisable may arrive here after the event system has
        // already deselected the field.
        if (!IsFocused)
            return;
        IsFocused = false;
        OnEndEdit.Invoke(m_text);
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        var input = UISystem.Get().Context.Input;
        var typed = input.TextThisFrame;
        // Edits gather in a local copy, so a frame's input raises at most one change event: typing
        // a, b, backspace, c after x reports xac once.
        var text = m_text;
        foreach (char c in typed)
        {
            if (c == '\b')
                text = DropLast(text);
            else if (c is '\r' or '\n')
            {
                // The text must be stored before deselecting, since OnEndEdit passes on the stored
                // text. Characters after the line break are dropped.
                SetText(text, true);
                EventSystem.Current?.SetSelectedGameObject(null);
                return;
            }
            else if (!char.IsControl(c))
                text += c;
        }
        // Backspace may arrive as a key, as a typed character or as both; the check stops one
        // press from deleting twice.
        if (input.GetKeyDown(KeyCode.Backspace) && !typed.Contains('\b'))
            text = DropLast(text);
        SetText(text, true);
        if (input.GetKeyDown(KeyCode.Return))
            EventSystem.Current?.SetSelectedGameObject(null);
    }

    // One character as the user sees it: a surrogate pair goes whole.
    private static string DropLast(string text) =>
        text.Length == 0 ? text : text[..^(text.Length > 1 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1)];
}
