namespace Crumblix;

using Text = Engine.UI.Text;

/// <summary>The level chest's info dialog: the level that earns the next chest.</summary>
public sealed class CXLevelChestInfoDialog : CXDialog
{
    public const string InfoKey = "str_friendship_chest_info";

    public Text? m_InfoText;

    public override void Show()
    {
        base.Show();
        if (m_InfoText is not null)
            m_InfoText.Value = CXLanguage.FormatString(InfoKey, CXLevelChestButton.NextChestLevel);
    }
}
