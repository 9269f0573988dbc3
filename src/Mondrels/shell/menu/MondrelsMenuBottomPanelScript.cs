namespace Mondrels.Shell.Menu;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Services.Ports;
using Mondrels.Shell.Social;
using Color = Engine.Color;

/// <summary>
/// The main menu's bottom panel: a button per social network that opens the edition's account
/// there. The photo and social networks first try their apps' deep links; the web page follows
/// about a second later unless the app took the player away meanwhile (<see cref="DelayedUrlOpener"/>).
/// <para>Lifecycle: part of the main menu. Start sets the buttons' idle animations out of step;
/// a web page still waiting dies with the panel.</para>
/// </summary>
public sealed class MondrelsMenuBottomPanelScript : Behaviour
{
    public const float Height = 220f;
    private const float ButtonSize = 150f, Spacing = 210f;

    public SocialButton? TikTokButton;
    public SocialButton? YoutubeButton;
    public SocialButton? InstagramButton;
    public SocialButton? FacebookButton;

    private DelayedUrlOpener? m_DelayedOpener;

    private DelayedUrlOpener Opener => m_DelayedOpener ??= new DelayedUrlOpener(this);

    /// <summary>True while a web fallback waits.</summary>
    public bool IsWebPending => m_DelayedOpener?.IsPending == true;

    private static GameSettings Edition => MondrelsSettings.Settings;

    protected override void Start()
    {
        TikTokButton?.SetTime(2.5f);
        YoutubeButton?.SetTime(2.3f);
        InstagramButton?.SetTime(2.1f);
        FacebookButton?.SetTime(1.9f);
    }

    public void OnButtonTikTok()
    {
        Globals.PlayClick();
        SocialLinks.Open(SocialLinks.TikTokAccount(Edition.TikTokUserName));
    }

    public void OnButtonYoutube()
    {
        Globals.PlayClick();
        SocialLinks.Open(SocialLinks.YoutubeChannel(Edition.YoutubeUrl));
    }

    public void OnButtonInstagram()
    {
        Globals.PlayClick();
        string user = SocialLinks.Part(Edition.InstagramUserName);
        Opener.Start(SocialLinks.InstagramWeb + user + "/");
        SocialLinks.Open(SocialLinks.InstagramApp + user);
    }

    public void OnButtonFacebook()
    {
        Globals.PlayClick();
        Opener.Start(SocialLinks.FacebookWeb + SocialLinks.Part(Edition.FacebookPageName));
        SocialLinks.Open(SocialLinks.FacebookApp + SocialLinks.Part(Edition.FacebookPageID));
    }

    /// <summary>Builds the panel along the bottom of <paramref name="parent"/>: a white band with the four buttons.</summary>
    public static MondrelsMenuBottomPanelScript Create(Transform parent)
    {
        var rt = new GameObject("BottomPanel", parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0, Height), Vector2.Zero);
        var shadow = PanelLook.TopBand(rt, "Shadow", -8, 8, 0);
        PanelLook.Fill(shadow, new Color(0f, 0f, 0f, 0.08f)).RaycastTarget = false;
        PanelLook.Fill(rt, ShellLook.CardColor);
        var panel = rt.GameObject.AddComponent<MondrelsMenuBottomPanelScript>();
        panel.TikTokButton = Button(rt, "TikTokButton", "SocialTikTok", -1.5f, panel.OnButtonTikTok);
        panel.YoutubeButton = Button(rt, "YoutubeButton", "SocialYoutube", -0.5f, panel.OnButtonYoutube);
        panel.InstagramButton = Button(rt, "InstagramButton", "SocialInstagram", 0.5f, panel.OnButtonInstagram);
        panel.FacebookButton = Button(rt, "FacebookButton", "SocialFacebook", 1.5f, panel.OnButtonFacebook);
        return panel;
    }

    private static SocialButton Button(RectTransform panel, string name, string picture, float slot, Action onClick)
    {
        var (root, face, button) = PanelLook.PictureButton(panel, name, picture, ButtonSize, new Vector2(slot * Spacing, 0), onClick);
        var social = root.GameObject.AddComponent<SocialButton>();
        social.m_Button = button;
        social.m_Face = face;
        return social;
    }
}
