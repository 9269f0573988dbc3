namespace Crumblix;

using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>
/// The banner page of the win sequence: once the board has come to rest the banner skeleton plays
/// "start" with the win sound, then "finish", and the page hides itself a second later. Taps are
/// refused until "finish" begins; from then on a tap skips the rest.
/// </summary>
public sealed class CXWinLogoPage : CXWinPage
{
    public const string StartAnimation = "start";
    public const string FinishAnimation = "finish";
    /// <summary>How often a busy board is looked at again.</summary>
    public const float BoardCheckInterval = 0.2f;
    public const float StartTime = 2f;
    public const float FinishTime = 1f;

    public CXUISpine? m_WinSpine;
    /// <summary>The page's own sound, played with "start" while sound is on.</summary>
    public AudioClip? m_WinSound;

    public override void Show()
    {
        base.Show();
        m_WinSpine?.GameObject.SetActive(false);
        m_CanHide = false;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        while (CXGameField.Instance is { } field && (field.IsAnyFallingBlock(CXColor.All) || field.IsAnyUsedSpecialItem()))
            yield return new WaitForSeconds(BoardCheckInterval);
        if (m_WinSpine is { } spine)
        {
            spine.GameObject.SetActive(true);
            spine.PlayAnimation(StartAnimation, false, 0);
        }
        CXSoundManager.PlayOneShot(m_WinSound);
        yield return new WaitForSeconds(StartTime);
        m_CanHide = true;
        m_WinSpine?.PlayAnimation(FinishAnimation, false, 0);
        yield return new WaitForSeconds(FinishTime);
        GameObject.SetActive(false);
    }
}
