namespace Mondrels.Shell.Dialogs;

using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The dark full-screen backdrop under a manager's dialogs. <see cref="Show"/> fades it in or out on
/// unscaled time (the first step at once); a tap released on it goes to the manager. With
/// <see cref="FastShow"/> it appears at once and leaves at once.
/// </summary>
public class DialogBlackPanel : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float maxAlpha = 0.7f;
    public const float FastShowAlpha = 0.8f;
    public const float FadeInSeconds = 0.2f;
    public const float FadeOutSeconds = 0.1f;

    public DialogManager? m_DialogManager;
    public Image? m_BlackPanel;
    public bool FastShow;

    private Coroutine? m_Fade;

    public void Show(bool show)
    {
        if (show)
            GameObject.SetActive(true);
        StopFade();
        if (FastShow)
        {
            if (show)
            {
                SetAlpha(FastShowAlpha);
                return;
            }
            // Closing the last dialog takes the backdrop away even when it came up without a fade.
            HideFast();
            m_DialogManager?.OnBlackPanelClosed();
            return;
        }
        GameObject.SetActive(true);
        m_Fade = StartCoroutine(show ? FadeIn() : FadeOut());
    }

    public void ShowFast()
    {
        GameObject.SetActive(true);
        StopFade();
        SetAlpha(maxAlpha);
    }

    public void HideFast()
    {
        StopFade();
        GameObject.SetActive(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData) { }

    public virtual void OnPointerUp(PointerEventData eventData) => m_DialogManager?.OnBlackPanelPointerUp();

    /// <summary>The backdrop's current alpha.</summary>
    public float Alpha => m_BlackPanel?.Color.A ?? 0f;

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

    private IEnumerator FadeIn()
    {
        float t = 0;
        while (t < 1f)
        {
            t = MathF.Min(t + Time.UnscaledDeltaTime / FadeInSeconds, 1f);
            SetAlpha(maxAlpha * t);
            yield return null;
        }
        m_Fade = null;
    }

    private IEnumerator FadeOut()
    {
        float t = 0;
        while (true)
        {
            if (t >= 1f)
            {
                m_Fade = null;
                GameObject.SetActive(false);
                m_DialogManager?.OnBlackPanelClosed();
                yield break;
            }
            t = MathF.Min(t + Time.UnscaledDeltaTime / FadeOutSeconds, 1f);
            SetAlpha(maxAlpha * (1f - t));
            yield return null;
        }
    }
}
