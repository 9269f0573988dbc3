/*
 * Resets the four social buttons for each new video, turns that video's XML attributes into link
 * addresses, and runs one coroutine that moves the banner and then sets the buttons pulsing.
 * ShortPage drives it: Init, then StopButtonsScaling to clear what the previous video left
 * running, then StartButtonsScaling when the first loop is seen. A click takes its own path, from
 * the button handler through Link, which only builds addresses, to OpenURL, which sends them out.
 */
namespace Mondrels.Shell.Feed;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Shell.Social;

/// <summary>
/// The bottom panel of a feed page: four social buttons that open the page's video (or the app's
/// account) on TikTok, YouTube, Instagram and Facebook, and a banner inviting the player to join
/// them, which slides in after the video's first loop while the buttons start pulsing. Routines run
/// on the panel and stop with it.
/// </summary>
public sealed class ShortPageBottomPanel : Behaviour
{
    public const string TikTokRoot = "https://www.tiktok.com/";
    public const string YoutubeRoot = "https://www.youtube.com/";
    public const string InstagramRoot = "https://www.instagram.com/";
    public const string FacebookRoot = "https://www.facebook.com/";

    public const float BannerSlide = 0.5f;
    public const float BannerStay = 3f;
    public const float BannerDrop = 160f;

    public SocialButton? TikTokButton;
    public SocialButton? YoutubeButton;
    public SocialButton? InstagramButton;
    public SocialButton? FacebookButton;
    public RectTransform? m_JoinPanel;

    private ShortVideo? m_Video;
    private XmlParams? m_Params;
    private DelayedUrlOpener? m_OpenPageRoutine;

    /// <summary>
    /// Stays true after the banner has slid back down, since only StopButtonsScaling switches the
    /// object off.
    /// </summary>
    public bool IsJoinBannerShown => m_JoinPanel is { GameObject.ActiveSelf: true };

    protected override void Awake() => m_OpenPageRoutine = new DelayedUrlOpener(this);

