namespace Crumblix;

using System.Globalization;
using Engine.Rendering;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Three boosters of one type for coins, opened by a booster button whose stock is 0. Too few coins
/// leave the dialog up and take nothing.
/// <para>Lifecycle: each activation fills the title, text, icon and price for <see cref="m_BoosterType"/>.</para>
/// </summary>
public sealed class CXBuyItemDialog : CXDialog
{
    public const string NameKey = "name_{0}";
    public const string InfoKey = "info_{0}";
    /// <summary>Boosters a purchase adds.</summary>
    public const int Amount = 3;

    public Text? m_InfoText;
    public Image? m_Icon;
    public Text? m_PriceText;
    /// <summary>One icon per booster type, type 1 first.</summary>
    public readonly List<Sprite?> m_Sprites = new();
    public CXBoosterType m_BoosterType = CXBoosterType.Rocket;
    public int m_Price;

    /// <summary>The coins three boosters of <paramref name="type"/> cost; null for a type outside 1 to 6.</summary>
    public static int? PriceOf(CXBoosterType type) => type switch
    {
        CXBoosterType.Rocket => 100,
        CXBoosterType.Bomb => 150,
        CXBoosterType.Disco or CXBoosterType.Hammer => 200,
        CXBoosterType.WBall or CXBoosterType.Anvil => 400,
        _ => null,
    };

    protected override void OnEnable()
    {
        if (m_TitleText is not null)
            m_TitleText.Value = CXLanguage.GetString(NameKey, m_BoosterType);
        if (m_InfoText is not null)
            m_InfoText.Value = CXLanguage.GetString(InfoKey, m_BoosterType);
        int index = (int)m_BoosterType - 1;
        if (m_Icon is not null && index >= 0 && index < m_Sprites.Count)
            m_Icon.Sprite = m_Sprites[index];
        if (PriceOf(m_BoosterType) is { } price)
            m_Price = price;
        if (m_PriceText is not null)
            m_PriceText.Value = m_Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys when the coins cover the price: three boosters, the price taken, the dialog closed.</summary>
    public void OnButtonBuy()
    {
        if (CXSettings.Coins < m_Price)
            return;
        CXSettings.AddBooster(m_BoosterType, Amount);
        CXSettings.AddCoins(-m_Price);
        OnCloseButton();
    }
}
