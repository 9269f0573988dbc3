namespace Crumblix;

using Engine;
using Engine.Audio;
using Mondrels.Services.Ads;

/// <summary>
/// The level is lost: replay it, replay it after a rewarded video with three more moves and a rocket
/// (above level 9 the offer drops in under the dialog after 2 s), or leave for the map with the close
/// control. Titled with the level that was played; only its own controls close it.
/// <para>Lifecycle: registered as ad listener while it is active.</para>
/// </summary>
public sealed class CXFailedDialog : CXDialog, IAdListener
{
    public const float VideoPanelWait = 2f;

    public GameObject? m_VideoPanel;
    public AudioClip? m_FailedSound;
    public AudioClip? m_VideoPanelSound;

    private bool m_CanClose;
    private Coroutine? m_VideoRoutine;

    protected override void OnEnable()
    {
        m_CanClose = false;
        AdsManager.AddListener(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_VideoRoutine = null;
        AdsManager.RemoveListener(this);
    }

    public override void Show()
    {
        base.Show();
        CXGamePlay.ResetStartBoosters();
        if (m_TitleText is not null)
            m_TitleText.Value = CXLanguage.FormatString(CXGame.LevelKey, CXGamePlay.LevelIndex);
        CXSoundManager.PlayOneShot(m_FailedSound);
        m_VideoPanel?.SetActive(false);
        if (m_VideoRoutine is not null)
            StopCoroutine(m_VideoRoutine);
        m_VideoRoutine = null;
        if (CXVideoPanel.Offered && m_VideoPanel is not null && GameObject.ActiveInHierarchy)
            m_VideoRoutine = StartCoroutine(CXVideoPanel.Drop(m_VideoPanel, m_VideoPanelSound, VideoPanelWait));
    }

    public void OnPlayButton()
    {
        CXSoundManager.PlayClick();
        m_CanClose = true;
        DialogManager?.HideDialog();
        CXGamePlay.Instance?.ReplayLevel();
    }

    public void OnButtonVideo()
    {
        CXSoundManager.PlayClick();
        if (DialogManager is { } manager && manager.CheckConnectionAndRewardedVideo())
            AdsManager.ShowRewardedVideoNext();
    }

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement) => StartCoroutine(RewardedReplay());

    private System.Collections.IEnumerator RewardedReplay()
    {
        yield return null;
        CXGamePlay.SetStartExtraMoves();
        m_CanClose = true;
        DialogManager?.HideDialog();
        CXGamePlay.Instance?.ReplayLevel();
    }

    public void OnAdDidStart(AdNetwork network, string placement)
    {
    }

    public void OnAdDidFinish(AdNetwork network, string placement)
    {
    }

    /// <summary>Leaves the level for the map.</summary>
    public override void OnCloseButton() => CXGamePlay.Instance?.ExitLevel();

    public override bool Hide() => m_CanClose && base.Hide();
}
