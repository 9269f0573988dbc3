/*
 * Builds a star-rating sheet on a canvas of its own and passes the result to a callback. Show
 * creates the object, has Build lay out the controls, and stores the sheet in a per-context slot
 * that Current reads. Update plays the slide-in, the star buttons set Stars through OnStar, and
 * both lower buttons end in Close. Close marks the sheet closed, destroys its object and only then
 * runs the callback, at most once.
 */
namespace Mondrels.Shell.Prompts;

using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The desktop's stand-in for the store's review form: a sheet that slides up from the bottom over
/// the dimmed app, with the app's name, five stars to tap and "Not now" / "Submit". Closing it
/// reports the stars given (0 for none or "Not now") and removes it. Nothing is sent anywhere.
/// </summary>
public sealed class ReviewSheet : Behaviour
{
    public const int CanvasOrder = 900;
    public const int StarCount = 5;
    public const float SlideSeconds = 0.25f;

    public static readonly Vector2 CardSize = new(1000, 700);
    public static readonly Color StarOff = new(0.8f, 0.82f, 0.87f, 1f);
    public static readonly Color StarOn = new(0.99f, 0.73f, 0.17f, 1f);

    private readonly Text[] m_Stars = new Text[StarCount];
    /// <summary>
    /// Set by Show and cleared by Close before it is invoked.
    /// </summary>
    private Action<int>? m_Closed;
    private RectTransform? m_Card;
    private Image? m_Dim;
    /// <summary>
    /// Seconds of the slide-in played so far, capped at SlideSeconds; reaching the cap ends the
    /// animation.
    /// </summary>
    private float m_Age;
    private bool m_Closing;

    /// <summary>The stars tapped so far.</summary>
    public int Stars { get; private set; }

    /// <summary>
    /// Still refers to a sheet after it closes, until the next Show replaces it. Current therefore
    /// checks IsOpen instead of only testing for null.
    /// </summary>
    private static readonly ContextSlot<ReviewSheet?> ms_Sheet = new();

    /// <summary>The sheet of the current context that is open; null when none is.</summary>
    public static ReviewSheet? Current => ms_Sheet.Value is { IsOpen: true } s ? s : null;

    /// <summary>True until the sheet was closed.</summary>
    public bool IsOpen => !m_Closing && !IsDestroyed;

    /// <summary>Shows the sheet for <paramref name="appName"/>; <paramref name="closed"/> hears the stars once it closes.</summary>
    public static ReviewSheet Show(string appName, Action<int>? closed)
    {
        Log.Info("Review sheet shown (store stand-in)");
        var go = new GameObject("ReviewSheet");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var sheet = go.AddComponent<ReviewSheet>();
        sheet.m_Closed = closed;
        sheet.Build(go.Transform, appName);
        ms_Sheet.Value = sheet;
        return sheet;
    }

    /// <summary>Taps star <paramref name="stars"/> (1 to 5): it and the ones before it light up.</summary>
    public void OnStar(int stars)
    {
        // Out-of-range values are clamped, and 0 turns every star off. OnStar(3) lights indexes 0
        // to 2; a later OnStar(2) darkens index 2 again, so a rating can be lowered.
        Stars = Math.Clamp(stars, 0, StarCount);
        for (int i = 0; i < StarCount; i++)
            m_Stars[i].Color = i < Stars ? StarOn : StarOff;
    }

    public void OnNotNow() => Close(0);

    /// <summary>
    /// Submitting without a tap reports 0, which the callback cannot tell from "Not now".
    /// </summary>
    public void OnSubmit() => Close(Stars);

    /// <summary>
    /// The flag is set first, so a second press does nothing and Current is already null when the
    /// callback runs; the callback may open a new sheet. Destruction is requested before the call,
    /// so an exception in the callback does not keep this sheet alive.
    /// </summary>
    private void Close(int stars)
    {
        if (m_Closing)
            return;
        m_Closing = true;
        Log.Info($"Review sheet closed: {stars} stars");
        var closed = m_Closed;
        m_Closed = null;
        Destroy(GameObject);
        closed?.Invoke(stars);
    }

    protected override void Update()
    {
        if (m_Card is null || m_Age >= SlideSeconds)
            return;
        // Unscaled time keeps the sheet moving while game time is stopped. The cap makes the last
        // step land on t = 1 exactly, even after a long frame.
        m_Age = MathF.Min(SlideSeconds, m_Age + Time.UnscaledDeltaTime);
        float t = m_Age / SlideSeconds;
        // Cubic ease-out, fast at first and slow at the end: t = 0.5 gives 1 - 0.125 = 0.875.
        float eased = 1 - (1 - t) * (1 - t) * (1 - t);
        // Height of the card's centre above the screen's lower edge. At eased = 0 it is 390 - 780
        // = -390, which puts the card's top 40 below the screen; at 1 it is 390, which leaves a
        // gap of 40 under the card.
        m_Card.AnchoredPosition = new Vector2(0, 40 + CardSize.Y / 2 - (1 - eased) * (CardSize.Y + 80));
        if (m_Dim is not null)
            m_Dim.Color = new Color(0, 0, 0, 0.55f * eased);
    }

