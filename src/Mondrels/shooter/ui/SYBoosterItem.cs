namespace Skyrend;

using System.Globalization;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using Button = Engine.UI.Button;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One start booster of the level start popup: switched on, it puts its pill into the next start
/// (spent from the stored ones only at play). With none stored, a tap buys one for
/// <see cref="Price"/> coins, or opens the store when the coins fall short; exactly the price is
/// enough.
/// <para>Lifecycle: whenever it becomes active it is off and shows the stored count.</para>
/// </summary>
public sealed class SYBoosterItem : Behaviour
{
    public const int DefaultPrice = 1000;

    public SYPillType Booster;
    public Image? Background;
    public Image? Icon;
    public GameObject? PlusImage;
    public Text? CountText;
    public Text? PriceText;
    public Text? ActiveText;
    /// <summary>The icon's tint while off (the engine's interface images have no material of their own).</summary>
    public Color GrayscaleMaterial = SYUI.Grey;
    public Button? Button;
    public LangText? Language;
    /// <summary>Face off (0) and on (1).</summary>
    public Sprite?[] Backgrounds = new Sprite?[2];
    public Color ColorRed = new(1f, 0.28f, 0.28f, 1f);
    public SYPlayLevelMenu? Menu;
    public bool IsActive;
    private int m_Price = DefaultPrice;
    private int m_Count;

    public int Price
    {
        get => m_Price;
        set
        {
            m_Price = value;
            if (PriceText is not null)
                PriceText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The shown count; setting it refreshes the whole look.</summary>
    public int Count
    {
        get => m_Count;
        set
        {
            m_Count = value;
            if (CountText is not null)
            {
                CountText.Value = "x" + value.ToString(CultureInfo.InvariantCulture);
                CountText.Color = Color.White;
            }
            int stored = SYSettings.GetPillCount(Booster);
            PriceText?.GameObject.SetActive(stored <= 0);
            PlusImage?.SetActive(stored <= 0);
            ActiveText?.GameObject.SetActive(stored > 0);
            if (Icon is not null)
                Icon.Color = IsActive ? Color.White : GrayscaleMaterial;
            if (Background is not null)
                Background.Sprite = Backgrounds[IsActive ? 1 : 0];
            if (Language is not null)
            {
                Language.Identifier = IsActive ? "txt_active" : "txt_inactive";
                SYLanguage.ApplyText(Language);
            }
        }
    }

    protected override void OnEnable()
    {
        IsActive = false;
        Count = SYSettings.GetPillCount(Booster);
    }

    public void OnClick()
    {
        SYMusicManager.PlayClick();
        if (IsActive)
        {
            IsActive = false;
            Count = m_Count + 1;
            return;
        }
        if (SYSettings.GetPillCount(Booster) <= 0)
        {
            if (SYSettings.Coins < m_Price)
            {
                Menu?.OpenStoreMenu();
                return;
            }
            SYSettings.AddPillCount(Booster, 1);
            SYSettings.AddCoins(-m_Price);
        }
        IsActive = true;
        Count = SYSettings.GetPillCount(Booster) - 1;
    }

    /// <summary>At play: a switched-on item spends one stored pill.</summary>
    public void Use()
    {
        if (IsActive)
            SYSettings.AddPillCount(Booster, -1);
    }
}
