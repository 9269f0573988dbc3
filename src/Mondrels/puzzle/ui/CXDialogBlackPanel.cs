namespace Crumblix;

using System.Collections;
using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The dark full-screen backdrop under a manager's dialogs: it fades in over 0.2 s and out over
/// 0.1 s on unscaled time, or with <see cref="FastShow"/> comes up dark at once. A tap released on it
/// goes to the manager, which may close the current dialog.
/// <para>Lifecycle: its fade is a routine of its own object and stops when the backdrop is hidden.</para>
/// </summary>
public sealed class CXDialogBlackPanel : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float maxAlpha = 0.8f;
    public const float FadeInTime = 0.2f;
    public const float FadeOutTime = 0.1f;

    public CXDialogManager? m_DialogManager;
    /// <summary>The full-screen image coloured black.</summary>
    public Image? m_BlackPanel;
    /// <summary>Comes up at full darkness at once instead of fading in.</summary>
    public bool FastShow;

    private Coroutine? m_Fade;

    /// <summary>The backdrop's current alpha.</summary>
    public float Alpha => m_BlackPanel?.Color.A ?? 0f;

    /// <summary>A fade is running.</summary>
    public bool IsFading => m_Fade is not null;

    /// <summary>
    /// Fades in (showing) or out (hiding; at its end the backdrop goes and the manager hears of it).
    /// With <see cref="FastShow"/> a show is dark at once and a hide is immediate, reported the same way.
    /// </summary>
    public void Show(bool show)
    {
        if (show)
            GameObject.SetActive(true);
        StopFade();
        if (FastShow)
        {
            if (show)
            {
                SetAlpha(maxAlpha);
                return;
            }
            HideFast();
            m_DialogManager?.OnBlackPanelClosed();
            return;
        }
        GameObject.SetActive(true);
        m_Fade = StartCoroutine(Fade(show));
    }

    /// <summary>Full darkness at once.</summary>
    public void ShowFast()
    {
        GameObject.SetActive(true);
        StopFade();
        SetAlpha(maxAlpha);
    }

    /// <summary>Goes at once, without telling the manager.</summary>
    public void HideFast()
    {
        StopFade();
        GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => m_DialogManager?.OnBlackPanelPointerUp();

    protected override void OnDisable() => m_Fade = null;

    private void StopFade()
    {
        if (m_Fade is not null)
            StopCoroutine(m_Fade);
        m_Fade = null;
    }

    private void SetAlpha(float alpha)
    {
        if (m_BlackPanel is not null)
            m_BlackPanel.Color = new Color(0f, 0f, 0f, alpha);
    }

    private IEnumerator Fade(bool show)
    {
        float duration = show ? FadeInTime : FadeOutTime;
        float t = 0f;
        while (true)
        {
            t = MathF.Min(t + Time.UnscaledDeltaTime / duration, 1f);
            SetAlpha(maxAlpha * (show ? t : 1f - t));
            if (t >= 1f && show)
                break;
            yield return null;
            if (t >= 1f)
            {
                m_Fade = null;
                GameObject.SetActive(false);
                m_DialogManager?.OnBlackPanelClosed();
                yield break;
            }
        }
        m_Fade = null;
    }
}
