namespace Skyrend;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The weapon-level display of the level screen: a pin per weapon level of the flying ship, lit up
/// to its level, and the level as a number ("M" at the highest the ship can reach now, "S" while
/// the super pill works).
/// <para>Lifecycle: in its first frame with a ship in the level it makes the pins for that ship;
/// each frame it shows the ship's level.</para>
/// </summary>
public sealed class SYBulletTablo : Behaviour
{
    public const float PinStep = 20f;

    public Image? FirstPin;
    public Color EmptyPinColor = new(1f, 1f, 1f, 0.2f);
    public Color SelectedPinColor = new(1f, 0.8f, 0.3f, 1f);
    public Text? BulletLevel;
    public readonly List<Image> Pins = new();
    private bool m_Built;

    private void Build()
    {
        m_Built = true;
        if (FirstPin is null)
            return;
        Pins.Clear();
        Pins.Add(FirstPin);
        int n = (SYShip.Instance?.ShipType?.ShipData?.BulletTotalLevels ?? 0) + 1;
        Log.Info("BulletLevels: " + n.ToString(CultureInfo.InvariantCulture));
        if (Transform is RectTransform rt)
            rt.SizeDelta = new Vector2((n - 1) * 17 + 68, rt.SizeDelta.Y);
        var previous = FirstPin;
        for (int i = 1; i < n; i++)
        {
            var go = new GameObject("Pin" + i.ToString(CultureInfo.InvariantCulture), previous.Transform);
            var pin = go.AddComponent<RectTransform>();
            pin.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), ((RectTransform)previous.Transform).SizeDelta, new Vector2(PinStep, 0));
            var image = go.AddComponent<Image>();
            image.Sprite = FirstPin.Sprite;
            image.RaycastTarget = false;
            Pins.Add(image);
            previous = image;
        }
        FirstPin.Color = SelectedPinColor;
        if (BulletLevel is not null)
            BulletLevel.Value = "1";
    }

    protected override void Update()
    {
        if (SYShip.Instance is not { } ship || !ship || BulletLevel is null)
            return;
        if (!m_Built)
            Build();
        if (ship.IsSuper)
        {
            foreach (var pin in Pins)
                pin.Color = SelectedPinColor;
            BulletLevel.Value = "S";
            return;
        }
        int level = ship.WeaponLevel;
        for (int i = 0; i < Pins.Count; i++)
            Pins[i].Color = i <= level ? SelectedPinColor : EmptyPinColor;
        int top = ship.ShipType?.ShipData?.BulletLevel ?? int.MaxValue;
        BulletLevel.Value = level == top ? "M" : (level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
