/*
 * Holds one on/off state behind IsOn, whose setter is the single path for changes: Toggle goes
 * through it, and it redraws the switch before telling listeners.
 */
namespace Mondrels.Shell.SettingsMenu;

using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>An on/off switch: a tap flips <see cref="IsOn"/>, recolours the knob's track and calls <see cref="OnValueChanged"/>.</summary>
public sealed class ToggleSwitch : Behaviour
{
    public Image? m_Track;
    public RectTransform? m_Knob;
    public readonly UIEvent<bool> OnValueChanged = new();

    private bool m_IsOn;

    public bool IsOn
    {
        get => m_IsOn;
        set
        {
            // Setting the same value again neither redraws nor raises the event.
            if (m_IsOn == value)
                return;
            m_IsOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    public void Toggle() => IsOn = !IsOn;

    /// <summary>
    /// Draws the initial state, since no change has triggered Refresh yet.
    /// </summary>
    protected override void Awake() => Refresh();

    private void Refresh()
    {
        if (m_Track is not null)
            m_Track.Color = m_IsOn ? ShellLook.AccentColor : new Color(0.78f, 0.79f, 0.83f, 1f);
        if (m_Knob is not null)
        {
            // Anchor and pivot move together, so the knob lies flush with either end.
            m_Knob.AnchorMin = m_Knob.AnchorMax = new System.Numerics.Vector2(m_IsOn ? 1f : 0f, 0.5f);
            m_Knob.Pivot = new System.Numerics.Vector2(m_IsOn ? 1f : 0f, 0.5f);
        }
    }
}
