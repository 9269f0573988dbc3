namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Color = Engine.Color;
using Text = Engine.UI.Text;

/// <summary>
/// The pick-one bonus screen: nine gifts fly out of one point onto nine places in a new random order,
/// one every 0.12 s; from 1.125 s they take a tap and the info panel rises. The tapped gift pops open
/// over a dimming layer, the claim button grows in, the text changes, and a second later the other
/// eight open to show what they held. The claim button, the back key and a tap outside close it.
/// The dialog credits nothing: the chosen gift stays in <see cref="m_ClickedButton"/>.
/// <para>Lifecycle: creation listens to every gift's tap; the first show records the nine places from
/// the gifts' own places, and every later show deals onto them. Its routine stops when it is hidden,
/// and the info panel goes back to its place.</para>
/// </summary>
public sealed class CXDailyBonusDialog : CXDialog
{
    public const int BonusCount = 9;
    public const float DealStep = 0.12f;
    public const float ChooseDelay = 1.125f;
    public const float InfoFlyTime = 0.7f;
    public const float ChosenFadeTime = 0.3f;
    public const float FadeAlpha = 0.6f;
    public const float OpenOthersDelay = 1f;
    public const string ChooseTextKey = "str_daily_bonus_1";
    public const string ChosenTextKey = "str_daily_bonus_2";

    public Text? m_InfoText;
    /// <summary>The info panel.</summary>
    public Transform? m_Info;
    /// <summary>Where the gifts and the info panel come from.</summary>
    public Transform? StartPosition;
    public Transform? m_ClaimButton;
    /// <summary>The dimming layer, a sibling of the gifts.</summary>
    public RawImage? m_FadeImage;
    public readonly List<CXDailyBonusButton> m_Buttons = new();
    /// <summary>The nine places, in the order of <see cref="m_Buttons"/> at the first show.</summary>
    public readonly List<Vector2> m_EndPositions = new();
    public Vector2 m_StartPosition;
    public Vector2 m_InfoEndPosition;
    /// <summary>The tapped gift of this show, or null.</summary>
    public CXDailyBonusButton? m_ClickedButton;

    private Coroutine? m_Routine;
    private Vector3 m_InfoRestPosition;
    private readonly List<CXDailyBonusButton> m_Deck = new(BonusCount);

    /// <summary>The gifts take taps (the choosing state).</summary>
    public bool IsChoosing { get; private set; }

    /// <summary>The routine of the last show has run to its end: the other gifts were told to open.</summary>
    public bool IsAllOpen { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        foreach (var button in m_Buttons)
        {
            var b = button;
            b.Button?.OnClick.AddListener(() => OnBonusButton(b));
        }
        if (m_Info is not null)
            m_InfoRestPosition = m_Info.LocalPosition;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_Routine = null;
        IsChoosing = false;
        // A dialog closed before the info panel arrived shows it at its own place next time.
        if (m_Info is not null)
            m_Info.LocalPosition = m_InfoRestPosition;
    }

    /// <summary>
    /// The tapped gift becomes the choice; the gifts stop taking taps at once, so a second finger in
    /// the same frame can't open another.
    /// </summary>
    public void OnBonusButton(CXDailyBonusButton button)
    {
        m_ClickedButton = button;
        SetInteractable(false);
    }

    /// <summary>The claim button: the dialog closes.</summary>
    public void OnClimeButton() => OnCloseButton();

    /// <summary>Deals the nine gifts in a new random order and starts the dialog's routine.</summary>
    public override void Show()
    {
        // The places are read before the dialog's pop scales it.
        if (m_EndPositions.Count == 0)
            foreach (var button in m_Buttons)
                m_EndPositions.Add(Flat(button.Transform.Position));
        m_StartPosition = StartPosition is not null ? Flat(StartPosition.Position) : Vector2.Zero;
        m_InfoEndPosition = m_Info is not null ? Flat(m_Info.Position) : Vector2.Zero;
        base.Show();
        m_ClickedButton = null;
        IsAllOpen = false;
        m_Info?.GameObject.SetActive(false);
        m_ClaimButton?.GameObject.SetActive(false);
        if (m_FadeImage is not null)
        {
            m_FadeImage.Transform.SetAsLastSibling();
            m_FadeImage.GameObject.SetActive(false);
        }
        if (m_InfoText is not null)
        {
            m_InfoText.Value = CXLanguage.GetString(ChooseTextKey);
            SetAlpha(m_InfoText, 1f);
        }

        m_Deck.Clear();
        m_Deck.AddRange(m_Buttons);
        int places = Math.Min(m_EndPositions.Count, m_Deck.Count);
        for (int i = 0; i < places; i++)
        {
            int pick = Utility.RandRange(m_Deck.Count);
            var button = m_Deck[pick];
            m_Deck.RemoveAt(pick);
            if (button.Button is not null)
                button.Button.Interactable = false;
            button.Show(m_StartPosition, m_EndPositions[i], DealStep * i);
        }
        IsChoosing = false;
        if (m_Routine is not null)
            StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(Deal());
    }

    private IEnumerator Deal()
    {
        yield return new WaitForSeconds(ChooseDelay);
        if (m_ClickedButton is null)
        {
            SetInteractable(true);
            IsChoosing = true;
        }
        if (m_Info is not null)
        {
            m_Info.GameObject.SetActive(true);
            float u = 0f;
            while (true)
            {
                u = MathF.Min(u + Time.DeltaTime / InfoFlyTime, 1f);
                float k = Utility.LerpPowRev(0f, 1.025f, 1f, 3f, u);
                m_Info.Position = new Vector3(m_StartPosition + (m_InfoEndPosition - m_StartPosition) * k, 0f);
                if (u >= 1f)
                    break;
                yield return null;
            }
        }
        while (m_ClickedButton is null)
            yield return null;

        IsChoosing = false;
        SetInteractable(false);
        m_FadeImage?.GameObject.SetActive(true);
        m_ClaimButton?.GameObject.SetActive(true);
        float t = 0f;
        while (true)
        {
            t = MathF.Min(t + Time.DeltaTime / ChosenFadeTime, 1f);
            if (m_ClaimButton is not null)
                m_ClaimButton.LocalScale = new Vector3(t, t, 1f);
            if (m_InfoText is not null)
                SetAlpha(m_InfoText, 1f - t);
            if (m_FadeImage is not null)
                m_FadeImage.Color = new Color(0f, 0f, 0f, FadeAlpha * t);
            if (t >= 1f)
                break;
            yield return null;
        }

        if (m_InfoText is not null)
            m_InfoText.Value = CXLanguage.GetString(ChosenTextKey);
        t = 0f;
        while (true)
        {
            yield return null;
            t = MathF.Min(t + Time.DeltaTime / ChosenFadeTime, 1f);
            if (m_InfoText is not null)
                SetAlpha(m_InfoText, t);
            if (t >= 1f)
                break;
        }

        yield return new WaitForSeconds(OpenOthersDelay);
        foreach (var button in m_Buttons)
            if (button != m_ClickedButton)
                button.Open();
        IsAllOpen = true;
        m_Routine = null;
    }

    private void SetInteractable(bool interactable)
    {
        foreach (var button in m_Buttons)
            if (button.Button is not null)
                button.Button.Interactable = interactable;
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.Color;
        graphic.Color = new Color(c.R, c.G, c.B, alpha);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
