namespace Crumblix;

using Engine;
using Engine.UI;

/// <summary>
/// The tap surface over the dimmed level: it fades the level's three black layers in while shown
/// and out while hidden, tells the level when it has faded out, and passes taps on to the level
/// only while it rests (fully shown or fully hidden).
/// <para>Lifecycle: inactive until first shown; deactivates itself when it has faded out.</para>
/// </summary>
public sealed class CXGameBlackPanel : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float maxAlpha = 0.8f;
    public const float m_ShowSpeed = 4f;
    public const float m_HideSpeed = 8f;

    /// <summary>The fade: 0 hidden, 1 fully dimmed.</summary>
    public float m_T;
    /// <summary>Whether the panel is heading for the dimmed state.</summary>
    public bool m_Show;
    /// <summary>The level whose black layers it fades and which hears its taps.</summary>
    public CXGamePlay? Level;

    /// <summary>True while a fade runs.</summary>
    public bool IsAnimating => m_T > 0f && m_T < 1f;

    /// <summary>Shown: activated with the layers clear, then fading in. Hidden: fading out.</summary>
    public void Show(bool show)
    {
        if (!show)
        {
            m_Show = false;
            return;
        }
        if (m_Show)
            return;
        GameObject.SetActive(true);
        Level?.SetBlackPanelColor(0f);
        m_Show = true;
    }

    /// <summary>Gone at once, its state cleared, so a later <see cref="Show"/> starts a fresh fade.</summary>
    public void HideFast()
    {
        m_Show = false;
        m_T = 0f;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_Show && m_T < 1f)
        {
            m_T = MathF.Min(1f, m_T + m_ShowSpeed * dt);
            Level?.SetBlackPanelColor(m_T * maxAlpha);
        }
        else if (!m_Show && m_T > 0f)
        {
            m_T = MathF.Max(0f, m_T - m_HideSpeed * dt);
            Level?.SetBlackPanelColor(m_T * maxAlpha);
            if (m_T <= 0f)
            {
                GameObject.SetActive(false);
                Level?.OnBlackPanelHided();
            }
        }
        else if (!m_Show && m_T <= 0f)
        {
            // Told to hide before it had started to show.
            GameObject.SetActive(false);
            Level?.OnBlackPanelHided();
        }
    }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_T is 0f or 1f)
            Level?.OnBlackPanelPointerUp(eventData.Position);
    }
}
