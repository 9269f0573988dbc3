namespace Skyrend;

using System.Globalization;
using Engine;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>One reward line of the victory and level start popups: an icon, a count and a check mark (already received).</summary>
public sealed class SYRewardItem : Behaviour
{
    public static readonly Color CheckedTint = new(0.6f, 0.6f, 0.6f, 1f);

    public Image? Icon;
    public Image? Check;
    public Text? CountText;
    /// <summary>The booster kind the entry stands for; <see cref="SYPillType.Coin"/> for a coin entry.</summary>
    public SYPillType Booster;
    private int m_Count;

    public int Count
    {
        get => m_Count;
        set
        {
            m_Count = value;
            if (CountText is not null)
                CountText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool IsChecked
    {
        get => Check is { } c && c.GameObject.ActiveSelf;
        set
        {
            Check?.GameObject.SetActive(value);
            var tint = value ? CheckedTint : Color.White;
            if (Icon is not null)
                Icon.Color = tint;
            if (CountText is not null)
                CountText.Color = tint;
        }
    }

    public bool IsVisible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public void Init() { }

    /// <summary>Spaces the visible entries <paramref name="step"/> apart about the middle of their row.</summary>
    public static void LayOut(IReadOnlyList<SYRewardItem> items, float step)
    {
        int n = 0;
        foreach (var item in items)
            if (item.IsVisible)
                n++;
        int k = 0;
        foreach (var item in items)
            if (item.IsVisible && item.Transform is Engine.UI.RectTransform rt)
                rt.AnchoredPosition = new System.Numerics.Vector2((k++ - (n - 1) / 2f) * step, rt.AnchoredPosition.Y);
    }
}
