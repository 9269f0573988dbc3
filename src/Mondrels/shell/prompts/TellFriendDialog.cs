namespace Mondrels.Shell.Prompts;

using System.Collections;
using Engine;
using Engine.Rendering;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Services.Notifications;
using Mondrels.Shell.Dialogs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The dialog that asks the user to share the app with a friend. While shown it cross-fades through
/// the main-menu pictures of the bosses, one every <see cref="PictureSeconds"/> s; its share button
/// opens the share sheet with the edition's tell-a-friend link (in the user's language) and stays
/// open. Each show and each share is counted and sent as the push tag "tf".
/// <para>Lifecycle: the pictures are collected at the first show; the slide show runs while the
/// dialog is active and stops with it.</para>
/// </summary>
public class TellFriendDialog : Dialog
{
    public const float PictureSeconds = 3f;
    public const float FadeSeconds = 0.5f;
    public const string ShareTextKey = "str_tell_friend_text";

    public Text? m_InfoText;
    public BaseButton? m_ShareButton;
    public Image? m_Image;
    public Image? m_FadeImage;

    public readonly List<Sprite> m_Images = new();
    public int m_CurrentImage;
    private bool m_Collected;

    public override void Show()
    {
        base.Show();
        NotificationManager.SendTellFriendCountTag();
        if (!m_Collected)
        {
            m_Collected = true;
            foreach (var boss in MondrelsData.Mondrels)
                if (boss.Visible && !boss.IsGames && boss.ProfileSprite is { } sprite)
                    m_Images.Add(sprite);
            if (m_Images.Count > 0 && m_Image is not null)
                m_Image.Sprite = m_Images[0];
            m_FadeImage?.GameObject.SetActive(false);
            m_CurrentImage = 0;
        }
        StartCoroutine(SlideShow());
    }

    private IEnumerator SlideShow()
    {
        while (true)
        {
            yield return new WaitForSeconds(PictureSeconds);
            if (m_Images.Count == 0 || m_FadeImage is null)
                continue;
            int next = (m_CurrentImage + 1) % m_Images.Count;
            m_FadeImage.Sprite = m_Images[next];
            m_FadeImage.Color = new Color(1f, 1f, 1f, 0.01f);
            m_FadeImage.GameObject.SetActive(true);
            for (float t = 0; t < FadeSeconds; )
            {
                yield return null;
                t += Time.DeltaTime;
                m_FadeImage.Color = new Color(1f, 1f, 1f, Mathf.Lerp(0.01f, 1f, t / FadeSeconds));
            }
            m_FadeImage.GameObject.SetActive(false);
            if (m_Image is not null)
                m_Image.Sprite = m_Images[next];
            m_CurrentImage = next;
        }
    }

    /// <summary>The edition's tell-a-friend link, with "_" and the language code unless the device is in English; empty without a link.</summary>
    public static string TellFriendLink
    {
        get
        {
            var url = MondrelsSettings.Settings.TellFriendURL;
            if (string.IsNullOrEmpty(url))
                return "";
            return Languages.SystemLanguage == SystemLanguage.English ? url : url + "_" + Languages.CurrentLanguage;
        }
    }

    public void OnTellFriendButton()
    {
        if (m_Animating)
            return;
        AdsManager.ResetInterstitialShowLastTime();
        var url = TellFriendLink;
        if (url.Length == 0)
            return;
        NotificationManager.SendTellFriendClickCountTag();
        ShareManager.ShareLink(url, Languages.GetString(ShareTextKey));
    }
}
