namespace Mondrels.Shell.Prompts;

using Engine.Rendering;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Panel of the message box in a single-boss edition: a boss of the edition with every boss was
/// tapped, and this offers that edition. It shows the boss with the picture of its tile and the
/// edition's logo; its button opens that edition's store page. Views and clicks are reported as
/// promotion events named after the boss.
/// </summary>
public class SingleBossPromptScript : MessageBoxPrompt
{
    public const string PromotionEvent = "view_promotion";

    public Image? m_LogoImage;
    public Text? m_ButtonText;

    /// <summary>The boss shown.</summary>
    public BossData? m_BossData;

    /// <summary>Shows <paramref name="bossData"/> with <paramref name="profileSprite"/>, or its "profile" picture when that is null.</summary>
    public void Show(BossData bossData, Sprite? profileSprite)
    {
        m_BossData = bossData;
        MicrophonePromptScript.SetText(m_Text, "single_boss_prompt");
        MicrophonePromptScript.SetText(m_ButtonText, "btn_get_mondrels");
        if (m_LogoImage is not null)
            m_LogoImage.Sprite = (ResourceManager.Global ?? new ResourceManager("HiRes")).LoadSprite("logo/logo_" + Languages.CurrentLanguage);
        if (profileSprite is null)
            ShowProfile(bossData);
        else if (m_BossImage)
            m_BossImage!.Sprite = profileSprite;
        UsageAnalyticsManager.LogEvent(PromotionEvent, bossData.ID, "view");
        SlideIn();
        Globals.PlayClick();
    }

    public void OnButtonClose()
    {
        if (!m_DoingShow)
            Hide();
    }

    public void OnButtonGetMondrels()
    {
        if (m_DoingShow)
            return;
        UsageAnalyticsManager.LogEvent(PromotionEvent, m_BossData?.ID ?? "", "click");
        Utility.OpenTheMondrelsAppStore();
    }
}
