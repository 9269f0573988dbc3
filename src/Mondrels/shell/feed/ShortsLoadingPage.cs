namespace Mondrels.Shell.Feed;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The page that covers the feed while it opens: it waits for the catalogue and for the first
/// video's first picture, or tells that the catalogue could not be had and closes the feed. It lies
/// outside the feed screen so it shows while that is hidden; hidden when created. Its routines run
/// while it is shown and stop when it hides.
/// </summary>
public sealed class ShortsLoadingPage : Behaviour
{
    public const float InputOffSeconds = 1.5f;
    public const float CatalogueLook = 0.2f;
    public const float VideoLook = 0.5f;
    public const int VideoLooks = 15;
    public const float ErrorSeconds = 2.5f;

    public Image? m_LoadingImage;
    public RectTransform? m_ErrorText;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsErrorShown => m_ErrorText is { GameObject.ActiveSelf: true };

    protected override void Awake() => GameObject.SetActive(false);

    public void Show()
    {
        GameObject.SetActive(true);
        m_ErrorText?.GameObject.SetActive(false);
        BarTrack?.SetActive(true);
        StopAllCoroutines();
        StartCoroutine(_Show());
        StartCoroutine(_LoadingBar());
    }

    private void Hide() => GameObject.SetActive(false);

    // The bar runs in a track of its own, which goes with the error message.
    private GameObject? BarTrack => m_LoadingImage?.Transform.Parent is { } track && track != Transform ? track.GameObject : null;

    private IEnumerator _LoadingBar()
    {
        float t = 0f;
        while (m_LoadingImage is { } bar)
        {
            t += Time.DeltaTime / 0.5f;
            if (t > 1f)
                t = 0f;
            bar.Transform.LocalScale = new Vector3(t, 1, 1);
            var c = bar.Color;
            bar.Color = new Color(c.R, c.G, c.B, MathF.Sin(MathF.PI * t));
            yield return null;
        }
    }

    private IEnumerator _Show()
    {
        EventManager.DisableEvents();
        yield return new WaitForSeconds(InputOffSeconds);
        var sync = SyncManager.Instance;
        if (sync is { IsMondrelsFileExists: false, IsDownloadingXml: false })
        {
            sync.DownloadMondrelsXml();
            yield return new WaitForSeconds(CatalogueLook);
        }
        while (sync is { IsDownloadingXml: true })
            yield return new WaitForSeconds(CatalogueLook);
        var menu = ShortsMenu.Instance;
        // The feed opens on a catalogue confirmed in this run only; without one it would stay blank.
        if (sync is { IsMondrelsFileExists: true, IsXmlDownloaded: true })
        {
            for (int i = 0; i < VideoLooks && menu is { IsCurrentVideoLoaded: false }; i++)
                yield return new WaitForSeconds(VideoLook);
            Hide();
            menu?.OnClipvaneDialogClosed();
            EventManager.EnableEvents();
            AdsManager.ShowBanner(true);
            yield break;
        }
        Log.Info("Short videos: no catalogue to show, the feed closes");
        m_ErrorText?.GameObject.SetActive(true);
        BarTrack?.SetActive(false);
        yield return new WaitForSeconds(ErrorSeconds);
        menu?.OnClipvaneDialogClosed();
        menu?.OnCloseButton();
        EventManager.EnableEvents();
        Hide();
    }
}
