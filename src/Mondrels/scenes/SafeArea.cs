namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Services.Ads;
using Mondrels.Shell;

/// <summary>
/// Fits the scene panel to the screen's safe area: the panel's anchors follow the safe area, end
/// below a banner at the top of the screen and, in a video scene, reach no higher than the top of a
/// band of the video's aspect ratio centred on the screen.
/// <para>Lifecycle: Awake takes the panel and refreshes; LateUpdate refreshes when the safe area
/// or the banner's height changed.</para>
/// </summary>
public sealed class SafeArea : Behaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);
    public int LastAdBannerHeight;
    public bool OnlyTop;
    public bool UseAdBannerHeight = true;
    private float m_MaxAspect;

    /// <summary>The video's height over its width; 0 for no limit. Setting it refreshes at once.</summary>
    public float MaxAspect
    {
        get => m_MaxAspect;
        set
        {
            m_MaxAspect = value;
            Refresh(true);
        }
    }

    protected override void Awake()
    {
        Panel = GameObject.GetComponent<RectTransform>();
        Refresh(false);
    }

    protected override void LateUpdate() => Refresh(false);

    public void Refresh(bool force)
    {
        var r = Screen.SafeArea;
        if (OnlyTop)
            r = Rect.MinMax(r.XMin, 0, r.XMax, r.YMax);
        if (force || r != LastSafeArea || (UseAdBannerHeight && LastAdBannerHeight != AdsManager.BannerHeight))
            ApplySafeArea(r);
    }

    private void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        if (UseAdBannerHeight)
            LastAdBannerHeight = AdsManager.BannerHeight;
        int b = LastAdBannerHeight;
        float W = Screen.Width, H = Screen.Height;
        if (W <= 0 || H <= 0 || Panel is null)
            return;
        float top = m_MaxAspect > 0f ? MathF.Min((H + m_MaxAspect * W) / 2f, r.YMax - b) : r.YMax - b;
        r = Rect.MinMax(r.XMin, r.YMin, r.XMax, top);
        Panel.AnchorMin = new Vector2(r.X / W, r.Y / H);
        Panel.AnchorMax = new Vector2((r.X + r.Width) / W, (r.Y + r.Height) / H);
    }
}
