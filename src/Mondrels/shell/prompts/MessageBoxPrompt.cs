namespace Mondrels.Shell.Prompts;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Shell.Dialogs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Base of the prompt panels that a <see cref="MessageBoxScript"/> holds as children (notifications,
/// rewarded video, rating, single-boss edition, microphone). The box activates the panel, then calls
/// the prompt's own Show, which slides the panel in from the left while the box's dim layer fades
/// in with it; <see cref="Hide"/> slides it out, after which the panel and the box are hidden.
/// A slide takes 1 / <see cref="SlideSpeed"/> s of game time, and the buttons are ignored meanwhile.
/// Deactivating the panel mid-slide ends the slide and gives the dim layer its colour back.
/// </summary>
public abstract class MessageBoxPrompt : Behaviour
{
    /// <summary>The sliding panel's horizontal position when fully out.</summary>
    public const float m_InitialPos = -1000f;
    public const float SlideSpeed = 1.5f;

    public GameObject? m_Panel;
    /// <summary>The part that slides.</summary>
    public Transform? m_BackgroundImage;
    public Text? m_Text;
    /// <summary>The boss picture of the panel.</summary>
    public Image? m_BossImage;
    /// <summary>The dim layer behind the panel; its colour follows the slide.</summary>
    public Image? m_MessageBackgroundImage;

    protected bool m_DoingShow;
    private Color m_SavedColor;
    private bool m_ColorSaved;

    /// <summary>A slide is running; the buttons are ignored.</summary>
    public bool IsSliding => m_DoingShow;

    /// <summary>Starts the closing slide unless a slide is running.</summary>
    public virtual void Hide()
    {
        if (!m_DoingShow)
            StartSlide(false);
    }

    /// <summary>Activates the panel and starts the opening slide.</summary>
    protected void SlideIn()
    {
        GameObject.SetActive(true);
        StartSlide(true);
    }

    private void StartSlide(bool show)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        StartCoroutine(DoShow(show));
    }

    private IEnumerator DoShow(bool show)
    {
        m_DoingShow = true;
        float time = 0;
        m_SavedColor = m_MessageBackgroundImage?.Color ?? Color.White;
        m_ColorSaved = m_MessageBackgroundImage is not null;
        while (true)
        {
            time = MathF.Min(1f, time + Time.DeltaTime * SlideSpeed);
            float a = SlideAmount(show, time);
            if (m_BackgroundImage is not null)
            {
                var p = m_BackgroundImage.LocalPosition;
                m_BackgroundImage.LocalPosition = new Vector3(a * m_InitialPos, p.Y, 0f);
            }
            if (m_MessageBackgroundImage is not null)
                m_MessageBackgroundImage.Color = m_SavedColor * (1f - a);
            if (time >= 1f)
                break;
            yield return null;
        }
        m_DoingShow = false;
        if (show)
            yield break;
        m_ColorSaved = false;
        var box = GameObject.GetComponentInParent<MessageBoxScript>(includeInactive: true);
        GameObject.SetActive(false);
        if (m_MessageBackgroundImage is not null)
            m_MessageBackgroundImage.Color = m_SavedColor;
        if (box is not null)
        {
            box.GameObject.SetActive(false);
            box.OnPromptClosed();
        }
        OnHidden();
    }

    /// <summary>How far out the panel is at <paramref name="time"/> (0..1) of a slide: (1 - t)^3 coming in, t^3 going out.</summary>
    public static float SlideAmount(bool show, float time)
    {
        float u = show ? 1f - time : time;
        return u * u * u;
    }

    /// <summary>Runs after the closing slide, with the panel and its box hidden.</summary>
    protected virtual void OnHidden() { }

    protected override void OnDisable()
    {
        if (!m_DoingShow)
            return;
        m_DoingShow = false;
        if (m_ColorSaved && m_MessageBackgroundImage is not null)
            m_MessageBackgroundImage.Color = m_SavedColor;
        m_ColorSaved = false;
    }

    /// <summary>The boss's built-in "profile" picture on <see cref="m_BossImage"/>; nothing without a boss.</summary>
    protected void ShowProfile(BossData? boss)
    {
        if (boss is not null && m_BossImage)
            m_BossImage!.Sprite = boss.LoadSpriteResource("profile");
    }
}
