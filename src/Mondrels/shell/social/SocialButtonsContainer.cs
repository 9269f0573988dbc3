namespace Mondrels.Shell.Social;

using System.Numerics;
using System.Xml;
using Engine;
using Engine.UI;

/// <summary>
/// The social buttons of a boss scene, made from the "social" element of its scene description:
/// each "tiktok", "youtube" or "instagram" child shows its button, whose tap opens that scene's
/// video on the network. The buttons stand in a row in the scene's top panel.
/// <para>Lifecycle: a child of the boss scene's top panel, destroyed with the scene. Awake hides
/// every button; <see cref="Init"/> shows the listed ones.</para>
/// </summary>
public sealed class SocialButtonsContainer : Behaviour
{
    public const string TemplateName = "SocialButtonsContainer";
    public const float FirstIdleTime = 2.5f;
    public const float IdleTimeStep = 0.2f;
    private const float ButtonSize = 140f, Gap = 20f;

    public SocialButton? TikTokButton;
    public SocialButton? YoutubeButton;
    public SocialButton? InstagramButton;
    public SocialButton? FacebookButton;

    protected override void Awake()
    {
        foreach (var button in new[] { TikTokButton, YoutubeButton, InstagramButton, FacebookButton })
            if (button is not null)
                button.IsVisible = false;
    }

    /// <summary>Shows the buttons the element lists, in document order, each a little out of step with the one before.</summary>
    public void Init(XmlNode xmlNode)
    {
        float time = FirstIdleTime;
        for (var node = xmlNode.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is not XmlElement element)
                continue;
            var button = element.Name switch
            {
                "tiktok" => TikTokButton,
                "youtube" => YoutubeButton,
                "instagram" => InstagramButton,
                _ => null,
            };
            if (button is null)
                continue;
            button.Init(element, time);
            time -= IdleTimeStep;
        }
        LayOut();
    }

    public void OnButtonTikTok()
    {
        if (TikTokButton is not { } b)
            return;
        SocialLinks.Open(b.IsFullUrl ? b.Url
            : SocialLinks.TikTokWeb + SocialLinks.OwnTikTokAccount + "/video/" + SocialLinks.Part(b.Url));
    }

    public void OnButtonYoutube()
    {
        if (YoutubeButton is not { } b)
            return;
        SocialLinks.Open(b.IsFullUrl ? b.Url : SocialLinks.YoutubeWatch + SocialLinks.Part(b.Url));
    }

    public void OnButtonInstagram()
    {
        if (InstagramButton is { } b)
            SocialLinks.Open(SocialLinks.InstagramReel + SocialLinks.Part(b.Url));
    }

    // The shown buttons stand side by side from the left.
    private void LayOut()
    {
        float x = 0;
        foreach (var button in new[] { TikTokButton, YoutubeButton, InstagramButton })
        {
            if (button is null || !button.IsVisible || button.Transform is not RectTransform rt)
                continue;
            rt.AnchoredPosition = new Vector2(x + ButtonSize / 2, 0);
            x += ButtonSize + Gap;
        }
    }

    /// <summary>The container's template: a row of the four buttons, hidden until <see cref="Init"/>.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(TemplateName);
        var rt = go.AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0f, 1f);
        rt.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(4 * (ButtonSize + Gap), ButtonSize), new Vector2(40, -60));
        var container = go.AddComponent<SocialButtonsContainer>();
        container.TikTokButton = Button(rt, "TikTokButton", "SocialTikTok", container.OnButtonTikTok);
        container.YoutubeButton = Button(rt, "YoutubeButton", "SocialYoutube", container.OnButtonYoutube);
        container.InstagramButton = Button(rt, "InstagramButton", "SocialInstagram", container.OnButtonInstagram);
        container.FacebookButton = Button(rt, "FacebookButton", "SocialFacebook", () => { });
        return go;
    }

    private static SocialButton Button(RectTransform row, string name, string picture, Action onClick)
    {
        var (root, face, button) = PanelLook.PictureButton(row, name, picture, ButtonSize, Vector2.Zero, onClick);
        root.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(ButtonSize, ButtonSize), Vector2.Zero);
        var social = root.GameObject.AddComponent<SocialButton>();
        social.m_Button = button;
        social.m_Face = face;
        return social;
    }
}
