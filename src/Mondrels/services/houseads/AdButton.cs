namespace Mondrels.Services.HouseAds;

using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using System.Xml;
using Engine;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Ports;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// A house-ad button described by a "button" element: a picture, an optional skeleton, a title with
/// gradient and outline, and a light sweep that crosses it every few seconds. A tap opens a web or
/// app address (with a second address tried when the first did not take the player out of the
/// app) or the store page of another app. Addresses are opened only for the web and the store's
/// app links; others are refused and logged.
/// <para>Lifecycle: Awake binds the tap; Init is called by the builder before the button is placed;
/// LateUpdate moves the sweep while the sweep object is active.</para>
/// </summary>
public sealed class AdButton : Behaviour
{
    /// <summary>How long after opening the first address the second one is still tried: the app stayed in front.</summary>
    public const float FallbackDelay = 1f;
    public const float FallbackRealTimeLimit = 1.5f;
    public const float SweepSpeed = 0.7f * 0.25f;
    public const float SweepHalfWidth = 0.2f;
    public const float SweepTravel = 240f * 5f;

    /// <summary>The address schemes a downloaded description may open.</summary>
    public static readonly ImmutableArray<string> AllowedSchemes = ["http", "https", "market"];

    public Image? BlinkImage;
    public Text? TitleText;
    public Image? Image;
    public Gradient? Gradient;
    public SkeletonGraphic? SpineGraphic;
    public Outline? Outline;
    public Button? Button;
    public float TimeOffset;
    public XmlParams Params = new(null);
    private Color m_BlinkColor = new(1, 1, 1, 0);
    private Coroutine? m_FallbackRoutine;

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public Color BlinkColor => m_BlinkColor;

    protected override void Awake()
    {
        if (BlinkImage is not null)
            BlinkImage.Color = m_BlinkColor;
        Button?.OnClick.AddListener(OnAdButton);
    }

    public void Init(XmlElement element, BundleResourceManager? bundle, AdButtonClick? buttonClick)
    {
        Params = new XmlParams(element);
        AdUtility.InitRectTransform(Transform as RectTransform, element);
        AdUtility.InitMask(GameObject.GetComponent<Mask>(), element);
        AdUtility.InitImage(Image, element, bundle, false);
        var blink = AdUtility.SelfOrChild(element, AdKeys.Blink);
        var blinkImage = blink is null ? null : AdUtility.SelfOrChild(blink, AdKeys.Image);
        if (BlinkImage is not null)
        {
            if (blinkImage is null)
                BlinkImage.GameObject.SetActive(false);
            else
            {
                AdUtility.InitImage(BlinkImage, blinkImage, bundle, true);
                m_BlinkColor = BlinkImage.Color;
                BlinkImage.Color = new Color(m_BlinkColor.R, m_BlinkColor.G, m_BlinkColor.B, 0);
            }
        }
        AdUtility.InitSpine(SpineGraphic, element, bundle);
        AdUtility.InitGradient(Gradient, element, true);
        AdUtility.InitOutline(Outline, element);
        AdUtility.InitText(TitleText, element);
        if (buttonClick is not null)
            Button?.OnClick.AddListener(() => buttonClick(this));
    }

    public void OnAdButton()
    {
        var action = Params.String(AdKeys.AndroidAction, "");
        if (action.Contains("//", StringComparison.Ordinal))
            OpenPageDelay(action, Params.String(AdKeys.AndroidAction2, ""));
        else
            Utility.OpenAppStore(action);
    }

    public void OpenPageDelay(string url, string url2)
    {
        if (m_FallbackRoutine is not null)
        {
            StopCoroutine(m_FallbackRoutine);
            m_FallbackRoutine = null;
        }
        if (url2.Length > 0)
            m_FallbackRoutine = StartCoroutine(_OpenFallback(url2));
        OpenAddress(url);
    }

    private IEnumerator _OpenFallback(string url2)
    {
        double start = RealTime.SinceStartup;
        yield return null;
        yield return new WaitForSeconds(FallbackDelay);
        if (RealTime.SinceStartup - start <= FallbackRealTimeLimit)
            OpenAddress(url2);
        m_FallbackRoutine = null;
    }

    /// <summary>True for an absolute address whose scheme is one of <see cref="AllowedSchemes"/>.</summary>
    public static bool IsAllowedAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && AllowedSchemes.Contains(uri.Scheme);

    /// <summary>Hands an allowed address to the system; any other is refused and logged.</summary>
    public static bool OpenAddress(string url)
    {
        if (!IsAllowedAddress(url))
        {
            Log.Warning($"House ad: address refused (not a web or store link): {url}");
            return false;
        }
        Platform.Get<ILinks>().OpenUrl(url);
        return true;
    }

    /// <summary>The sweep's place and alpha at <paramref name="time"/> seconds; null while it is off the button.</summary>
    public static (float X, float Alpha)? Sweep(float time)
    {
        float s = time * SweepSpeed;
        float p = (s - MathF.Floor(s)) * 4f - 2f;
        if (p <= -SweepHalfWidth || p >= SweepHalfWidth)
            return null;
        return (p * SweepTravel, Math.Min(1f, (0.04f - p * p) * 50f));
    }

    protected override void LateUpdate()
    {
        if (BlinkImage is null || !BlinkImage.GameObject.ActiveInHierarchy)
            return;
        float alpha = 0;
        if (Sweep(Time.CurrentTime + TimeOffset) is { } sweep)
        {
            var pos = BlinkImage.Transform.LocalPosition;
            BlinkImage.Transform.LocalPosition = new Vector3(sweep.X, pos.Y, pos.Z);
            alpha = sweep.Alpha;
        }
        BlinkImage.Color = new Color(m_BlinkColor.R, m_BlinkColor.G, m_BlinkColor.B, alpha);
    }
}
