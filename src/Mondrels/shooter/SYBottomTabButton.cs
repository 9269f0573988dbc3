namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One of the menu's three tab buttons: a face, a highlight shown only while the tab is selected,
/// an icon and a title. A selected tab has a white, full-size icon and title; the others are tinted
/// and smaller.
/// <para>Lifecycle: unselected at creation; the menu selects the tab it shows.</para>
/// </summary>
public sealed class SYBottomTabButton : Behaviour
{
    public Button? Button;
    public Image? Background;
    public Image? Select;
    public Image? Icon;
    public Text? Title;
    /// <summary>The colour of an unselected tab's icon and title.</summary>
    public Color defColor = new(0.5f, 0.5f, 0.8f, 1f);

    protected override void Awake() => Selected = false;

    /// <summary>True while the icon is exactly white.</summary>
    public bool Selected
    {
        get => Icon is not null && Icon.Color == Color.White;
        set
        {
            var color = value ? Color.White : defColor;
            if (Icon is not null)
            {
                Icon.Color = color;
                Icon.Transform.LocalScale = value ? Vector3.One : new Vector3(0.8f, 0.8f, 1f);
            }
            if (Title is not null)
            {
                Title.Color = color;
                Title.Transform.LocalScale = value ? new Vector3(0.9f, 0.9f, 1f) : new Vector3(0.8f, 0.8f, 1f);
            }
            if (Select is not null)
                Select.Enabled = value;
        }
    }
}
