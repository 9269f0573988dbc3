namespace Mondrels.Scenes;

using Engine.UI;

// The fade of the scene's buttons: a range that hides them fades the panel out, and the end of such
// a range fades it back in, a few frames after the range changed.
public partial class BaseScene
{
    /// <summary>Length of a button fade in seconds.</summary>
    public const float ms_FadeTime = 0.25f;
    /// <summary>Frames of delay before a button fade starts.</summary>
    public const int FadeDelayFrames = 4;

    public float m_FadeTime = ms_FadeTime;
    public int m_FadeDirection = 1;
    public int m_StartFadeFrames;
    public CanvasGroup? m_FadeCanvasGroup;
    public bool CanFadeBttons;

    private void StartFade(bool fadeIn)
    {
        if (!CanFadeBttons)
            return;
        m_FadeDirection = fadeIn ? -1 : 1;
        m_StartFadeFrames = FadeDelayFrames;
    }

    // The buttons fully shown at once, with no fade under way.
    private void ShowButtonsAtOnce()
    {
        if (m_FadeCanvasGroup is not null)
            m_FadeCanvasGroup.Alpha = 1f;
        m_FadeTime = ms_FadeTime;
        m_FadeDirection = 1;
        m_StartFadeFrames = -1;
    }

    private void StepFade(float dt)
    {
        if (m_StartFadeFrames > 0)
        {
            m_StartFadeFrames--;
            return;
        }
        if (m_StartFadeFrames != 0)
            return;
        if (m_FadeDirection == 1)
        {
            m_FadeTime += dt;
            if (m_FadeTime >= ms_FadeTime)
            {
                m_FadeTime = ms_FadeTime;
                m_StartFadeFrames = -1;
            }
        }
        else
        {
            m_FadeTime -= dt;
            if (m_FadeTime <= 0f)
            {
                m_FadeTime = 0f;
                m_StartFadeFrames = -1;
            }
        }
        if (m_FadeCanvasGroup is not null)
            m_FadeCanvasGroup.Alpha = m_FadeTime * 4f;
    }
}
