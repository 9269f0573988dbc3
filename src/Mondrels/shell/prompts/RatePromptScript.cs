namespace Mondrels.Shell.Prompts;

using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Notifications;
using Mondrels.Services.Prompts;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Panel of the message box that asks the user to rate the app with one to five stars. The rate
/// button waits for a star; five stars start the store's rating flow at once. Rating or skipping
/// is stored ("rate_prompt") and sent as the push tag "rate". While shown, the boss's face
/// alternates every 2/3 s, and smiles once five stars are chosen. The back key does not close it.
/// </summary>
public class RatePromptScript : MessageBoxPrompt
{
    public const string StarOnPicture = "rate_star";
    public const string StarOffPicture = "rate_star_bg";
    public const string FacePicture = "rate0{0}";

    public Button? m_RateButton;
    public Text? m_RateButtonText;
    public Text? m_SkipButtonText;
    public readonly Sprite?[] m_Sprites = new Sprite?[3];
    public Button?[] m_Buttons = new Button?[5];
    public Image?[] m_Stars = new Image?[5];
    public Sprite? m_StarOn;
    public Sprite? m_StarOff;
    public int m_Rate;

    public int Rate => m_Rate;

    protected override void Awake()
    {
        MicrophonePromptScript.SetText(m_Text, "rate_desc");
        MicrophonePromptScript.SetText(m_RateButtonText, "rate_btn");
        MicrophonePromptScript.SetText(m_SkipButtonText, "rate_skip");
        for (int i = 0; i < m_Buttons.Length; i++)
        {
            int index = i;
            m_Buttons[i]?.OnClick.AddListener(() => OnButtonStar(index));
        }
    }

    public void Show()
    {
        var resources = ResourceManager.Global ?? new ResourceManager("HiRes");
        m_StarOn = resources.LoadSprite(StarOnPicture);
        m_StarOff = resources.LoadSprite(StarOffPicture);
        var boss = MondrelsData.CurrentBoss;
        for (int i = 0; i < m_Sprites.Length; i++)
            m_Sprites[i] = boss?.LoadSpriteResource(string.Format(FacePicture, i));
        LightStars(-1);
        m_Rate = 0;
        if (m_RateButton is not null)
            m_RateButton.Interactable = false;
        ShowFace(0);
        SlideIn();
    }

    protected override void Update() => ShowFace(RateDialog.FaceAt(m_Rate, Time.UnscaledTime));

    public void OnButtonStar(int index)
    {
        if (m_RateButton is not null)
            m_RateButton.Interactable = true;
        m_Rate = index + 1;
        LightStars(index);
    }

    public void OnButtonRate()
    {
        if (m_DoingShow)
            return;
        Globals.PlayClick();
        if (m_Rate == 5)
        {
            RateManager.Rate();
            AdsManager.ResetInterstitialShowLastTime();
        }
        Settings.RatePrompt = 2;
        NotificationManager.SendTag(RateDialog.RateTag, m_Rate);
        Hide();
    }

    public void OnButtonSkip()
    {
        if (m_DoingShow)
            return;
        Globals.PlayClick();
        Settings.RatePrompt = 1;
        NotificationManager.SendTag(RateDialog.RateTag, "0");
        AdsManager.ResetInterstitialShowLastTime();
        Hide();
    }

    private void LightStars(int upTo)
    {
        for (int i = 0; i < m_Stars.Length; i++)
            if (m_Stars[i] is { } star)
                star.Sprite = i <= upTo ? m_StarOn : m_StarOff;
    }

    private void ShowFace(int face)
    {
        if (m_BossImage is not null && m_Sprites[face] is { } sprite)
            m_BossImage.Sprite = sprite;
    }
}