    private void Build(Transform root, string appName)
    {
        // Has no click handler, so tapping beside the card does not close the sheet.
        var dim = ShellLook.Stretched(root, "Dim");
        m_Dim = dim.GameObject.AddComponent<Image>();
        m_Dim.Color = new Color(0, 0, 0, 0);

        var card = new GameObject("Sheet", root).AddComponent<RectTransform>();
        card.Pivot = new Vector2(0.5f, 0.5f);
        // Anchored to the middle of the screen's lower edge. A centre at -700 keeps the card's top
        // at -350, out of sight until the first Update places it.
        card.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), CardSize, new Vector2(0, -CardSize.Y));
        ShellLook.Rounded(card, ShellLook.CardColor);
        m_Card = card;

        // The grabber bar of a bottom sheet.
        var bar = ShellLook.Centered(card, "Grabber", new Vector2(120, 12), new Vector2(0, CardSize.Y / 2 - 34));
        ShellLook.Rounded(bar, ShellLook.SecondaryColor, 6).RaycastTarget = false;

        var icon = new GameObject("Icon", card).AddComponent<RectTransform>();
        icon.Pivot = new Vector2(0.5f, 0.5f);
        // Spans 65 to 215 from the card's left edge; the title and note are inset by 250 to clear
        // it.
        icon.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(150, 150), new Vector2(140, -160));
        ShellLook.Rounded(icon, ShellLook.AccentColor, 36).RaycastTarget = false;
        ShellLook.Label(ShellLook.Stretched(icon, "Letter"), appName.Length > 0 ? FirstLetter(appName) : "M", 90,
            ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);

        var title = ShellLook.Band(card, "Title", 90, 80, 0, "Rate " + appName, 54, ShellLook.TitleColor, bold: true);
        Inset(title, 250, 60);
        title.Alignment = TextAnchor.MiddleLeft;
        var note = ShellLook.Band(card, "Note", 170, 60, 0, "Tap a star to rate this app", 38, ShellLook.BodyColor);
        Inset(note, 250, 60);
        note.Alignment = TextAnchor.MiddleLeft;

        for (int i = 0; i < StarCount; i++)
        {
            // A copy per pass, because the click handler captures the variable; capturing i would
            // give all the buttons its final value.
            int stars = i + 1;
            var rt = ShellLook.Centered(card, "Star" + stars, new Vector2(150, 150), new Vector2((i - 2) * 165, 20));
            // Gives the button a tap area of the full 150 by 150, independent of the glyph's
            // shape.
            rt.GameObject.AddComponent<InvisibleGraphic>();
            var button = rt.GameObject.AddComponent<BaseButton>();
            button.OnClick.AddListener(() => OnStar(stars));
            m_Stars[i] = ShellLook.Label(ShellLook.Stretched(rt, "Glyph"), "\u2605", 130, StarOff, TextAnchor.MiddleCenter);
        }

        var caption = ShellLook.Band(card, "StandIn", CardSize.Y - 250, 50, 60,
            "Store review stand-in: nothing leaves this computer", 30, ShellLook.BodyColor);
        caption.Style = Text.FontStyle.Italic;

        // -350 + 110 = -240 from the card's centre. The buttons, 120 high, end 50 above the card's
        // lower edge, and their centres at -220 and 220 leave 40 between them.
        float row = -CardSize.Y / 2 + 110;
        ShellLook.PillButton(card, "NotNowButton", "Not now", new Vector2(400, 120), new Vector2(-220, row), primary: false, OnNotNow);
        ShellLook.PillButton(card, "SubmitButton", "Submit", new Vector2(400, 120), new Vector2(220, row), primary: true, OnSubmit);
    }

    /// <summary>
    /// Skips a leading "The " so the icon shows the telling letter: "The Garden" gives "G". The
    /// match is case-sensitive, and a name of just "The " falls back to "M".
    /// </summary>
    private static string FirstLetter(string name)
    {
        var trimmed = name.StartsWith("The ", StringComparison.Ordinal) ? name[4..] : name;
        return trimmed.Length > 0 ? trimmed[..1].ToUpperInvariant() : "M";
    }

    /// <summary>
    /// Expects a text whose anchors span the card's width, as offsets count from the anchors. The
    /// right offset is negated because it points inwards; the vertical offsets stay as Band set
    /// them.
    /// </summary>
    private static void Inset(Text text, float left, float right)
    {
        var rt = (RectTransform)text.Transform;
        rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);
    }
}