    public void Init(ShortVideo video)
    {
        m_Video = video;
        m_Params = new XmlParams(video.XmlNode);
        var times = new[] { 2.5f, 2.3f, 2.1f, 1.9f };
        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } b)
                continue;
            // SetActive(true) on a button that is already active changes nothing, so it goes off
            // first to be enabled afresh before its time is set.
            b.GameObject.SetActive(false);
            b.GameObject.SetActive(true);
            b.SetTime(times[i]);
        }
    }

    /// <summary>
    /// The order matters: the times in Init and the delays in _SocialAnimation are matched by
    /// index. A missing button stays as a null entry, so the others keep their numbers.
    /// </summary>
    private SocialButton?[] Buttons => new[] { TikTokButton, YoutubeButton, InstagramButton, FacebookButton };

    public void StartButtonsScaling()
    {
        // On an inactive panel the request is dropped, not kept for later.
        if (IsActiveAndEnabled)
            StartCoroutine(_SocialAnimation());
    }

    public void StopButtonsScaling()
    {
        // Ends the banner routine wherever it stands, so it cannot start the buttons later. The
        // web page still waiting behind a deep link is cancelled too.
        StopAllCoroutines();
        m_OpenPageRoutine?.Stop();
        foreach (var b in Buttons)
            b?.StopScaling();
        m_JoinPanel?.GameObject.SetActive(false);
    }

    private IEnumerator _SocialAnimation()
    {
        yield return null;
        m_JoinPanel?.GameObject.SetActive(true);
        // With fewer than two launches, or no menu, the banner is switched on but not moved, and
        // the buttons start at once. Otherwise they wait for the whole slide, about 0.5 + 3 + 0.5
        // = 4 seconds.
        if ((ShortsMenu.Instance?.TotalLaunches ?? 0) >= 2 && m_JoinPanel is { } banner)
        {
            for (float t = 0; t < 1f; t += Time.DeltaTime / BannerSlide)
            {
                // Squared cosine eases both ends: t = 0 gives -160, t = 0.5 gives -80, and t near
                // 1 comes close to 0.
                float c = MathF.Cos(t * MathF.PI / 2);
                banner.AnchoredPosition = new Vector2(0, -BannerDrop * c * c);
                yield return null;
            }
            // The loop leaves before drawing t = 1, so the resting place is set exactly here.
            banner.AnchoredPosition = Vector2.Zero;
            yield return new WaitForSeconds(BannerStay);
            for (float t = 0; t < 1f; t += Time.DeltaTime / BannerSlide)
            {
                float c = MathF.Cos((1 - t) * MathF.PI / 2);
                banner.AnchoredPosition = new Vector2(0, -BannerDrop * c * c);
                yield return null;
            }
            banner.AnchoredPosition = new Vector2(0, -BannerDrop);
        }
        var delays = new[] { 0f, 0.2f, 0.4f, 0.6f };
        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++)
            buttons[i]?.StartScaling(delays[i]);
    }

    /// <summary>
    /// Before the first Init there are no attributes; Link then gets null and falls back to the
    /// account.
    /// </summary>
    public void OnButtonTikTok() => Open(Link(Network.TikTok, m_Params?.Strings("tiktok"), MondrelsSettings.Settings));

    public void OnButtonYoutube() => Open(Link(Network.Youtube, m_Params?.Strings("youtube"), MondrelsSettings.Settings));

    public void OnButtonInstagram() => Open(Link(Network.Instagram, m_Params?.Strings("instagram"), MondrelsSettings.Settings));

    public void OnButtonFacebook() => Open(Link(Network.Facebook, m_Params?.Strings("facebook"), MondrelsSettings.Settings));

    private void Open((string Url, string Delayed) link) => OpenURL(link.Url, link.Delayed);

    /// <summary>Counts the social click, starts the web page that follows a deep link, and opens <paramref name="url"/>.</summary>
    public void OpenURL(string url, string urlDelay)
    {
        NotificationManager.SendSocialButtonClickCountTag();
        if (urlDelay.Length > 0)
            m_OpenPageRoutine?.Start(urlDelay);
        Platform.Get<ILinks>().OpenUrl(url);
    }

    public enum Network { TikTok, Youtube, Instagram, Facebook }

    /// <summary>
    /// What a button opens for the attribute's items (null or empty: none): the address and, for a
    /// deep link, the web page to open after it (else empty).
    /// </summary>
    public static (string Url, string Delayed) Link(Network network, string[]? items, GameSettings settings)
    {
        string value = items is { Length: > 0 } ? items[0] : "";
        switch (network)
        {
            case Network.TikTok:
                if (value.Length == 0)
                    return (SocialLinks.TikTokAccount(settings.TikTokUserName), "");
                if (value.StartsWith("https", StringComparison.Ordinal))
                    return (value, "");
                if (!value.Contains('@'))
                    return (SocialLinks.TikTokAccount(settings.TikTokUserName) + "/video/" + value, "");
                return (TikTokRoot + value, "");
            case Network.Youtube:
                return value.Length == 0 ? (SocialLinks.YoutubeChannel(settings.YoutubeUrl), "") : (YoutubeRoot + "shorts/" + value, "");
            case Network.Instagram:
                // A reel needs two or more items, though only the first enters the address; a
                // single item opens the account.
                if (items is { Length: >= 2 } && value.Length > 0)
                    return (InstagramRoot + "reel/" + value + "/", "");
                return ("instagram://user?username=" + settings.InstagramUserName, InstagramRoot + settings.InstagramUserName + "/");
            default:
                if (value.Length == 0)
                    return ("fb://page/" + settings.FacebookPageID, FacebookRoot + settings.FacebookPageName);
                return (FacebookRoot + settings.FacebookPageName + "/videos/" + value + "/?fs=e&s=cl", "");
        }
    }
}
