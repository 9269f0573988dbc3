namespace Skyrend;

using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using Button = Engine.UI.Button;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>One language of the settings popup: its display name on a face that marks the current one.</summary>
public sealed class SYLanguageButton : Behaviour
{
    public Image? Background;
    /// <summary>Face not selected (0) and selected (1).</summary>
    public Sprite?[] Backgrounds = new Sprite?[2];
    public Text? Title;
    public Button? Button;
    private Languages.Langs m_Language;
    private bool m_IsSelected;

    public Languages.Langs Language
    {
        get => m_Language;
        set
        {
            m_Language = value;
            if (Title is not null)
                Title.Value = Languages.GetDescription(value);
        }
    }

    public bool IsSelected
    {
        get => m_IsSelected;
        set
        {
            if (m_IsSelected == value)
                return;
            m_IsSelected = value;
            if (Background is not null)
                Background.Sprite = Backgrounds[value ? 1 : 0];
        }
    }
}
