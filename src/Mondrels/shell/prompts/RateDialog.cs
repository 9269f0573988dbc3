namespace Mondrels.Shell.Prompts;

using Engine;
using Engine.Rendering;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Notifications;
using Mondrels.Services.Prompts;
using Mondrels.Shell.Dialogs;
using Image = Engine.UI.Image;

/// <summary>
/// The dialog that asks the user to rate the app with one to five stars. The rate button waits for
/// a star; rating stores "rate_prompt" 2 and sends the push tag "rate" with the stars, and five
/// stars start the store's review <see cref="ReviewDelay"/> s after the dialog closed. Skipping
/// stores 1 and sends "0". While shown, the boss's face alternates every 2/3 s of real time and
/// smiles once five stars are chosen.
/// </summary>
public class RateDialog : Dialog
{
    public const string RateTag = "rate";
    /// <summary>Seconds of game time between a five-star rating and the store's review.</summary>
    public const float ReviewDelay = 0.8f;
    /// <summary>Face changes per second while fewer than five stars are chosen.</summary>
    public const float FaceRate = 1.5f;

    public BaseButton? m_RateButton;
    public Image? m_BossImage;
    public BaseButton?[] m_StarButtons = new BaseButton?[5];
    public Image?[] m_Stars = new Image?[5];
    public Sprite? m_StarOnSprite;
    public Sprite? m_StarOffSprite;
    public readonly Sprite?[] m_BossSprites = new Sprite?[3];
    public int m_Rate;

    public int Rate => m_Rate;

    /// <summary>The face for <paramref name="rate"/> stars at <paramref name="seconds"/> of the frame clock: 2 for five stars, else 0 and 1 in turn.</summary>
    public static int FaceAt(int rate, float seconds) => rate == 5 ? 2 : (int)MathF.Floor(FaceRate * seconds) % 2;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < m_StarButtons.Length; i++)
        {
            int index = i;
            m_StarButtons[i]?.OnClick.AddListener(() => OnStarButton(index));
        }
        var resources = ResourceManager.Global ?? new ResourceManager("HiRes");
        m_StarOnSprite ??= resources.LoadSprite(RatePromptScript.StarOnPicture);
        m_StarOffSprite ??= resources.LoadSprite(RatePromptScript.StarOffPicture);
    }

    public override void Show()
    {
        base.Show();
        AdsManager.ResetInterstitialShowLastTime();
        var boss = MondrelsData.CurrentBoss ?? MondrelsData.Mondrels.FirstOrDefault(b => b.Visible && !b.ComingSoon && !b.IsGames);
        for (int i = 0; i < m_BossSprites.Length; i++)
            m_BossSprites[i] = boss?.LoadSpriteResource(string.Format(RatePromptScript.FacePicture, i));
        LightStars(-1);
        m_Rate = 0;
        if (m_RateButton is not null)
            m_RateButton.Interactable = false;
        ShowFace(0);
    }

    protected override void Update() => ShowFace(FaceAt(m_Rate, Time.UnscaledTime));

    public void OnStarButton(int index)
    {
        if (m_Animating)
            return;
        if (m_RateButton is not null)
            m_RateButton.Interactable = true;
        m_Rate = index + 1;
        LightStars(index);
        Globals.PlayClick();
    }

    public void OnRateButton()
    {
        if (m_Animating || m_Rate == 0)
            return;
        Settings.RatePrompt = 2;
        NotificationManager.SendTag(RateTag, m_Rate);
        OnCloseButton();
        if (m_Rate == 5)
            RateManager.RateDelay(ReviewDelay);
    }

    public void OnSkipButton()
    {
        if (m_Animating)
            return;
        Settings.RatePrompt = 1;
        NotificationManager.SendTag(RateTag, "0");
        OnCloseButton();
        Globals.PlayClick();
    }

    private void LightStars(int upTo)
    {
        for (int i = 0; i < m_Stars.Length; i++)
            if (m_Stars[i] is { } star)
                star.Sprite = i <= upTo ? m_StarOnSprite : m_StarOffSprite;
    }

    private void ShowFace(int face)
    {
        if (m_BossImage is not null && m_BossSprites[face] is { } sprite)
            m_BossImage.Sprite = sprite;
    }
}
