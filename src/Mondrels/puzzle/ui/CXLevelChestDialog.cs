namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Scenes;
using Mondrels.Services.Ports;

/// <summary>
/// The level chest's dialog (the friendship chest): tap to open, three rewards, then a share
/// button (after 4.5 s) and the claim button (after 7 s). Coming back from sharing after more than
/// 10 s away doubles all three rewards once; the share button then goes.
/// </summary>
public sealed class CXLevelChestDialog : CXChestDialog
{
    public const float cClaimDelay = 7f;
    public const float ShareButtonDelay = 4.5f;
    /// <summary>Seconds of game time after a share before the time away is looked at.</summary>
    public const float ShareCheckDelay = 1f;
    /// <summary>More real seconds than this away from the app double the rewards.</summary>
    public const double SharedTime = 10.0;

    public CXButton? m_ShareButton;
    public AudioClip? m_ShareButtonSound;
    /// <summary>The line that tells what sharing does; shown with the share button.</summary>
    public GameObject? m_ShareHint;

    protected override float ClaimDelay => cClaimDelay;

    /// <summary>The rewards were doubled by a share.</summary>
    public bool IsShared { get; private set; }

    public override void Show()
    {
        IsShared = false;
        base.Show();
    }

    protected override void HideButtons()
    {
        base.HideButtons();
        m_ShareButton?.GameObject.SetActive(false);
        m_ShareHint?.SetActive(false);
    }

    public override void OnOpenButton()
    {
        bool first = !m_OpenButtonClicked;
        base.OnOpenButton();
        if (first)
            StartCoroutine(ShareButton());
    }

    /// <summary>The share button: the share sheet with the puzzle's invitation; the time away decides the doubling.</summary>
    public void OnShareButton()
    {
        CXSoundManager.PlayClick();
        StartCoroutine(ShareTimer());
        string url = CXParams.TellFriendUrl;
        string text = CXParams.GetTellFriendText(CXSettings.LastLevel);
        ShareManager.ShareLink(url, text);
    }

    /// <summary>Back from a long enough share: the share button goes, all three cards double, with the first card's sound.</summary>
    public void OnShared()
    {
        IsShared = true;
        m_ShareButton?.GameObject.SetActive(false);
        m_ShareHint?.SetActive(false);
        foreach (var card in m_Cards)
            card.Double();
        if (m_Cards.Count > 0)
            CXSoundManager.PlayOneShot(m_Cards[0].BonusSound);
    }

    private IEnumerator ShareTimer()
    {
        double start = RealTime.SinceStartup;
        yield return new WaitForSeconds(ShareCheckDelay);
        if (RealTime.SinceStartup - start > SharedTime)
            OnShared();
    }

    private IEnumerator ShareButton()
    {
        yield return new WaitForSeconds(ShareButtonDelay);
        if (IsShared || m_ShareButton is null)
            yield break;
        CXSoundManager.PlayOneShot(m_ShareButtonSound);
        m_ShareHint?.SetActive(true);
        yield return GrowButton(m_ShareButton, true);
        float p = 0f;
        while (m_ShareButton.GameObject.ActiveSelf)
        {
            yield return null;
            p += Time.DeltaTime;
            float k = 1f + 0.025f * MathF.Sin(10f * p);
            m_ShareButton.Transform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
