namespace Crumblix;

using Text = Engine.UI.Text;

/// <summary>The star chest's info dialog: how many stars fill a chest.</summary>
public sealed class CXStarChestInfoDialog : CXDialog
{
    public const string InfoKey = "str_star_chest_info";

    public Text? m_InfoText;

    public override void Show()
    {
        base.Show();
        if (m_InfoText is not null)
            m_InfoText.Value = CXLanguage.FormatString(InfoKey, CXStarChestButton.cStarsCount);
    }
}
