namespace Mondrels.Shell.Feed;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Color;

/// <summary>
/// The swipe hint of the feed's first opening: a finger mark that slides up the screen and fades,
/// one play at a time. The feed shows it, plays it three times and hides it, or hides it at once
/// when the player starts to drag.
/// </summary>
public sealed class ShortsTouchHint : Behaviour
{
    public const int Plays = 3;
    public const float PlaySeconds = 1.2f;
    public const float Rise = 420f;

    public RectTransform? m_Finger;
    public CanvasGroup? m_Group;

    private Coroutine? m_Play;

    public bool IsPlaying => m_Play is { IsDone: false };

    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        StopAllCoroutines();
        m_Play = null;
        GameObject.SetActive(false);
    }

    public void PlayOnce()
    {
        if (IsActiveAndEnabled)
            m_Play = StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        for (float t = 0; t < 1f; t += Time.DeltaTime / PlaySeconds)
        {
            float k = 1f - (1f - t) * (1f - t);
            if (m_Finger is not null)
                m_Finger.AnchoredPosition = new Vector2(0, -Rise / 2 + Rise * k);
            if (m_Group is not null)
                m_Group.Alpha = MathF.Sin(MathF.PI * t);
            yield return null;
        }
        if (m_Group is not null)
            m_Group.Alpha = 0f;
        m_Play = null;
    }
}
