/*
 * Fills one roster card from a person's data; the roster menu calls Init when it makes the card
 * and later uses BossData to reload a released portrait.
 */
namespace Skyrend;

using Engine;
using Mondrels.Foundation;
using Button = Engine.UI.Button;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>One person of the first-start roster: portrait, full name (following the language) and flag.</summary>
public sealed class SYChooseBossItem : Behaviour
{
    public SYBossView? Character;
    public Text? BossName;
    public Image? BossCountryFlag;
    public Button? Button;
    public LangText? NameLangText;
    public SYBossData? BossData;

    public void Init(SYBossData bossData)
    {
        BossData = bossData;
        if (BossName is not null)
            BossName.Value = bossData.FullName;
        // Without a country the flag picture stays as it was.
        if (BossCountryFlag is not null && bossData.Country is { } country)
            BossCountryFlag.Sprite = SYUI.Picture(SYShipButton.FlagPicture(country.ID2));
        // The full name's key is the person's StringID plus "_f", so "abc" gives "abc_f".
        if (NameLangText is not null)
            NameLangText.Identifier = bossData.StringID + "_f";
        Character?.Init(bossData);
    }
}
